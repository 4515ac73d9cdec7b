using Engine;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class SceneScaleGovernorTests
{
    const double Slow = 14, Fast = 6, Middling = 10; // ms; the budget at 60 frames a second is 12

    /// <summary>Feeds frames of one cost until the governor changes the rows (or the frames run out); the rows then.</summary>
    static int Feed(SceneScaleGovernor g, int frames, double ms, int frameHeight, out int changes)
    {
        changes = 0;
        for (int i = 0; i < frames; i++)
            if (g.Record(ms, frameHeight)) changes++;
        return g.SceneRows(frameHeight);
    }

    [Theory]
    [InlineData(1f, 1920, 1920)]
    [InlineData(0.5f, 1920, 960)]
    [InlineData(0.1f, 1000, 250)] // no less than a quarter
    public void AFixedShareHoldsWhateverTheFramesCost(float share, int frameHeight, int rows)
    {
        var g = new SceneScaleGovernor(share, 60);
        Assert.Equal(rows, Feed(g, 300, Slow, frameHeight, out int changes));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void SlowFramesStepDownAtOnceThroughTheTiersAndNoFurther()
    {
        var g = new SceneScaleGovernor(null, 60);
        Assert.Equal(1920, g.SceneRows(1920));
        Assert.Equal(1920, Feed(g, 10, Slow, 1920, out _)); // the first frames build the level
        Assert.Equal(1920, Feed(g, 1, Slow, 1920, out _));
        Assert.Equal(1280, Feed(g, 1, Slow, 1920, out _));
        Assert.Equal(960, Feed(g, 5 + 2, Slow, 1920, out _)); // five frames to settle at the new rows
        Assert.Equal(960, Feed(g, 600, Slow, 1920, out int changes));
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(Middling, 1920)] // within the budget: the frame's own rows
    [InlineData(Slow, 960)]      // a frame no taller than the lowest tier is never scaled
    public void FramesThatNeedNoScalingKeepTheirRows(double ms, int frameHeight)
    {
        var g = new SceneScaleGovernor(null, 60);
        Assert.Equal(frameHeight, Feed(g, 600, ms, frameHeight, out int changes));
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(SceneScaleGovernor.WindowFrames + 1, 1920)] // one slow frame in every window's worth: not enough
    [InlineData(SceneScaleGovernor.WindowFrames / 2, 1280)] // two within one window's worth: a step down
    public void SlowFramesCountOnlyWhileTheyAreRecent(int everyFrames, int rows)
    {
        var g = new SceneScaleGovernor(null, 60);
        Feed(g, 10, Fast, 1920, out _);
        for (int i = 0; i < 4 * SceneScaleGovernor.WindowFrames && g.SceneRows(1920) == 1920; i++)
            g.Record(i % everyFrames == 3 ? Slow : Middling, 1920);
        Assert.Equal(rows, g.SceneRows(1920));
    }

    [Fact]
    public void RoomToSpareStepsBackUpAndAFailedStepUpWaitsLonger()
    {
        var g = new SceneScaleGovernor(null, 60);
        Feed(g, 10 + 2, Slow, 1920, out _);
        Assert.Equal(1280, g.SceneRows(1920));

        // Quiet windows (after five settling frames) and it tries the frame's own rows again.
        int quiet = 5 + SceneScaleGovernor.FirstStepUpWindows * SceneScaleGovernor.WindowFrames;
        Assert.Equal(1280, Feed(g, quiet - 1, Fast, 1920, out _));
        Assert.Equal(1920, Feed(g, 1, Fast, 1920, out _));

        // Too slow there at once: back down, and the next try waits twice as many quiet windows.
        Assert.Equal(1280, Feed(g, 5 + 2, Slow, 1920, out _));
        Assert.Equal(1280, Feed(g, quiet, Fast, 1920, out _));
        Assert.Equal(1920, Feed(g, SceneScaleGovernor.FirstStepUpWindows * SceneScaleGovernor.WindowFrames, Fast, 1920, out _));
    }

    [Fact]
    public void ANewFrameSizeStartsFromItsOwnRows()
    {
        var g = new SceneScaleGovernor(null, 60);
        Feed(g, 10 + 2, Slow, 1920, out _);
        Assert.Equal(1280, g.SceneRows(1920));
        Assert.True(g.Record(Slow, 1600));
        Assert.Equal(1600, g.SceneRows(1600));
    }
}
