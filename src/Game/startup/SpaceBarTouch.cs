using Engine;
using TQGameplay;

/// <summary>On the desktop the space bar is a finger on the gameplay touch area: press is a touch, release a lift.
/// It goes through the touch area's list, so every listener (the race start, the hint, the archer) hears it. It
/// sits beside the touch area, so like a finger it counts only while that gameplay screen is shown: not under the
/// level-complete screen or its wipe, where the next race's archers already stand.</summary>
public class SpaceBarTouch : Component
{
    protected override void Update()
    {
        var input = World.Input;
        if (input.KeyWentDown(Key.Space)) TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        if (input.KeyWentUp(Key.Space)) TouchArea.SendInputEvent(TouchArea.PressType.UP);
    }
}
