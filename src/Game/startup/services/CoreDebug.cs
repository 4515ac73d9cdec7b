using Engine;

namespace TQCore.Utils;

/// <summary>The core library's levelled per-system logger: a thin layer over the engine log that knows the game's channels.</summary>
public static class CoreDebug
{
    static string[] s_systems = Array.Empty<string>();

    static CoreDebug() => TQCore.ProcessState.RegisterReset(static () => s_systems = Array.Empty<string>());

    public static IReadOnlyList<string> Systems => s_systems;

    public static void Init(string[] systems)
    {
        s_systems = (string[])systems.Clone();
        Log.Debug("Core", $"Logger ready with channels: {string.Join(", ", s_systems)}");
    }

    /// <summary>An assertion that logs instead of stopping the game; the phone build showed a dialog.</summary>
    public static void Assert(bool condition, string system, string message, EngineObject? context = null)
    {
        if (!condition) Log.Error(system, "Assertion failed: " + message, context);
    }
}
