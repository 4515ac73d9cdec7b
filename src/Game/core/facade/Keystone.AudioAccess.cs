/*
 * Passes play, stop and switch requests to the one IAudioManager given at construction, which is
 * never exchanged afterwards. Keystone builds a new instance for each new manager, so callers
 * should read Keystone.Audio anew rather than hold on to an instance. PlaySFX and PlayMusic both
 * end in the manager's Play and differ only in their default channel.
 */
using TQAudio;

namespace TQCore;

public partial class Keystone
{
    /// <summary>Sound through the audio manager; without one every call does nothing.</summary>
    public class AudioAccess
    {
        /// <summary>
        /// Constants used as default arguments, in Brisko too, are compiled into the calling code,
        /// so changing one requires rebuilding its callers.
        /// </summary>
        public const int CHANNEL_MUSIC = 1;
        public const int CHANNEL_SFX = 2;

        readonly IAudioManager? m_audioManager;

        public AudioAccess(IAudioManager? audioManager) { m_audioManager = audioManager; }

        public void PlaySFX(AudioClipReference clipRef, ulong delay = 0, bool force = true, bool looping = false,
            Action? callback = null, int channel = CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void PlayMusic(AudioClipReference clipRef, ulong delay = 0, bool force = true, bool looping = false,
            Action? callback = null, int channel = CHANNEL_MUSIC, float pitch = 1f) =>
            m_audioManager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void PlayOneShotSFX(AudioClipReference clip, float volume = 1f, int channel = CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager?.PlayOneShot(clip, channel, volume, pitch);

        public void Stop(int channel) => m_audioManager?.Stop(channel);

        /// <summary>Without an audio manager the switches read as on (a fresh install's state) and writes are ignored.</summary>
        public bool SFXEnabled
        {
            get => m_audioManager?.SFXEnabled ?? true;
            set { if (m_audioManager != null) m_audioManager.SFXEnabled = value; }
        }

        public bool MusicEnabled
        {
            get => m_audioManager?.MusicEnabled ?? true;
            set { if (m_audioManager != null) m_audioManager.MusicEnabled = value; }
        }

        /// <summary>
        /// Null can mean no manager or a manager without a list, so callers must check.
        /// </summary>
        public AudioSoundList? AudioSoundList => m_audioManager?.AudioSoundList;
    }
}
