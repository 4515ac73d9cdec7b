namespace TQCore.Events;

/// <summary>The core library's UI notifications.</summary>
public static class UIEvents
{
    public delegate void PopUpShownDelegate(int popupsActive);

    static readonly CallbackList<PopUpShownDelegate> s_popUpShown = new();

    static UIEvents() => ProcessState.RegisterReset(static () => s_popUpShown.Reset());

    /// <summary>A pop-up opened or went away; the argument is how many are open now.</summary>
    public static event PopUpShownDelegate PopUpShown { add => s_popUpShown.Add(value); remove => s_popUpShown.Remove(value); }

    public static void SendPopUpShown(int popupsActive) { foreach (var cb in s_popUpShown.Snapshot) cb(popupsActive); }
}
