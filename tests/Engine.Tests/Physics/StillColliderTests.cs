/*
 * Checks that collision state kept between steps follows later changes to a collider, its parents,
 * its mesh or its body. Apart from the case where a handler removes a body, the tests let the
 * scene settle for some steps, change it, step again and read the outcome from ContactLog counts
 * or journals. Without the settling steps the change would only alter a shape that physics had not
 * yet placed.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using static Engine.Tests.Physics.PhysicsTestKit;
using Queries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>Colliders that stood still for a while and then change: the physics world keeps their placed
/// shapes and bodies between steps, and must notice every kind of change.</summary>
public sealed class StillColliderTests : IDisposable
{
    readonly World m_world = new();

    public void Dispose() => m_world.Dispose();

    static readonly Vector3[] Square =
    {
        new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1),
    };

    static readonly int[] SquareTriangles = { 0, 1, 2, 0, 2, 3 };

    void Steps(int count)
    {
        for (int i = 0; i < count; i++) m_world.Frame(0.02f);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("moved, then found by a query before the next step")]
    [InlineData("parent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("reparented")]
    [InlineData("recentred")]
    [InlineData("resized")]
    [InlineData("own points replaced")]
    [InlineData("mesh asset rewritten")]
    public void AStillColliderChangedAfterItsFirstStepsMeetsAResterAtItsNewPlace(string change)
    {
        // A resting probe at (0, 0, 4); the static shape starts on the far side of the origin from it.
        var probe = Shape<SphereCollider>("probe", new Vector3(0, 0, 4), c => { c.IsTrigger = true; c.Radius = 0.2f; });
        Kinematic(probe.SceneObject);
        var probeLog = Log(probe.SceneObject, "probe");
        var parent = new SceneObject("parent");
        var elsewhere = new SceneObject("elsewhere");
        elsewhere.Transform.Position = new Vector3(0, 0, 4);
        var mesh = new Mesh("floor");
        Assert.True(mesh.SetData(Square, null, null, SquareTriangles));

        // Each start lets one change bring the shape to z = 4: from -4 by moving 8 or by a half
        // turn of the parent, from 2 by doubling the parent's z scale, and from the origin by
        // shifting or stretching the shape itself.
        Collider still = change switch
        {
            "recentred" or "resized" => Shape<BoxCollider>("still", Vector3.Zero, null, parent.Transform),
            "parent scaled" => Shape<BoxCollider>("still", new Vector3(0, 0, 2), null, parent.Transform),
            "own points replaced" => Shape<MeshCollider>("still", Vector3.Zero, c => c.SetPoints(Square, SquareTriangles), parent.Transform),
            "mesh asset rewritten" => Shape<MeshCollider>("still", Vector3.Zero, c => c.Mesh = mesh, parent.Transform),
            _ => Shape<BoxCollider>("still", new Vector3(0, 0, -4), null, parent.Transform),
        };
        Steps(5);
        // Proves the start does not touch the probe, so the one enter counted later is due to the
        // change.
        Assert.Equal(0, probeLog.Enters);

        var reach = new Vector3(0, 0, 4);
        switch (change)
        {
            case "moved": still.Transform.LocalPosition = reach; break;
            case "moved, then found by a query before the next step":
                still.Transform.LocalPosition = reach;
                // The two are the probe and the moved shape. No step has run since the move, so
                // the query itself must notice the new place, and the steps after it must still
                // report the contact.
                Assert.Equal(2, Queries.OverlapSphere(reach, 0.1f, new List<Collider>()));
                break;
            case "parent moved": parent.Transform.Position = 2 * reach; break;
            case "parent turned": parent.Transform.EulerAngles = new Vector3(0, 180, 0); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(1, 1, 2); break;
            // Passing false keeps the local offset, so it is zeroed to land exactly on elsewhere,
            // at z = 4.
            case "reparented": still.Transform.SetParent(elsewhere.Transform, false); still.Transform.LocalPosition = Vector3.Zero; break;
            case "recentred": still.Center = reach; break;
            case "resized": ((BoxCollider)still).Size = new Vector3(1, 1, 9); break;
            case "own points replaced": ((MeshCollider)still).SetPoints(Moved(Square, reach), SquareTriangles); break;
            // The collider is not touched; the change must be noticed through the Mesh it refers
            // to.
            case "mesh asset rewritten": Assert.True(mesh.SetData(Moved(Square, reach), null, null, SquareTriangles)); break;
        }
        Steps(2);

        Assert.Equal(1, probeLog.Enters);
        Assert.True(Queries.Raycast(new Vector3(0, 5, 4), -Vector3.UnitY, 10f, out var hit, includeTriggers: false));
        Assert.Same(still, hit.Collider);
    }

    /// <summary>
    /// Returns a new array, leaving the shared static Square as it was for the other cases.
    /// </summary>
    static Vector3[] Moved(Vector3[] points, Vector3 by) => points.Select(p => p + by).ToArray();

    [Theory]
    [InlineData("body added to the parent")]
    [InlineData("body switched on")]
    [InlineData("moved under a body")]
    public void ATriggerThatGainsABodyAfterItsFirstStepsStartsReporting(string change)
    {
        var parent = new SceneObject("parent");
        var carrier = new SceneObject("carrier");
        var carrierBody = Kinematic(carrier);
        var idleBody = Kinematic(parent);
        idleBody.Enabled = false;
        var trigger = Shape<SphereCollider>("trigger", Vector3.Zero, c => c.IsTrigger = true, parent.Transform);
        // The box spans x from 0.1 to 1.1 and overlaps the trigger sphere of radius 0.5 from the
        // start, so only the lack of an active body holds the contact back.
        var wall = Shape<BoxCollider>("wall", new Vector3(0.6f, 0, 0));
        var wallLog = Log(wall.SceneObject, "wall");
        Steps(5);
        Assert.Equal(0, wallLog.Enters); // two still shapes never meet

        switch (change)
        {
            // The frame between lets the old body's removal finish before the parent is given a
            // new one.
            case "body added to the parent": Component.Destroy(idleBody); m_world.Frame(0.02f); Kinematic(parent); break;
            case "body switched on": idleBody.Enabled = true; break;
            case "moved under a body": trigger.Transform.SetParent(carrier.Transform, true); break;
        }
        Steps(2);
        Assert.Equal(1, wallLog.Enters);

        // And losing the body again ends the contact.
        if (change == "moved under a body") Component.Destroy(carrierBody);
        else Component.Destroy(parent.GetComponent<Rigidbody>());
        Steps(2);
        Assert.Equal(1, wallLog.Exits);
    }

    [Fact]
    public void ABodyRemovedByAHandlerIsGoneAtTheNextStepOfTheSameFrame()
    {
        var trigger = Shape<SphereCollider>("trigger", Vector3.Zero, c => c.IsTrigger = true);
        var body = Kinematic(trigger.SceneObject);
        Shape<BoxCollider>("wall", new Vector3(0.6f, 0, 0));
        var log = Log(trigger.SceneObject, "trigger");
        log.OnEnter = _ => Component.Destroy(body);

        m_world.Frame(0.04f); // two physics steps; the body is torn down only at the frame's end

        // The enter comes from the first step. Its handler destroys the body, so the second step
        // must already end the contact, though the component is not yet torn down.
        Assert.Equal((1, 1), (log.Enters, log.Exits));
    }

    [Theory]
    [InlineData("reversed along the same axis", false)]
    [InlineData("reversed along the same axis", true)]
    [InlineData("turned to run along another axis", false)]
    public void ContactsStayRightWhenStillCollidersAreRearranged(string how, bool oneLeftFirst)
    {
        // Five boxes in a row along x, two resting probes on the first; then the row is laid out anew with the
        // last box on the probes and the others far off, so the order the boxes were sorted in is of no help.
        var probes = new[] { 0f, 0.45f }.Select(x =>
        {
            // At 0 and 0.45 both probes, of radius 0.2, overlap the first box, which ends at 0.5,
            // yet miss each other by 0.05, so neither appears in the other's journal.
            var probe = Shape<SphereCollider>("probe", new Vector3(x, 0, 0), c => { c.IsTrigger = true; c.Radius = 0.2f; });
            Kinematic(probe.SceneObject);
            return Log(probe.SceneObject, "probe");
        }).ToArray();
        var boxes = new BoxCollider[5];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = Shape<BoxCollider>("box" + i, new Vector3(i * 2f, 0, 0));
        Steps(3);
        if (oneLeftFirst)
        {
            SceneObject.Destroy(boxes[1].SceneObject);
            Steps(1);
        }

        for (int i = 0; i < boxes.Length; i++)
        {
            float along = (4 - i) * 2f;
            // No step runs inside the loop, so boxes that share a place halfway through are not
            // seen by physics; only the final layout counts.
            boxes[i].Transform.Position = how == "reversed along the same axis" ? new Vector3(along, 0, 0) : new Vector3(0, 0, along);
        }
        Steps(3);

        // The order is checked too: the enter with box4 is journaled before the exit from box0.
        Assert.All(probes, log => Assert.Equal(new[] { "probe:box0", "probe:box4", "probe left box0" }, log.Journal));
        // One live contact for each probe, with box4; a stale pair would raise the count.
        Assert.Equal(2, m_world.GetSystem<PhysicsWorld>().ContactCount);
    }
}
