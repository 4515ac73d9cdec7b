using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Graphics;

/// <summary>
/// Draws many small flat meshes (the parts of figures and props) in one call: each frame their
/// corners are moved to the world and tinted here, copied into one dynamic buffer and drawn at once.
/// With a software renderer every draw call has a high fixed cost, so a few hundred parts would
/// otherwise cost more than all their triangles.
/// </summary>
internal sealed class MeshBatcher : IDisposable
{
    const int MaxVertices = ushort.MaxValue;
    const int MaxTriangles = 60000;
    /// <summary>Room at first, grown as a frame needs it: a race's batches are a quarter of the most a batch may
    /// hold, and the renderer keeps a resident copy of the whole buffer besides these.</summary>
    const int FirstVertices = 4096;
    const int FirstTriangles = 4096;

    Vector3[] m_positions = new Vector3[FirstVertices];
    Vector3[] m_normals;
    Raylib_cs.Color[] m_colors = new Raylib_cs.Color[FirstVertices];
    ushort[] m_indices = new ushort[3 * FirstTriangles];
    /// <summary>The GPU buffers, made for the arrays' room when a flush first needs that room.</summary>
    VertexArray m_gpu;
    readonly bool m_lit;
    int m_vertexCount, m_indexCount;
    bool m_allOpaque = true;

    /// <summary>A batch of lit or of unlit meshes: keeping the two apart means no flush when they alternate.</summary>
    public MeshBatcher(bool lit)
    {
        m_lit = lit;
        m_normals = new Vector3[lit ? FirstVertices : 0];
    }

    /// <summary>Makes room for a mesh more: grows the arrays (doubling, up to what a batch may hold) or, when a
    /// batch is full, draws it first.</summary>
    void MakeRoom(LitShader shader, int vertices, int indices)
    {
        int needVertices = m_vertexCount + vertices, needIndices = m_indexCount + indices;
        if (needVertices <= m_positions.Length && needIndices <= m_indices.Length) return;
        if (needVertices > MaxVertices || needIndices > 3 * MaxTriangles)
        {
            Flush(shader);
            needVertices = vertices;
            needIndices = indices;
        }
        if (needVertices > m_positions.Length)
        {
            int room = Math.Min(MaxVertices, Math.Max(needVertices, 2 * m_positions.Length));
            Array.Resize(ref m_positions, room);
            if (m_lit) Array.Resize(ref m_normals, room);
            Array.Resize(ref m_colors, room);
        }
        if (needIndices > m_indices.Length)
            Array.Resize(ref m_indices, 3 * Math.Min(MaxTriangles, Math.Max((needIndices + 2) / 3, 2 * m_indices.Length / 3)));
    }

    /// <summary>GPU buffers as large as the arrays, made again when they have grown.</summary>
    void EnsureGpu()
    {
        if (m_gpu.IsMade && m_gpu.VertexCount == m_positions.Length && m_gpu.IndexCount == m_indices.Length) return;
        m_gpu.Unload();
        m_gpu = VertexArray.MakeEmpty(m_positions.Length, m_indices.Length, normals: m_lit);
    }

    /// <summary>Adds a batchable mesh; a full batch is drawn first.</summary>
    public void Add(LitShader shader, GpuMesh mesh, in Matrix4x4 toWorld, Color tint)
    {
        var positions = mesh.BatchPositions!;
        var normals = mesh.BatchNormals!;
        var colors = mesh.BatchColors!;
        var indices = mesh.BatchIndices!;
        MakeRoom(shader, positions.Length, indices.Length);

        int first = m_vertexCount;
        var dst = m_positions.AsSpan(first, positions.Length);
        for (int i = 0; i < positions.Length; i++) dst[i] = Vector3.Transform(positions[i], toWorld);
        if (m_lit)
        {
            // Normals go to the world by the inverse transpose, which keeps them square to stretched faces.
            var toWorldNormal = Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : toWorld;
            var ndst = m_normals.AsSpan(first, normals.Length);
            for (int i = 0; i < normals.Length; i++) ndst[i] = Vector3.Normalize(Vector3.TransformNormal(normals[i], toWorldNormal));
        }
        int tr = RaylibConvert.ToByte(tint.R), tg = RaylibConvert.ToByte(tint.G), tb = RaylibConvert.ToByte(tint.B), ta = RaylibConvert.ToByte(tint.A);
        m_allOpaque &= mesh.Opaque && ta == 255;
        var cdst = m_colors.AsSpan(first, colors.Length);
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            cdst[i] = new Raylib_cs.Color((byte)((c.R * tr + 127) / 255), (byte)((c.G * tg + 127) / 255), (byte)((c.B * tb + 127) / 255), (byte)((c.A * ta + 127) / 255));
        }
        var idst = m_indices.AsSpan(m_indexCount, indices.Length);
        for (int i = 0; i < indices.Length; i++) idst[i] = (ushort)(first + indices[i]);
        m_vertexCount += positions.Length;
        m_indexCount += indices.Length;
    }

    /// <summary>Draws what has been added (the shader's mesh pass must be on).</summary>
    public void Flush(LitShader shader)
    {
        if (m_indexCount == 0) return;
        EnsureGpu();
        m_gpu.UpdatePositions(m_positions.AsSpan(0, m_vertexCount));
        if (m_lit) m_gpu.UpdateNormals(m_normals.AsSpan(0, m_vertexCount));
        m_gpu.UpdateColors(m_colors.AsSpan(0, m_vertexCount));
        m_gpu.UpdateIndices(m_indices.AsSpan(0, m_indexCount));
        shader.DrawWorldSpace(m_gpu, m_indexCount, m_lit, m_allOpaque);
        m_vertexCount = 0;
        m_indexCount = 0;
        m_allOpaque = true;
    }

    public void Dispose()
    {
        m_gpu.Unload();
    }
}
