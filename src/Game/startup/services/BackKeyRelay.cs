using Engine;
using TQCore.Events;

namespace TQCore.Utils;

/// <summary>Turns the desktop's Escape key into the core back-key event.</summary>
public class BackKeyRelay : Component
{
    protected override void Update()
    {
        if (World.Input.KeyWentDown(Key.Escape)) CoreEvents.SendSystemBackPressed();
    }
}
