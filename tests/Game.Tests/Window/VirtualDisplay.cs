using System.Diagnostics;
using System.Globalization;

namespace Game.Tests.Window;

/// <summary>An X server of its own (Xvfb) for the game's windows: the server picks a free display number and
/// reports it. One window per server keeps the focus where it is, so no window is paused by another.</summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process m_server;

    public VirtualDisplay(string screen = "1280x1024x24")
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // No reset when the last client leaves: a test's own short connections would otherwise make the server refuse
        // the game's for a moment.
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-screen", "0", screen, "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        m_server = Process.Start(info) ?? throw new InvalidOperationException("could not start Xvfb");
        m_server.ErrorDataReceived += (_, _) => { };
        m_server.BeginErrorReadLine();
        var number = m_server.StandardOutput.ReadLineAsync();
        if (!number.Wait(30_000) || number.Result == null)
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display number");
        }
        Name = ":" + int.Parse(number.Result.Trim(), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public string Name { get; }

    public Dictionary<string, string?> Environment() => new() { ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = null };

    /// <summary>Runs xdotool against this display (real X input: key presses, pointer moves and clicks); its output.</summary>
    public string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in Environment())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    /// <summary>Stops the server, as when an X session ends under a running program.</summary>
    public void Stop()
    {
        if (m_server.HasExited) return;
        m_server.Kill();
        m_server.WaitForExit();
    }

    public void Dispose()
    {
        Stop();
        m_server.Dispose();
    }
}

/// <summary>A fact that needs a virtual X display: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbServerFactAttribute : FactAttribute
{
    public XvfbServerFactAttribute()
    {
        if (!GameProcess.OnPath("Xvfb") || !GameProcess.OnPath("xvfb-run"))
            Skip = "Xvfb is not installed (Debian package xvfb): the window tests need a virtual display";
    }
}

/// <summary>A theory that needs a virtual X display: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbServerTheoryAttribute : TheoryAttribute
{
    public XvfbServerTheoryAttribute()
    {
        if (!GameProcess.OnPath("Xvfb") || !GameProcess.OnPath("xvfb-run"))
            Skip = "Xvfb is not installed (Debian package xvfb): the window tests need a virtual display";
    }
}
