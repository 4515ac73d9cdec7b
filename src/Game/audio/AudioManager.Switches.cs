/*
 * Keeps two flags in step with the mixer and the save data: a setter stores its flag, applies the
 * snapshot for the pair, then saves. Initialise loads the flags before it applies them. Ads mute
 * the mixer without touching the flags, so UpdateChannels can restore the player's choice once the
 * ad was shown or failed.
 */
using TQCore;
using TQCore.SaveData;

namespace TQAudio;

// The player's music and effects switches: each selects a mixer snapshot and is saved in the "Audio" bucket.
public partial class AudioManager
{
    bool m_sfxEnabled = true;
    bool m_musicEnabled = true;

    public bool MusicEnabled
    {
        get => m_musicEnabled;
        set { m_musicEnabled = value; UpdateChannels(); SaveAudioSettings(); }
    }

    public bool SFXEnabled
    {
        get => m_sfxEnabled;
        set { m_sfxEnabled = value; UpdateChannels(); SaveAudioSettings(); }
    }

    public void SetMusicEnable(bool enable) => MusicEnabled = enable;

    /// <summary>
    /// Writes the fields, not the properties, so loading does not save the values straight back;
    /// without a core both switches are on.
    /// </summary>
    void LoadAudioSettings()
    {
        var core = Keystone.Instance.Core;
        m_musicEnabled = core?.GetBool(BucketAudio.MUSIC_ENABLED, true) ?? true;
        m_sfxEnabled = core?.GetBool(BucketAudio.SFX_ENABLED, true) ?? true;
    }

    void SaveAudioSettings()
    {
        var core = Keystone.Instance.Core;
        core?.SetBool(BucketAudio.MUSIC_ENABLED, m_musicEnabled);
        core?.SetBool(BucketAudio.SFX_ENABLED, m_sfxEnabled);
    }

    /// <summary>The snapshot named after what stays audible, at once.</summary>
    void UpdateChannels()
    {
        // Without a delegate a setter still stores and saves its flag; only the mixer is left
        // alone.
        if (m_delegate == null) return;
        var snapshot = (m_musicEnabled, m_sfxEnabled) switch
        {
            (true, true) => m_delegate.GetAllSnapshot(),
            (true, false) => m_delegate.GetMusicSnapshot(),
            (false, true) => m_delegate.GetSFXSnapshot(),
            _ => m_delegate.GetNoneSnapshot(),
        };
        snapshot?.TransitionTo(0f);
    }

    public void MuteForAds() => m_delegate?.GetNoneSnapshot()?.TransitionTo(0f);

    public void HandleAdStartedShow() => MuteForAds();
    public void HandleAdShown(string placement) => UpdateChannels();
    public void HandleAdFailedShow() => UpdateChannels();
}
