using Engine;
using Engine.UI;
using TQCore.UI;

/// <summary>On the desktop Enter, the space bar and a gamepad's A button press the button on this object, as a tap
/// on it would, while it is shown and interactable and no pop-up covers it. Only a press counts: a key still held from the race does not.</summary>
public class KeyPressesButton : Component
{
    Button? m_button;

    protected override void Awake() => m_button = GetComponent<Button>();

    protected override void Update()
    {
        if (m_button == null || !m_button.IsInteractable() || PopUpBase.IsTherePopupActive()) return;
        var input = World.Input;
        if (input.KeyWentDown(Key.Enter) || input.KeyWentDown(Key.Space) || input.PadWentDown(PadButton.A)) m_button.Press();
    }
}
