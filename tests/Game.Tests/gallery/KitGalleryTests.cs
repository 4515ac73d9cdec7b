/*
 * Checks the gallery's widgets and economy through pointer taps, and that its saved progress stays
 * apart from the race's. The first test walks one run through earning, upgrading, spending, time
 * away and scoring, so each step relies on the balance left by the one before. The second opens
 * four runs in turn on one data directory: race, gallery, gallery again, race. Each must quit,
 * which writes the preferences, before the next can read what it kept.
 */
using Engine;
using Engine.UI;
using Game.Content;
using Game.Content.Gallery;
using TQCore.SaveData;
using TQGameplay;

namespace Game.Tests.Gallery;

[Collection("Game")]
public sealed class KitGalleryTests : IDisposable
{
    /// <summary>
    /// One directory for the whole test instance: the runs of a test share it, and that is how
    /// saved values pass from one run to the next.
    /// </summary>
    readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "arrowhop-gallery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        TQCore.ProcessState.ResetAll();
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }

    static string Shown(GalleryRun run, string name, string under) => run.Find(name, under).GetComponent<Text>()!.Content;

    [Fact]
    public void EveryExhibitIsPlacedLabelledAndItsButtonsWorkThroughThePointer()
    {
        using var run = new GalleryRun(m_dataDir, KitGallery.NAME, frames: 300);
        var exhibits = new List<GalleryExhibit>();
        run.World.FindAll(exhibits, includeInactive: true);
        Assert.Equal(17, GalleryExhibit.Count(run.World));
        // The label must be a direct child of the exhibit and repeat its m_component text exactly.
        foreach (var exhibit in exhibits)
            Assert.Contains(exhibit.SceneObject.Transform.Children, c => c.SceneObject.Name == "Label" && c.SceneObject.GetComponent<Text>()?.Content == exhibit.m_component);
        // A substring is enough here because one exhibit can name several components, as
        // "SimpleBank · CoinWidget" does.
        foreach (var kind in new[] { "CoinWidget", "ResourcesWidget", "ExperienceWidget", "OfflineEarningsPopUp", "UpgradeButton", "ScoreWidget", "TimerWidget", "TextWriter",
                     "Spline", "PatternMovement", "SplinePlacer", "SwipeDetector", "InfinityControls", "Pool" })
            Assert.Contains(exhibits, e => e.m_component.Contains(kind, StringComparison.Ordinal));

        var bank = SimpleBank.Instance!;
        Assert.Equal(GalleryEconomy.FIRST_BALANCE, bank.Money);
        run.Tap("Earn");
        run.Host.RunFrames(60);
        Assert.Equal(GalleryEconomy.FIRST_BALANCE + GalleryControls.EARN, bank.Money);
        // The expected text uses the current culture's digit grouping, so the check holds on
        // machines with different separators.
        Assert.Equal("$" + bank.Money.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), Shown(run, "Money", "SimpleBank · CoinWidget"));

        run.Tap("AddGems");
        run.Tap("GiveXP");
        run.Tap("GiveXP");
        run.Host.RunFrames(60);
        Assert.Equal(GalleryControls.GEMS, ResourcesManager.Instance!.GetResource(GalleryEconomy.GEMS));
        Assert.Equal(1, ExperienceManager.Instance!.Level);
        // The widget shows one more than the stored level: Level is 1 after the two XP taps, and
        // the text reads "LV 2 " with its trailing space.
        Assert.Equal("LV 2 ", Shown(run, "Level", "ExperienceWidget"));

        // The first upgrade: paid, levelled, and its hint arrow gone for good.
        var power = run.Find("UpgradeButton").GetComponent<UpgradeButton>()!;
        // Read before the purchase, since this is the price the balance must drop by.
        long cost = power.m_upgradeCost;
        Assert.True(power.m_FTUEUpgradeArrow!.ActiveSelf);
        run.Tap("Buy", "UpgradeButton");
        Assert.Equal(1, UpgradeManager.Instance!.GetLevel(power.m_type));
        Assert.Equal(GalleryEconomy.FIRST_BALANCE + GalleryControls.EARN - cost, bank.Money);
        Assert.False(power.m_FTUEUpgradeArrow.ActiveSelf);

        // Spending more than there is is refused.
        bank.OverrideMoney(GalleryControls.SPEND - 1);
        run.Tap("Spend");
        Assert.Equal(GalleryControls.SPEND - 1, bank.Money);
        Assert.False(power.m_button!.Interactable);

        // A time away: the pop-up on the core canvas pays the idle income when collected.
        run.Tap("Away");
        run.Host.RunFrames(30);
        var popup = run.World.FindFirstActive<OfflineEarningsPopUp>()!;
        // The rate is cut to a whole number before it is multiplied, so a rate of 2.5 would give
        // 240 and not 300.
        Assert.Equal(120 * (long)UpgradeManager.Instance.GetValue(GalleryUpgrades.IDLE), popup.m_amount);
        run.Tap("Collect");
        run.Host.RunFrames(30);
        Assert.Equal(GalleryControls.SPEND - 1 + popup.m_amount, bank.Money);
        Assert.Null(run.World.FindFirstActive<OfflineEarningsPopUp>());

        // A game with a new best: the game-over screen's tag shows.
        run.Tap("AddScore");
        Assert.Equal("10 pts", Shown(run, "Score", "ScoreWidget · GAME"));
        run.Tap("GameOver");
        // Find throws for a hidden object, so the lookup itself already fails when the tag is not
        // shown.
        Assert.True(run.Find("BestTag").ActiveSelf);
    }

    [Fact]
    public void TheGalleryKeepsWhatChangedUnderItsOwnKeysAndNeverTouchesTheRacesProgress()
    {
        string raceRecord;
        // The block scope disposes the race before the gallery opens the same directory; Dispose
        // also resets the process state that the static managers live in.
        using (var race = new GalleryRun(m_dataDir, FirstScene.NAME))
        {
            GameProgressManager.Instance!.SetLevel(3);
            Brisko.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 500);
            Brisko.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, 4, GalleryUpgrades.POWER);
            race.Quit();
            // Taken after Quit, so it holds the record as saved; the gallery runs must leave this
            // string identical.
            raceRecord = race.World.Preferences.GetString(BucketGameplaySubmodule.BUCKET_KEY);
            // Planted directly under the plain key after the quit. If the gallery used that key
            // for its own level, the 6 would be gone at the end.
            race.World.Preferences.SetInt(ExperienceManager.CURRENT_LEVEL, 6);
            race.World.Preferences.Save();
        }

        long money;
        using (var gallery = new GalleryRun(m_dataDir, KitGallery.NAME, frames: 60))
        {
            gallery.Tap("Earn");
            gallery.Tap("Buy", "UpgradeButton");
            gallery.Tap("GiveXP");
            money = SimpleBank.Instance!.Money;
            // Buying once from level 0 gives 1; starting from the race's saved upgrade would give
            // 5.
            Assert.Equal(1, UpgradeManager.Instance!.GetLevel(GalleryUpgrades.POWER)); // not the race's 4
            gallery.Quit();
        }

        using (var again = new GalleryRun(m_dataDir, KitGallery.NAME))
        {
            Assert.Equal(money, SimpleBank.Instance!.Money);
            Assert.Equal(1, UpgradeManager.Instance!.GetLevel(GalleryUpgrades.POWER));
            Assert.Equal(GalleryControls.XP, ExperienceManager.Instance!.CurrentXP);
            Assert.False(again.World.FindFirstActive<UpgradeButton>()!.m_FTUEUpgradeArrow!.ActiveSelf);
            again.Quit();
            Assert.Equal(raceRecord, again.World.Preferences.GetString(BucketGameplaySubmodule.BUCKET_KEY));
            Assert.Equal(6, again.World.Preferences.GetInt(ExperienceManager.CURRENT_LEVEL));
            // The gallery has saved XP by now, so the absence of this key shows that it was stored
            // under another one.
            Assert.False(again.World.Preferences.HasKey(ExperienceManager.CURRENT_XP));
        }

        // Returning to the first scene must bring back the race's level and money, not the
        // gallery's.
        using var back = new GalleryRun(m_dataDir, FirstScene.NAME);
        Assert.Equal(3, GameProgressManager.Level);
        Assert.Equal(500, Brisko.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 0));
    }
}
