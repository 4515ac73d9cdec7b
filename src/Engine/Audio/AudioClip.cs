// Engine audio: clips, sources, mixer assets and the software mixer that turns them into interleaved stereo
// blocks at one sample rate. It advances with game time (a frame renders that frame's share of samples), so a
// headless run sounds the same every time. No device here: hosts take the blocks through an IAudioSink.
namespace Engine.Audio;

/// <summary>The one output format of the engine: every clip and every block is at this rate.</summary>
public static class AudioFormat
{
    public const int SampleRate = 48_000;
    public const int OutputChannels = 2;

    public static int SecondsToFrames(double seconds) => (int)Math.Round(seconds * SampleRate);
}

/// <summary>
/// PCM samples (mono or interleaved stereo) at <see cref="AudioFormat.SampleRate"/>, kept as 16-bit values: half the
/// memory of floats, and finer than any output the mixer feeds. The length is fixed when the clip is made; the
/// samples may arrive later from another thread (<see cref="SetData"/>), and until then the clip plays as silence of
/// its full length, so timings built on its length hold either way.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>A stored sample times this is its value in [-1, 1); a power of two, so the conversion back is exact.</summary>
    public const float SampleScale = 1f / 32768f;

    short[]? m_samples;
    StreamedSamples? m_stream;

    public AudioClip(string name, int channels, int frames)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        Name = name;
        Channels = channels;
        Frames = Math.Max(0, frames);
    }

    /// <summary>A clip whose samples are ready at once.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels)
    {
        var clip = new AudioClip(name, channels, samples.Length / channels);
        clip.SetData(samples);
        return clip;
    }

    public int Channels { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }
    /// <summary>Seconds at the normal pitch.</summary>
    public float Length => Frames / (float)AudioFormat.SampleRate;
    public bool IsReady => Volatile.Read(ref m_samples) != null || Volatile.Read(ref m_stream) != null;

    /// <summary>The stored samples (times <see cref="SampleScale"/> for their value), or null while they are still being
    /// made, and for a streamed clip.</summary>
    public short[]? Samples => Volatile.Read(ref m_samples);

    /// <summary>A streamed clip's blocks (<see cref="SetStream"/>), made as it plays instead of held whole.</summary>
    public StreamedSamples? Stream => Volatile.Read(ref m_stream);

    /// <summary>The value of stored sample <paramref name="index"/> (interleaved for stereo); 0 while the clip is not made.</summary>
    public float SampleAt(int index) => Samples is { } s ? s[index] * SampleScale : 0f;

    /// <summary>Copies the samples from frame <paramref name="firstFrame"/> on, held or streamed (silence while the
    /// clip is not made): for tools and checks, not for playing.</summary>
    public void ReadSamples(int firstFrame, Span<short> destination)
    {
        if (Samples is { } held) { held.AsSpan(firstFrame * Channels, destination.Length).CopyTo(destination); return; }
        if (Stream is { } stream) stream.RenderDirect(firstFrame, destination);
        else destination.Clear();
    }

    /// <summary>Publishes a source that makes the samples as the clip plays (any thread, once): the clip then holds only
    /// the blocks around where it plays.</summary>
    public void SetStream(IClipSampleSource source) => Volatile.Write(ref m_stream, new StreamedSamples(Name, source, Channels, Frames));

    /// <summary>Rounds a value to the nearest stored sample, clamped to the 16-bit range.</summary>
    public static short ToSample(float value) => (short)Math.Clamp(MathF.Round(value * 32768f), -32768f, 32767f);

    /// <summary>Publishes the samples (any thread, once), rounded to 16 bits; the span is not kept.</summary>
    public void SetData(ReadOnlySpan<float> samples)
    {
        if (samples.Length != Frames * Channels)
            throw new ArgumentException($"Clip '{Name}' expects {Frames * Channels} samples, got {samples.Length}.", nameof(samples));
        var stored = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) stored[i] = ToSample(samples[i]);
        Volatile.Write(ref m_samples, stored);
    }

    /// <summary>Publishes samples already rounded to 16 bits (any thread, once); the span is not kept.</summary>
    public void SetData(ReadOnlySpan<short> samples)
    {
        if (samples.Length != Frames * Channels)
            throw new ArgumentException($"Clip '{Name}' expects {Frames * Channels} samples, got {samples.Length}.", nameof(samples));
        Volatile.Write(ref m_samples, samples.ToArray());
    }

    /// <summary>Publishes silence of the clip's length (any thread, once), without a float copy to round.</summary>
    public void SetSilence() => Volatile.Write(ref m_samples, new short[Frames * Channels]);
}
