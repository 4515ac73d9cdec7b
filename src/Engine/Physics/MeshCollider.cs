using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A shape taken from a mesh (<see cref="Mesh"/>) or from points and triangles of its own
/// (<see cref="SetPoints"/>). A convex one is tested as the box around its points in the object's local
/// space (it turns and scales with the object); a non-convex one is tested triangle by triangle and can only
/// meet the other shapes, not another non-convex mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? m_mesh;
    Vector3[] m_points = Array.Empty<Vector3>();
    int[] m_triangles = Array.Empty<int>();
    int m_ownVersion;
    bool m_convex;
    int m_seenMeshVersion;

    // Local-space data derived from the source, rebuilt when the source changes.
    Mesh? m_cachedMesh;
    int m_cachedVersion = -1;
    Bounds m_localBounds = Bounds.Empty;
    Vector3[] m_localPoints = Array.Empty<Vector3>();
    int[] m_localTriangles = Array.Empty<int>();
    Vector3[] m_triangleMin = Array.Empty<Vector3>();
    Vector3[] m_triangleMax = Array.Empty<Vector3>();

    public bool Convex { get => m_convex; set { m_convex = value; ShapeChanged(); } }

    /// <summary>The mesh whose positions and triangles give the shape; when null the collider's own points are used.</summary>
    public Mesh? Mesh
    {
        get => m_mesh;
        set { m_mesh = value; m_cachedVersion = -1; ShapeChanged(); }
    }

    public ReadOnlySpan<Vector3> Points => m_points;
    public ReadOnlySpan<int> Triangles => m_triangles;

    /// <summary>Gives the collider its own geometry (used while <see cref="Mesh"/> is null). Triangles are
    /// index triples into the points; a convex collider needs points alone.</summary>
    public void SetPoints(Vector3[] points, int[]? triangles = null)
    {
        m_points = points ?? Array.Empty<Vector3>();
        m_triangles = triangles ?? Array.Empty<int>();
        m_ownVersion++;
        m_cachedVersion = -1;
        ShapeChanged();
    }

    /// <summary>Also changes when the mesh's own contents change.</summary>
    internal override int ShapeVersion
    {
        get
        {
            if (m_mesh != null && m_mesh.Version != m_seenMeshVersion)
            {
                m_seenMeshVersion = m_mesh.Version;
                ShapeChanged();
            }
            return base.ShapeVersion;
        }
    }

    /// <summary>The local-space box around the points.</summary>
    public Bounds LocalBounds { get { Refresh(); return m_localBounds; } }

    internal int TriangleCount { get { Refresh(); return m_localTriangles.Length / 3; } }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Refresh();
        var local = m_localBounds.IsEmpty ? new Bounds(Vector3.Zero, Vector3.Zero) : m_localBounds;
        if (Convex)
        {
            var centre = Place(Center + local.Center, position, rotation, scale);
            return WorldShape.Rounded(ShapeCore.Box(centre, rotation, local.Extents * scale), 0f);
        }
        var toWorld = Matrix4x4.CreateTranslation(Center) * Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return WorldShape.Triangles(this, toWorld, local);
    }

    internal override void Validate()
    {
        Refresh();
        if (m_localPoints.Length == 0)
            Log.Warning("Physics", "Mesh collider has no points", this);
        else if (!Convex && m_localTriangles.Length == 0)
            Log.Warning("Physics", "Non-convex mesh collider has no triangles", this);
    }

    /// <summary>Triangle <paramref name="index"/> placed by <paramref name="toWorld"/>.</summary>
    internal ShapeCore WorldTriangle(int index, in Matrix4x4 toWorld)
    {
        int i = index * 3;
        return ShapeCore.Triangle(
            Vector3.Transform(m_localPoints[m_localTriangles[i]], toWorld),
            Vector3.Transform(m_localPoints[m_localTriangles[i + 1]], toWorld),
            Vector3.Transform(m_localPoints[m_localTriangles[i + 2]], toWorld));
    }

    internal bool TriangleTouchesLocalBox(int index, in Bounds box)
    {
        var min = m_triangleMin[index]; var max = m_triangleMax[index];
        return min.X <= box.Max.X && max.X >= box.Min.X
            && min.Y <= box.Max.Y && max.Y >= box.Min.Y
            && min.Z <= box.Max.Z && max.Z >= box.Min.Z;
    }

    void Refresh()
    {
        int version = m_mesh != null ? m_mesh.Version : m_ownVersion;
        if (m_cachedVersion == version && ReferenceEquals(m_cachedMesh, m_mesh)) return;
        m_cachedMesh = m_mesh;
        m_cachedVersion = version;

        if (m_mesh != null)
        {
            m_localPoints = m_mesh.Positions.ToArray();
            m_localTriangles = m_mesh.Indices.ToArray();
        }
        else
        {
            m_localPoints = m_points;
            m_localTriangles = m_triangles;
        }

        var bounds = Bounds.Empty;
        foreach (var p in m_localPoints) bounds = bounds.Encapsulate(p);
        m_localBounds = bounds;

        int triangles = m_localTriangles.Length / 3;
        bool bad = m_localTriangles.Length % 3 != 0;
        for (int i = 0; i < triangles * 3 && !bad; i++)
            if ((uint)m_localTriangles[i] >= (uint)m_localPoints.Length) bad = true;
        if (bad)
        {
            Log.Warning("Physics", "Mesh collider triangles do not match its points; triangles ignored", this);
            m_localTriangles = Array.Empty<int>();
            triangles = 0;
        }

        m_triangleMin = new Vector3[triangles];
        m_triangleMax = new Vector3[triangles];
        for (int t = 0; t < triangles; t++)
        {
            var a = m_localPoints[m_localTriangles[t * 3]];
            var b = m_localPoints[m_localTriangles[t * 3 + 1]];
            var c = m_localPoints[m_localTriangles[t * 3 + 2]];
            m_triangleMin[t] = Vector3.Min(a, Vector3.Min(b, c));
            m_triangleMax[t] = Vector3.Max(a, Vector3.Max(b, c));
        }
    }
}
