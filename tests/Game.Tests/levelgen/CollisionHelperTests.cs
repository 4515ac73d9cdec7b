/*
 * Checks the overlap test used for spawned objects and the random points drawn inside spheres and
 * boxes. The overlap cases build a target and a list of candidates, then vary one condition at a
 * time: spacing, the distance limit, a destroyed object or a missing collider. The random point
 * tests check the bounds first, then replay the draws on a second generator with the same seed to
 * pin their order and number.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Levelgen;

[Collection("Game")]
public sealed class CollisionHelperTests : GameTestBase
{
    /// <summary>
    /// With the default radius of 2, two balls overlap when their centres are less than 4 apart.
    /// </summary>
    static SceneObject Ball(string name, Vector3 position, float radius = 2f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj;
    }

    [Theory]
    [InlineData("empty", false)]
    [InlineData("overlapping", true)]
    [InlineData("apart", false)]
    [InlineData("exactlyAtDistance", false)]
    [InlineData("onlyItself", false)]
    [InlineData("destroyed", false)]
    [InlineData("noCollider", false)]
    [InlineData("targetWithoutCollider", true)]
    public void OnlyLiveCollidersWithinTheDistanceCanOverlap(string fixture, bool expected)
    {
        var target = Ball("Target", Vector3.Zero);
        var objects = new List<SceneObject?>();
        float distance = 10f;
        switch (fixture)
        {
            // The null entry has to be skipped without hiding the ball after it, whose centre is 3
            // away.
            case "overlapping": objects.Add(null); objects.Add(Ball("Near", new Vector3(3, 0, 0))); break;
            // At 5 apart the ball is within the distance of 10 and so gets tested, but the shapes
            // do not touch.
            case "apart": objects.Add(Ball("Far", new Vector3(5, 0, 0))); break;
            // The shapes overlap, but an object at exactly the distance is not tested.
            case "exactlyAtDistance": objects.Add(Ball("Edge", new Vector3(3, 0, 0))); distance = 3f; break;
            case "onlyItself": objects.Add(target); break;
            // The list still holds a reference to the destroyed object. At 1 away it would overlap
            // if it counted.
            case "destroyed":
                var gone = Ball("Gone", new Vector3(1, 0, 0));
                SceneObject.Destroy(gone);
                objects.Add(gone);
                break;
            case "noCollider":
                objects.Add(new SceneObject("Bare"));
                break;
            // The list is empty here, so the expected true comes from the target's missing
            // collider alone.
            case "targetWithoutCollider":
                target = new SceneObject("Unshaped");
                break;
        }

        Assert.Equal(expected, CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, objects, distance));
    }

    [Fact]
    public void ANonConvexMeshIsReportedEveryTimeAndNeverCounts()
    {
        var target = Ball("Target", Vector3.Zero);
        var rock = new SceneObject("Rock");
        var mesh = rock.AddComponent<MeshCollider>();
        // A flat triangle around the origin, well inside the target's sphere, so only the convex
        // flag decides the result.
        mesh.SetPoints(new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(0, 0, 1) }, new[] { 0, 1, 2 });
        var objects = new List<SceneObject?> { rock };
        using var capture = Log.Capture();

        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, objects, 5f));
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, objects, 5f));

        Assert.Equal(2, capture.Count(LogLevel.Warning, "Overlapping will happen. Rock needs a convex mesh collider (at Rock)"));
        // The same mesh in the same place now counts, which shows that the two refusals came from
        // the flag and not from the geometry.
        mesh.Convex = true;
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, objects, 5f));
    }

    [Fact]
    public void RandomPointsStayInsideTheirShapes()
    {
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(10, 0, 0);
        ball.Transform.LocalScale = new Vector3(3, 1, 1);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var box = new Bounds(new Vector3(-1, 2, 5), new Vector3(1, 3, 9));

        for (int i = 0; i < 200; i++)
        {
            // The radius of 0.5 times the x scale of 3 gives 1.5.
            Assert.InRange(Vector3.Distance(sphere.RandomPointInSphere(), ball.Transform.Position), 0f, 1.5f);
            Assert.True(box.Contains(box.RandomPointInBounds()));
        }

        // Drawn x, then y, then z.
        World.Random.InitState(3);
        // Seeded like World.Random, so equal results mean equal draws. C# evaluates the arguments
        // left to right, which makes the order x, y, z.
        var twin = new SharedRandom(3);
        var expected = new Vector3(twin.Range(-1f, 1f), twin.Range(2f, 3f), twin.Range(5f, 9f));
        Assert.Equal(expected, box.RandomPointInBounds());

        // One unit-sphere draw, stretched by the radius times the x scale only.
        ball.Transform.LocalScale = new Vector3(3, 7, 11);
        Assert.Equal(ball.Transform.Position + twin.InsideUnitSphere * 1.5f, sphere.RandomPointInSphere());
        // The next values match only if both generators have made the same number of draws.
        Assert.Equal(twin.Value, World.Random.Value);
    }
}
