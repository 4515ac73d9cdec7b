using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Graphics;

/// <summary>
/// A mesh's buffers on the GPU: positions, normals (lit meshes only), colours and 16-bit indices, at the attribute
/// places raylib binds its programs' inputs to. Made here rather than by raylib's mesh upload, which always adds a
/// buffer of texture coordinates (8 bytes a corner, resident in a software renderer) that no mesh shader reads.
/// </summary>
internal struct VertexArray
{
    // raylib's default attribute locations, which it binds every program's inputs to before linking.
    const uint PositionPlace = 0, NormalPlace = 2, ColorPlace = 3;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    uint m_positions, m_normals, m_colors, m_indices;

    public uint Id { get; private set; }
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public readonly bool IsMade => Id != 0;

    /// <summary>Static buffers holding these corners and triangles; no normals when <paramref name="normals"/> is empty.</summary>
    public static unsafe VertexArray Make(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Raylib_cs.Color> colors, ReadOnlySpan<ushort> indices)
    {
        fixed (Vector3* p = positions)
        fixed (Vector3* n = normals)
        fixed (Raylib_cs.Color* c = colors)
        fixed (ushort* i = indices)
            return Make(p, normals.Length > 0 ? n : null, c, i, positions.Length, indices.Length, !normals.IsEmpty, dynamic: false);
    }

    /// <summary>Dynamic buffers with room for this many corners and indices, filled later by the updates.</summary>
    public static unsafe VertexArray MakeEmpty(int vertices, int indices, bool normals) =>
        Make(null, null, null, null, vertices, indices, normals, dynamic: true);

    static unsafe VertexArray Make(Vector3* positions, Vector3* normals, Raylib_cs.Color* colors, ushort* indices, int vertices, int indexCount, bool withNormals, bool dynamic)
    {
        var a = new VertexArray { VertexCount = vertices, IndexCount = indexCount, Id = Rlgl.LoadVertexArray() };
        if (!Rlgl.EnableVertexArray(a.Id)) return default;
        a.m_positions = Attribute(PositionPlace, positions, vertices * sizeof(Vector3), 3, GlFloat, false, dynamic);
        if (withNormals) a.m_normals = Attribute(NormalPlace, normals, vertices * sizeof(Vector3), 3, GlFloat, false, dynamic);
        a.m_colors = Attribute(ColorPlace, colors, vertices * sizeof(Raylib_cs.Color), 4, GlUnsignedByte, true, dynamic);
        a.m_indices = Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(ushort), dynamic);
        Rlgl.DisableVertexArray();
        return a;
    }

    static unsafe uint Attribute(uint place, void* data, int bytes, int size, int type, bool normalized, bool dynamic)
    {
        uint buffer = Rlgl.LoadVertexBuffer(data, bytes, dynamic);
        Rlgl.SetVertexAttribute(place, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(place);
        return buffer;
    }

    public readonly void UpdatePositions(ReadOnlySpan<Vector3> data) => Update(m_positions, data);
    public readonly void UpdateNormals(ReadOnlySpan<Vector3> data) => Update(m_normals, data);
    public readonly void UpdateColors(ReadOnlySpan<Raylib_cs.Color> data) => Update(m_colors, data);
    public readonly void UpdateIndices(ReadOnlySpan<ushort> data) => Update(m_indices, data);

    // Through the vertex-buffer target even for the indices: binding an element buffer would change whichever
    // vertex array is bound.
    static unsafe void Update<T>(uint buffer, ReadOnlySpan<T> data) where T : unmanaged
    {
        if (buffer == 0 || data.IsEmpty) return;
        fixed (T* p = data) Rlgl.UpdateVertexBuffer(buffer, p, data.Length * sizeof(T), 0);
    }

    public void Unload()
    {
        if (Id == 0) return;
        Rlgl.UnloadVertexArray(Id);
        foreach (uint buffer in (ReadOnlySpan<uint>)[m_positions, m_normals, m_colors, m_indices])
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        this = default;
    }
}
