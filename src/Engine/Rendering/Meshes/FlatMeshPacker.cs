using System.Numerics;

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

    readonly Dictionary<(Vector3, Color), int> m_weld = new();
    readonly List<int> m_source = new();
    readonly List<Vector3> m_normals = new();
    readonly List<bool> m_owned = new();
    int[] m_triangles = Array.Empty<int>();

    /// <summary>Corners after packing: each one's source vertex (for its place and colour) and normal.</summary>
    public int VertexCount => m_source.Count;
    public int SourceOf(int vertex) => m_source[vertex];
    public Vector3 NormalOf(int vertex) => m_normals[vertex];

    /// <summary>Three corners per triangle, counter-clockwise, the one lit from last.</summary>
    public ReadOnlySpan<int> Triangles => m_triangles;

    public void Pack(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        m_weld.Clear();
        m_source.Clear();
        m_normals.Clear();
        m_owned.Clear();
        var remap = new int[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var key = (positions[i], colors[i]);
            if (!m_weld.TryGetValue(key, out int at))
            {
                at = m_source.Count;
                m_source.Add(i);
                m_normals.Add(Vector3.UnitY);
                m_owned.Add(false);
                m_weld.Add(key, at);
            }
            remap[i] = at;
        }
        m_weld.Clear();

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
                own = m_source.Count;
                m_source.Add(m_source[vb]);
                m_normals.Add(face);
                m_owned.Add(true);
                vb = own;
            }
            if (own == vc) { m_triangles[t] = vb; m_triangles[t + 1] = va; m_triangles[t + 2] = vc; }
            else if (own == va) { m_triangles[t] = vc; m_triangles[t + 1] = vb; m_triangles[t + 2] = va; }
            else { m_triangles[t] = va; m_triangles[t + 1] = vc; m_triangles[t + 2] = vb; }
        }
    }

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
