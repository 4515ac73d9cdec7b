using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays the world's mixed sound on the audio device. The world's audio system writes each frame's block into a
/// ring on the main thread; raylib's audio thread pulls from it through the stream's callback, in the mixer's own
/// float format. Buffered sound beyond <see cref="MaxLatencyFrames"/> is skipped, so a hitch never leaves the
/// sound lagging behind the picture for good.
/// </summary>
internal sealed unsafe class DesktopAudioOutput : IDisposable
{
    /// <summary>About two frames at 30 frames a second: a frame's block arrives whole, so less would run dry.</summary>
    const int TargetLatencyFrames = AudioFormat.SampleRate / 15;
    const int MaxLatencyFrames = AudioFormat.SampleRate / 20 + TargetLatencyFrames;

    // The callback is a plain native entry point with no user data: one output per process.
    static AudioRing? s_ring;

    readonly AudioSystem m_system;
    readonly AudioRing m_ring;
    AudioStream m_stream;

    DesktopAudioOutput(AudioSystem system, AudioRing ring, AudioStream stream)
    {
        m_system = system;
        m_ring = ring;
        m_stream = stream;
    }

    public long UnderrunFrames => m_ring.UnderrunFrames;

    /// <summary>Starts the output, or returns null when there is no device (the mixer then runs unheard).</summary>
    public static DesktopAudioOutput? TryOpen(World world)
    {
        if (!Raylib.IsAudioDeviceReady() || s_ring != null) return null;
        var stream = Raylib.LoadAudioStream((uint)AudioFormat.SampleRate, 32, (uint)AudioFormat.OutputChannels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Info("Audio", "The audio device gave no stream: the game runs silently.");
            return null;
        }
        var ring = new AudioRing(AudioFormat.SampleRate / 2);
        var system = world.GetSystem<AudioSystem>();
        system.AddSink(ring);
        s_ring = ring;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new DesktopAudioOutput(system, ring, stream);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var destination = new Span<float>(buffer, (int)frames * AudioFormat.OutputChannels);
        var ring = Volatile.Read(ref s_ring);
        if (ring == null) { destination.Clear(); return; }
        ring.Read(destination);
        int behind = ring.BufferedFrames - MaxLatencyFrames;
        if (behind > 0) ring.Skip(behind + (MaxLatencyFrames - TargetLatencyFrames));
    }

    public void Dispose()
    {
        m_system.RemoveSink(m_ring);
        Raylib.StopAudioStream(m_stream);
        Raylib.UnloadAudioStream(m_stream);
        Volatile.Write(ref s_ring, null);
    }
}
