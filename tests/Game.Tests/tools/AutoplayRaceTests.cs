using ArrowHop;
using ArrowHop.Tools;
using Game.Tests.Race;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Tools;

[Collection("Game")]
public sealed class AutoplayRaceTests
{
    [Fact]
    public void BothBotsWinWholeRacesAndEveryShotIsCountedTheFinishIncluded()
    {
        // Easy islands, three to a level, and hard ones, four to a level.
        var bands = BandReport.Measure(racesPerBot: 4, bands: new[] { new BandReport.Band(2, 3), new BandReport.Band(30, 31) });
        Assert.Equal(2, bands.Count);
        int learningWins = 0;
        foreach (var band in bands)
        {
            int islands = band.Band.First < 5 ? 3 : 4;
            foreach (var tally in new[] { band.Learning, band.Perfect })
            {
                Assert.Equal(4, tally.Races);
                Assert.Equal(0, tally.CutOff);
                Assert.Equal(4, tally.Seconds.Count);
                Assert.InRange(tally.MedianSeconds, 5, 60);
                // A win is a hit on every island, the last on the finish.
                Assert.InRange(tally.Hits, islands * tally.Wins, tally.Shots);
                Assert.True(tally.AiShots > tally.AiHits && tally.AiHits > 0);
            }
            // It starts every race knowing nothing: some of its shots miss before it finds each face.
            Assert.True(band.Learning.Shots > band.Learning.Hits);
            learningWins += band.Learning.Wins;
            // Holding through the hop, the perfect bot aims at the island it lands on.
            Assert.Equal(band.Perfect.Shots, band.Perfect.Hits);
            Assert.True(band.Perfect.Wins >= 3, $"{band.Band.Name}: perfect won {band.Perfect.Wins} of 4");
        }
        Assert.True(learningWins >= 1, $"learning won {learningWins} of 8");

        var text = new StringWriter();
        BandReport.Write(bands, text);
        var lines = text.ToString().Split('\n');
        Assert.Matches(@"^band 2-3: learning-win-pct \d+\.\d perfect-win-pct \d+\.\d race-seconds-median \d+\.\d ai-hit-pct \d+\.\d\r?$", lines[0]);
        Assert.StartsWith("band 30-31: ", lines[1]);
    }

    [Fact]
    public void TheFlightModelsWindowSitsInTheMiddleOfTheWindowRealArrowsHitForEveryChunk()
    {
        // Four release moments a trip: enough to see a moving target hit from some of them.
        var chunks = BalanceReport.Measure(releaseMoments: 4);
        Assert.NotEmpty(chunks);
        Assert.Contains(chunks, c => c.Moves);
        foreach (var chunk in chunks)
        {
            Assert.True(chunk.Hittable, chunk.Name);
            Assert.False(chunk.Model.IsEmpty, chunk.Name);
            var real = Assert.Single(chunk.Windows);
            float realMiddle = (real.From + real.To) / 2;
            Assert.True(MathF.Abs(chunk.Model.Middle - realMiddle) <= 0.05f,
                $"{chunk.Name}: model {chunk.Model.From:0.00}-{chunk.Model.To:0.00}, real {real.From:0.00}-{real.To:0.00}");
        }
    }
}

[Collection("Game")]
public sealed class LevelStreakTests : GameTestBase
{
    [Fact]
    public void TheLongestRunOfRacesOnOneLevelCountsTheLevelEachRaceWasPlayedOn()
    {
        _ = new RaceWorld(World);
        Host.RunFrames(3);
        var statistics = World.GetSystem<RaceStatistics>();
        var progress = GameProgressManager.Instance!;

        // A loss keeps the level, a win moves it on while the race ends: that race still counts for its own level.
        void Race(int level, bool won)
        {
            progress.SetLevel(level);
            GameplayEvents.SendThreeTwoOneEvent();
            Host.RunFrames(2);
            if (won) progress.LevelCompleted();
            GameplayEvents.SendGameOverEvent();
        }
        Race(3, false);
        Race(3, false);
        Race(3, true);
        Race(4, false);
        Race(4, true);
        Race(5, true);
        statistics.Detach();

        Assert.Equal(6, statistics.Races);
        Assert.Equal(3, statistics.LongestLevelStreak);
        var stats = new RunStats();
        statistics.AddTo(stats);
        var text = new StringWriter();
        stats.WriteTo(text);
        Assert.Contains("longest-level-streak: 3", text.ToString());
    }
}

public sealed class AutoplayOptionTests
{
    [Theory]
    [InlineData("--autoplay", AutoplayBot.Mode.Learning, false)]
    [InlineData("--autoplay|perfect", AutoplayBot.Mode.Perfect, false)]
    [InlineData("--autoplay|Learning|--headless", AutoplayBot.Mode.Learning, true)]
    [InlineData("--autoplay|--headless", AutoplayBot.Mode.Learning, true)]
    [InlineData("--headless|--autoplay|perfect", AutoplayBot.Mode.Perfect, true)]
    public void AutoplayTakesAnOptionalModeWord(string args, AutoplayBot.Mode mode, bool headless)
    {
        var options = LaunchOptions.Parse(args.Split('|'), out string? error);
        Assert.Null(error);
        Assert.True(options!.Autoplay);
        Assert.Equal(mode, options.AutoplayMode);
        Assert.Equal(headless, options.Headless);
    }

    [Fact]
    public void AnUnknownModeIsRefusedWithAMessage()
    {
        Assert.Null(LaunchOptions.Parse(new[] { "--autoplay", "wild" }, out string? error));
        Assert.Contains("learning or perfect, not 'wild'", error);
    }
}
