using System.Diagnostics;
using System.Numerics;

namespace Engine;

/// <summary>
/// Per-frame time and managed allocation in storage of a fixed size, so an evening of play costs no more than a
/// minute: times go into a histogram of logarithmic buckets (a percentile lands within 1 % of the exact one), the
/// first frames' times are also kept as they were so that a warm-up can be left out afterwards, and allocations
/// are summed in blocks that merge in pairs as the run grows. Recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    /// <summary>How many of the first frames a percentile can leave out.</summary>
    public const int MaxWarmUpFrames = 128;

    const int SubBucketBits = 6; // 64 buckets per doubling: a bucket is under 1.6 % wide, its middle under 0.8 % off
    const int SubBuckets = 1 << SubBucketBits;
    const int BucketCount = (64 - SubBucketBits + 1) * SubBuckets;
    const int Blocks = 64;

    readonly long[] m_histogram = new long[BucketCount];
    readonly long[] m_firstTicks = new long[MaxWarmUpFrames];
    readonly long[] m_blockBytes = new long[Blocks];
    long m_framesPerBlock = 1;
    long m_frames;

    public int Frames => (int)Math.Min(m_frames, int.MaxValue);

    public void Record(long ticks, long bytes)
    {
        ticks = Math.Max(0, ticks);
        if (m_frames < MaxWarmUpFrames) m_firstTicks[m_frames] = ticks;
        m_histogram[Bucket(ticks)]++;

        if (m_frames == Blocks * m_framesPerBlock)
        {
            for (int i = 0; i < Blocks / 2; i++) m_blockBytes[i] = m_blockBytes[2 * i] + m_blockBytes[2 * i + 1];
            Array.Clear(m_blockBytes, Blocks / 2, Blocks / 2);
            m_framesPerBlock *= 2;
        }
        m_blockBytes[m_frames / m_framesPerBlock] += bytes;
        m_frames++;
    }

    /// <summary>The p-th percentile of the frame times in microseconds, leaving out the frames before
    /// <paramref name="firstFrame"/> (at most <see cref="MaxWarmUpFrames"/> of them).</summary>
    public double MicrosecondsPercentile(double p, int firstFrame = 0)
    {
        int skip = (int)Math.Clamp(firstFrame, 0, Math.Min(MaxWarmUpFrames, m_frames));
        long n = m_frames - skip;
        if (n <= 0) return 0;
        Span<int> left = stackalloc int[skip];
        for (int i = 0; i < skip; i++) left[i] = Bucket(m_firstTicks[i]);
        left.Sort();

        long rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * n), 1, n);
        long seen = 0;
        int next = 0;
        for (int b = 0; b < BucketCount; b++)
        {
            long count = m_histogram[b];
            while (next < skip && left[next] == b) { count--; next++; }
            seen += count;
            if (seen >= rank) return Middle(b) * 1_000_000.0 / Stopwatch.Frequency;
        }
        return 0;
    }

    /// <summary>Mean managed bytes per frame over the last half of the run (steady state), to the nearest block.</summary>
    public double SteadyAllocBytesPerFrame()
    {
        long frames = m_frames;
        if (frames == 0) return 0;
        long lastBlock = (frames - 1) / m_framesPerBlock;
        long firstBlock = Math.Min((frames / 2 + m_framesPerBlock - 1) / m_framesPerBlock, lastBlock);
        long sum = 0;
        for (long b = firstBlock; b <= lastBlock; b++) sum += m_blockBytes[b];
        return (double)sum / (frames - firstBlock * m_framesPerBlock);
    }

    // Values below 64 ticks have a bucket each; above, each doubling is split into 64 buckets.
    static int Bucket(long ticks)
    {
        if (ticks < SubBuckets) return (int)ticks;
        int octave = 63 - BitOperations.LeadingZeroCount((ulong)ticks);
        int shift = octave - SubBucketBits;
        return (shift + 1) * SubBuckets + (int)((ticks >> shift) & (SubBuckets - 1));
    }

    static double Middle(int bucket)
    {
        if (bucket < SubBuckets) return bucket;
        int shift = bucket / SubBuckets - 1;
        long low = (long)(SubBuckets + bucket % SubBuckets) << shift;
        return low + ((1L << shift) - 1) / 2.0;
    }
}
