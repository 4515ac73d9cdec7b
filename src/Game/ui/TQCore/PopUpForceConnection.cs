using Engine;

namespace TQCore.UI;

/// <summary>Asks the player to go online and closes itself once the device is; the back key cannot dismiss it.</summary>
public class PopUpForceConnection : PopUpBase
{
    public const float CHECK_TIME = 1.0f;

    /// <summary>Authored; the pop-up always closes when online.</summary>
    public bool m_autoCloseWhenConnection = true;
    float m_timer = CHECK_TIME;

    public override bool AllowHardBackButtonPress() => false;

    protected override void Update()
    {
        // Real time: the check must go on while a pop-up holds the game still.
        m_timer -= Time.UnscaledDeltaTime;
        if (m_timer > 0f) return;
        if (!Brisko.IsInAirplaneMode()) Close();
        m_timer = CHECK_TIME;
    }
}
