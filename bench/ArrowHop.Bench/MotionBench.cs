using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Content.Chunks;
using TQGameplay;

/// <summary>
/// Moving targets: twenty of the shipped moving targets (raft, stand, face and colliders, travelling by the
/// race clock), each frame once with them travelling and once with them held still. Reports the engine time per
/// frame of both and the difference, what the travel costs. Goal: 20 moving targets within 10 µs a frame.
/// </summary>
public static class MotionBench
{
    const int TARGETS = 20;
    const int FRAMES = 3000;

    public static void Run(TextWriter output)
    {
        TQCore.ProcessState.ResetAll();
        using var world = new World();
        World.Current = world;
        var assets = ChunkScenes.Register(world);
        var designs = new List<ChunkDesign>();
        foreach (var list in Chunks.ChunksByDifficulty)
            foreach (var name in list)
                if (ChunkDesigner.Design(name) is { Motion: not null } design) designs.Add(design);

        var movers = new List<MovingTarget>();
        for (int i = 0; i < TARGETS; i++)
        {
            var design = designs[i % designs.Count];
            var template = world.Resources.BuildTemplate(() =>
            {
                var root = new SceneObject("Moving " + i);
                TargetBuilder.Build(design, assets, root.Transform);
                return root;
            });
            var copy = world.Instantiate(template);
            copy.Transform.Position = new Vector3(0, 0, 60f * i);
            movers.Add(copy.GetComponentInChildren<MovingTarget>()!);
        }
        var host = new HeadlessHost(world);
        host.RunFrames(2);
        foreach (var m in movers) m.StartClock(0f);

        // Warm until the runtime has optimised the hot code, then alternate the two cases in blocks so drift of
        // the machine falls on both alike.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2.0)
        {
            Measure(host, movers, true, 300);
            Measure(host, movers, false, 300);
        }
        var moving = new List<double>();
        var still = new List<double>();
        for (int block = 0; block < 10; block++)
        {
            moving.AddRange(Measure(host, movers, true, FRAMES / 10));
            still.AddRange(Measure(host, movers, false, FRAMES / 10));
        }
        double a = Median(moving), b = Median(still);
        output.WriteLine($"motion-targets: {TARGETS}");
        output.WriteLine($"motion-frame-us-median: {a:0.0}");
        output.WriteLine($"motion-still-frame-us-median: {b:0.0}");
        output.WriteLine($"motion-targets-us-per-frame: {Math.Max(0, a - b):0.0}");
    }

    static List<double> Measure(HeadlessHost host, List<MovingTarget> movers, bool travelling, int frames)
    {
        foreach (var m in movers) m.Enabled = travelling;
        var us = new List<double>(frames);
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.World.Frame(HeadlessHost.DefaultFrameTime);
            us.Add((Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency);
        }
        return us;
    }

    static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
