using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A world with its sound system and a sink that keeps every frame mixed.</summary>
public class AudioFixture : IDisposable
{
    public readonly World World = new();
    public readonly AudioSystem System;
    public readonly CaptureSink Output = new();

    public AudioFixture()
    {
        System = World.GetSystem<AudioSystem>();
        System.AddSink(Output);
    }

    public void Dispose() => World.Dispose();

    public AudioSource Source(string name = "source", AudioMixerGroup? group = null)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = group;
        return source;
    }

    /// <summary>A mono clip holding one value throughout, so the output shows the gain directly.</summary>
    public static AudioClip Constant(float value, int frames) => AudioClip.Create("constant", Enumerable.Repeat(value, frames).ToArray(), 1);

    /// <summary>A mono clip rising from 0 by 1/frames per frame, so the output shows the read position.</summary>
    public static AudioClip Ramp(int frames) => AudioClip.Create("ramp", Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray(), 1);

    public void Render(int frames) => System.RenderFrames(frames);
}

public sealed class CaptureSink : IAudioSink
{
    readonly List<float> m_samples = new();

    public int Frames => m_samples.Count / 2;
    public float Left(int frame) => m_samples[2 * frame];
    public float Right(int frame) => m_samples[2 * frame + 1];

    public void Write(ReadOnlySpan<float> block) { foreach (var s in block) m_samples.Add(s); }

    /// <summary>Frames from <paramref name="from"/> on whose left sample is not silent.</summary>
    public int SoundingFrames(int from = 0)
    {
        int n = 0;
        for (int f = from; f < Frames; f++) if (MathF.Abs(Left(f)) > 1e-6f) n++;
        return n;
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (var s in m_samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }
}
