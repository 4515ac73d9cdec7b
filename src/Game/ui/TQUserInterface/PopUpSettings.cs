using Engine;
using TQCore;
using TQCore.UI;

namespace TQUserInterface;

/// <summary>The settings pop-up: a sound-effects toggle, where vibration is supported a vibration toggle, and on the
/// desktop music and fullscreen toggles. The toggles show the switches as they are when it opens and slide after
/// each press. One instance is kept and opened again (<see cref="Open"/>), so reopening copies nothing.</summary>
public class PopUpSettings : PopUpBase
{
    public const string RESOURCE_PATH = "Prefabs/Popups/PopUpSettings";
    public const string ANIM_SLIDEON = "SlideOn";
    public const string ANIM_SLIDEOFF = "SlideOff";
    public const string ANIM_ON = "On";
    public const string ANIM_OFF = "Off";

    public UIAnimator? m_soundToggle;
    public SceneObject? m_hapticToggleGroup;
    public UIAnimator? m_hapticToggle;
    public SceneObject? m_feedbackButton;
    public SceneObject? m_privacyPolicyButton;
    public SceneObject? m_musicToggleGroup;
    public UIAnimator? m_musicToggle;
    public SceneObject? m_fullscreenToggleGroup;
    public UIAnimator? m_fullscreenToggle;

    static PopUpSettings? s_shared;

    static PopUpSettings() => ProcessState.RegisterReset(static () => s_shared = null);

    protected override bool KeepWhenClosed => true;

    /// <summary>Opens the settings, or leaves them open; the first opening copies the template, later ones show
    /// the same instance again.</summary>
    public static PopUpSettings? Open()
    {
        var shared = s_shared;
        if (!shared.IsAlive())
        {
            s_shared = ShowPopup<PopUpSettings>(RESOURCE_PATH);
            return s_shared;
        }
        if (shared!.IsOpen) return shared;
        shared.SceneObject.SetActive(true);
        if (InitialisePopup<PopUpSettings>(shared.SceneObject) == null) return null;
        shared.ShowSwitches();
        return shared;
    }

    bool m_shownFullscreen;

    protected override void Start() => ShowSwitches();

    // F11 changes the same fact while the pop-up is open: the row follows it.
    protected override void Update()
    {
        if (m_fullscreenToggleGroup == null || !m_fullscreenToggleGroup.ActiveSelf) return;
        bool on = World.Application.Fullscreen;
        if (on == m_shownFullscreen) return;
        m_shownFullscreen = on;
        m_fullscreenToggle?.PlayAnimation(on ? ANIM_SLIDEON : ANIM_SLIDEOFF);
    }

    void ShowSwitches()
    {
        var audio = Keystone.Instance.Audio;
        var haptics = Keystone.Instance.Haptics;
        m_soundToggle?.PlayAnimation(SfxOn() ? ANIM_ON : ANIM_OFF);

        m_hapticToggleGroup?.SetActive(haptics?.GetSupported() ?? false);
        if (m_hapticToggle.IsAlive() && m_hapticToggle!.SceneObject.ActiveInHierarchy)
            m_hapticToggle.PlayAnimation(HapticsOn() ? ANIM_ON : ANIM_OFF);

        bool desktop = World.Application.Platform == "desktop";
        m_musicToggleGroup?.SetActive(desktop);
        if (desktop) m_musicToggle?.PlayAnimation(MusicOn() ? ANIM_ON : ANIM_OFF);
        m_fullscreenToggleGroup?.SetActive(desktop);
        m_shownFullscreen = World.Application.Fullscreen;
        if (desktop) m_fullscreenToggle?.PlayAnimation(m_shownFullscreen ? ANIM_ON : ANIM_OFF);

        m_feedbackButton?.SetActive(false);
        m_privacyPolicyButton?.SetActive(false);
        PlaySound(audio?.AudioSoundList?.ButtonPositive);
    }

    static bool SfxOn() => Keystone.Instance.Audio?.SFXEnabled ?? true;
    static bool MusicOn() => Keystone.Instance.Audio?.MusicEnabled ?? true;
    static bool HapticsOn() => Keystone.Instance.Haptics?.GetEnabled() ?? true;

    /// <summary>Only the effects switch changes; music is left as it is.</summary>
    public void OnSoundTogglePressed()
    {
        var audio = Keystone.Instance.Audio;
        bool on = !SfxOn();
        if (audio != null) audio.SFXEnabled = on;
        Slide(m_soundToggle, on);
    }

    public void OnHapticTogglePressed()
    {
        bool on = !HapticsOn();
        Keystone.Instance.Haptics?.SetEnabled(on);
        Slide(m_hapticToggle, on);
    }

    /// <summary>Only music changes; the effects are left as they are.</summary>
    public void OnMusicTogglePressed()
    {
        var audio = Keystone.Instance.Audio;
        bool on = !MusicOn();
        if (audio != null) audio.MusicEnabled = on;
        Slide(m_musicToggle, on);
    }

    /// <summary>The window host follows the request (F11 there changes the same fact).</summary>
    public void OnFullscreenTogglePressed()
    {
        bool on = !World.Application.Fullscreen;
        World.Application.Fullscreen = on;
        m_shownFullscreen = on;
        Slide(m_fullscreenToggle, on);
    }

    void Slide(UIAnimator? toggle, bool on)
    {
        toggle?.PlayAnimation(on ? ANIM_SLIDEON : ANIM_SLIDEOFF);
        var sounds = Keystone.Instance.Audio?.AudioSoundList;
        PlaySound(on ? sounds?.ButtonPositive : sounds?.ButtonNegative);
    }

    /// <summary>Closing plays the closing sound again on the same channel, restarting it.</summary>
    public void OnClosePressed()
    {
        Close();
        PlaySound(Keystone.Instance.Audio?.AudioSoundList?.ButtonNegative);
    }

    public void OnEmailPressed()
    {
        var sounds = Keystone.Instance.Audio?.AudioSoundList;
        if (World.Application.IsInternetReachable)
        {
            PlaySound(sounds?.ButtonPositive);
            return;
        }
        Keystone.Instance.Core?.ShowInfoPopUp();
        PlaySound(sounds?.ButtonNegative);
    }

    /// <summary>Nothing to open in this build; the button is hidden.</summary>
    public void OnPrivacyPolicyPressed() { }

    public static string MyEscapeURL(string text) => Uri.EscapeDataString(text).Replace("+", "%20");
}
