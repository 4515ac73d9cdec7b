namespace TQAudio;

/// <summary>What the facade's audio access asks of the audio manager.</summary>
public interface IAudioManager
{
    bool SFXEnabled { get; set; }
    bool MusicEnabled { get; set; }
    AudioSoundList? AudioSoundList { get; }

    void Play(AudioClipReference clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch);
    void PlayOneShot(AudioClipReference clip, int channel, float volume, float pitch);
    void Stop(int channel);
}
