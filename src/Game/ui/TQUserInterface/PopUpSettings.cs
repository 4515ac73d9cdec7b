using Engine;
using TQCore;
using TQCore.UI;

namespace TQUserInterface;

/// <summary>The settings pop-up: a sound-effects toggle and, where vibration is supported, a vibration toggle.
/// The toggles show the switches as they are when it opens and slide after each press.</summary>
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

    protected override void Start()
    {
        var audio = Keystone.Instance.Audio;
        var haptics = Keystone.Instance.Haptics;
        m_soundToggle?.PlayAnimation(SfxOn() ? ANIM_ON : ANIM_OFF);

        m_hapticToggleGroup?.SetActive(haptics?.GetSupported() ?? false);
        if (m_hapticToggle.IsAlive() && m_hapticToggle!.SceneObject.ActiveInHierarchy)
            m_hapticToggle.PlayAnimation(HapticsOn() ? ANIM_ON : ANIM_OFF);

        m_feedbackButton?.SetActive(false);
        m_privacyPolicyButton?.SetActive(false);
        PlaySound(audio?.AudioSoundList?.ButtonPositive);
    }

    static bool SfxOn() => Keystone.Instance.Audio?.SFXEnabled ?? true;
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
