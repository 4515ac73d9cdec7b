using TQCore.Events;

public partial class GameManager
{
    UIEvents.PopUpShownDelegate? m_popUpShown;

    /// <summary>While any pop-up is open game time stands still: archers, arrows, opponents, timers, the race's
    /// sequences and its sound hold, and go on when the last one closes. Pop-ups play on real time. The window's
    /// focus pause is a separate matter and leaves this alone.</summary>
    void HoldTheRaceUnderPopUps()
    {
        m_popUpShown ??= UIEvents_PopUpShown;
        UIEvents.PopUpShown += m_popUpShown;
    }

    void ReleaseTheRaceFromPopUps()
    {
        UIEvents.PopUpShown -= m_popUpShown;
        Time.GameTimeStopped = false;
    }

    void UIEvents_PopUpShown(int popupsActive) => Time.GameTimeStopped = popupsActive > 0;
}
