using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Plays clips into the world's mixer: one main clip (restarted by every <see cref="Play()"/>) and any number of
/// overlapping one-shots. Pitch applies live to all of them; volume and the loop flag to the main clip, while each
/// one-shot keeps the volume it was given. Pausing holds
/// every voice where it is; disabling or destroying the source stops them.
/// </summary>
public sealed class AudioSource : Component
{
    float m_volume = 1f;
    float m_pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>The group it outputs to; none means the mixer's default group.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get => m_volume; set => m_volume = Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback speed (and so pitch); the mixer reads 0 or less as standing still.</summary>
    public float Pitch { get => m_pitch; set => m_pitch = value; }

    SoftwareMixer Mixer => World.GetSystem<AudioSystem>().Mixer;

    /// <summary>The main clip sounds or waits on its delay; paused is not playing.</summary>
    public bool IsPlaying => IsActiveAndEnabled && World.FindSystem<AudioSystem>()?.Mixer.IsPlaying(this) == true;
    public bool IsPaused => World.FindSystem<AudioSystem>()?.Mixer.IsPaused(this) == true;

    /// <summary>Seconds into the main clip (0 without one).</summary>
    public float PlaybackTime
    {
        get
        {
            double frames = World.FindSystem<AudioSystem>()?.Mixer.MainPosition(this) ?? -1;
            return frames < 0 ? 0f : (float)(frames / AudioFormat.SampleRate);
        }
    }

    public void Play() => Play(0UL);

    /// <summary>Starts the main clip after <paramref name="delay"/> output samples (frames at the mixer's rate).</summary>
    public void Play(ulong delay)
    {
        if (!CanPlay()) return;
        var mixer = Mixer;
        mixer.Stop(this, mainOnly: true);
        if (Clip == null) return;
        mixer.Start(Clip, this, OutputAudioMixerGroup, 1f, oneShot: false, loop: false, delayFrames: (long)Math.Min(delay, long.MaxValue));
    }

    public void PlayDelayed(float seconds) => Play((ulong)Math.Max(0, AudioFormat.SecondsToFrames(seconds)));

    /// <summary>Plays a clip over whatever this source plays, at <paramref name="volumeScale"/> (the source's own volume
    /// belongs to its main clip).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        Mixer.Start(clip, this, OutputAudioMixerGroup, Math.Max(0f, volumeScale), oneShot: true, loop: false, delayFrames: 0);
    }

    public void Stop() => World.FindSystem<AudioSystem>()?.Mixer.Stop(this, mainOnly: false);
    public void Pause() => World.FindSystem<AudioSystem>()?.Mixer.Pause(this);
    public void UnPause() => World.FindSystem<AudioSystem>()?.Mixer.Unpause(this);

    /// <summary>Plays a clip once at a point through the world's mixer (its default group), not tied to any object.
    /// The mixer has no listener position, so the point does not change how it sounds.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        _ = position;
        var world = World.Current;
        if (clip == null || world == null) return;
        world.GetSystem<AudioSystem>().Mixer.PlayAtPoint(clip, volume);
    }

    bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning("Audio", "An inactive audio source cannot play.", this);
        return false;
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();
}
