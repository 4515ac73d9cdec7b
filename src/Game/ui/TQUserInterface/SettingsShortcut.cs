using Engine;
using TQCore.Events;
using TQCore.UI;

namespace TQUserInterface;

/// <summary>While its screen is shown, the back key (Escape, a pad's B) and a pad's Start open the settings when no
/// pop-up is open. With one open the back key is the pop-up's own (it closes the only one), and Start does the same.</summary>
public class SettingsShortcut : Component
{
    CoreEvents.QuitDelegate? m_back, m_settings;

    protected override void OnEnable()
    {
        m_back ??= CoreEvents_SystemBackPressed;
        m_settings ??= CoreEvents_SettingsRequested;
        CoreEvents.SystemBackPressed += m_back;
        CoreEvents.SettingsRequested += m_settings;
    }

    protected override void OnDisable()
    {
        CoreEvents.SystemBackPressed -= m_back;
        CoreEvents.SettingsRequested -= m_settings;
    }

    // A pop-up the same key has just closed (it may already be gone) must not be followed by a new one.
    static bool Free() => !PopUpBase.IsTherePopupActive() && !PopUpBase.ClosedThisFrame();

    void CoreEvents_SystemBackPressed()
    {
        if (Free()) PopUpSettings.Open();
    }

    void CoreEvents_SettingsRequested()
    {
        if (Free()) PopUpSettings.Open();
        else if (PopUpBase.IsTherePopupActive()) CoreEvents.SendSystemBackPressed();
    }
}
