using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry with one normal and colour per vertex. Triangles list vertex indices in clockwise
/// order seen from the front, so a face normal is normalize(cross(b - a, c - a)) in this y-up, +z-forward
/// world. <see cref="Version"/> goes up on every change so a host knows to upload the mesh again.
/// </summary>
public sealed class Mesh : Asset
{
    /// <summary>Most vertices one mesh may have; hosts draw with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    Vector3[] m_positions = Array.Empty<Vector3>();
    Vector3[] m_normals = Array.Empty<Vector3>();
    Color[] m_colors = Array.Empty<Color>();
    int[] m_indices = Array.Empty<int>();

    public Mesh() { }

    public Mesh(string name) { Name = name; }

    public ReadOnlySpan<Vector3> Positions => m_positions;
    public ReadOnlySpan<Vector3> Normals => m_normals;
    public ReadOnlySpan<Color> Colors => m_colors;
    public ReadOnlySpan<int> Indices => m_indices;

    public int VertexCount => m_positions.Length;
    public int TriangleCount => m_indices.Length / 3;
    public Bounds Bounds { get; private set; } = Bounds.Empty;
    public int Version { get; private set; }

    /// <summary>Replaces the geometry. Missing normals or colours become up-facing and white; a bad index
    /// list is refused with a log line and leaves the mesh as it was.</summary>
    public bool SetData(Vector3[] positions, Vector3[]? normals, Color[]? colors, int[] indices)
    {
        if (indices.Length % 3 != 0) { Log.Error("Rendering", $"Mesh '{Name}': index count {indices.Length} is not a multiple of 3."); return false; }
        if (positions.Length > MaxVertices) { Log.Error("Rendering", $"Mesh '{Name}': {positions.Length} vertices is more than {MaxVertices}."); return false; }
        if ((normals != null && normals.Length != positions.Length) || (colors != null && colors.Length != positions.Length))
        {
            Log.Error("Rendering", $"Mesh '{Name}': normals and colours must match the {positions.Length} positions.");
            return false;
        }
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length) { Log.Error("Rendering", $"Mesh '{Name}': index {i} is out of range."); return false; }

        m_positions = positions;
        m_normals = normals ?? Fill(positions.Length, Vector3.UnitY);
        m_colors = colors ?? Fill(positions.Length, Color.White);
        m_indices = indices;
        RecalculateBounds();
        Version++;
        return true;
    }

    /// <summary>Paints every vertex one colour.</summary>
    public void SetColor(Color color)
    {
        Array.Fill(m_colors, color);
        Version++;
    }

    /// <summary>Call after changing the arrays returned by the Edit accessors.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Direct access for in-place edits (animated water, say); call <see cref="MarkChanged"/> afterwards.</summary>
    public Span<Vector3> EditPositions() => m_positions;
    public Span<Color> EditColors() => m_colors;

    void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var p in m_positions) b = b.Encapsulate(p);
        Bounds = b;
    }

    static T[] Fill<T>(int n, T value)
    {
        var a = new T[n];
        Array.Fill(a, value);
        return a;
    }
}
