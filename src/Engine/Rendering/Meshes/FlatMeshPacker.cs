using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Packs a flat-shaded mesh (every corner carries its triangle's normal) for a host that lights each triangle
/// once, from one of its corners: corners with the same place and colour are merged, which cuts the corners
/// to shade several times over, and every triangle is turned so that a corner holding its own face normal comes
/// last (the corner a flat-shading host reads). Triangles in one plane share such corners; a triangle whose
/// corners all serve other planes gets a copy of one. Triangles come out counter-clockwise from the front.
/// </summary>
public sealed class FlatMeshPacker
{
    /// <summary>Normals this close (cosine of the angle between) count as one plane.</summary>
    const float SamePlane = 0.999999f;

    // Merging by place and colour: an open-addressing table of packed corners, reused between meshes.
    int[] m_slots = Array.Empty<int>();
    int[] m_remap = Array.Empty<int>();
    int[] m_source = Array.Empty<int>();
    Vector3[] m_normals = Array.Empty<Vector3>();
    bool[] m_owned = Array.Empty<bool>();
    int m_count;
    int[] m_triangles = Array.Empty<int>();

    /// <summary>Corners after packing: each one's source vertex (for its place and colour) and normal.</summary>
    public int VertexCount => m_count;
    public int SourceOf(int vertex) => m_source[vertex];
    public Vector3 NormalOf(int vertex) => m_normals[vertex];

    /// <summary>Three corners per triangle, counter-clockwise, the one lit from last.</summary>
    public ReadOnlySpan<int> Triangles => m_triangles;

    // Level loads pack every mesh at once: compiled fully at the first call rather than warming up on it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pack(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        m_count = 0;
        // At most one copy per triangle is added to the merged corners.
        int most = positions.Length + indices.Length / 3;
        if (m_source.Length < most)
        {
            m_source = new int[most];
            m_normals = new Vector3[most];
            m_owned = new bool[most];
        }
        if (m_remap.Length < positions.Length) m_remap = new int[positions.Length];
        var remap = m_remap;
        int size = 16;
        while (size < 2 * positions.Length) size <<= 1;
        if (m_slots.Length < size) m_slots = new int[size];
        var slots = m_slots.AsSpan(0, size);
        slots.Fill(-1);
        int mask = size - 1;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var c = colors[i];
            int slot = Hash(p, c) & mask;
            int at;
            while (true)
            {
                at = slots[slot];
                if (at < 0)
                {
                    at = Append(i, Vector3.UnitY, false);
                    slots[slot] = at;
                    break;
                }
                int other = m_source[at];
                if (positions[other] == p && colors[other] == c) break;
                slot = (slot + 1) & mask;
            }
            remap[i] = at;
        }

        if (m_triangles.Length != indices.Length) m_triangles = new int[indices.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = FaceNormal(positions[a], positions[b], positions[c], normals[a]);
            // Counter-clockwise is a, c, b; its rotations keep the winding.
            int va = remap[a], vb = remap[b], vc = remap[c];
            int own;
            if (Claim(vb, face)) own = vb;
            else if (Claim(va, face)) own = va;
            else if (Claim(vc, face)) own = vc;
            else
            {
                own = Append(m_source[vb], face, true);
                vb = own;
            }
            if (own == vc) { m_triangles[t] = vb; m_triangles[t + 1] = va; m_triangles[t + 2] = vc; }
            else if (own == va) { m_triangles[t] = vc; m_triangles[t + 1] = vb; m_triangles[t + 2] = va; }
            else { m_triangles[t] = va; m_triangles[t + 1] = vc; m_triangles[t + 2] = vb; }
        }
    }

    int Append(int source, Vector3 normal, bool owned)
    {
        int at = m_count++;
        m_source[at] = source;
        m_normals[at] = normal;
        m_owned[at] = owned;
        return at;
    }

    static int Hash(Vector3 p, Color c)
    {
        // Equal floats have equal bits, but for 0 and -0: both hash as 0.
        uint h = Bits(p.X) * 0x9E3779B1u ^ Bits(p.Y) * 0x85EBCA77u ^ Bits(p.Z) * 0xC2B2AE3Du ^
                 Bits(c.R) * 0x27D4EB2Fu ^ Bits(c.G) * 0x165667B1u ^ Bits(c.B) * 0xD3A2646Cu ^ Bits(c.A) * 0xFD7046C5u;
        return (int)((h ^ (h >> 15)) & 0x7FFFFFFF);
    }

    static uint Bits(float f) => f == 0f ? 0u : BitConverter.SingleToUInt32Bits(f);

    bool Claim(int vertex, Vector3 face)
    {
        if (!m_owned[vertex])
        {
            m_owned[vertex] = true;
            m_normals[vertex] = face;
            return true;
        }
        return Vector3.Dot(m_normals[vertex], face) >= SamePlane;
    }

    /// <summary>The exact normal of a triangle's plane (clockwise from the front), or the given normal for a
    /// triangle too thin to have one.</summary>
    static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 fallback)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        return length > 1e-12f ? n / length : fallback;
    }
}
