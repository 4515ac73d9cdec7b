using Game.Tests.Window;

namespace Game.Tests.Launcher;

/// <summary>A headless run sent a signal (shutdown, logout, a closed terminal, Ctrl+C) ends with the normal quit.</summary>
public sealed class HeadlessSignalTests : IDisposable
{
    readonly string m_dir = SavedRun.TempDirectory("signal");

    public void Dispose() => SavedRun.Delete(m_dir);

    [Theory]
    [InlineData(RunningGame.SIGTERM, "SIGTERM", false)]
    [InlineData(RunningGame.SIGTERM, "SIGTERM", true)]
    [InlineData(RunningGame.SIGHUP, "SIGHUP", true)]
    [InlineData(RunningGame.SIGINT, "SIGINT", false)]
    [InlineData(RunningGame.SIGINT, "SIGINT", true)]
    public void ASignalQuitsNormallyAndSaves(int signal, string name, bool inTheLoop)
    {
        // Without a frame limit the run goes on until something ends it. SIGINT stays ignored in a child of a
        // process that ignores it (a background job): env puts the default back.
        using var game = RunningGame.Start(new[] { "--headless", "--log", "debug", "--data-dir", m_dir }, prefix: new[] { "env", "--default-signal=INT" });
        // Its first lines come while the world is built; a moment later it is running frames.
        Assert.True(game.WaitForLine("[debug]"), "the game logged nothing");
        if (inTheLoop) Thread.Sleep(300);
        game.Signal(signal);
        var run = game.WaitForExit(30_000);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Contains($"Quitting: {name}.", run.Stderr);
        Assert.Equal(1, SavedRun.BootCount(m_dir));
    }

    [Fact]
    public void ClosingTheTerminalItRunsInQuitsNormallyAndSaves()
    {
        if (!GameProcess.OnPath("script")) Assert.Fail("script (Debian package bsdutils) is needed to give the game a terminal");
        // The game runs on a terminal of its own; when that terminal goes away, the game gets SIGHUP and its
        // output has nowhere to go.
        // The game is not this process's child, so a frame limit ends it even if nothing else does.
        string game = $"exec dotnet '{GameProcess.FindGameDll()}' --headless --frames 1000000 --log debug --data-dir '{m_dir}'";
        using var terminal = RunningGame.StartCommand(new[] { "script", "-qfec", game, "/dev/null" });
        Assert.True(terminal.WaitForLine("[debug]"), "the game logged nothing");
        Thread.Sleep(300); // into its frames
        terminal.Signal(RunningGame.SIGKILL);
        terminal.WaitForExit(10_000);

        // Its save is what there is to wait for.
        int? boots = null;
        for (int i = 0; i < 200 && (boots = SavedRun.BootCount(m_dir)) == null; i++) Thread.Sleep(50);
        Assert.Equal(1, boots);
    }
}
