using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests.Window;

/// <summary>The game executable running as a child process, for tests that act on it while it runs (signals, the
/// window's close button). Its output is read line by line as it comes.</summary>
public sealed partial class RunningGame : IDisposable
{
    public const int SIGHUP = 1, SIGINT = 2, SIGKILL = 9, SIGTERM = 15;

    readonly Process m_process;
    readonly BlockingCollection<string> m_lines = new();
    readonly System.Text.StringBuilder m_out = new(), m_err = new();
    int m_openStreams = 2;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    RunningGame(Process process)
    {
        m_process = process;
        process.OutputDataReceived += (_, e) => Take(m_out, e.Data);
        process.ErrorDataReceived += (_, e) => Take(m_err, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    void Take(System.Text.StringBuilder text, string? line)
    {
        if (line == null)
        {
            if (Interlocked.Decrement(ref m_openStreams) == 0) m_lines.CompleteAdding();
            return;
        }
        lock (text) text.AppendLine(line);
        m_lines.Add(line);
    }

    public int Id => m_process.Id;

    /// <summary>Starts "[prefix...] dotnet ArrowHop.dll args" with the given environment changes (a null value removes one).</summary>
    public static RunningGame Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, IEnumerable<string>? prefix = null) =>
        StartCommand((prefix ?? Array.Empty<string>()).Concat(new[] { "dotnet", GameProcess.FindGameDll() }).Concat(args).ToList(), environment);

    /// <summary>Starts a command line of its own (one that runs the game inside another program, say).</summary>
    public static RunningGame StartCommand(IReadOnlyList<string> command, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        GameProcess.UseTestCache(info);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
        return new RunningGame(Process.Start(info) ?? throw new InvalidOperationException("could not start the game"));
    }

    /// <summary>Waits until the game writes a line (to either stream) that contains the text; false if it ends first or the time runs out.</summary>
    public bool WaitForLine(string text, int timeLimitMs = 60_000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(timeLimitMs);
        while (true)
        {
            int left = (int)(until - DateTime.UtcNow).TotalMilliseconds;
            if (left <= 0) return false;
            try
            {
                if (!m_lines.TryTake(out var line, left)) return false;
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            }
            catch (InvalidOperationException) { return false; } // the stream ended
        }
    }

    public void Signal(int signal)
    {
        if (Kill(m_process.Id, signal) != 0) throw new InvalidOperationException($"kill({m_process.Id}, {signal}) failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Waits for the game to end; kills it and returns -1 when the time runs out.</summary>
    public GameProcess.Outcome WaitForExit(int timeLimitMs = 60_000)
    {
        int code = -1;
        if (m_process.WaitForExit(timeLimitMs))
        {
            m_process.WaitForExit(); // the output readers finish
            code = m_process.ExitCode;
        }
        else
        {
            m_process.Kill(entireProcessTree: true);
            m_process.WaitForExit();
        }
        string output, err;
        lock (m_out) output = m_out.ToString();
        lock (m_err) err = m_err.ToString();
        return new GameProcess.Outcome(code, output, code == -1 ? err + $"\n(killed after {timeLimitMs} ms)" : err);
    }

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: true);
            m_process.WaitForExit();
        }
        m_process.Dispose();
    }
}
