/*
 * Checks an arrow's flight and what happens when it ends. Loose puts an arrow at a chosen position
 * and speed, skipping the archer's draw, and the tests then step frames until it sticks, falls too
 * low or passes by. They read the arrow's own state together with its effects on the shooter:
 * points, hopping, and the distance reported to a computer archer's AIControl, which starts its
 * next hold. Where exact figures matter, the frame time is set by hand.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class ArrowTests : GameTestBase
{
    /// <summary>
    /// The position is set before Shoot, and the aimed target is always the first island's. The
    /// shooter may be null when only the flight matters.
    /// </summary>
    Arrow Loose(RaceCourse course, Vector3 position, Vector3 velocity, Archer? shooter, bool isAi)
    {
        var arrow = World.Instantiate(course.Content.ArrowModel);
        arrow.Transform.Position = position;
        arrow.Shoot(velocity, shooter, course.Targets[0], isAi);
        return arrow;
    }

    [Fact]
    public void TheFirstFrameAddsGravityToTheVelocityAndMovesByTheNewVelocity()
    {
        var course = new RaceCourse(World, 1);
        var arrow = Loose(course, new Vector3(0, 50, 0), new Vector3(0, 0, 30), null, false);
        Host.FrameTime = 0.1f;
        Host.RunFrames(1);

        Assert.Equal(0f, arrow.m_speed.X, 5);
        // Gravity over one frame is 9.8 × 0.1 = 0.98. The move then uses that new speed, -0.98 ×
        // 0.1 = -0.098; using the old speed would give no fall at all.
        Assert.Equal(-0.98f, arrow.m_speed.Y, 5);
        Assert.Equal(30f, arrow.m_speed.Z, 5);
        var moved = arrow.Transform.Position - new Vector3(0, 50, 0);
        Assert.Equal(0f, moved.X, 4);
        Assert.Equal(-0.098f, moved.Y, 4);
        Assert.Equal(3.0f, moved.Z, 4);
        // It points along its flight: its up axis against the velocity.
        Assert.True(Vector3.Dot(arrow.Transform.Up, -Vector3.Normalize(arrow.m_speed)) > 0.9999f);
    }

    [Theory]
    [InlineData(-5.0f, true)]
    [InlineData(-5.001f, false)]
    public void AnArrowIsDestroyedOnlyOnceBelowMinusFive(float height, bool survives)
    {
        var course = new RaceCourse(World, 1);
        // A binary frame time and a rise that gravity cancels exactly: the frame ends at the start height.
        const float Frame = 0.0625f;
        var arrow = Loose(course, new Vector3(30, 20, 0), Vector3.Zero, null, false);
        Host.FrameTime = Frame;
        Host.RunFrames(1); // started; falls a little
        arrow.Transform.Position = new Vector3(30, height, 0);
        // ARROW_GRAVITY is negative, so this speed points up. The frame adds gravity first, which
        // brings it to exactly zero, and the arrow stays at the given height.
        arrow.m_speed = new Vector3(0, -arrow.ARROW_GRAVITY * Frame, 0);
        Host.RunFrames(1);

        // The limit itself still counts as inside: at -5 the arrow lives, at -5.001 it is gone.
        Assert.Equal(survives, arrow.IsAlive());
    }

    [Theory]
    [InlineData(true, 8f)]
    [InlineData(false, float.NaN)]
    public void OnlyAComputerArrowReportsWhereItLanded(bool isAi, float expectedDistance)
    {
        var course = new RaceCourse(World, 1);
        var shooter = course.Computer(1);
        var control = shooter.GetComponent<AIControl>()!;
        // NaN marks that no report has come; a landing report would replace it with a number.
        control.m_lastShotDistance = float.NaN;
        Host.RunFrames(1);

        // Straight down on to the ground, 8 short of the target.
        var landing = new Vector3(0, 0.5f, RaceCourse.TargetDistance - 8f);
        var arrow = Loose(course, landing + new Vector3(0, 0.5f, 0), new Vector3(0, -10, 0), shooter, isAi);
        Assert.True(Host.RunUntil(() => !arrow.IsFlying, 30));

        Assert.Equal(expectedDistance, control.m_lastShotDistance, 1);
        // The report also sets off the computer's next hold, so without one the AI stays idle.
        Assert.Equal(isAi, control.m_runAI);
        Assert.True(arrow.IsAlive());
        Assert.Equal("Ground", arrow.StuckIn!.Name);
        // Stuck in the ground, it moves with that island.
        Assert.Same(course.Points[0].Transform.Parent, arrow.Transform.Parent);
    }

    [Fact]
    public void AnArrowInAnotherIslandsTargetStopsThereAndAdvancesNobody()
    {
        var course = new RaceCourse(World, 2);
        var shooter = course.Computer(1);
        var control = shooter.GetComponent<AIControl>()!;
        Host.RunFrames(1);

        var other = course.Targets[1].Transform.Position;
        // Two units in front of the second island's target at 20 a second, so it arrives after
        // about 0.1 s, well within the 30 frames.
        var arrow = Loose(course, other - new Vector3(0, 0, 2), new Vector3(0, 0, 20), shooter, true);
        Assert.True(Host.RunUntil(() => !arrow.IsFlying, 30));

        // The arrow was aimed at the first target, so sticking in the second does not count as a
        // hit.
        Assert.False(arrow.HitOwnTarget);
        Assert.Same(course.Targets[1].SceneObject, arrow.StuckIn!.SceneObject);
        Assert.False(shooter.IsHopping);
        Assert.Equal(0, shooter.m_rankedPlayer!.Points);
        Assert.True(control.m_runAI); // the distance report still came
    }

    [Fact]
    public void AStuckArrowTakesNoFurtherContacts()
    {
        var course = new RaceCourse(World, 1);
        var shooter = course.Computer(1);
        Host.RunFrames(1);

        var arrow = Loose(course, new Vector3(0, 1, 5), new Vector3(0, -10, 0), shooter, false);
        Assert.True(Host.RunUntil(() => !arrow.IsFlying, 30));
        // Dragged through the target, it neither hits it nor moves on.
        arrow.Transform.Position = course.Targets[0].Transform.Position;
        // A few frames give the physics time to notice the overlap, so that an ignored contact
        // differs from one not yet seen.
        Host.RunFrames(3);

        Assert.False(arrow.HitOwnTarget);
        Assert.False(shooter.IsHopping);
        Assert.Equal("Ground", arrow.StuckIn!.Name);
    }

    [Fact]
    public void ArrowsPassThroughOneAnother()
    {
        var course = new RaceCourse(World, 1);
        Host.RunFrames(1);
        // Both fall alike and so stay level. From 12 apart, closing at 40 a second, they meet
        // after 0.3 s, or 18 frames.
        var east = Loose(course, new Vector3(-6, 30, -20), new Vector3(20, 0, 0), null, false);
        var west = Loose(course, new Vector3(6, 30, -20), new Vector3(-20, 0, 0), null, false);
        Host.RunFrames(40);

        Assert.True(east.IsFlying);
        Assert.True(west.IsFlying);
        // After 40 frames it has covered about 13.3, from -6 to 7.3, so it is past the other's
        // starting point and was not held up.
        Assert.True(east.Transform.Position.X > 6f);
    }
}
