/*
 * Checks how the bots learn how long to draw the bow. HoldEstimator keeps the hold that fell short
 * and the one that flew over, and offers the next one to try. HoldMemory hands out one estimator
 * for each kind of shot, so what one island taught serves others like it.
 */
using System.Numerics;
using ArrowHop.Tools;

namespace Game.Tests.Tools;

public sealed class HoldEstimatorTests
{
    [Fact]
    public void AnUnderAndAnOverNarrowTheHoldBetweenThem()
    {
        var e = new HoldEstimator(1.2f);
        Assert.Equal(1.2f, e.Next);

        e.FellUnder(1.2f);
        Assert.True(e.Next > 1.2f);
        e.FlewOver(1.8f);
        // Halfway between the known sides: (1.2 + 1.8) / 2.
        Assert.Equal(1.5f, e.Next, 3);

        // Each further miss halves the bracket on the side it came from.
        e.FlewOver(1.5f);
        Assert.Equal((1.2f, 1.5f), (e.Under, e.Over));
        Assert.Equal(1.35f, e.Next, 3);
        e.FellUnder(1.35f);
        Assert.Equal(1.425f, e.Next, 3);
        Assert.True(e.Over - e.Under < 0.16f);
    }

    /// <summary>
    /// One known side moves the hold by STEP. From 1.95 or 0.25 that step would leave the range, so
    /// it stops at the limit.
    /// </summary>
    [Theory]
    [InlineData(true, 1.0f, 1.0f + HoldEstimator.STEP)]
    [InlineData(false, 1.0f, 1.0f - HoldEstimator.STEP)]
    [InlineData(true, 1.95f, HoldEstimator.MAX_HOLD)]
    [InlineData(false, 0.25f, HoldEstimator.MIN_HOLD)]
    public void WithOneSideKnownTheHoldStepsAwayFromItWithinTheDrawRange(bool under, float hold, float next)
    {
        var e = new HoldEstimator();
        if (under) e.FellUnder(hold); else e.FlewOver(hold);
        Assert.Equal(next, e.Next, 3);
    }

    [Fact]
    public void UndersThatCloseOnALuckyOverForgetItInsteadOfCreepingTowardsItForEver()
    {
        // The over at 1.3 was a noisy hand; the face really needs about 1.6.
        var e = new HoldEstimator();
        e.FlewOver(1.3f);
        e.FellUnder(1.1f);
        // Feeds each suggestion back as too short: 1.2, then 1.25, closing on 1.3 until the over
        // is dropped. NaN marks a side that is not known.
        for (int i = 0; i < 8 && !float.IsNaN(e.Over); i++) e.FellUnder(e.Next);
        Assert.True(float.IsNaN(e.Over), $"still bounded by {e.Over} under {e.Under}");
        Assert.True(e.Next >= 1.3f + HoldEstimator.STEP - HoldEstimator.MIN_GAP, $"next {e.Next}");

        // The same the other way round.
        var o = new HoldEstimator();
        o.FellUnder(1.5f);
        o.FlewOver(1.7f);
        for (int i = 0; i < 8 && !float.IsNaN(o.Under); i++) o.FlewOver(o.Next);
        Assert.True(float.IsNaN(o.Under));
        Assert.True(o.Next < 1.5f);
    }

    [Fact]
    public void AHitIsHeldAgainAndAMissNextToItMovesTheHoldOnlyALittle()
    {
        var e = new HoldEstimator();
        e.FellUnder(0.8f);
        e.FlewOver(1.6f);
        e.Hit(1.3f);
        Assert.Equal(1.3f, e.Next, 3);
        e.FellUnder(1.3f);
        // Plain halving between 1.3 and 1.6 would give 1.45. After a hit, the next hold stays
        // within HIT_SPAN of the one that hit.
        Assert.InRange(e.Next, 1.31f, 1.3f + HoldEstimator.HIT_SPAN);
    }
}

public sealed class HoldMemoryTests
{
    [Fact]
    public void IslandsThatLookAlikeShareWhatWasLearntAndANewKindStartsFromTheNearest()
    {
        var memory = new HoldMemory();
        var feet = new Vector3(0, 0, 0);
        var first = memory.For(feet, new Vector3(0, 2f, 24f), guess: 0.7f);
        Assert.Equal(0.7f, first.Next);
        first.FellUnder(0.7f);
        first.FlewOver(1.5f);

        // Half a unit farther and a little higher, from another island: the same kind of shot.
        var alike = memory.For(new Vector3(5, 0, 100), new Vector3(5.3f, 2.2f, 124.5f), guess: 1.9f);
        // Only the offset from the feet matters, here (0.3, 2.2, 24.5) against (0, 2, 24). The
        // guess of 1.9 is ignored for a known kind.
        Assert.Same(first, alike);

        // Much farther: a kind of its own, starting from what the nearest kind would try next.
        var far = memory.For(feet, new Vector3(0, 2f, 34f), guess: 1.9f);
        Assert.NotSame(first, far);
        // Both offer 1.1, the middle of 0.7 and 1.5, and not the guess of 1.9.
        Assert.Equal(first.Next, far.Next);
        Assert.Equal(2, memory.ClassCount);

        memory.Clear();
        // With nothing learnt to start from, the guess counts again.
        Assert.Equal(1.9f, memory.For(feet, new Vector3(0, 2f, 24f), guess: 1.9f).Next);
    }
}
