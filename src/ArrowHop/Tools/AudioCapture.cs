using Engine;
using Engine.Audio;
using Game.Content.Audio;

namespace ArrowHop.Tools;

/// <summary>
/// The sound of a run without a sound card: the levels of everything the world mixes and, when a path is given,
/// a 16-bit stereo WAV recording of it. Waiting for the sound bank first makes a headless run's sound the same
/// every time (a clip still being made would sound as silence, for however long its making takes).
/// </summary>
public sealed class AudioCapture : IDisposable
{
    readonly AudioSystem m_system;

    AudioCapture(AudioSystem system, WavWriter? recording)
    {
        m_system = system;
        Recording = recording;
        system.AddSink(Levels);
        if (recording != null) system.AddSink(recording);
    }

    public AudioLevels Levels { get; } = new();
    public WavWriter? Recording { get; }

    /// <summary>Attaches to <paramref name="world"/>'s sound; call it before the first frame.</summary>
    public static AudioCapture Attach(World world, string? wavPath = null, bool waitForSounds = true)
    {
        if (waitForSounds) WaitForSounds();
        return new AudioCapture(world.GetSystem<AudioSystem>(), wavPath != null ? new WavWriter(wavPath) : null);
    }

    /// <summary>Blocks until every clip of the game has its samples.</summary>
    public static void WaitForSounds() => SoundBank.Shared.Ready.Wait();

    /// <summary>The run's levels for --stats.</summary>
    public void AddTo(RunStats stats)
    {
        stats.Add("audio-seconds", Levels.Seconds);
        stats.Add("audio-rms-dbfs", Math.Round(Levels.RmsDbfs, 1));
        stats.Add("audio-peak-dbfs", Math.Round(Levels.PeakDbfs, 2));
        var bank = SoundBank.Shared;
        if (bank.Ready.IsCompleted) stats.Add("audio-synthesis-ms", Math.Round(bank.SynthesisMilliseconds));
        // Streamed blocks the mixer found not made and made on the frame's thread.
        long misses = 0;
        foreach (var clip in bank.Clips) misses += clip.Stream?.Misses ?? 0;
        stats.Add("audio-stream-misses", misses);
    }

    /// <summary>Detaches, and closes the recording with its final sizes.</summary>
    public void Dispose()
    {
        m_system.RemoveSink(Levels);
        if (Recording == null) return;
        m_system.RemoveSink(Recording);
        Recording.Dispose();
    }
}
