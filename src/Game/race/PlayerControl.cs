using Engine;
using TQGameplay;

/// <summary>The player's finger on the touch area holds and releases the player's archer.</summary>
public class PlayerControl : Component
{
    public Archer? m_archer;

    protected override void Awake()
    {
        m_archer = GetComponent<Archer>();
        TouchArea.Input += TouchArea_InputEvent;
    }

    protected override void OnDestroy() => TouchArea.Input -= TouchArea_InputEvent;

    public void TouchArea_InputEvent(TouchArea.PressType press)
    {
        if (m_archer == null) return;
        if (press == TouchArea.PressType.DOWN) m_archer.StartShooting();
        else m_archer.ReleaseShooting();
    }
}
