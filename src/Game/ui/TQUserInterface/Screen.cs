using Engine;

namespace TQUserInterface;

/// <summary>A page of the kit's second screen stack.</summary>
public class Screen : Component
{
    public virtual void OnBackPressed() => ScreenManager.Instance?.PopScreen();

    public virtual void OnBlackClicked() => ScreenManager.Instance?.PopScreen();
}
