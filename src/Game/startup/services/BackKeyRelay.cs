using Engine;
using TQCore.Events;

namespace TQCore.Utils;

/// <summary>Turns the desktop's Escape key and a gamepad's B into the core back-key event, and the gamepad's Start
/// into the request for the settings.</summary>
public class BackKeyRelay : Component
{
    protected override void Update()
    {
        var input = World.Input;
        if (input.KeyWentDown(Key.Escape) || input.PadWentDown(PadButton.B)) CoreEvents.SendSystemBackPressed();
        if (input.PadWentDown(PadButton.Start)) CoreEvents.SendSettingsRequested();
    }
}
