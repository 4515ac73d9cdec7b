using Engine;
using TQCore.UI;
using TQGameplay;

/// <summary>On the desktop the space bar, a gamepad's A button and its right trigger are a finger on the gameplay
/// touch area: a press is a touch, the release of the last one held a lift. It goes through the touch area's
/// list, so every listener (the race start, the hint, the archer) hears it. It sits beside the touch area, so like a
/// finger it counts only while that gameplay screen is shown: not under the level-complete screen or its wipe,
/// where the next race's archers already stand. Nor under a pop-up: a new touch then is not seen (a lift still is).</summary>
public class SpaceBarTouch : Component
{
    bool m_touching;

    protected override void Update()
    {
        var input = World.Input;
        bool wentDown = (input.KeyWentDown(Key.Space) || input.PadWentDown(PadButton.A) || input.PadWentDown(PadButton.RightTrigger))
            && !PopUpBase.IsTherePopupActive();
        bool held = input.KeyHeld(Key.Space) || input.PadHeld(PadButton.A) || input.PadHeld(PadButton.RightTrigger);
        bool wentUp = input.KeyWentUp(Key.Space) || input.PadWentUp(PadButton.A) || input.PadWentUp(PadButton.RightTrigger);
        // A lift and a new touch inside one frame: both, in that order.
        if (m_touching && wentDown && wentUp)
        {
            m_touching = false;
            TouchArea.SendInputEvent(TouchArea.PressType.UP);
        }
        // A second control pressed while one is held is the same finger; a tap inside one frame is both edges.
        if (wentDown && !m_touching)
        {
            m_touching = true;
            TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        }
        if (m_touching && !held)
        {
            m_touching = false;
            TouchArea.SendInputEvent(TouchArea.PressType.UP);
        }
    }

    // A release while the screen is hidden is not seen; the next press starts afresh.
    protected override void OnDisable() => m_touching = false;
}
