using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Graphics;

/// <summary>
/// Uploads each engine mesh once and again only when its version changes. Meshes not drawn for a while
/// (those of a scene no longer loaded) are released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    const int ReleaseAfterFrames = 600;

    /// <summary>Meshes up to this many corners (after merging) keep a copy for batching with others.</summary>
    public const int BatchableVertices = 1024;

    readonly Engine.Rendering.FlatMeshPacker m_packer = new();

    readonly Dictionary<Engine.Rendering.Mesh, GpuMesh> m_entries = new();
    readonly List<Engine.Rendering.Mesh> m_stale = new();
    long m_frame;

    public int Count => m_entries.Count;
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        m_frame++;
        if (m_frame % 120 != 0) return;
        foreach (var (mesh, entry) in m_entries)
            if (m_frame - entry.LastUsed > ReleaseAfterFrames) m_stale.Add(mesh);
        foreach (var mesh in m_stale)
        {
            Release(m_entries[mesh]);
            m_entries.Remove(mesh);
        }
        m_stale.Clear();
    }

    /// <summary>The uploaded copy of a mesh; false for an empty mesh.</summary>
    public bool TryGet(Engine.Rendering.Mesh mesh, out GpuMesh entry)
    {
        if (!m_entries.TryGetValue(mesh, out entry!))
        {
            entry = new GpuMesh { Version = int.MinValue };
            m_entries.Add(mesh, entry);
        }
        entry.LastUsed = m_frame;
        if (entry.Version != mesh.Version)
        {
            Release(entry);
            entry.Version = mesh.Version;
            if (mesh.TriangleCount > 0) Upload(mesh, entry);
        }
        return entry.Uploaded;
    }

    void Upload(Engine.Rendering.Mesh mesh, GpuMesh entry)
    {
        if (IsFlatShaded(mesh)) UploadWelded(mesh, entry);
        else UploadAsIs(mesh, entry);
        Uploads++;
    }

    /// <summary>Every vertex normal is its triangle's own normal, as the low-poly builders make them.</summary>
    static bool IsFlatShaded(Engine.Rendering.Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var face = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            float len = face.Length();
            if (len < 1e-12f) continue;
            face /= len;
            if (Vector3.Dot(face, n[idx[i]]) < 0.999f || Vector3.Dot(face, n[idx[i + 1]]) < 0.999f || Vector3.Dot(face, n[idx[i + 2]]) < 0.999f) return false;
        }
        return true;
    }

    /// <summary>
    /// Flat meshes repeat each corner once per triangle so that it can carry that triangle's normal. Corners
    /// with the same place and colour are merged, which cuts the vertices to shade by three to six times, and
    /// each triangle is lit once, from its last corner, which the packer makes one holding its face normal.
    /// </summary>
    unsafe void UploadWelded(Engine.Rendering.Mesh mesh, GpuMesh entry)
    {
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        m_packer.Pack(positions, mesh.Normals, colors, mesh.Indices);
        int count = m_packer.VertexCount;
        var tris = m_packer.Triangles;

        var m = new Raylib_cs.Mesh(count, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var c = m.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < count; i++)
        {
            int source = m_packer.SourceOf(i);
            v[i] = positions[source];
            n[i] = m_packer.NormalOf(i);
            c[i] = RaylibConvert.ToRaylib(colors[source]);
        }
        var indices = m.IndicesAs<ushort>();
        for (int i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
        Raylib.UploadMesh(ref m, false);
        entry.Uploaded = true;
        entry.FlatShaded = true;
        entry.Opaque = AllOpaque(c);
        if (count <= BatchableVertices)
        {
            entry.BatchPositions = v.ToArray();
            entry.BatchNormals = n.ToArray();
            entry.BatchColors = c.ToArray();
            entry.BatchIndices = indices.ToArray();
        }
        FreeCpuCopy(ref m);
        entry.Gpu = m;
    }

    unsafe void UploadAsIs(Engine.Rendering.Mesh mesh, GpuMesh entry)
    {
        var m = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        mesh.Positions.CopyTo(m.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(m.NormalsAs<Vector3>());
        var colors = m.ColorsAs<Raylib_cs.Color>();
        var source = mesh.Colors;
        for (int i = 0; i < source.Length; i++) colors[i] = RaylibConvert.ToRaylib(source[i]);
        var indices = m.IndicesAs<ushort>();
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices[i] = (ushort)idx[i];
            indices[i + 1] = (ushort)idx[i + 2];
            indices[i + 2] = (ushort)idx[i + 1];
        }
        Raylib.UploadMesh(ref m, false);
        entry.Uploaded = true;
        entry.FlatShaded = false;
        entry.Opaque = AllOpaque(colors);
        FreeCpuCopy(ref m);
        entry.Gpu = m;
    }

    /// <summary>
    /// Frees a mesh's arrays once they are in its GPU buffers: drawing binds only the buffers (and a batch's updates
    /// write straight into them), and the renderer keeps a copy of its own, so these would only sit resident.
    /// UnloadMesh frees what is left.
    /// </summary>
    internal static unsafe void FreeCpuCopy(ref Raylib_cs.Mesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        Raylib.MemFree(m.Indices);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        m.Indices = null;
    }

    static bool AllOpaque(ReadOnlySpan<Raylib_cs.Color> colors)
    {
        foreach (var c in colors)
            if (c.A != 255) return false;
        return true;
    }

    static void Release(GpuMesh entry)
    {
        if (!entry.Uploaded) return;
        Raylib.UnloadMesh(entry.Gpu);
        entry.Uploaded = false;
        entry.Gpu = default;
        entry.BatchPositions = null;
        entry.BatchNormals = null;
        entry.BatchColors = null;
        entry.BatchIndices = null;
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values) Release(entry);
        m_entries.Clear();
    }
}

/// <summary>An uploaded mesh: its GPU copy, whether the shader shades its faces flat, and for small flat meshes
/// a CPU copy of its packed corners and counter-clockwise triangles for drawing many of them in one call.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Gpu;
    public int Version;
    public long LastUsed;
    public bool Uploaded;
    public bool FlatShaded;
    /// <summary>Every corner fully opaque: drawn with an opaque material, blending would change nothing.</summary>
    public bool Opaque;
    public Vector3[]? BatchPositions;
    public Vector3[]? BatchNormals;
    public Raylib_cs.Color[]? BatchColors;
    public ushort[]? BatchIndices;
}
