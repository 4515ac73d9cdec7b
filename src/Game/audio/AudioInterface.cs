using Engine;
using Engine.Audio;

namespace TQAudio.Interface
{
    /// <summary>Authored audio configuration handed to the audio manager at start-up: the mixer, its four
    /// snapshots and the sound list.</summary>
    public class AudioInterface : Component, AudioManager.IDelegate
    {
        public AudioMixer? m_audioMixer;
        public AudioMixerSnapshot? m_allSnapshot;
        public AudioMixerSnapshot? m_noneSnapshot;
        public AudioMixerSnapshot? m_musicSnapshot;
        public AudioMixerSnapshot? m_sfxSnapshot;
        public AudioSoundList? m_audioSoundList;

        public AudioMixer? GetAudioMixer() => m_audioMixer;
        public AudioMixerSnapshot? GetAllSnapshot() => m_allSnapshot;
        public AudioMixerSnapshot? GetNoneSnapshot() => m_noneSnapshot;
        public AudioMixerSnapshot? GetMusicSnapshot() => m_musicSnapshot;
        public AudioMixerSnapshot? GetSFXSnapshot() => m_sfxSnapshot;
        public AudioSoundList? GetAudioSoundList() => m_audioSoundList;
    }
}
