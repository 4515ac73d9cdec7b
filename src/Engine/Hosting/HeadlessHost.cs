using System.Diagnostics;

namespace Engine;

/// <summary>Runs a world's frames with a fixed frame time and no window, for tests, benchmarks and --headless.
/// It measures the engine's own time and managed allocation per frame.</summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    readonly World m_world;
    readonly FrameStats m_stats;

    public HeadlessHost(World world, float frameTime = DefaultFrameTime, FrameStats? stats = null)
    {
        m_world = world;
        FrameTime = frameTime;
        m_stats = stats ?? new FrameStats();
    }

    public float FrameTime { get; set; }
    public FrameStats Stats => m_stats;
    public World World => m_world;

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs until the condition holds (checked after each frame) or the frame budget runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    public void Step()
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        m_world.Frame(FrameTime);
        long ticks = Stopwatch.GetTimestamp() - start;
        m_stats.Record(ticks, GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
    }
}

/// <summary>Per-frame engine time and managed allocation, kept in preallocated buffers.</summary>
public sealed class FrameStats
{
    long[] m_ticks = new long[4096];
    long[] m_bytes = new long[4096];

    public int Frames { get; private set; }

    public void Record(long ticks, long bytes)
    {
        if (Frames == m_ticks.Length)
        {
            Array.Resize(ref m_ticks, m_ticks.Length * 2);
            Array.Resize(ref m_bytes, m_bytes.Length * 2);
        }
        m_ticks[Frames] = ticks;
        m_bytes[Frames] = bytes;
        Frames++;
    }

    public double MicrosecondsPercentile(double p, int firstFrame = 0)
    {
        int n = Frames - firstFrame;
        if (n <= 0) return 0;
        var copy = new long[n];
        Array.Copy(m_ticks, firstFrame, copy, 0, n);
        Array.Sort(copy);
        int index = Math.Clamp((int)Math.Ceiling(p / 100.0 * n) - 1, 0, n - 1);
        return copy[index] * 1_000_000.0 / Stopwatch.Frequency;
    }

    /// <summary>Mean managed bytes per frame over the last half of the run (steady state).</summary>
    public double SteadyAllocBytesPerFrame()
    {
        if (Frames == 0) return 0;
        int from = Frames / 2;
        long sum = 0;
        for (int i = from; i < Frames; i++) sum += m_bytes[i];
        return (double)sum / (Frames - from);
    }
}
