using System.Diagnostics;
using Engine;
using Game.Content;
using TQGameplay;

/// <summary>
/// Level changes in the real game: the previous level's clean, then the generation and load of a four-chunk
/// level from the real chunk scenes, up to its six archers standing on the first island. Goal: under 2 ms of
/// engine time for the whole transition and no frame of it over 16.7 ms.
/// </summary>
public static class LevelBench
{
    const int FourChunkLevel = 5;

    public static void Run(TextWriter output)
    {
        TQCore.ProcessState.ResetAll();
        using var world = new World();
        GameContent.Register(world);
        world.Scenes.LoadNow(FirstScene.NAME);
        var host = new HeadlessHost(world);
        host.RunFrames(10);
        GameProgressManager.Instance!.SetLevel(FourChunkLevel);

        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < 1.5) Transition(host, out _, out _);

        const int runs = 200;
        var totals = new double[runs];
        double worstFrame = 0;
        long bytes = 0;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            totals[i] = Transition(host, out double frameMax, out _);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            worstFrame = Math.Max(worstFrame, frameMax);
        }
        Array.Sort(totals);
        Transition(host, out _, out int frames);

        output.WriteLine($"level-chunks: {LevelManager.Instance!.TargetCount}");
        output.WriteLine($"level-transition-frames: {frames}");
        output.WriteLine($"level-transition-ms-median: {totals[runs / 2]:0.000}");
        output.WriteLine($"level-transition-ms-max: {totals[runs - 1]:0.000}");
        output.WriteLine($"level-transition-bytes: {bytes / runs}");
        output.WriteLine($"level-frame-ms-max: {worstFrame:0.000}");
    }

    /// <summary>Runs one change of level; returns its engine time in ms.</summary>
    static double Transition(HeadlessHost host, out double frameMaxMs, out int frames)
    {
        var levels = LevelManager.Instance!;
        var old = levels.m_player;
        long start = Stopwatch.GetTimestamp();
        levels.LoadCurrentLevel();
        long total = Stopwatch.GetTimestamp() - start;
        long worst = total;
        frames = 0;
        while (!levels.m_player.IsAlive() || levels.m_player == old)
        {
            long frameStart = Stopwatch.GetTimestamp();
            host.Step();
            long t = Stopwatch.GetTimestamp() - frameStart;
            total += t;
            worst = Math.Max(worst, t);
            if (++frames > 30) throw new InvalidOperationException("The level did not load.");
        }
        frameMaxMs = worst * 1000.0 / Stopwatch.Frequency;
        return total * 1000.0 / Stopwatch.Frequency;
    }
}
