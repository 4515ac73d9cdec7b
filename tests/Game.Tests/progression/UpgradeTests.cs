/*
 * Tests the cost and benefit curves of upgrades, their stored levels, and the earnings offered
 * after time away. Curve builds an upgrade whose cost and benefit share the same parameters.
 * StartIdle prepares the offline-earnings upgrade with a clock the test can move, and Shown finds
 * the resulting pop-up. Time away comes either from a stored time stamp at start-up or from a
 * pause and a return with the clock moved in between. Pop-ups open and close over frames, so the
 * tests run frames before they look.
 */
using Engine;
using Engine.UI;
using Game.Tests.Support;
using Game.Tests.UI;
using TQCore.SaveData;
using TQGameplay;

namespace Game.Tests.Progression;

[Collection("Game")]
public sealed class UpgradeTests : PopUpTestBase
{
    const string SPEED = "speed", IDLE = "idle";
    readonly SettableClock m_clock = new();
    readonly List<string> m_upgraded = new();

    public UpgradeTests() => UpgradeManager.UpgradeUpgraded += m_upgraded.Add;

    /// <summary>
    /// A kind other than "exp" or "quad" leaves both flags false and gives the linear curve. The
    /// initial cost is cut to a whole number while the benefit keeps its fraction.
    /// </summary>
    static UpgradeData Curve(string kind, float initial, float increase, params float[] manual) => new()
    {
        m_cost = new UpgradeCost { exponential = kind == "exp", quadratic = kind == "quad", initialValue = (long)initial, increaseValue = increase, manualEntry = manual },
        m_value = new UpgradeValue { exponential = kind == "exp", quadratic = kind == "quad", initialValue = initial, increaseValue = increase, manualEntry = manual },
    };

    /// <summary>
    /// Worked rows: 100 * 1.15^3 = 152.0875, with the cost cut to 152; 10 + 2.5 * 3^2 = 32.5, cut
    /// to 32; 50 + 25 * 4 = 150. In the last row 9.2e18 + 1e9 * 1e9 = 1.02e19 exceeds a long, so
    /// the cost is capped while the float benefit is not.
    /// </summary>
    [Theory]
    // curve, initial, increase, manual entries, level, cost, benefit
    [InlineData("exp", 100f, 1.15f, "", 3, 152L, 152.0875f)]
    [InlineData("exp", 100f, 1.15f, "", 0, 100L, 100f)]
    [InlineData("quad", 10f, 2.5f, "", 3, 32L, 32.5f)]
    [InlineData("lin", 50f, 25.9f, "", 4, 150L, 150f)]   // the increase is a whole step: 25
    [InlineData("lin", 3f, 0.5f, "", 7, 3L, 3f)]         // a step below one adds nothing
    [InlineData("lin", 0f, 0f, "10,20,40", 1, 20L, 20f)]
    [InlineData("lin", 0f, 0f, "10,20,40", 5, 40L, 40f)] // past the end: the last entry
    [InlineData("exp", 0f, 0f, "12.9", 0, 12L, 12.9f)]   // manual wins over the flags; the cost is truncated
    [InlineData("exp", 1000f, 10f, "", 20, long.MaxValue, 1e23f)] // past 64 bits the cost stops at the top
    [InlineData("lin", 9.2e18f, 1e9f, "", 1_000_000_000, long.MaxValue, 1.02e19f)]
    public void CostAndBenefitFollowTheirCurvePerLevel(string kind, float initial, float increase, string manual, int level, long cost, float benefit)
    {
        var data = Curve(kind, initial, increase, manual.Length == 0 ? Array.Empty<float>() : manual.Split(',').Select(float.Parse).ToArray());
        Assert.Equal(cost, data.GetCost(level));
        // The tolerance scales with the expected value, as benefits here run from 3 to 1e23 and no
        // fixed tolerance would suit both.
        Assert.Equal(benefit, data.GetValue(level), benefit * 1e-6f);
    }

    [Fact]
    public void FormatsPutTheGroupedCostAndTheShortBenefitInTheirTexts()
    {
        var data = Curve("lin", 1234f, 0f);
        // Expected texts are built with the current culture, since the group and decimal
        // separators differ between machines.
        Assert.Equal("$" + 1234.ToString("#,##0", System.Globalization.CultureInfo.CurrentCulture), data.GetCostFormatted(0, "#,##0"));
        data.m_value.initialValue = 1.5f;
        Assert.Equal(1.5f.ToString(System.Globalization.CultureInfo.CurrentCulture) + "s", data.GetValueFormatted(0));
    }

    [Fact]
    public void UpgradingRaisesTheStoredLevelAndAnUnknownNameIsNeutral()
    {
        var upgrades = UpgradeManager.Instance!;
        upgrades.Register(SPEED, Curve("lin", 50f, 25f), 0);
        upgrades.Register(SPEED, Curve("lin", 1f, 1f), 5); // a second registration is refused
        upgrades.Upgrade(SPEED);
        upgrades.Upgrade(SPEED);
        Assert.Equal(2, upgrades.GetLevel(SPEED));
        // Level 2 costs 50 + 2 * 25 = 100. Had the second registration replaced the first, both
        // the level and the cost would differ.
        Assert.Equal(100, upgrades.GetCost(SPEED));
        Assert.Equal(75, upgrades.GetCost(SPEED, 1));
        Assert.Equal(2, Brisko.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, -1, SPEED));
        Assert.Equal(new[] { SPEED, SPEED }, m_upgraded);

