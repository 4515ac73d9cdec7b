/*
 * Exercises the number counters and the experience bar by giving the managers new values and
 * reading the texts and the fill while frames run. Coin builds a live coin widget, and Watch
 * records the texts it passes through, so a test can check both the path and the end value. The
 * bank, resource and experience managers hold the state that the widgets follow. One test calls
 * CounterWidget.Step directly, with no scene, to cover extreme values.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Tests.Support;
using Game.Tests.UI;
using TQGameplay;

namespace Game.Tests.Hud;

[Collection("Game")]
public sealed class CounterWidgetTests : PopUpTestBase
{
    /// <summary>
    /// The expected text follows the machine's culture, so 1000 may read 1,000 or 1.000; a fixed
    /// separator would tie the tests to one locale.
    /// </summary>
    static string N(long v) => v.ToString("n0", CultureInfo.CurrentCulture);

    (CoinWidget Widget, Text Text) Coin()
    {
        var obj = new SceneObject("Coins");
        var text = obj.AddComponent<Text>();
        var widget = obj.AddComponent<CoinWidget>();
        widget.m_currentMoney = text;
        widget.m_currencyPrefix = "$";
        Host.RunFrames(1);
        return (widget, text);
    }

    // Every text shown until the widget has shown its target (or the frames run out).
    List<string> Watch(Text text, int frames = 200)
    {
        var shown = new List<string> { text.Content };
        for (int i = 0; i < frames; i++)
        {
            // The loop runs all the frames even when the text has settled, so the last entry is
            // the one that stays on show. A text is added only when it differs from the one
            // before, so a value that comes back appears twice.
            Host.RunFrames(1);
            if (text.Content != shown[^1]) shown.Add(text.Content);
        }
        return shown;
    }

    [Fact]
    public void TheCoinCounterShowsTheBalanceAtOnceThenCountsAQuarterOfTheGapPerStep()
    {
        SimpleBank.Instance!.OverrideMoney(1000);
        var (_, text) = Coin();
        Assert.Equal("$" + N(1000), text.Content);

        SimpleBank.Instance.AddMoney(100);
        var shown = Watch(text);
        // Each step moves by the whole part of a quarter of the gap: 100 / 4 gives 25, then 75 / 4
        // gives 18, then 57 / 4 gives 14.
        Assert.Equal(new[] { 1000L, 1025, 1043, 1057, 1067, 1075, 1081 }.Select(v => "$" + N(v)), shown.Take(7));
        Assert.Equal("$" + N(1100), shown[^1]);
        Assert.Equal(shown.Count, shown.Distinct().Count()); // never back and forth
    }

    [Fact]
    public void ANewTargetDuringACountJumpsToTheOldTargetAndTheSameTargetChangesNothing()
    {
        SimpleBank.Instance!.OverrideMoney(1000);
        var (widget, text) = Coin();
        SimpleBank.Instance.OverrideMoney(1100);
        Host.RunFrames(4);
        SimpleBank.Instance.OverrideMoney(1200);
        // Read with no frame in between: the count towards 1100 was under way, and setting 1200
        // puts 1100 on show within the call.
        Assert.Equal("$" + N(1100), text.Content);
        Host.RunFrames(4);
        string during = text.Content;
        SimpleBank.Instance.OverrideMoney(1200);
        // A repeated target taken as new would have jumped the text to 1200 here.
        Assert.Equal(during, text.Content);
        Assert.Equal("$" + N(1200), Watch(text)[^1]);
        Assert.Equal(1200, widget.m_followValue);
    }

    [Theory]
    [InlineData(0L, 5L)]
    [InlineData(5L, 0L)]
    [InlineData(long.MinValue, long.MaxValue)]
    [InlineData(long.MaxValue, long.MinValue)]
    public void ACountReachesItsTargetExactlyFromEitherSideEvenAcrossTheWholeRange(long from, long to)
    {
        long v = from;
        int steps = 0;
        // A quarter of a gap below 4 rounds down to 0, so Step has to move at least 1 there, and
        // long.MaxValue minus long.MinValue does not fit a long. The limit of 1000 ends the loop
        // if the steps stall; closing a quarter of the gap each time covers the full range in
        // under 200.
        while (v != to && steps < 1000) { v = CounterWidget.Step(v, to, 4); steps++; }
        Assert.Equal(to, v);
    }

    [Fact]
    public void TheResourcesCounterFollowsOnlyItsOwnResource()
    {
        var resources = ResourcesManager.Instance!;
        resources.RegisterResource("gems");
        resources.RegisterResource("wood");
        var obj = new SceneObject("Gems");
        // Kept inactive until the fields are set, so the widget first wakes with its resource name
        // and text in place.
        obj.SetActive(false);
        var text = obj.AddComponent<Text>();
        var widget = obj.AddComponent<ResourcesWidget>();
        widget.m_currentValue = text;
        widget.m_resource = "gems";
        widget.m_resourceSuffix = " gems";
        obj.SetActive(true);
        Assert.Equal(N(0) + " gems", text.Content);

        resources.Add("wood", 50);
        Assert.Equal(N(0) + " gems", Watch(text, 30)[^1]);
        resources.Add("gems", 40);
        Assert.Equal(N(40) + " gems", Watch(text)[^1]);
    }

    [Fact]
    public void TheExperienceBarFillsInStepsAndSnapsDownAfterALevelUp()
    {
        var obj = new SceneObject("Experience");
        obj.SetActive(false);
        // The thresholds are running totals: 110 XP lies 10 past 100 in a level that ends at 200,
        // hence the fill of 0.1 further down.
        obj.AddComponent<Experience>().m_xpData = new ExpData { levelData = new[] { new LevelData(100, 0), new LevelData(200, 5), new LevelData(300, 9) } };
        var manager = obj.AddComponent<ExperienceManager>();
        obj.SetActive(true);

        var ui = new SceneObject("Bar");
        ui.SetActive(false);
        var bar = ui.AddComponent<Image>();
        var level = new SceneObject("Level").AddComponent<Text>();
        var next = new SceneObject("Next").AddComponent<Text>();
        var widget = ui.AddComponent<ExperienceWidget>();
        widget.m_progressImage = bar;
        widget.m_levelText = level;
        widget.m_nextLevelText = next;
        widget.m_prefix = "LV";
        ui.SetActive(true);
        Assert.Equal((0f, "LV 1 ", "LV 2 "), (bar.FillAmount, level.Content, next.Content));

        manager.GiveXP(90);
        var fills = new List<float>();
        for (int i = 0; i < 60; i++) { Host.RunFrames(1); fills.Add(bar.FillAmount); }
        Assert.Equal(0.9f, fills[^1], 5);
        Assert.True(fills.Distinct().Count() > 3, "the bar fills in steps");
        // Being equal to its own sorted copy means that the fill did not drop at any frame.
        Assert.Equal(fills.OrderBy(f => f), fills);

        manager.GiveXP(20); // level 2 with 10 of 100
        Host.RunFrames(2);
        Assert.Equal(("LV 2 ", "LV 3 "), (level.Content, next.Content));
        Assert.Equal(0.1f, bar.FillAmount, 5);

        manager.GiveXP(500); // into the top level, where the bar stays full
        Host.RunFrames(60);
        Assert.Equal(("LV 3 ", "MAX", 1f), (level.Content, next.Content, bar.FillAmount));
    }
}
