/*
 * Checks how a computer archer chooses how long to hold its draw and when it lets go. Control
 * builds a course with one computer archer and runs a frame; the tests then set the timers on its
 * AIControl by hand. Some feed in the distance by which the last shot missed and read the new
 * hold, others run frames and watch the hold count down or the race events start it. Since the
 * choice is random, the first two repeat it over fixed seeds and check ranges.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class AIControlTests : GameTestBase
{
    AIControl Control(out Archer archer)
    {
        var course = new RaceCourse(World, 2);
        archer = course.Computer(1);
        Host.RunFrames(1);
        return archer.GetComponent<AIControl>()!;
    }

    /// <summary>
    /// The ranges are a base step of 0.05 to 0.15 times the factor: for 7 that is 0.05 × 1.1 =
    /// 0.055 up to 0.15 × 1.5 = 0.225.
    /// </summary>
    [Theory]
    [InlineData(12f, 0.075f, 0.3f)]   // short by more than 10: factor 1.5 to 2
    [InlineData(-12f, -0.3f, -0.075f)]
    [InlineData(7f, 0.055f, 0.225f)]  // 5 to 10: factor 1.1 to 1.5
    [InlineData(-3f, -0.15f, -0.05f)] // within 5: factor 1
    [InlineData(0f, 0.05f, 0.15f)]    // exactly on the target's z counts as short
    public void AFollowUpShotCorrectsTheLastHoldTowardsTheTarget(float distance, float least, float most)
    {
        var control = Control(out _);
        control.BEHAVIOUR_CHANCE = 0f; // no variations: the correction alone
        for (int seed = 1; seed <= 40; seed++)
        {
            World.Random.InitState(seed);
            // The call overwrites the last hold, so it is set back for each seed; otherwise the
            // corrections would add up.
            control.m_lastHoldTime = 1.2f;
            control.m_delayTimer = 0f;
            control.ArrowDistanceForAI(distance);

            float change = control.m_lastHoldTime - 1.2f;
            Assert.InRange(change, least - 1e-5f, most + 1e-5f);
            Assert.Equal(control.m_lastHoldTime, control.m_holdTime);
            Assert.Equal(0f, control.m_delayTimer);
            Assert.True(control.m_runAI);
        }
    }

    [Fact]
    public void VariationsEitherTakeAFreshShotOrWaitLongerBeforeTheCorrectedHold()
    {
        var control = Control(out _);
        control.BEHAVIOUR_CHANCE = 100f; // every follow-up shot varies
        int fresh = 0, delayed = 0;
        for (int seed = 1; seed <= 200; seed++)
        {
            World.Random.InitState(seed);
            control.m_lastHoldTime = 0.5f;
            control.m_delayTimer = 0f;
            control.ArrowDistanceForAI(-3f);
            // Only the delayed variation sets the delay timer, so a positive value tells the two
            // apart.
            if (control.m_delayTimer > 0f)
            {
                delayed++;
                Assert.InRange(control.m_delayTimer, 0.4f, 2f);
                // The correction for -3 still applies here: 0.5 less 0.05 to 0.15.
                Assert.InRange(control.m_holdTime, 0.35f - 1e-5f, 0.45f + 1e-5f);
            }
            else
            {
                fresh++;
                Assert.InRange(control.m_holdTime, 1f, 2f);
            }
        }
        // About 30 % fresh shots.
        Assert.InRange(fresh, 40, 80);
        Assert.Equal(200, fresh + delayed);
    }

    [Fact]
    public void TheHoldCountsDownAfterTheDelayAndANegativeHoldReleasesAtTheNextFrame()
    {
        var control = Control(out var archer);
        control.m_delayTimer = 0.1f;
        control.m_holdTime = 0.2f;
        control.m_runAI = true;
        archer.StartShooting();

        Host.RunFrames(3); // 0.05 s of the delay
        // Exact equality holds because the hold is not touched while any delay is left.
        Assert.Equal(0.2f, control.m_holdTime);
        Assert.True(archer.IsShooting);

        control.m_delayTimer = 0f;
        control.m_holdTime = -0.5f;
        Host.RunFrames(1);
        Assert.False(control.m_runAI);
        Assert.False(archer.IsShooting);
    }

    [Fact]
    public void TheRaceStartBringsTheArcherInAndTheCountdownsEndStartsItsFirstHold()
    {
        var course = new RaceCourse(World, 2);
        var archer = course.Levels.GenerateArcher(1, course.Content.ComputerModel, "Bot");
        // Switched off first, so that being active later can only come from the start event.
        archer.SceneObject.SetActive(false);
        var control = archer.GetComponent<AIControl>()!;

        GameplayEvents.SendGameStartedEvent();
        Assert.True(archer.SceneObject.ActiveSelf);
        Assert.True(Host.RunUntil(() => archer.IsReadyToShoot, 120));

        GameplayEvents.SendThreeTwoOneEvent();
        Assert.True(Host.RunUntil(() => control.m_runAI, 70));
        Assert.InRange(control.m_lastHoldTime, 1f, 2f);
        Assert.True(archer.IsShooting);
    }
}
