using System.Diagnostics;
using Engine;
using Game.Content;
using TQUserInterface;

/// <summary>
/// The settings pop-up over the first scene, opened and closed again and again: the managed bytes of each opening
/// after the first (the instance is kept, so none should be copied), the most any frame with it open or closing
/// allocates, and the engine time of those frames headless.
/// </summary>
public static class PopUpBench
{
    public static void Run(TextWriter output)
    {
        TQCore.ProcessState.ResetAll();
        using var world = new World();
        GameContent.Register(world);
        world.Scenes.LoadNow(FirstScene.NAME);
        var host = new HeadlessHost(world);
        host.RunFrames(30);

        long openMax = 0, frameMax = 0;
        var us = new List<double>();
        for (int cycle = 0; cycle < 40; cycle++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            PopUpSettings.Open();
            long opening = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first opening copies the template, and the first few run code the runtime has not seen yet.
            bool counted = cycle >= 3;
            if (counted) openMax = Math.Max(openMax, opening);
            for (int f = 0; f < 60; f++)
            {
                if (f == 40) world.FindFirstActive<PopUpSettings>()?.OnClosePressed();
                long start = Stopwatch.GetTimestamp();
                before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!counted) continue;
                frameMax = Math.Max(frameMax, bytes);
                us.Add((Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency);
            }
        }
        us.Sort();
        output.WriteLine($"settings-reopen-alloc-bytes-max: {openMax}");
        output.WriteLine($"settings-open-frame-alloc-bytes-max: {frameMax}");
        output.WriteLine($"settings-open-frame-us-p99: {us[(int)(us.Count * 0.99)]:0.0}");
    }
}
