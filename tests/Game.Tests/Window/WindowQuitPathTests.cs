using Engine.Desktop;

namespace Game.Tests.Window;

/// <summary>A windowed run that is ended from outside still quits and saves, where the process can still act.</summary>
public sealed class WindowQuitPathTests : IDisposable
{
    readonly string m_dir = SavedRun.TempDirectory("quit");

    public void Dispose() => SavedRun.Delete(m_dir);

    // SIGINT stays ignored in a child of a process that ignores it (a background job): env puts the default back.
    static readonly string[] s_defaultSignals = { "env", "--default-signal=INT" };

    [XvfbServerTheory]
    [InlineData(RunningGame.SIGTERM)]
    [InlineData(RunningGame.SIGHUP)]
    [InlineData(RunningGame.SIGINT)]
    public void ASignalEndsTheRunWithTheNormalQuit(int signal)
    {
        using var display = new VirtualDisplay();
        using var game = RunningGame.Start(new[] { "--data-dir", m_dir }, display.Environment(), s_defaultSignals);
        using (var x = new X11Client(display.Name)) Assert.NotEqual(0u, x.WaitForWindow(game.Id));
        game.Signal(signal);
        var run = game.WaitForExit(15_000);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Equal(1, SavedRun.BootCount(m_dir));
    }

    public enum Loss { ServerStopped, ClientKilled, WindowDestroyed }

    [XvfbServerTheory]
    [InlineData(Loss.ServerStopped, WindowHost.DisplayLostExitCode)]
    [InlineData(Loss.ClientKilled, WindowHost.DisplayLostExitCode)]
    [InlineData(Loss.WindowDestroyed, 0)]
    public void LosingTheWindowFromOutsideStillSaves(Loss loss, int exitCode)
    {
        using var display = new VirtualDisplay();
        using var game = RunningGame.Start(new[] { "--data-dir", m_dir }, display.Environment());
        using (var x = new X11Client(display.Name))
        {
            var window = x.WaitForWindow(game.Id);
            Assert.NotEqual(0u, window);
            if (loss == Loss.ClientKilled) x.KillOwner(window);
            if (loss == Loss.WindowDestroyed) x.Destroy(window);
        }
        if (loss == Loss.ServerStopped) display.Stop();
        var run = game.WaitForExit(15_000);
        Assert.True(run.ExitCode == exitCode, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Equal(1, SavedRun.BootCount(m_dir));
    }

    // The world loads on a worker while the window opens; a display lost in that time must neither hang the quit
    // (it waits for the loading, which may be waiting to ask about a pad) nor leave a half-written save.
    [XvfbServerTheory]
    [InlineData(60)]
    [InlineData(100)]
    [InlineData(140)]
    [InlineData(180)]
    [InlineData(220)]
    public void ADisplayLostWhileTheWindowOpensEndsTheRunWithoutHanging(int afterMs)
    {
        using var display = new VirtualDisplay();
        using var game = RunningGame.Start(new[] { "--data-dir", m_dir }, display.Environment());
        Thread.Sleep(afterMs);
        display.Stop();
        var run = game.WaitForExit(15_000);
        Assert.True(run.ExitCode != -1, $"the game hung after losing its display {afterMs} ms in\n{run.Stderr}");
        // Lost before anything was saved, or saved whole.
        if (File.Exists(Path.Combine(m_dir, "preferences.json"))) Assert.NotNull(SavedRun.BootCount(m_dir));
    }
}
