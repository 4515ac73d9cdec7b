using Engine;
using Engine.Audio;

namespace TQAudio;

/// <summary>
/// One long-lived channel: its own audio source routed to one mixer group. Plays a clip at the channel's base
/// volume times the reference's, calls back one clip length later, plays overlapping one-shots, and pauses or
/// unpauses at once or with a linear fade of its source's volume, one step per frame.
/// </summary>
public class AudioChannel : Component
{
    public float m_baseVolume = 1f;
    public AudioSource? m_audioSource;
    public Action? m_callback;
    public AudioMixerGroup? m_audioMixerGroup;
    public bool m_channelPaused;
    public Sequence? m_pauseFn;
    Sequence? m_volumeFn;

    public void Init(AudioMixerGroup? mixerGroup)
    {
        m_audioMixerGroup = mixerGroup;
        m_audioSource = SceneObject.AddComponent<AudioSource>();
        m_audioSource.OutputAudioMixerGroup = mixerGroup;
    }

    /// <summary>Only the factor for later plays: what sounds now keeps its volume.</summary>
    public void SetVolume(float volume = 1f) => m_baseVolume = volume;
    public float GetVolume() => m_baseVolume;
    public bool GetChannelPaused() => m_channelPaused;
    public AudioSource? GetAudioSource() => m_audioSource;
    public AudioMixerGroup? GetAudioMixerGroup() => m_audioMixerGroup;

    public void SetLooping(bool looping)
    {
        if (m_audioSource != null) m_audioSource.Loop = looping;
    }

    public void Play(AudioClipReference? clip, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, float pitch = 1f)
    {
        var source = m_audioSource;
        if (clip?.audioClip == null || source == null) return;
        if (source.IsPlaying && !force) return;
        source.Clip = clip.audioClip;
        source.Pitch = pitch;
        m_callback = callback;
        source.Volume = m_baseVolume * clip.volume;
        source.Loop = looping;
        // Without a callback an earlier play's wait would find none either: no wait is needed (nor its allocation).
        if (callback != null) StartSequence(CallbackAfter(clip.audioClip.Length));
        source.Play(delay);
    }

    // One clip length, looping or not; the callback is whichever the latest Play left.
    IEnumerator<Wait> CallbackAfter(float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        m_callback?.Invoke();
    }

    /// <summary>The channel's base volume is not applied: the reference's volume times <paramref name="volume"/>.</summary>
    public void PlayOneShot(AudioClipReference? clip, float volume = 1f, float pitch = 1f)
    {
        if (clip?.audioClip == null || m_audioSource == null) return;
        m_audioSource.PlayOneShot(clip.audioClip, clip.volume * volume);
        m_audioSource.Pitch = pitch;
    }

    public void Stop() => m_audioSource?.Stop();

    public void Pause(float time = 0f)
    {
        m_channelPaused = true;
        if (IsInstant(time)) m_audioSource?.Pause();
        else StartPauseFade(0f, time);
    }

    public void Unpause(float time = 0f)
    {
        m_channelPaused = false;
        if (IsInstant(time)) m_audioSource?.UnPause();
        else StartPauseFade(m_baseVolume, time);
    }

    /// <summary>Moves the source's volume linearly to <paramref name="volume"/> over <paramref name="time"/> seconds of
    /// game time, replacing a change under way.</summary>
    public void SetVolumeInTime(float volume, float time)
    {
        if (m_audioSource == null) return;
        StopSequence(m_volumeFn);
        if (time <= 0f) { m_audioSource.Volume = volume; return; }
        m_volumeFn = StartSequence(VolumeChange(m_audioSource, volume, time));
    }

    static bool IsInstant(float time) => MathF.Abs(time) < 1e-6f;

    void StartPauseFade(float target, float time)
    {
        if (m_audioSource == null) return;
        StopSequence(m_pauseFn);
        m_pauseFn = StartSequence(PauseFade(m_audioSource, target, time));
    }

    IEnumerator<Wait> PauseFade(AudioSource source, float target, float time)
    {
        if (source.Volume <= 0f && target > 0f) source.UnPause();
        yield return Wait.For(VolumeChange(source, target, time));
        if (target <= 0f) source.Pause();
    }

    IEnumerator<Wait> VolumeChange(AudioSource source, float target, float time)
    {
        float start = source.Volume;
        float timer = 0f;
        while (true)
        {
            yield return Wait.NextFrame;
            timer += Time.DeltaTime;
            if (timer >= time) break;
            source.Volume = start + (target - start) * (timer / time);
        }
        source.Volume = target;
    }
}
