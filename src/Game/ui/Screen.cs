using Engine;
using TQCore.UI;

namespace UI;

/// <summary>Base of the game's full-screen pages, created from templates by <see cref="ScreenManager"/>.</summary>
public class Screen : Component
{
    public ScreenID m_screenID;
    public UIAnimator? m_uiAnimator;

    public ScreenID GetScreenID() => m_screenID;

    /// <summary>Handler for a back button.</summary>
    public virtual void OnBackPressed() => ScreenManager.Instance?.PopScreen();

    /// <summary>Handler for a click on the dark area around the screen.</summary>
    public virtual void OnBlackClicked() => ScreenManager.Instance?.PopScreen();
}
