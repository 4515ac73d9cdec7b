using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays the world's mixed sound on the audio device. The world's audio system writes each frame's block into a
/// ring on the main thread; raylib's audio thread pulls from it through the stream's callback, in the mixer's own
/// float format. The ring's level swings by a frame's block between the writes and the device's pulls; what stays
/// in it through a whole half second is lag (the ring filled before the device started, or a hitch), and is
/// skipped, so the sound keeps close behind the picture.
/// </summary>
internal sealed unsafe class DesktopAudioOutput : IDisposable
{
    /// <summary>How often the lag is looked at, and how much of the lowest level is kept as a cushion (20 ms).</summary>
    const int TrimEveryFrames = AudioFormat.SampleRate / 2;
    const int CushionFrames = AudioFormat.SampleRate / 50;

    // The callback is a plain native entry point with no user data: one output per process.
    static AudioRing? s_ring;
    // The audio thread's own: the lowest level since the last look, and the frames pulled since.
    static int s_lowest = int.MaxValue, s_pulled;
    // Read on the main thread at the end: the most sound left waiting after a pull once the first lag was trimmed,
    // and shortfalls once sound had flowed.
    static int s_mostBuffered;
    static bool s_trimmed;
    static long s_underrunAtStart = -1;

    readonly AudioSystem m_system;
    readonly AudioRing m_ring;
    AudioStream m_stream;

    DesktopAudioOutput(AudioSystem system, AudioRing ring, AudioStream stream)
    {
        m_system = system;
        m_ring = ring;
        m_stream = stream;
    }

    /// <summary>Frames the device asked for and found missing, once the first sound had reached it.</summary>
    public long GapFrames => s_underrunAtStart < 0 ? 0 : m_ring.UnderrunFrames - s_underrunAtStart;
    /// <summary>The most sound waiting in the ring after a pull: how far the sound heard lags the frame just mixed.</summary>
    public double MostLatencyMs => s_mostBuffered * 1000.0 / AudioFormat.SampleRate;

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
        s_mostBuffered = 0;
        s_lowest = int.MaxValue;
        s_pulled = 0;
        s_trimmed = false;
        s_underrunAtStart = -1;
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
        int got = ring.Read(destination);
        if (s_underrunAtStart < 0 && got > 0) s_underrunAtStart = ring.UnderrunFrames;
        int level = ring.BufferedFrames;
        if (level < s_lowest) s_lowest = level;
        if (s_trimmed && level > s_mostBuffered) s_mostBuffered = level;
        s_pulled += (int)frames;
        if (s_pulled < TrimEveryFrames) return;
        if (s_lowest > CushionFrames) ring.Skip(s_lowest - CushionFrames);
        s_trimmed |= got > 0;
        s_lowest = int.MaxValue;
        s_pulled = 0;
    }

    public void Dispose()
    {
        m_system.RemoveSink(m_ring);
        Raylib.StopAudioStream(m_stream);
        Raylib.UnloadAudioStream(m_stream);
        Volatile.Write(ref s_ring, null);
    }
}
