namespace Engine.Audio;

/// <summary>
/// A single-producer, single-consumer ring of stereo frames between the main thread and a device.
/// The main thread is the producer: the world's <see cref="AudioSystem"/> calls <see cref="Write"/> with each
/// frame's block. The device's thread (or the main thread, polling) is the consumer: it calls <see cref="Read"/> or
/// <see cref="ReadPcm16"/> for what the device asks. No locks: each side owns one index and publishes it with a
/// release store, and reads the other's with an acquire load. A full ring drops the newest frames (counted),
/// an empty one reads as a fade to silence (counted), so neither side ever waits.
/// </summary>
public sealed class AudioRing : IAudioSink
{
    readonly float[] m_buffer;
    readonly long m_mask;
    long m_written; // frames ever written, producer's
    long m_read;    // frames ever read, consumer's
    long m_dropped, m_underrun;

    // The consumer's own: how a shortfall fades and how the sound after it comes back.
    const int EdgeFrames = 64;
    const float EdgeDecay = 0.9f;
    float m_lastLeft, m_lastRight;
    int m_riseLeft;
    float[] m_scratch = Array.Empty<float>();

    /// <param name="capacityFrames">Rounded up to a power of two.</param>
    public AudioRing(int capacityFrames)
    {
        int frames = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, capacityFrames));
        CapacityFrames = frames;
        m_mask = frames - 1;
        m_buffer = new float[frames * 2];
    }

    public int CapacityFrames { get; }
    /// <summary>Frames written and not yet read (either thread; a moment's view).</summary>
    public int BufferedFrames => (int)(Volatile.Read(ref m_written) - Volatile.Read(ref m_read));
    public long DroppedFrames => Interlocked.Read(ref m_dropped);
    public long UnderrunFrames => Interlocked.Read(ref m_underrun);

    /// <summary>Producer: appends an interleaved stereo block, as much as fits.</summary>
    public void Write(ReadOnlySpan<float> block)
    {
        long written = m_written;
        long free = CapacityFrames - (written - Volatile.Read(ref m_read));
        int frames = block.Length / 2;
        int n = (int)Math.Min(frames, free);
        for (int k = 0; k < n; k++)
        {
            long at = ((written + k) & m_mask) * 2;
            m_buffer[at] = block[2 * k];
            m_buffer[at + 1] = block[2 * k + 1];
        }
        if (n < frames) Interlocked.Add(ref m_dropped, frames - n);
        Volatile.Write(ref m_written, written + n);
    }

    /// <summary>Consumer: fills <paramref name="destination"/> (interleaved stereo) and returns the frames that were
    /// buffered. A shortfall (a paused engine, a slow frame) dies away from the last sample instead of stopping
    /// dead, and the sound after it comes back in with a short rise, so neither edge clicks.</summary>
    public int Read(Span<float> destination)
    {
        long read = m_read;
        long available = Volatile.Read(ref m_written) - read;
        int frames = destination.Length / 2;
        int n = (int)Math.Min(frames, available);
        for (int k = 0; k < n; k++)
        {
            long at = ((read + k) & m_mask) * 2;
            float rise = m_riseLeft > 0 ? 1f - m_riseLeft-- / (float)EdgeFrames : 1f;
            destination[2 * k] = m_buffer[at] * rise;
            destination[2 * k + 1] = m_buffer[at + 1] * rise;
        }
        if (n > 0) { m_lastLeft = destination[2 * n - 2]; m_lastRight = destination[2 * n - 1]; }
        if (n < frames)
        {
            Interlocked.Add(ref m_underrun, frames - n);
            for (int k = n; k < frames; k++)
            {
                m_lastLeft *= EdgeDecay;
                m_lastRight *= EdgeDecay;
                destination[2 * k] = m_lastLeft;
                destination[2 * k + 1] = m_lastRight;
            }
            m_riseLeft = EdgeFrames;
        }
        Volatile.Write(ref m_read, read + n);
        return n;
    }

    /// <summary>Consumer: as <see cref="Read"/>, as 16-bit samples for a device stream.</summary>
    public int ReadPcm16(Span<short> destination)
    {
        if (m_scratch.Length < destination.Length) m_scratch = new float[destination.Length];
        var floats = m_scratch.AsSpan(0, destination.Length);
        int n = Read(floats);
        for (int i = 0; i < floats.Length; i++) destination[i] = Pcm16.From(floats[i]);
        return n;
    }

    /// <summary>Consumer: forgets up to <paramref name="frames"/> buffered frames, to bring latency back down.</summary>
    public int Skip(int frames)
    {
        long read = m_read;
        int n = (int)Math.Min(frames, Volatile.Read(ref m_written) - read);
        if (n > 0) m_riseLeft = EdgeFrames;
        Volatile.Write(ref m_read, read + n);
        return n;
    }
}

/// <summary>Float samples to 16-bit, rounded and held inside the range.</summary>
public static class Pcm16
{
    public static short From(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32767f, 32767f);
}
