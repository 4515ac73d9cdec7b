/*
 * Checks ray casts and sphere overlaps against single shapes and small groups. Make or Shape puts
 * live colliders into the test's World, and the static queries are asked straight away with no
 * frame run between, so a new, turned or scaled collider must be found at its current place
 * without waiting for a physics step.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsTestKit;
using Queries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    readonly World m_world = new();

    public void Dispose() => m_world.Dispose();

    static Collider Make(string kind)
    {
        switch (kind)
        {
            case "box": return Shape<BoxCollider>(kind, Vector3.Zero);
            case "rolled box": return Shape<BoxCollider>(kind, Vector3.Zero, c => c.Transform.EulerAngles = new Vector3(0, 0, 45));
            case "box under scaled parent":
            {
                // The box's own scale stays 1; the parent's 2 must reach the shape, which puts its
                // top at y = 1 and the hit at 5 - 1 = 4.
                var parent = new SceneObject("parent");
                parent.Transform.LocalScale = new Vector3(2);
                return Shape<BoxCollider>(kind, Vector3.Zero, null, parent.Transform);
            }
            case "sphere": return Shape<SphereCollider>(kind, Vector3.Zero);
            case "capsule": return Shape<CapsuleCollider>(kind, Vector3.Zero);
            case "lying capsule": return Shape<CapsuleCollider>(kind, Vector3.Zero, c => c.Direction = CapsuleDirection.X);
            case "floor mesh":
                // The winding makes both triangles face +y, so a ray from above hits and one from
                // below passes.
                return Shape<MeshCollider>(kind, Vector3.Zero, c => c.SetPoints(
                    new[] { new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1) },
                    new[] { 0, 1, 2, 0, 2, 3 }));
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    // A ray straight down at x = 0.2 from the given height.
    [InlineData("box", 5f, 10f, true, 4.5f, 0f, 1f)]
    [InlineData("box", 5f, 4f, false, 0f, 0f, 0f)]            // stops short
    [InlineData("box", 0f, 10f, false, 0f, 0f, 0f)]           // starts inside
    [InlineData("rolled box", 5f, 10f, true, 4.49289f, 0.70711f, 0.70711f)]
    [InlineData("box under scaled parent", 5f, 10f, true, 4f, 0f, 1f)]
    [InlineData("sphere", 5f, 10f, true, 4.54174f, 0.4f, 0.91652f)]
    [InlineData("capsule", 5f, 10f, true, 4.04174f, 0.4f, 0.91652f)]
    [InlineData("lying capsule", 5f, 10f, true, 4.5f, 0f, 1f)]
    [InlineData("floor mesh", 5f, 10f, true, 5f, 0f, 1f)]
    [InlineData("floor mesh", -5f, 10f, false, 0f, 0f, 0f)]   // below it, pointing away
    public void RaycastFindsTheFirstSurface(string kind, float fromY, float maxDistance, bool expected, float distance, float nx, float ny)
    {
        var collider = Make(kind);

        // The ray is 0.2 off centre. On the sphere of radius 0.5 the surface there is at √(0.25 -
        // 0.04) = 0.45826, so the distance is 4.54174 and the normal (0.2, 0.45826) / 0.5 = (0.4,
        // 0.91652). The rolled box peaks at 0.70711 and falls 1:1, so its hit is at 0.50711.
        bool hit = Queries.Raycast(new Vector3(0.2f, fromY, 0), -Vector3.UnitY, maxDistance, out var info);

        Assert.Equal(expected, hit);
        if (!expected) return;
        Assert.Same(collider, info.Collider);
        Assert.Equal(distance, info.Distance, 1e-3f);
        Assert.Equal(fromY - distance, info.Point.Y, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, 0), info.Normal) < 1e-3f, $"normal {info.Normal}");
    }

    [Fact]
    public void RaycastTakesTheNearestAndCanSkipTriggers()
    {
        // The farther box is registered first, so a query that stopped at the first match would
        // return the wrong one.
        var far = Shape<BoxCollider>("far", new Vector3(0, 0, 10));
        var near = Shape<SphereCollider>("near", new Vector3(0, 0, 5), c => c.IsTrigger = true);

        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit, includeTriggers: false));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void OverlapSphereListsTouchingCollidersInRegistrationOrder()
    {
        var results = new List<Collider>();
        Shape<SphereCollider>("too far", Vector3.Zero);
        var trigger = Shape<SphereCollider>("trigger", new Vector3(1, 0, 0), c => c.IsTrigger = true);
        var box = Shape<BoxCollider>("box", new Vector3(3, 0, 0));
        Shape<BoxCollider>("off", new Vector3(1.6f, 0, 0)).Enabled = false;
        // Its bounds reach into the sphere but its turned face stays 0.25 outside.
        Shape<BoxCollider>("turned", new Vector3(1.6f + 1.2374f, 1.2374f, 0), c => c.Transform.EulerAngles = new Vector3(0, 0, 45));

        // The query spans x from 0.6 to 2.6: the sphere at the origin ends at 0.5, while the box
        // starts at 2.5. The turned box is centred 1.75 away along its face normal, so that face
        // is 1.25 off.
        Assert.Equal(2, Queries.OverlapSphere(new Vector3(1.6f, 0, 0), 1f, results));
        Assert.Equal(new Collider[] { trigger, box }, results);
        Assert.Equal(1, Queries.OverlapSphere(new Vector3(1.6f, 0, 0), 1f, results, includeTriggers: false));
        // The same list was passed again; the box at index 0 shows that the call replaced the
        // earlier results rather than adding to them.
        Assert.Same(box, results[0]);
    }
}