        upgrades.Upgrade("nothing");
        // An unknown name reports the highest possible cost, so it does not look like a free
        // upgrade.
        Assert.Equal((0, long.MaxValue, ""), (upgrades.GetLevel("nothing"), upgrades.GetCost("nothing"), upgrades.GetName("nothing")));
        Assert.Equal(2, m_upgraded.Count);
    }

    UpgradeManager StartIdle(long? awaySeconds)
    {
        if (awaySeconds is long away)
            Brisko.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, (int)(m_clock.UtcNowMilliseconds / 1000 - away));
        var upgrades = UpgradeManager.Instance!;
        // The settable clock goes in before Configure and the first frame, so the time away is
        // measured against the test's time.
        upgrades.m_clock = m_clock;
        upgrades.RegisterOfflineEarnings(IDLE, Curve("lin", 0f, 0f, 12.9f), 0);
        upgrades.Configure(false);
        Host.RunFrames(1);
        return upgrades;
    }

    static OfflineEarningsPopUp? Shown() => Engine.World.Current!.FindFirstActive<OfflineEarningsPopUp>();

    /// <summary>
    /// Pay starts above 60 seconds and counts whole minutes. The rate of 12.9 is cut to 12 before
    /// multiplying: 150 seconds is 2 minutes and pays 24, where 2 * 12.9 = 25.8 would give 25.
    /// 36000 seconds is 600 minutes, of which 120 are paid.
    /// </summary>
    [Theory]
    // seconds away at start-up (none: first start), coins shown (none: no pop-up)
    [InlineData(null, null)]
    [InlineData(0L, null)]
    [InlineData(-3600L, null)]     // the clock set back
    [InlineData(60L, null)]
    [InlineData(61L, 12L)]
    [InlineData(150L, 24L)]
    [InlineData(3599L, 59 * 12L)]
    [InlineData(36000L, 120 * 12L)] // paid for two hours at most
    public void OfflineEarningsPayWholeMinutesAwayAtTheUpgradesRate(long? away, long? coins)
    {
        StartIdle(away);
        var popup = Shown();
        // Without a pop-up the left side is null, which matches the rows that expect none.
        Assert.Equal(coins, popup?.m_amount);
        if (popup == null) return;
        Assert.Equal("$" + coins!.Value.ToString("#,##0", System.Globalization.CultureInfo.CurrentCulture), popup.m_amountUI!.Content);
    }

    [Theory]
    [InlineData(7200L, true)]
    [InlineData(0L, false)]
    [InlineData(-7200L, false)]
    public void AReturnFromTheBackgroundChecksTheTimeAwayAgain(long moved, bool shown)
    {
        // A first start shows no pop-up, so one found later must come from the return.
        var upgrades = StartIdle(null);
        upgrades.DoOnApplicationPause(true);
        // The clock moves between pause and return, so the difference is the time away; a negative
        // value imitates a clock set back.
        m_clock.AddSeconds(moved);
        upgrades.DoOnApplicationPause(false);
        Host.RunFrames(1);
        Assert.Equal(shown, Shown() != null);
    }

    [Fact]
    public void CollectingPaysOnceAndASecondReturnWhileShowingOpensNoSecondPopUp()
    {
        var upgrades = StartIdle(600);
        var popup = Shown()!;
        upgrades.DoOnApplicationPause(true);
        m_clock.AddSeconds(600);
        upgrades.DoOnApplicationPause(false);
        Host.RunFrames(1);
        var all = new List<OfflineEarningsPopUp>();
        World.FindAll(all);
        // The first pop-up is still open, so the second return must not add another.
        Assert.Single(all);

        popup.OnCollectPressed();
        popup.OnCollectPressed();
        Host.RunFrames(30);
        // Ten minutes at 12 coins, paid once despite two presses and without the ten further
        // minutes that passed while the pop-up was open.
        Assert.Equal(10 * 12, SimpleBank.Instance!.Money);
        Assert.False(OfflineEarningsPopUp.IsShowing());
        Assert.Null(Shown());
    }

    [Fact]
    public void ClosingWithoutCollectingPaysNothingButALaterReturnMayShowAgain()
    {
        var upgrades = StartIdle(600);
        PressEscape();
        Host.RunFrames(30);
        Assert.Null(Shown());
        // The showing state must be released on closing without collecting too, or the return
        // below could not open a pop-up.
        Assert.False(OfflineEarningsPopUp.IsShowing());
        Assert.Equal(0, SimpleBank.Instance!.Money);

        upgrades.DoOnApplicationPause(true);
        m_clock.AddSeconds(120);
        upgrades.DoOnApplicationPause(false);
        Host.RunFrames(1);
        // Two minutes since the latest pause pay 24; the ten minutes declined earlier are not
        // added.
        Assert.Equal(2 * 12, Shown()?.m_amount);
    }
}
