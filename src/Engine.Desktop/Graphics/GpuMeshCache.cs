using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Graphics;

/// <summary>
/// Uploads each engine mesh once and again only when its version changes. Meshes not drawn for a while
/// (the islands of a finished level) are released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    const int ReleaseAfterFrames = 600;

    sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public long LastUsed;
        public bool Uploaded;
    }

    readonly Dictionary<Engine.Rendering.Mesh, Entry> m_entries = new();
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
    public bool TryGet(Engine.Rendering.Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (!m_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            m_entries.Add(mesh, entry);
        }
        entry.LastUsed = m_frame;
        if (entry.Version != mesh.Version)
        {
            Release(entry);
            entry.Version = mesh.Version;
            if (mesh.TriangleCount > 0) Upload(mesh, entry);
        }
        gpu = entry.Gpu;
        return entry.Uploaded;
    }

    unsafe void Upload(Engine.Rendering.Mesh mesh, Entry entry)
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
        // Engine triangles are clockwise seen from the front; GL keeps counter-clockwise faces.
        var indices = m.IndicesAs<ushort>();
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices[i] = (ushort)idx[i];
            indices[i + 1] = (ushort)idx[i + 2];
            indices[i + 2] = (ushort)idx[i + 1];
        }
        Raylib.UploadMesh(ref m, false);
        entry.Gpu = m;
        entry.Uploaded = true;
        Uploads++;
    }

    static void Release(Entry entry)
    {
        if (!entry.Uploaded) return;
        Raylib.UnloadMesh(entry.Gpu);
        entry.Uploaded = false;
        entry.Gpu = default;
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values) Release(entry);
        m_entries.Clear();
    }
}
