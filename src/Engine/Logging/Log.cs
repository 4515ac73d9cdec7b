// Levelled, per-channel logging. Lines name the context object's path so an authoring fault
// can be found in the scene. Tests capture lines per async flow, so parallel tests do not mix.
namespace Engine;

/// <summary>
/// The numeric order matters: Write and IsEnabled compare levels with the threshold, so a threshold
/// of None shuts out the four levels below it.
/// </summary>
public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3, None = 4 }

public static class Log
{
    public static LogLevel Threshold { get; set; } = LogLevel.Info;

    /// <summary>
    /// The capture in force for the current async flow. Tasks started inside it inherit the value,
    /// while a value set in a child flow does not reach its parent.
    /// </summary>
    static readonly AsyncLocal<LogCapture?> s_capture = new();
    static readonly object s_writeLock = new();

    static TextWriter? s_output;

    /// <summary>Where lines go; standard error unless set. Setting it does not open standard error, which costs
    /// a start-up a few milliseconds.</summary>
    public static TextWriter Output { get => s_output ?? Console.Error; set => s_output = value; }

    /// <summary>
    /// Makes the same test as Write, so it is also true for a level below the threshold while a
    /// capture is active.
    /// </summary>
    public static bool IsEnabled(LogLevel level) => level >= Threshold || s_capture.Value != null;

    public static void Debug(string channel, string message, EngineObject? context = null) => Write(LogLevel.Debug, channel, message, context);
    public static void Info(string channel, string message, EngineObject? context = null) => Write(LogLevel.Info, channel, message, context);
    public static void Warning(string channel, string message, EngineObject? context = null) => Write(LogLevel.Warning, channel, message, context);
    public static void Error(string channel, string message, EngineObject? context = null) => Write(LogLevel.Error, channel, message, context);

    public static void Write(LogLevel level, string channel, string message, EngineObject? context)
    {
        var capture = s_capture.Value;
        // A capture overrides the threshold; without one, a line that is too low is dropped before
        // any formatting is done.
        if (level < Threshold && capture == null) return;
        string line = Format(level, channel, message, context);
        // A captured line goes to the innermost capture only, neither to the output nor to an
        // enclosing capture.
        if (capture != null) { capture.Add(level, line); return; }
        // The lock keeps lines from parallel threads from mixing.
        lock (s_writeLock) Output.WriteLine(line);
    }

    public static string Format(LogLevel level, string channel, string message, EngineObject? context)
    {
        string tag = level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warn",
            _ => "error",
        };
        return context == null
            ? $"[{tag}] [{channel}] {message}"
            : $"[{tag}] [{channel}] {message} (at {context.DescribePath()})";
    }

    /// <summary>
    /// Ignores case, so "WARN" gives Warning. Unknown text returns false and leaves Info in the out
    /// value.
    /// </summary>
    public static bool TryParseLevel(string text, out LogLevel level)
    {
        switch (text.ToLowerInvariant())
        {
            case "debug": level = LogLevel.Debug; return true;
            case "info": level = LogLevel.Info; return true;
            case "warn": case "warning": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            case "none": case "off": level = LogLevel.None; return true;
            default: level = LogLevel.Info; return false;
        }
    }

    /// <summary>Collects every line logged on this async flow until disposed, whatever the threshold.</summary>
    public static LogCapture Capture()
    {
        // The new capture remembers the one it replaces, so captures nest. Dispose them innermost
        // first, in the flow that opened them, because ending one simply puts its predecessor
        // back.
        var capture = new LogCapture(s_capture.Value);
        s_capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture) => s_capture.Value = capture.Previous;
}

public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Line)> m_lines = new();
    internal LogCapture? Previous { get; }

    internal LogCapture(LogCapture? previous) { Previous = previous; }

    /// <summary>
    /// Tasks started within the captured flow share this object and may log at the same time, hence
    /// the lock.
    /// </summary>
    internal void Add(LogLevel level, string line) { lock (m_lines) m_lines.Add((level, line)); }

    /// <summary>
    /// Each read copies the list, so a caller can loop over the result while logging goes on.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Lines { get { lock (m_lines) return m_lines.ToArray(); } }

    public int Count(LogLevel level, string containing)
    {
        int n = 0;
        foreach (var (l, line) in Lines)
            if (l == level && line.Contains(containing, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Relies on the order of the levels: asking for Warning counts warnings and errors.
    /// </summary>
    public int CountAtLeast(LogLevel level)
    {
        int n = 0;
        foreach (var (l, _) in Lines) if (l >= level) n++;
        return n;
    }

    public void Dispose() => Log.EndCapture(this);
}
