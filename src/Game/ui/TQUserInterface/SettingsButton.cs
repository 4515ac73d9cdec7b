using Engine;
using TQCore.UI;

namespace TQUserInterface;

/// <summary>Opens the settings pop-up when its button is pressed.</summary>
public class SettingsButton : Component
{
    public void OnPress() => PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.RESOURCE_PATH);
}
