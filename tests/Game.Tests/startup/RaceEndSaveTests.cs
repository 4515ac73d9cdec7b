using Engine;
using Game.Content;
using TQGameplay;

namespace Game.Tests.Startup;

/// <summary>A crash right after a race loses nothing: the race end writes the save data, without a pause or a quit.</summary>
[Collection("Game")]
public sealed class RaceEndSaveTests : IDisposable
{
    readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "arrowhop-race-save-" + Guid.NewGuid().ToString("N"));
    World? m_world;

    World StartGame()
    {
        m_world?.Dispose();
        TQCore.ProcessState.ResetAll();
        m_world = new World(PreferencesStore.Open(m_dataDir));
        GameContent.Register(m_world);
        m_world.Scenes.LoadNow(FirstScene.NAME);
        new HeadlessHost(m_world).RunFrames(5);
        return m_world;
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void TheLevelAfterARaceIsOnDiskBeforeAnyQuit(bool playerWins, int expectedLevel)
    {
        var world = StartGame();
        // A level reached in memory only, as if the last save was long ago.
        GameProgressManager.Instance!.SetLevel(2);
        var host = new HeadlessHost(world);
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        host.RunFrames(150);

        var levels = LevelManager.Instance!;
        var winner = playerWins ? levels.m_player! : levels.m_ai[0];
        winner.m_currentPoint = levels.TargetCount - 1;
        winner.HitTarget(levels.GetTarget(winner.m_currentPoint));
        host.RunFrames(2);

        // The process dies here: no quit, no pause. The next start reads what was written.
        StartGame();
        Assert.Equal(expectedLevel, GameProgressManager.Level);
    }

    public void Dispose()
    {
        m_world?.Dispose();
        TQCore.ProcessState.ResetAll();
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }
}
