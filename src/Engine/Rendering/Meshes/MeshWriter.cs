using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects flat-shaded triangles (three vertices of their own each, with the face normal) and
/// turns them into a <see cref="Mesh"/>. For building content, not for per-frame work.</summary>
public sealed class MeshWriter
{
    /// <summary>The lists of the last writer finished on this thread, which the next one takes over: content building
    /// writes hundreds of meshes, and lists grown afresh for each left the collector's large-object space full of
    /// their outgrown arrays.</summary>
    [ThreadStatic] static Lists? t_spare;

    sealed class Lists
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();

        public void Clear()
        {
            Positions.Clear();
            Normals.Clear();
            Colors.Clear();
            Indices.Clear();
        }
    }

    Lists m_lists;
    List<Vector3> m_positions, m_normals;
    List<Color> m_colors;
    List<int> m_indices;

    public MeshWriter()
    {
        m_lists = t_spare ?? new Lists();
        t_spare = null;
        (m_positions, m_normals, m_colors, m_indices) = (m_lists.Positions, m_lists.Normals, m_lists.Colors, m_lists.Indices);
    }

    public int VertexCount => m_positions.Count;

    /// <summary>Adds a triangle given clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return; // degenerate: nothing to see
        n /= len;
        int first = m_positions.Count;
        m_positions.Add(a); m_positions.Add(b); m_positions.Add(c);
        m_normals.Add(n); m_normals.Add(n); m_normals.Add(n);
        m_colors.Add(color); m_colors.Add(color); m_colors.Add(color);
        m_indices.Add(first); m_indices.Add(first + 1); m_indices.Add(first + 2);
    }

    /// <summary>Adds a triangle whose front faces along <paramref name="outward"/>, whatever the order given.</summary>
    public void AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) AddTriangle(a, c, b, color);
        else AddTriangle(a, b, c, color);
    }

    /// <summary>Adds the quad a-b-c-d (a loop, clockwise seen from its front) as two triangles.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    public void AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        AddTriangleFacing(a, b, c, outward, color);
        AddTriangleFacing(a, c, d, outward, color);
    }

    /// <summary>Adds another mesh moved by <paramref name="transform"/>, its colours multiplied by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0;
        int first = m_positions.Count;
        var pos = mesh.Positions;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        for (int i = 0; i < pos.Length; i++)
        {
            m_positions.Add(Vector3.Transform(pos[i], transform));
            var n = Vector3.TransformNormal(nrm[i], normalMatrix);
            m_normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            m_colors.Add(col[i] * tint);
        }
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            m_indices.Add(first + idx[i]);
            // A mirroring transform turns the winding inside out.
            m_indices.Add(first + idx[mirrored ? i + 2 : i + 1]);
            m_indices.Add(first + idx[mirrored ? i + 1 : i + 2]);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        if (m_positions.Count > Mesh.MaxVertices)
        {
            Log.Error("Rendering", $"Mesh '{name}' has {m_positions.Count} vertices, more than {Mesh.MaxVertices}: left empty.");
            return mesh;
        }
        mesh.SetData(m_positions.ToArray(), m_normals.ToArray(), m_colors.ToArray(), m_indices.ToArray());
        // The lists go to the next writer on this thread; this one starts afresh if it is written to again.
        var finished = m_lists;
        finished.Clear();
        t_spare = finished;
        m_lists = new Lists();
        (m_positions, m_normals, m_colors, m_indices) = (m_lists.Positions, m_lists.Normals, m_lists.Colors, m_lists.Indices);
        return mesh;
    }
}
