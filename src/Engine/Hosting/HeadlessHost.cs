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
