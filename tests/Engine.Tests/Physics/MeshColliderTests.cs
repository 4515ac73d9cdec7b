/*
 * Checks that a non-convex mesh collider is met only where it has triangles, that a convex one
 * fills its hole, and that missing or mismatched geometry is warned about. Shapes come from
 * PhysicsTestKit, whose callback sets the geometry before the object goes live. World.Frame then
 * advances the scene, and the outcome is read from a ContactLog or from captured log lines.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using static Engine.Tests.Physics.PhysicsTestKit;

namespace Engine.Tests.Physics;

public sealed class MeshColliderTests : IDisposable
{
    readonly World m_world = new();

    public void Dispose() => m_world.Dispose();

    /// <summary>A flat square ring at y = 0: outer half-width 2, a hole of half-width 1.</summary>
    static (Vector3[] Points, int[] Triangles) Ring()
    {
        var points = new[]
        {
            new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(2, 0, 2), new Vector3(-2, 0, 2),
            new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1),
        };
        var triangles = new List<int>();
        for (int k = 0; k < 4; k++)
        {
            // Each side is a quad between two outer corners (0 to 3) and the inner corners four
            // places on, split into two triangles. The modulo closes the ring: k = 3 gives o0 = 3,
            // o1 = 0, i0 = 7, i1 = 4.
            int o0 = k, o1 = (k + 1) % 4, i0 = 4 + k, i1 = 4 + (k + 1) % 4;
            triangles.AddRange(new[] { o0, o1, i1, o0, i1, i0 });
        }
        return (points, triangles.ToArray());
    }

    [Theory]
    [InlineData("own points", false, 0f, 0)]   // through the hole
    [InlineData("own points", false, 1.5f, 1)] // through the band
    [InlineData("mesh asset", false, 0f, 0)]
    [InlineData("mesh asset", false, -1.5f, 1)]
    [InlineData("own points", true, 0f, 1)]    // convex: the hole is filled by the box
    public void FallingTriggerMeetsTheRingOnlyWhereItHasTriangles(string source, bool convex, float x, int expected)
    {
        var (points, triangles) = Ring();
        var ring = Shape<MeshCollider>("ring", Vector3.Zero, c =>
        {
            c.Convex = convex;
            if (source == "mesh asset")
            {
                var mesh = new Mesh("ring");
                Assert.True(mesh.SetData(points, null, null, triangles));
                c.Mesh = mesh;
            }
            else c.SetPoints(points, triangles);
        });
        var ringLog = Log(ring.SceneObject, "ring");
        var drop = Shape<SphereCollider>("drop", new Vector3(x, 3, 0.3f), c => { c.IsTrigger = true; c.Radius = 0.05f; });
        // The ring has no body, so the drop carries one for the contact to be reported; being
        // kinematic leaves its path to Mover alone.
        Kinematic(drop.SceneObject);
        drop.SceneObject.AddComponent<Mover>().Velocity = new Vector3(0, -30, 0);

        for (int i = 0; i < 10; i++) m_world.Frame(0.1f);

        // At 30 units a second a 0.1 s frame moves it 3 units, from 3 to about -27 in ten frames.
        // Having passed the ring, zero enters means a miss and not a drop that never arrived.
        Assert.True(drop.Transform.Position.Y < -20);
        Assert.Equal(expected, ringLog.Enters);
    }

    [Fact]
    public void MissingGeometryIsReportedOnceWhenTheColliderGoesLive()
    {
        using var capture = Engine.Log.Capture();
        Shape<MeshCollider>("empty", Vector3.Zero);
        Shape<MeshCollider>("points only", Vector3.Zero, c => c.SetPoints(Ring().Points));
        // Index 9 is past the last of the ring's eight points, 0 to 7.
        Shape<MeshCollider>("bad triangles", Vector3.Zero, c => c.SetPoints(Ring().Points, new[] { 0, 1, 9 }));

        m_world.Frame(0.02f);

        Assert.Equal(1, capture.Count(LogLevel.Warning, "Mesh collider has no points (at empty "));
        Assert.Equal(1, capture.Count(LogLevel.Warning, "Non-convex mesh collider has no triangles (at points only "));
        Assert.Equal(1, capture.Count(LogLevel.Warning, "triangles do not match its points; triangles ignored (at bad triangles "));
    }
}
