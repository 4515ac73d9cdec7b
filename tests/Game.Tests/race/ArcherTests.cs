/*
 * Follows an archer through a turn: taking its place, drawing, releasing, and hopping to the next
 * island after a hit. Drawing depends on the countdown event, so tests that need a shot send it
 * first, then start shooting, wait for IsReadyToShoot and let frames build up the power. Hits are
 * either made by a real flight or given directly through HitTarget. The last test goes through the
 * static touch events instead, to check that a destroyed archer stops listening.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class ArcherTests : GameTestBase
{
    [Fact]
    public void AHoldOfTwoSecondsOrMoreStopsTheDrawAtFullPower()
    {
        var course = new RaceCourse(World, 2);
        var archer = course.Player();
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(2);

        archer.StartShooting();
        Host.RunUntil(() => archer.IsReadyToShoot, 120);
        // Three seconds of frames, so a timer without a stop would run past FULL_TIME and miss the
        // exact comparison below.
        Host.RunFrames(60 * 3);

        Assert.Equal(Archer.FULL_TIME, archer.m_drawTimer);
        Assert.Equal(archer.m_shootCurve!.Evaluate(1f), archer.DrawPower);
        // The arrow is still in the hand: reaching full power does not release it.
        Assert.NotNull(archer.m_currentArrow);
    }

    /// <summary>
    /// Places alternate left and right in steps of 1.2, with 0 in the middle. Index 5 is the third
    /// on the left: 3 × -1.2 = -3.6.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, -1.2f)]
    [InlineData(2, 1.2f)]
    [InlineData(3, -2.4f)]
    [InlineData(4, 2.4f)]
    [InlineData(5, -3.6f)]
    public void ArchersStandBesideTheShootingPointAndFaceTheTarget(int index, float x)
    {
        var course = new RaceCourse(World, 2);
        // A turned shooting point: the places run along its own x axis.
        course.Points[0].Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var archer = course.Player(index);

        Assert.Same(course.Points[0].Transform, archer.Transform.Parent);
        Assert.Equal(x, archer.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, archer.Transform.LocalPosition.Z, 4);
        var toTarget = course.Targets[0].Transform.Position - archer.Transform.Position;
        // The height difference is dropped because the archer turns only about the vertical; it
        // must not tip towards a target at another height.
        toTarget.Y = 0;
        var forward = archer.Transform.Forward;
        Assert.Equal(0f, forward.Y, 4);
        // A dot product of 0.9999 allows about 0.8 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(toTarget), forward) > 0.9999f);
    }

    [Fact]
    public void ASecondHitDuringAHopDoesNothing()
    {
        var course = new RaceCourse(World, 3);
        var archer = course.Computer(1);
        Host.RunFrames(1);

        archer.HitTarget(course.Targets[0]);
        Host.RunFrames(5);
        // The archer is still hopping from the first hit, so this one must neither score nor start
        // another hop.
        archer.HitTarget(course.Targets[0]);
        Host.RunFrames(1);

        Assert.Equal(1, archer.m_rankedPlayer!.Points);
        Assert.True(archer.IsHopping);
        Assert.Equal(0, archer.CurrentPoint);

        // The hop ends on the next island, where a further hit counts again.
        Assert.True(Host.RunUntil(() => !archer.IsHopping, 600));
        Assert.Equal(1, archer.CurrentPoint);
        Assert.Same(course.Points[1].Transform, archer.Transform.Parent);
        // Points go up within the call itself, so no frame is needed before the check.
        archer.HitTarget(course.Targets[1]);
        Assert.Equal(2, archer.m_rankedPlayer.Points);
    }

    [Fact]
    public void AReleaseBeforeTheCountdownEndsShootsNothing()
    {
        var course = new RaceCourse(World, 2);
        var archer = course.Player();
        Host.RunFrames(1);

        // The countdown event is not sent here, so a full second of holding must leave no arrow,
        // neither in the hand nor in flight.
        archer.StartShooting();
        Host.RunFrames(60);
        archer.ReleaseShooting();
        Host.RunFrames(2);

        Assert.Null(archer.m_currentArrow);
        Assert.Null(archer.LastArrow);
        Assert.Equal(0f, archer.m_drawTimer);
    }

    [Fact]
    public void AReleasedArrowFliesAtThirtyTowardsTheTargetAndAHitHopsTheArcher()
    {
        var course = new RaceCourse(World, 2);
        var archer = course.Player();
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(1);

        // Draw to the power whose arc meets the target 16 ahead at hand height, then let go.
        archer.StartShooting();
        Host.RunUntil(() => archer.IsReadyToShoot, 120);
        Host.RunUntil(() => archer.DrawPower >= 0.6f, 240);
        archer.ReleaseShooting();
        var arrow = archer.LastArrow!;

        // Read before any frame runs, while gravity has not yet changed the launch speed.
        Assert.Equal(30f, arrow.m_speed.Length(), 3);
        Assert.Same(course.Points[0].Transform, arrow.Transform.Parent);
        Assert.Same(course.Targets[0], arrow.AimedTarget);
        Assert.True(Host.RunUntil(() => !arrow.IsFlying, 240));
        Assert.True(arrow.HitOwnTarget);
        Assert.True(archer.IsHopping);
        Assert.Equal(1, archer.m_rankedPlayer!.Points);
    }

    [Fact]
    public void ThePlayerHoldsAndReleasesThroughTheTouchListUntilItsLevelIsGone()
    {
        var course = new RaceCourse(World, 2);
        var archer = course.Player();
        Host.RunFrames(1);

        TQGameplay.TouchArea.SendInputEvent(TQGameplay.TouchArea.PressType.DOWN);
        Assert.True(archer.IsShooting);
        TQGameplay.TouchArea.SendInputEvent(TQGameplay.TouchArea.PressType.UP);
        Assert.False(archer.IsShooting);

        SceneObject.Destroy(archer.SceneObject);
        // The frame lets the destruction finish. The touch event is static and outlives the
        // archer, so the archer has to take its own handler off.
        Host.RunFrames(1);
        TQGameplay.TouchArea.SendInputEvent(TQGameplay.TouchArea.PressType.DOWN);
        Assert.False(archer.IsShooting);
    }
}
