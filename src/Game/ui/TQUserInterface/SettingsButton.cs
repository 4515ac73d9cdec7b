using Engine;

namespace TQUserInterface;

/// <summary>Opens the settings pop-up when its button is pressed.</summary>
public class SettingsButton : Component
{
    public void OnPress() => PopUpSettings.Open();
}
