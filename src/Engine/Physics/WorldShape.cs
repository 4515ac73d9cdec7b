using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>A collider placed in the world: its core and radius, or, for a non-convex mesh, the mesh
/// and its placement; with the world box around it and the point its motion is measured at.</summary>
internal struct WorldShape
{
    public ShapeCore Core;
    public float Radius;
    public Vector3 Centre;
    public Bounds Bounds;
    /// <summary>Set for a non-convex mesh, whose triangles are tested one by one.</summary>
    public MeshCollider? TriangleMesh;
    public Matrix4x4 MeshToWorld;
    /// <summary>The inverse of <see cref="MeshToWorld"/>, worked out once per placement; false when the
    /// placement cannot be undone (a zero scale), and the mesh then meets nothing.</summary>
    public Matrix4x4 WorldToMesh;
    public bool HasWorldToMesh;

    public readonly bool IsTriangleMesh => TriangleMesh != null;

    public static WorldShape Rounded(ShapeCore core, float radius) => new()
    {
        Core = core,
        Radius = radius,
        Centre = core.Centre,
        Bounds = core.BoundsWith(radius),
    };

    public static WorldShape Triangles(MeshCollider mesh, in Matrix4x4 meshToWorld, Bounds localBounds)
    {
        var shape = new WorldShape
        {
            Core = ShapeCore.Point(Vector3.Transform(localBounds.Center, meshToWorld)),
            Centre = Vector3.Transform(localBounds.Center, meshToWorld),
            Bounds = localBounds.Transformed(meshToWorld),
            TriangleMesh = mesh,
            MeshToWorld = meshToWorld,
        };
        shape.HasWorldToMesh = Matrix4x4.Invert(meshToWorld, out shape.WorldToMesh);
        return shape;
    }
}
