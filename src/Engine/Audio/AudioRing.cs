namespace Engine.Audio;

/// <summary>
/// A single-producer, single-consumer ring of stereo frames between the main thread and a device.
/// The main thread is the producer: the world's <see cref="AudioSystem"/> calls <see cref="Write"/> with each
/// frame's block. The device's thread (or the main thread, polling) is the consumer: it calls <see cref="Read"/> or
/// <see cref="ReadPcm16"/> for what the device asks. No locks: each side owns one index and publishes it with a
/// release store, and reads the other's with an acquire load. A full ring drops the newest frames (counted),
/// an empty one reads as silence (counted), so neither side ever waits.
/// </summary>
public sealed class AudioRing : IAudioSink
{
    readonly float[] m_buffer;
    readonly long m_mask;
    long m_written; // frames ever written, producer's
    long m_read;    // frames ever read, consumer's
    long m_dropped, m_underrun;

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
    /// buffered; the rest is silence.</summary>
    public int Read(Span<float> destination)
    {
        long read = m_read;
        long available = Volatile.Read(ref m_written) - read;
        int frames = destination.Length / 2;
        int n = (int)Math.Min(frames, available);
        for (int k = 0; k < n; k++)
        {
            long at = ((read + k) & m_mask) * 2;
            destination[2 * k] = m_buffer[at];
            destination[2 * k + 1] = m_buffer[at + 1];
        }
        destination.Slice(n * 2).Clear();
        if (n < frames) Interlocked.Add(ref m_underrun, frames - n);
        Volatile.Write(ref m_read, read + n);
        return n;
    }

    /// <summary>Consumer: as <see cref="Read"/>, as 16-bit samples for a device stream.</summary>
    public int ReadPcm16(Span<short> destination)
    {
        long read = m_read;
        long available = Volatile.Read(ref m_written) - read;
        int frames = destination.Length / 2;
        int n = (int)Math.Min(frames, available);
        for (int k = 0; k < n; k++)
        {
            long at = ((read + k) & m_mask) * 2;
            destination[2 * k] = Pcm16.From(m_buffer[at]);
            destination[2 * k + 1] = Pcm16.From(m_buffer[at + 1]);
        }
        destination.Slice(n * 2).Clear();
        if (n < frames) Interlocked.Add(ref m_underrun, frames - n);
        Volatile.Write(ref m_read, read + n);
        return n;
    }

    /// <summary>Consumer: forgets up to <paramref name="frames"/> buffered frames, to bring latency back down.</summary>
    public int Skip(int frames)
    {
        long read = m_read;
        int n = (int)Math.Min(frames, Volatile.Read(ref m_written) - read);
        Volatile.Write(ref m_read, read + n);
        return n;
    }
}

/// <summary>Float samples to 16-bit, rounded and held inside the range.</summary>
public static class Pcm16
{
    public static short From(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32767f, 32767f);
}
