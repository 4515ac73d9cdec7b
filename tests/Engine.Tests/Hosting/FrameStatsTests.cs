/*
 * Checks the figures FrameStats derives from per-frame ticks and allocated bytes. Each test feeds
 * synthetic frames through Record and compares the result with one known independently: an exact
 * percentile from a sorted list, or a mean that follows from the input.
 */
using System.Diagnostics;
using Engine;

namespace Engine.Tests.Hosting;

public sealed class FrameStatsTests
{
    static double Us(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    [Fact]
    public void PercentilesStayWithinOnePercentAndLeaveTheWarmUpOut()
    {
        var stats = new FrameStats();
        var random = new Random(7);
        var steady = new List<long>();
        for (int i = 0; i < 60; i++) stats.Record(50_000_000, 0); // a slow start: level building
        for (int i = 0; i < 20_000; i++)
        {
            // Mostly a few hundred microseconds, with a tail of slow frames.
            long ticks = (long)(Stopwatch.Frequency * (0.0002 + 0.0003 * random.NextDouble() + (i % 97 == 0 ? 0.004 : 0)));
            steady.Add(ticks);
            stats.Record(ticks, 0);
        }
        steady.Sort();

        foreach (double p in new[] { 50.0, 90.0, 99.0, 100.0 })
        {
            // Nearest-rank percentile: for p = 50 of 20,000 samples the index is 10,000 - 1 =
            // 9,999. The clamp keeps the index inside the list.
            double exact = Us(steady[Math.Clamp((int)Math.Ceiling(p / 100 * steady.Count) - 1, 0, steady.Count - 1)]);
            Assert.InRange(stats.MicrosecondsPercentile(p, firstFrame: 60), exact * 0.99, exact * 1.01);
        }
        // Without firstFrame the 60 slow frames count too, so the maximum is theirs.
        Assert.Equal(Us(50_000_000), stats.MicrosecondsPercentile(100), 0.01 * Us(50_000_000));
        Assert.Equal(20_060, stats.Frames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1_000)]
    [InlineData(100_001)]
    public void SteadyAllocationIsTheMeanOfTheSecondHalf(int frames)
    {
        var stats = new FrameStats();
        // 500 bytes a frame in the first half, 40 in the second.
        for (int i = 0; i < frames; i++) stats.Record(1000, i < frames / 2 ? 500 : 40);
        // Integer division leaves the odd frame to the second half: of 7 frames, 0 to 2 get 500
        // bytes and 3 to 6 get 40.
        Assert.Equal(40, stats.SteadyAllocBytesPerFrame(), 1e-9);
    }

    [Fact]
    public void AnyLengthOfRunIsRecordedWithoutAllocating()
    {
        var stats = new FrameStats();
        stats.Record(1, 0);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 1_000_000; i++) stats.Record(1000 + i % 5000, 16);
        }));
        // The opening Record of 0 bytes falls in the first half, so it does not pull the mean
        // below 16.
        Assert.Equal(16, stats.SteadyAllocBytesPerFrame(), 1e-9);
    }
}
