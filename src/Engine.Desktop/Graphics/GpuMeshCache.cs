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

    /// <summary>
    /// A mesh made ready to draw; false for an empty mesh. A small flat mesh gets its batch copy only: most are only
    /// ever drawn in batches, so their own GPU buffers wait for <see cref="TryGetArray"/>.
    /// </summary>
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
            if (mesh.TriangleCount > 0) Prepare(mesh, entry);
        }
        return entry.Ready;
    }

    /// <summary>As <see cref="TryGet"/>, with the mesh's own GPU buffers made, for drawing it on its own.</summary>
    public bool TryGetArray(Engine.Rendering.Mesh mesh, out GpuMesh entry)
    {
        if (!TryGet(mesh, out entry)) return false;
        if (!entry.Array.IsMade && entry.BatchPositions != null)
            entry.Array = VertexArray.Make(entry.BatchPositions, entry.BatchNormals, entry.BatchColors, entry.BatchIndices);
        return entry.Array.IsMade;
    }

    void Prepare(Engine.Rendering.Mesh mesh, GpuMesh entry)
    {
        if (IsFlatShaded(mesh)) PrepareWelded(mesh, entry);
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
    unsafe void PrepareWelded(Engine.Rendering.Mesh mesh, GpuMesh entry)
    {
        m_packer.Pack(mesh.Positions, mesh.Normals, mesh.Colors, mesh.Indices);
        int count = m_packer.VertexCount, indexCount = m_packer.Triangles.Length;
        entry.Ready = true;
        entry.FlatShaded = true;
        if (count <= BatchableVertices)
        {
            entry.BatchPositions = new Vector3[count];
            entry.BatchNormals = new Vector3[count];
            entry.BatchColors = new Raylib_cs.Color[count];
            entry.BatchIndices = new ushort[indexCount];
            FillWelded(mesh, entry.BatchPositions, entry.BatchNormals, entry.BatchColors, entry.BatchIndices);
            entry.Opaque = AllOpaque(entry.BatchColors);
            return;
        }
        // A large mesh is only drawn on its own: its corners reach the GPU through native scratch, freed at once,
        // rather than as garbage for the collector at every level.
        using var scratch = new NativeScratch(count * (2 * sizeof(Vector3) + sizeof(Raylib_cs.Color)) + indexCount * sizeof(ushort));
        var v = scratch.Take<Vector3>(count);
        var n = scratch.Take<Vector3>(count);
        var c = scratch.Take<Raylib_cs.Color>(count);
        var indices = scratch.Take<ushort>(indexCount);
        FillWelded(mesh, v, n, c, indices);
        entry.Opaque = AllOpaque(c);
        entry.Array = VertexArray.Make(v, n, c, indices);
    }

    void FillWelded(Engine.Rendering.Mesh mesh, Span<Vector3> v, Span<Vector3> n, Span<Raylib_cs.Color> c, Span<ushort> indices)
    {
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        for (int i = 0; i < v.Length; i++)
        {
            int source = m_packer.SourceOf(i);
            v[i] = positions[source];
            n[i] = m_packer.NormalOf(i);
            c[i] = RaylibConvert.ToRaylib(colors[source]);
        }
        var tris = m_packer.Triangles;
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)tris[i];
    }

    unsafe void UploadAsIs(Engine.Rendering.Mesh mesh, GpuMesh entry)
    {
        var source = mesh.Colors;
        var idx = mesh.Indices;
        using var scratch = new NativeScratch(source.Length * sizeof(Raylib_cs.Color) + idx.Length * sizeof(ushort));
        var colors = scratch.Take<Raylib_cs.Color>(source.Length);
        for (int i = 0; i < source.Length; i++) colors[i] = RaylibConvert.ToRaylib(source[i]);
        var indices = scratch.Take<ushort>(idx.Length);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices[i] = (ushort)idx[i];
            indices[i + 1] = (ushort)idx[i + 2];
            indices[i + 2] = (ushort)idx[i + 1];
        }
        entry.Array = VertexArray.Make(mesh.Positions, mesh.Normals, colors, indices);
        entry.Ready = true;
        entry.FlatShaded = false;
        entry.Opaque = AllOpaque(colors);
    }

    static bool AllOpaque(ReadOnlySpan<Raylib_cs.Color> colors)
    {
        foreach (var c in colors)
            if (c.A != 255) return false;
        return true;
    }

    static void Release(GpuMesh entry)
    {
        if (!entry.Ready) return;
        entry.Array.Unload();
        entry.Ready = false;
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

/// <summary>A mesh ready to draw: its GPU copy (for a small flat mesh, once it is drawn on its own), whether the
/// shader shades its faces flat, and for small flat meshes a CPU copy of its packed corners and counter-clockwise
/// triangles for drawing many of them in one call.</summary>
internal sealed class GpuMesh
{
    public VertexArray Array;
    public int Version;
    public long LastUsed;
    public bool Ready;
    public bool FlatShaded;
    /// <summary>Every corner fully opaque: drawn with an opaque material, blending would change nothing.</summary>
    public bool Opaque;
    public Vector3[]? BatchPositions;
    public Vector3[]? BatchNormals;
    public Raylib_cs.Color[]? BatchColors;
    public ushort[]? BatchIndices;
}
