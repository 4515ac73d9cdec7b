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
        Assert.True(game.WaitForErrorLine("[debug]"), "the game logged nothing");
        if (inTheLoop) Thread.Sleep(300);
        game.Signal(signal);
        var run = game.WaitForExit(30_000);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Contains($"Quitting: {name}.", run.Stderr);
        Assert.Equal(1, SavedRun.BootCount(m_dir));
    }
}
