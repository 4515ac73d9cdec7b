using ArrowHop.Tools;
using Engine;
using Game.Content;
using TQGameplay;

namespace Game.Tests.EndToEnd;

/// <summary>The whole game, headless, from race to race with the bot's presses, then a restart through the preferences file.</summary>
[Collection("Game")]
public sealed class RaceLoopTests : IDisposable
{
    readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "arrowhop-e2e-" + Guid.NewGuid().ToString("N"));
    World? m_world;
    readonly List<(int LevelBefore, bool PlayerWon)> m_races = new();
    int m_levelAtRaceStart;

    World StartGame()
    {
        TQCore.ProcessState.ResetAll();
        var world = new World(PreferencesStore.Open(m_dataDir));
        GameContent.Register(world);
        world.Scenes.LoadNow(FirstScene.NAME);
        return world;
    }

    void OnGameStarted() => m_levelAtRaceStart = GameProgressManager.Level;
    void OnGameOver() => m_races.Add((m_levelAtRaceStart, LevelManager.Instance!.m_player!.HasWon));

    [Fact]
    public void WinsAdvanceTheLevelLossesKeepItAndTheLevelSurvivesARestart()
    {
        m_world = StartGame();
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.GameOver += OnGameOver;
        AutoplayBot.Attach(m_world, seed: 7);
        var host = new HeadlessHost(m_world);

        // Play until the bot has both won and lost, and the next race has begun on the level they left.
        bool sawWin = false, sawLoss = false;
        host.RunUntil(() =>
        {
            foreach (var (_, won) in m_races) { sawWin |= won; sawLoss |= !won; }
            return sawWin && sawLoss && m_races.Count >= 3 && GameManager.Instance!.IsGameStarted;
        }, maxFrames: 60 * 60 * 20);
        Assert.True(sawWin && sawLoss, $"after {m_races.Count} races: no {(sawWin ? "loss" : "win")}");

        // Each race started on the level the previous one left: one more after a win, the same after a loss.
        for (int i = 1; i < m_races.Count; i++)
        {
            var (before, won) = m_races[i - 1];
            Assert.Equal(won ? before + 1 : before, m_races[i].LevelBefore);
        }
        int level = GameProgressManager.Level;
        int wins = 0;
        foreach (var (_, won) in m_races) if (won) wins++;
        Assert.Equal(wins, level);

        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.GameOver -= OnGameOver;
        m_world.RaiseQuit();
        m_world.Dispose();

        m_world = StartGame();
        new HeadlessHost(m_world).RunFrames(5);
        Assert.Equal(level, GameProgressManager.Level);
        Assert.Equal(level, LevelManager.Instance!.CurrentScenario);
    }

    public void Dispose()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.GameOver -= OnGameOver;
        m_world?.Dispose();
        TQCore.ProcessState.ResetAll();
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }
}
