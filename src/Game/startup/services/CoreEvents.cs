namespace TQCore.Events;

/// <summary>The core library's pause and quit notifications, in a high- and a low-priority list each,
/// raised around the saves so kit code can act before or after them.</summary>
public static class CoreEvents
{
    public delegate void PauseDelegate(bool pause);
    public delegate void QuitDelegate();

    static readonly CallbackList<PauseDelegate> s_pauseHigh = new(), s_pauseLow = new();
    static readonly CallbackList<QuitDelegate> s_quitHigh = new(), s_quitLow = new();
    static readonly CallbackList<QuitDelegate> s_systemBackPressed = new(), s_settingsRequested = new();

    static CoreEvents() => ProcessState.RegisterReset(static () =>
    {
        s_pauseHigh.Reset(); s_pauseLow.Reset(); s_quitHigh.Reset(); s_quitLow.Reset(); s_systemBackPressed.Reset(); s_settingsRequested.Reset();
    });

    public static event PauseDelegate HighPriorityPause { add => s_pauseHigh.Add(value); remove => s_pauseHigh.Remove(value); }
    public static event PauseDelegate LowPriorityPause { add => s_pauseLow.Add(value); remove => s_pauseLow.Remove(value); }
    public static event QuitDelegate HighPriorityQuit { add => s_quitHigh.Add(value); remove => s_quitHigh.Remove(value); }
    public static event QuitDelegate LowPriorityQuit { add => s_quitLow.Add(value); remove => s_quitLow.Remove(value); }

    /// <summary>The device's back key (Escape on the desktop).</summary>
    public static event QuitDelegate SystemBackPressed { add => s_systemBackPressed.Add(value); remove => s_systemBackPressed.Remove(value); }

    public static void SendSystemBackPressed() { foreach (var cb in s_systemBackPressed.Snapshot) cb(); }

    /// <summary>The player asks for the settings (a gamepad's Start button).</summary>
    public static event QuitDelegate SettingsRequested { add => s_settingsRequested.Add(value); remove => s_settingsRequested.Remove(value); }

    public static void SendSettingsRequested() { foreach (var cb in s_settingsRequested.Snapshot) cb(); }

    public static void SendHighPriorityPause(bool pause) { foreach (var cb in s_pauseHigh.Snapshot) cb(pause); }
    public static void SendLowPriorityPause(bool pause) { foreach (var cb in s_pauseLow.Snapshot) cb(pause); }
    public static void SendHighPriorityQuit() { foreach (var cb in s_quitHigh.Snapshot) cb(); }
    public static void SendLowPriorityQuit() { foreach (var cb in s_quitLow.Snapshot) cb(); }
}
