using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;

namespace TQAudio;

/// <summary>
/// Plays sound through one channel per mixer group (master, music, effects, in the mixer's order), fades and
/// pauses channels, and keeps the persisted music and effects switches, which only select one of four mixer
/// snapshots. A channel number outside the list plays at the world origin instead, and never calls back.
/// </summary>
public partial class AudioManager : IAudioManager
{
    public const int CHANNEL_ONESHOT = -1;
    public const int CHANNEL_MASTER = 0;
    public const int CHANNEL_MUSIC = 1;
    public const int CHANNEL_SFX = 2;

    const string CHANNEL = "Audio";

    /// <summary>What the scene supplies: the mixer, its four snapshots and the sound list.</summary>
    public interface IDelegate
    {
        AudioMixer? GetAudioMixer();
        AudioMixerSnapshot? GetAllSnapshot();
        AudioMixerSnapshot? GetNoneSnapshot();
        AudioMixerSnapshot? GetMusicSnapshot();
        AudioMixerSnapshot? GetSFXSnapshot();
        AudioSoundList? GetAudioSoundList();
    }

    IDelegate? m_delegate;
    readonly List<AudioChannel> m_channels = new();

    public IReadOnlyList<AudioChannel> Channels => m_channels;
    public AudioSoundList? AudioSoundList => m_delegate?.GetAudioSoundList();

    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        if (del == null) return;
        PopulateChannels(del.GetAudioMixer());
        LoadAudioSettings();
        UpdateChannels();
    }

    void PopulateChannels(AudioMixer? mixer)
    {
        if (mixer == null)
        {
            Log.Error(CHANNEL, "The audio interface has no mixer: no channels.", m_delegate as EngineObject);
            return;
        }
        var groups = mixer.FindMatchingGroups(string.Empty);
        // A sound played at a point goes through the master, so the switches silence it too.
        if (groups.Length > 0 && World.Current != null) World.Current.GetSystem<AudioSystem>().Mixer.DefaultGroup = groups[0];
        for (int i = 0; i < groups.Length; i++)
        {
            var obj = new SceneObject(string.Format(CultureInfo.InvariantCulture, "{0} Channel ({1})", groups[i].Name, i));
            var channel = obj.AddComponent<AudioChannel>();
            obj.World.MarkSurviveLoads(obj);
            channel.Init(groups[i]);
            m_channels.Add(channel);
        }
    }

    bool InRange(int channel) => channel >= 0 && channel < m_channels.Count;

    public void Play(AudioClipReference clipRef, int channel = CHANNEL_MASTER, ulong delay = 0, bool force = true,
        bool looping = false, Action? callback = null, float pitch = 1f)
    {
        if (!InRange(channel)) { PlayClipAtPoint(clipRef); return; }
        m_channels[channel].Play(clipRef, delay, force, looping, callback, pitch);
    }

    public void PlayOneShot(AudioClipReference clip, int channel = CHANNEL_ONESHOT, float volume = 1f, float pitch = 1f)
    {
        if (!InRange(channel)) { PlayClipAtPoint(clip); return; }
        m_channels[channel].PlayOneShot(clip, volume, pitch);
    }

    /// <summary>Once at the world origin, full volume, normal pitch, no callback.</summary>
    public void PlayClipAtPoint(AudioClipReference? clipRef)
    {
        if (clipRef?.audioClip == null) return;
        AudioSource.PlayClipAtPoint(clipRef.audioClip, Vector3.Zero);
    }

    public void Stop(int channel = CHANNEL_MASTER)
    {
        if (InRange(channel)) m_channels[channel].Stop();
    }

    public void SetLooping(int channel, bool looping)
    {
        if (InRange(channel)) m_channels[channel].SetLooping(looping);
    }

    public AudioChannel? GetChannel(int channel = CHANNEL_MASTER) => InRange(channel) ? m_channels[channel] : null;

    public AudioSource? GetAudioSourceForChannel(int channel) => GetChannel(channel)?.GetAudioSource();

    /// <summary>At once for a time of 0 or less, else a linear change over that many seconds of game time.</summary>
    public void SetChannelVolumeInTime(int channel, float volume, float time) => GetChannel(channel)?.SetVolumeInTime(volume, time);

    public void PauseChannel(int channel = CHANNEL_MASTER, float time = 0f) => GetChannel(channel)?.Pause(time);

    public void UnpauseChannel(int channel = CHANNEL_MASTER, float time = 0f) => GetChannel(channel)?.Unpause(time);
}
