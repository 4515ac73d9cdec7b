using ArrowHop.Tools;
using Engine;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class RaceIntegrationTests : GameTestBase
{
    int m_finished, m_rankingEvents;

    public RaceIntegrationTests()
    {
        GameplayEvents.GameOver += () => m_finished++;
        Ranking.RankingChanged += () => m_rankingEvents++;
    }

    [Fact]
    public void WholeRacesEndOnceWithTheLeaderWinningAndLeaveNothingBehind()
    {
        var race = new RaceWorld(World);
        var bot = AutoplayBot.Attach(World, seed: 3);
        Assert.True(Host.RunUntil(() => race.Archers().Count() == 6, 30));
        var baseline = Census();

        for (int r = 0; r < 3; r++)
        {
            PlayUntilTheRaceEnds(race);
            var archers = race.Archers().ToList();
            var winner = Assert.Single(archers, a => a.HasWon);
            Assert.All(archers, a => Assert.True(a == winner || a.m_rankedPlayer!.Points < winner.m_rankedPlayer!.Points));
            Assert.Same(winner.m_rankedPlayer, Ranking.RankedPlayers[0]);

            // The race is over for everyone: no later hit ends it again.
            Host.RunFrames(240);
            Assert.Equal(r + 1, m_finished);

            // The bot continues; the wipe leads into a new gameplay screen. Where the screens do not reset the
            // race themselves, the reset comes from here.
            Assert.True(Host.RunUntil(() => World.FindFirstActive<GameScreen>() != null, 60 * 10));
            if (race.Game.IsGameStarted) race.Game.Reset();
            Assert.True(Host.RunUntil(() => !race.Game.IsGameStarted && race.Archers().Count() == 6, 60));
            Assert.Equal(baseline, Census());
        }
        Assert.True(bot.Shots > 0);
    }

    /// <summary>Steps frame by frame; every frame in which points changed is followed by exactly one ranking event.</summary>
    void PlayUntilTheRaceEnds(RaceWorld race)
    {
        int before = m_finished;
        int points = TotalPoints();
        for (int frame = 0; frame < 60 * 300 && m_finished == before; frame++)
        {
            int events = m_rankingEvents;
            Host.Step();
            int now = TotalPoints();
            int fired = m_rankingEvents - events;
            Assert.InRange(fired, 0, 1);
            if (now != points) Assert.Equal(1, fired);
            points = now;
        }
        Assert.Equal(before + 1, m_finished);
        Host.Step(); // the finish's points are sorted after its frame
    }

    static int TotalPoints()
    {
        int sum = 0;
        foreach (var p in Ranking.RankedPlayers) sum += p.Points;
        return sum;
    }

    /// <summary>What a level leaves in the world. Every race adds a gameplay screen that keeps listening (to the
    /// countdown's end, the race start and the touch area), so those listeners are counted net of the screens.</summary>
    (int Archers, int Arrows, int Ranked, int GameOver, int ThreeTwoOne, int GameStarted, int Touch) Census()
    {
        var screens = new List<GameScreen>();
        World.FindAll(screens, includeInactive: true);
        int perScreen = screens.Count;
        var archers = new List<Archer>();
        World.FindAll(archers, includeInactive: true);
        var arrows = new List<Arrow>();
        World.FindAll(arrows, includeInactive: true);
        return (archers.Count, arrows.Count, Ranking.RankedPlayers.Count,
            GameplayEvents.ListenerCount(nameof(GameplayEvents.GameOver)),
            GameplayEvents.ListenerCount(nameof(GameplayEvents.ThreeTwoOne)) - perScreen,
            GameplayEvents.ListenerCount(nameof(GameplayEvents.GameStarted)) - perScreen,
            TouchArea.InputListenerCount - perScreen);
    }
}
