/*
 * Fills a world with moving objects and waiting sequences, then reports frame time and allocation
 * from FrameStats. Two hosts step the same world in turn: one without statistics for the warm-up,
 * then one that records.
 */
using System.Diagnostics;
using Engine;

/// <summary>The engine's own cost per frame: 1,000 objects with one per-frame component each and 100 running sequences.</summary>
public static class EngineBench
{
    sealed class Spinner : Component
    {
        float m_angle;
        protected override void Update()
        {
            // The angle keeps growing, so the transform gets a new position in each frame that has
            // a time step.
            m_angle += Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(m_angle, 0, 0);
        }
    }

    /// <summary>
    /// Empty on purpose: it only gives the sequences a component to run on.
    /// </summary>
    sealed class Ticker : Component { }

    static IEnumerator<Wait> Tick()
    {
        // Never ends, so all the sequences stay alive through the measurement, alternating a
        // one-frame wait with a timed one.
        while (true)
        {
            yield return Wait.NextFrame;
            yield return Wait.ForSeconds(0.1f);
        }
    }

    public static void Run(TextWriter output)
    {
        using var world = new World();
        for (int i = 0; i < 1000; i++) new SceneObject("spinner" + i).AddComponent<Spinner>();
        var ticker = new SceneObject("ticker").AddComponent<Ticker>();
        for (int i = 0; i < 100; i++) ticker.StartSequence(Tick());

        BenchClock.WarmUp(new HeadlessHost(world));
        var stats = new FrameStats();
        var measured = new HeadlessHost(world, stats: stats);
        measured.RunFrames(3000);

        output.WriteLine($"engine-frame-us-median: {stats.MicrosecondsPercentile(50):0.0}");
        output.WriteLine($"engine-frame-us-p99: {stats.MicrosecondsPercentile(99):0.0}");
        output.WriteLine($"engine-alloc-bytes-per-frame: {stats.SteadyAllocBytesPerFrame():0}");
    }
}
