/*
 * Checks how given XP turns into levels, progress and stored values, in both the accumulative and
 * the carry-over mode. Make builds an Experience and an ExperienceManager on one object from a
 * list of targets, and the tests then drive the manager through GiveXP. The constructor logs both
 * events into a single list, so their relative order can be compared as well. A table of n targets
 * has levels 0 to n - 1, the last being the top.
 */
using Engine;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Progression;

[Collection("Game")]
public sealed class ExperienceTests : GameTestBase
{
    readonly List<string> m_events = new();

    public ExperienceTests()
    {
        ExperienceManager.XPChanged += v => m_events.Add($"xp {v:0.###}");
        ExperienceManager.LevelUp += (level, reward) => m_events.Add($"level {level} reward {reward}");
    }

    ExperienceManager Make(bool accumulative, bool save = false, params int[] targets)
    {
        // Rewards rise with the index: targets 100, 250, 450 get 10, 20, 30. Reaching level 1
        // therefore announces 20, the reward in the entry of the level reached.
        var table = new ExpData { levelData = targets.Select((t, i) => new LevelData(t, 10 * (i + 1))).ToArray() };
        var obj = new SceneObject("Experience");
        // Kept inactive while the fields are filled in, so that neither component starts without
        // its table, mode or save setting.
        obj.SetActive(false);
        var xp = obj.AddComponent<Experience>();
        xp.m_xpData = table;
        xp.m_accumulativeXP = accumulative;
        var manager = obj.AddComponent<ExperienceManager>();
        manager.m_saveBetweenBoots = save;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>
    /// With 1000 XP, the accumulative mode measures from the previous target: (1000 - 100) / (250 -
    /// 100) = 6. The other mode subtracts the 100 already spent and divides by the new target: 900
    /// / 250 = 3.6. The extra calls with 0 XP let the surplus raise the next level.
    /// </summary>
    [Theory]
    // mode, XP given in turn, level after, normalised after
    [InlineData(true, "0", 0, 0f)]
    [InlineData(true, "120", 1, 0.1333f)]    // (120 - 100) / (250 - 100)
    [InlineData(false, "120", 1, 0.08f)]     // 20 carried into level 1: 20 / 250
    [InlineData(true, "1000", 1, 6f)]        // one level per call, the surplus shows above full
    [InlineData(false, "1000", 1, 3.6f)]
    [InlineData(true, "1000,0,0", 2, 1f)]    // the top: filled to its target and stopped
    [InlineData(false, "1000,0,0", 2, 1f)]
    [InlineData(true, "450,500", 2, 1f)]     // XP given at the top stops at the last target
    public void XPRaisesAtMostOneLevelPerCallAndStopsAtTheTopOfTheTable(bool accumulative, string given, int level, float normalised)
    {
        var manager = Make(accumulative, false, 100, 250, 450);
        foreach (var xp in given.Split(',')) manager.GiveXP(int.Parse(xp));
        Assert.Equal(level, manager.Level);
        Assert.Equal(normalised, manager.CurrentXPNormalized, 3);
        Assert.True(float.IsFinite(manager.CurrentXPNormalized));
    }

    [Fact]
    public void TheTopOfTheTableReportsNoFurtherLevelUpAndNoDivisionByZero()
    {
        // With two targets level 1 is already the top, so the first call both raises the level and
        // cuts 300 XP down to 250. The later calls still report progress, but no level.
        var manager = Make(true, false, 100, 250);
        manager.GiveXP(300);
        manager.GiveXP(300);
        manager.GiveXP(300);
        Assert.Equal(new[] { "level 1 reward 20", "xp 1", "xp 1", "xp 1" }, m_events); // the surplus stops at the top too
        Assert.True(manager.IsAtTop);
        Assert.Equal(250, manager.CurrentXP);
    }

    [Fact]
    public void ALevelUpIsAnnouncedBeforeTheProgressAndPersistenceWritesLevelOnlyOnALevelUp()
    {
        var manager = Make(true, true, 100, 250, 450);
        manager.GiveXP(50);
        Assert.Equal(50, World.Preferences.GetInt(ExperienceManager.CURRENT_XP, -1));
        // 50 XP stays below the first target of 100, so the level key must not exist yet.
        Assert.False(World.Preferences.HasKey(ExperienceManager.CURRENT_LEVEL));

        manager.GiveXP(70);
        Assert.Equal(new[] { "xp 0.5", "level 1 reward 20", "xp 0.133" }, m_events);
        // Crossing 100 with 50 + 70 = 120 stores the new level along with the total XP.
        Assert.Equal((1, 120), (World.Preferences.GetInt(ExperienceManager.CURRENT_LEVEL), World.Preferences.GetInt(ExperienceManager.CURRENT_XP)));
    }

    [Fact]
    public void WithoutPersistenceNothingIsWrittenAndWithItTheStoredLevelIsLoaded()
    {
        Make(true, false, 100, 250, 450).GiveXP(120);
        Assert.Equal(0, World.Preferences.Count);

        // Process state is cleared so that the second manager starts afresh. The stored values go
        // in before Make activates it.
        TQCore.ProcessState.ResetAll();
        World.Preferences.SetInt(ExperienceManager.CURRENT_LEVEL, 2);
        World.Preferences.SetInt(ExperienceManager.CURRENT_XP, 300);
        var loaded = Make(true, true, 100, 250, 450);
        // Both values come from the preferences, as no XP is given to this manager.
        Assert.Equal((2, 300), (loaded.Level, loaded.CurrentXP));
        Assert.Equal(0.25f, loaded.CurrentXPNormalized, 3); // (300 - 250) / (450 - 250)
    }
}
