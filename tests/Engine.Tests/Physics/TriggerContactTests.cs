/*
 * Checks how trigger contacts are reported by stepping small scenes through whole frames. Shapes,
 * kinematic bodies and listeners come from the static helpers of PhysicsTestKit; a listener counts
 * enters and exits and keeps a journal with entries such as "mover:target", the one told coming
 * first. A test lays out its scene, attaches listeners, steps m_world.Frame and compares counts or
 * journals. Moving, disabling or destroying a shape shows up in the reports through the frames
 * that follow, so a frame has to run between a change and its check.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsTestKit;

namespace Engine.Tests.Physics;

public sealed class TriggerContactTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so colliders and contacts do
    /// not carry over from one case to the next.
    /// </summary>
    readonly World m_world = new();

    public void Dispose() => m_world.Dispose();

    PhysicsWorld PhysicsWorld => m_world.GetSystem<PhysicsWorld>();

    /// <summary>
    /// Half the length along Z is 0.05 for the box (0.1 / 2) and the sphere, and 0.15 for the
    /// capsule (0.3 / 2, as it lies along Z). The halfLength given in the test data must match
    /// these. An unknown kind falls through to the sphere.
    /// </summary>
    static Collider MoverShape(string kind, Vector3 position) => kind switch
    {
        "box" => Shape<BoxCollider>("mover", position, c => { c.IsTrigger = true; c.Size = new Vector3(0.1f); }),
        "capsule" => Shape<CapsuleCollider>("mover", position, c =>
        {
            c.IsTrigger = true; c.Radius = 0.05f; c.Height = 0.3f; c.Direction = CapsuleDirection.Z;
        }),
        _ => Shape<SphereCollider>("mover", position, c => { c.IsTrigger = true; c.Radius = 0.05f; }),
    };

    [Theory]
    [InlineData("sphere", 0f, 0.1f, 0.05f)]
    [InlineData("sphere", 0.05f, 0.1f, 0.05f)]
    [InlineData("sphere", 1.37f, 0.1f, 0.05f)]
    [InlineData("box", 2.95f, 0.1f, 0.05f)]
    [InlineData("capsule", 0.6f, 0.1f, 0.15f)]
    [InlineData("sphere", 0.3f, 1 / 60f, 0.05f)]
    [InlineData("box", 0.1f, 0.033f, 0.05f)]
    [InlineData("capsule", 2.2f, 0.007f, 0.15f)] // most frames run no physics step at all
    public void SmallFastTriggerMeetsThinTargetExactlyOnce(string kind, float startZ, float frameTime, float halfLength)
    {
        var target = Shape<BoxCollider>("target", new Vector3(0, 0, 10), c => c.Size = new Vector3(4, 4, 0.2f));
        var targetLog = Log(target.SceneObject, "target");
        var mover = MoverShape(kind, new Vector3(0, 0.3f, startZ));
        Kinematic(mover.SceneObject);
        // At 30 units a second a 0.1 s frame covers 3 units, fifteen times the target's thickness
        // of 0.2, so comparing positions at frame ends alone could miss the target.
        mover.SceneObject.AddComponent<Mover>().Velocity = new Vector3(0, 0, 30);
        var moverLog = Log(mover.SceneObject, "mover");
        Vector3? contactAt = null;
        // Asked from inside the enter handler, while the contact is being reported. A failed
        // lookup leaves contactAt null, which the NotNull check below turns into a failure.
        moverLog.OnEnter = _ => { if (PhysicsWorld.TryGetContactPosition(mover, out var p)) contactAt = p; };

        // The cap of 5000 ends the loop if the mover does not advance. The slowest case covers
        // 0.21 a frame, so from 2.2 it needs about 85 frames.
        for (int i = 0; i < 5000 && mover.Transform.Position.Z < 20; i++) m_world.Frame(frameTime);
        m_world.Frame(frameTime);

        Assert.Equal(1, moverLog.Enters);
        Assert.Equal(1, targetLog.Enters);
        Assert.Equal(1, moverLog.Exits);
        Assert.Equal(new[] { "mover:target", "mover left target" }, moverLog.Journal);
        // The contact began where the mover first touched the target's front face.
        Assert.NotNull(contactAt);
        // The front face lies at 10 - 0.1 = 9.9, so the centre is expected at 9.85 for the sphere
        // and box and at 9.75 for the capsule.
        Assert.Equal(9.9f - halfLength, contactAt.Value.Z, 0.002f);
    }

    [Theory]
    [InlineData("none", 0)]
    [InlineData("on trigger", 1)]
    [InlineData("on other", 1)]
    [InlineData("on trigger's parent", 1)]
    [InlineData("shared", 0)]
    [InlineData("on both, neither a trigger", 0)]
    public void ContactNeedsABodyOnOneSide(string body, int expected)
    {
        var parent = new SceneObject("parent");
        // The trigger is a child of parent in every case, while other joins it just for "shared".
        // There one body on the parent owns both shapes, and no contact is expected.
        var trigger = Shape<SphereCollider>("trigger", Vector3.Zero, c => c.IsTrigger = body != "on both, neither a trigger", parent.Transform);
        var other = Shape<BoxCollider>("other", new Vector3(0.6f, 0, 0), null, body == "shared" ? parent.Transform : null);
        switch (body)
        {
            case "on trigger": Kinematic(trigger.SceneObject); break;
            case "on other": Kinematic(other.SceneObject); break;
            case "on trigger's parent": case "shared": Kinematic(parent); break;
            case "on both, neither a trigger": Kinematic(trigger.SceneObject); Kinematic(other.SceneObject); break;
        }
        // Listening on the box, which is not a trigger, also shows that the plain side of a
        // contact is told.
        var log = Log(other.SceneObject, "other");

        m_world.Frame(0.02f);
        m_world.Frame(0.02f);

        Assert.Equal(expected, log.Enters);
        Assert.Equal(expected, PhysicsWorld.ContactCount);
    }

    [Fact]
    public void AContactIsReportedOnceUntilTheShapesSeparate()
    {
        var trigger = Shape<SphereCollider>("trigger", Vector3.Zero, c => c.IsTrigger = true);
        Kinematic(trigger.SceneObject);
        var wall = Shape<BoxCollider>("wall", new Vector3(0.8f, 0, 0));
        var log = Log(trigger.SceneObject, "t");

        for (int i = 0; i < 10; i++) m_world.Frame(0.02f);
        Assert.Equal((1, 0), (log.Enters, log.Exits));

        trigger.Transform.Position = new Vector3(-5, 0, 0);
        for (int i = 0; i < 3; i++) m_world.Frame(0.02f);
        Assert.Equal((1, 1), (log.Enters, log.Exits));

        trigger.Transform.Position = Vector3.Zero;
        m_world.Frame(0.02f);
        Assert.Equal((2, 1), (log.Enters, log.Exits));

        // Switched off and on again while inside: a fresh contact, and no end for the old one.
        wall.Enabled = false;
        m_world.Frame(0.02f);
        wall.Enabled = true;
        m_world.Frame(0.02f);
        Assert.Equal((3, 1), (log.Enters, log.Exits));
    }

    [Fact]
    public void ACopyOfALiveTriggerTakesPartOnItsOwn()
    {
        var wall = Shape<BoxCollider>("wall", Vector3.Zero);
        var wallLog = Log(wall.SceneObject, "wall");
        var original = Shape<SphereCollider>("arrow", new Vector3(0, 0, -3), c => c.IsTrigger = true);
        Kinematic(original.SceneObject);
        // Makes the original live before it is copied. At z = -3 it is clear of the wall, so the
        // journal is still empty.
        m_world.Frame(0.02f);

        var copy = m_world.Instantiate(original.SceneObject).GetComponent<SphereCollider>()!;
        // The wall has no body, so this contact depends on the copy having a kinematic body of its
        // own.
        copy.Transform.Position = new Vector3(0, 0.2f, 0);
        m_world.Frame(0.02f);
        SceneObject.Destroy(original.SceneObject);
        m_world.Frame(0.02f);
        m_world.Frame(0.02f);

        Assert.Equal(new[] { "wall:arrow" }, wallLog.Journal);
        // The wall and the copy are left. The single journal entry shows that destroying the
        // original neither ended the copy's contact nor reported it again.
        Assert.Equal(2, PhysicsWorld.ColliderCount);
        Assert.Equal(1, PhysicsWorld.ContactCount);
    }

    [Fact]
    public void BothObjectsAndTheBodyOwnerAreToldInRegistrationOrder()
    {
        var journal = new List<string>();
        // Laid out against registration order, so the spatial search meets the pairs the other way round.
        var first = Shape<BoxCollider>("T1", new Vector3(0.5f, 0, 0), c => c.IsTrigger = true);
        var bodyOwner = new SceneObject("P");
        Kinematic(bodyOwner);
        var mover = Shape<SphereCollider>("M", Vector3.Zero, null, bodyOwner.Transform);
        var last = Shape<BoxCollider>("T2", new Vector3(-0.5f, 0, 0), c => c.IsTrigger = true);
        // One journal is shared so that order across objects can be compared. T2 gets its listener
        // before T1, so the expected order cannot come from the order of attaching.
        Log(last.SceneObject, "T2", journal);
        Log(first.SceneObject, "T1", journal);
        Log(mover.SceneObject, "M1", journal);
        Log(mover.SceneObject, "M2", journal);
        Log(mover.SceneObject, "off", journal).Enabled = false;
        Log(bodyOwner, "P", journal);

        m_world.Frame(0.02f);

        // Colliders were registered as T1, M, T2, so the pair T1-M precedes M-T2, and within a
        // pair the earlier collider's side is told first. M's side means its own listeners and
        // then the body owner P; the disabled listener leaves no entry.
        Assert.Equal(new[]
        {
            "T1:M", "M1:T1", "M2:T1", "P:T1",
            "M1:T2", "M2:T2", "P:T2", "T2:M",
        }, journal);
    }

    [Fact]
    public void HandlersMayDestroyDisableAndCreateDuringDelivery()
    {
        using var capture = Engine.Log.Capture();
        var mover = Shape<SphereCollider>("M", Vector3.Zero, c => c.IsTrigger = true);
        Kinematic(mover.SceneObject);
        // Added ahead of the log on the same object, so the log's entries show that a throwing
        // handler does not stop delivery to the next one.
        mover.SceneObject.AddComponent<Thrower>();
        var moverLog = Log(mover.SceneObject, "M");
        var t1 = Shape<BoxCollider>("T1", Vector3.Zero);
        var t2 = Shape<BoxCollider>("T2", Vector3.Zero);
        var t3 = Shape<BoxCollider>("T3", Vector3.Zero);
        var others = new[] { Log(t1.SceneObject, "T1"), Log(t2.SceneObject, "T2"), Log(t3.SceneObject, "T3") };
        moverLog.OnEnter = other =>
        {
            SceneObject.Destroy(other.SceneObject);
            if (other == t1)
            {
                t2.Enabled = false;
                Shape<BoxCollider>("N", Vector3.Zero);
            }
        };

        for (int i = 0; i < 4; i++) m_world.Frame(0.02f);

        // T2 is missing because the handler for T1 disabled it before its turn. N, created during
        // that same delivery, is still met within the four frames.
        Assert.Equal(new[] { "M:T1", "M:T3", "M:N" }, moverLog.Journal);
        // The mover was registered before the boxes, so its handler has destroyed or disabled each
        // box before that box's own listener would be told.
        Assert.All(others, log => Assert.Equal(0, log.Enters));
        Assert.Equal(0, PhysicsWorld.ContactCount);
        // One throw for each of the three enters in the journal; the next check shows that nothing
        // else was logged at warning level or above.
        Assert.Equal(3, capture.Count(LogLevel.Error, "Thrower.OnTriggerEnter threw"));
        Assert.Equal(3, capture.CountAtLeast(LogLevel.Warning));
    }

    sealed class Thrower : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken handler");
    }
}
