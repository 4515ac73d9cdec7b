namespace TQCore;

/// <summary>
/// The game keeps its managers and event lists process-wide. A process that starts a second game (the test
/// suite does, once per test) first forgets the previous game's state here.
/// </summary>
public static class ProcessState
{
    static readonly List<Action> s_resets = new();

    /// <summary>Registers how a process-wide holder returns to its initial state.</summary>
    public static void RegisterReset(Action reset)
    {
        lock (s_resets) s_resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (s_resets) resets = s_resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
