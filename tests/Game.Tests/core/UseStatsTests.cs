/*
 * Checks the counts of boots, sessions, plays and days since install over simulated starts of the
 * app. Boot loads the save data from m_preferences and gives it to a new UseStatsManager; Quit
 * saves it, so the next Boot in the same test sees what the last one stored. m_data belongs to the
 * latest Boot, so Quit must come after a Boot and before the next. Time moves only when a test
 * changes m_clock, which makes the expected times exact.
 */
using Engine;
using TQCore.SaveData;
using TQCore.Stats;

namespace Game.Tests.Core;

public sealed class UseStatsTests : IDisposable
{
    sealed class ManualClock : IClock
    {
        public long UtcNowMilliseconds { get; set; }
    }

    // 2024-03-10 23:00 UTC
    const long INSTALL = 1_710_111_600_000;

    readonly SaveDataKit m_kit = new();
    /// <summary>
    /// Plays the part of the disk: it outlives each Boot within a test, while the managers are
    /// replaced.
    /// </summary>
    readonly PreferencesStore m_preferences = PreferencesStore.InMemory();
    readonly ManualClock m_clock = new() { UtcNowMilliseconds = INSTALL };
    SaveDataManager m_data = null!;
    /// <summary>
    /// Boot hands this to the manager's constructor, so a test has to set it before calling Boot.
    /// </summary>
    TimeZoneInfo m_zone = TimeZoneInfo.Utc;

    public void Dispose() => m_kit.Dispose();

    /// <summary>One start of the app: load the save data, count the start, and save as the first pause would.</summary>
    UseStatsManager Boot(string version = SaveDataKit.VERSION)
    {
        m_data = m_kit.Start(m_preferences, version);
        var stats = new UseStatsManager(m_clock, m_zone);
        stats.Initialise(m_data);
        return stats;
    }

    void Quit() => m_data.Save();

    [Fact]
    public void TheFirstStartOfAFreshInstallCountsOneBootAndNoneForThisVersion()
    {
        var stats = Boot();

        Assert.Equal(1, stats.GetNumberOfBoots());
        // The start that first meets a version is not counted for it, so this count runs one
        // behind the total.
        Assert.Equal(0, stats.GetNumberOfBootsThisVersion());
        Assert.Equal(INSTALL, stats.GetInstallTime());
        Assert.Equal("0.0.1.0", m_data.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, null));
        Assert.Equal("0.0.1.0", m_data.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, null));
        Assert.False(stats.GetHasBeenUpdated());
        // The new counts are still waiting to be saved, which is why tests that boot again call
        // Quit first.
        Assert.True(m_data.GetBucketForKey(BucketUseStats.STATS_BOOT_COUNT)!.NeedsSaveToDisk);
    }

    [Fact]
    public void LaterStartsCountBootsAndANewVersionStartsItsOwnCounts()
    {
        Boot();
        Quit();
        m_clock.UtcNowMilliseconds += 60_000;
        var second = Boot();
        Assert.Equal(2, second.GetNumberOfBoots());
        Assert.Equal(1, second.GetNumberOfBootsThisVersion());
        Assert.Equal(INSTALL, second.GetInstallTime());
        // Coming to the foreground is what counts a session; the two boots so far have added none.
        second.DoOnApplicationPause(false);
        Assert.Equal(1, second.GetNumberOfSessionsThisVersion());
        Quit();

        // Over the three starts the total boots go 1, 2, 3 and the boots for the version go 0, 1,
        // 0. The one session stays in the total but not in the new version's count.
        var updated = Boot("0.0.2.0");
        Assert.Equal(3, updated.GetNumberOfBoots());
        Assert.Equal(0, updated.GetNumberOfBootsThisVersion());
        Assert.Equal(1, updated.GetNumberOfSessions());
        Assert.Equal(0, updated.GetNumberOfSessionsThisVersion());
        Assert.Equal("0.0.1.0", m_data.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, null));
        Assert.True(updated.GetHasBeenUpdated());
    }

    [Fact]
    public void SessionTimeAccumulatesWhileInTheForeground()
    {
        var stats = Boot();
        m_clock.UtcNowMilliseconds += 5_000;
        // The running session is included before any pause has ended it.
        Assert.Equal(5, stats.GetAccumulativeSessionTimeSeconds());

        m_clock.UtcNowMilliseconds += 5_000;
        stats.DoOnApplicationPause(true);
        Assert.Equal(10_000, m_data.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME));
        Assert.Equal(INSTALL + 10_000, stats.GetLastSessionFinishedTimeStamp());

        m_clock.UtcNowMilliseconds += 3_600_000; // in the background
        stats.DoOnApplicationPause(false);
        Assert.Equal(1, stats.GetNumberOfSessions());
        Assert.Equal(m_clock.UtcNowMilliseconds, stats.GetSessionStartTime());

        m_clock.UtcNowMilliseconds += 2_500;
        // The 10,000 ms from before the pause plus 2,500 ms since the return; the hour in the
        // background adds nothing.
        Assert.Equal(12_500, stats.GetAccumulativeSessionTime());
        Assert.Equal(2_500, stats.GetTimeSinceSessionStartTime());
    }

    /// <summary>
    /// The install moment is 10 March 23:00 and is not shifted by the zone, but the current time
    /// is. In the +10 row, 16 hours later is 12 March 01:00 local, which gives 26 hours: 1 full day
    /// and 2 dates. Shifting both sides would give 16 hours and 0 full days.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 1)]    // 01:00 the next day
    [InlineData(0, 60, 2, 3)]   // two and a half days
    [InlineData(10, 16, 1, 2)]  // local 01:00 two dates on: 26 clock hours after the install's UTC reading
    [InlineData(-5, 28, 0, 1)]  // local 22:00 the next day: 23 clock hours
    public void DaysSinceInstallCompareTheInstallMomentAsUtcWithTheLocalClock(int zoneHours, int hoursLater, int days, int calendarDays)
    {
        m_zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(zoneHours), "test", "test");
        var stats = Boot();
        m_clock.UtcNowMilliseconds = INSTALL + hoursLater * 3_600_000L;
        Assert.Equal(days, stats.NumberOfDaysSinceInstall());
        Assert.Equal(calendarDays, stats.NumberOfDaysSinceInstallIgnoringTime());
    }

    [Fact]
    public void PlaysAreCountedForThisBootAndInTotal()
    {
        var stats = Boot();
        stats.RecordANewPlay();
        stats.RecordANewPlay();
        Quit();
        var next = Boot();
        next.RecordANewPlay();
        // The count for this boot starts again with the new manager, while the total carries the
        // two saved plays over and reaches 3.
        Assert.Equal(1, next.GetNumberOfPlaysThisBoot());
        Assert.Equal(3, next.GetTotalNumberOfPlays());
        Assert.Equal(0, next.GetInterstitialsWatched());
    }
}
