using TQCore.SaveData;

namespace TQCore.Stats;

/// <summary>
/// Counts boots and sessions (in total and for the current app version), the install moment, the end of
/// the last session, the time spent in the foreground and the plays. Times are milliseconds since 1970-01-01 UTC.
/// </summary>
public class UseStatsManager
{
    public const string TRIGGER_TYPE_SESSION_COUNT = "session_count";
    public const string TRIGGER_TYPE_BOOT_COUNT = "boot_count";
    public const string TRIGGER_TYPE_TIME_SINCE_INSTALL = "time_since_install";
    public const string TRIGGER_TYPE_TIME_SINCE_SESSION_START = "time_since_session_start";
    public const string TRIGGER_TYPE_TIME_SINCE_LAST_OFFER = "time_since_last_offer";

    const long MILLISECONDS_PER_DAY = 24L * 60 * 60 * 1000;

    readonly IClock m_clock;
    readonly TimeZoneInfo m_localZone;
    SaveDataManager? m_saveDataManager;
    string m_appVersion = "";
    int m_gamesPlayedThisBoot;
    long m_sessionStartTime;

    /// <summary>Records now as the start of this run of the app.</summary>
    public UseStatsManager(IClock? clock = null, TimeZoneInfo? localZone = null)
    {
        m_clock = clock ?? SystemClock.Instance;
        m_localZone = localZone ?? TimeZoneInfo.Local;
        m_sessionStartTime = Now;
    }

    long Now => m_clock.UtcNowMilliseconds;

    /// <summary>Counts this start; runs once, right after the save data is loaded.</summary>
    public void Initialise(SaveDataManager saveDataManager)
    {
        m_saveDataManager = saveDataManager;
        m_appVersion = saveDataManager.AppVersion;
        var data = saveDataManager;

        if (data.GetLong(BucketUseStats.STATS_INSTALL_TIME) == 0)
            data.SetLong(BucketUseStats.STATS_INSTALL_TIME, null, Now);

        Increment(BucketUseStats.STATS_BOOT_COUNT);
        Increment(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION);

        // A new version (or a fresh install) starts its own counts at 0.
        if (data.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, "") != m_appVersion)
        {
            data.SetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION, null, 0);
            data.SetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, null, 0);
            data.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, m_appVersion);
        }

        if (string.IsNullOrEmpty(data.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, "")))
            data.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, m_appVersion);
    }

    /// <summary>Going to the background ends the session and adds its time; coming back starts a new one.</summary>
    public void DoOnApplicationPause(bool paused)
    {
        if (m_saveDataManager == null) return;
        if (paused)
        {
            m_saveDataManager.SetLong(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, null, Now);
            m_saveDataManager.SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, GetAccumulativeSessionTime());
        }
        else
        {
            Increment(BucketUseStats.STATS_SESSION_COUNT);
            Increment(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION);
            m_sessionStartTime = Now;
        }
    }

    public int GetNumberOfBoots() => ReadInt(BucketUseStats.STATS_BOOT_COUNT);
    public int GetNumberOfBootsThisVersion() => ReadInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION);
    public int GetNumberOfSessions() => ReadInt(BucketUseStats.STATS_SESSION_COUNT);
    public int GetNumberOfSessionsThisVersion() => ReadInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION);
    public int GetTotalNumberOfPlays() => ReadInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS);
    public int GetInterstitialsWatched() => ReadInt(BucketUseStats.INTERSTITIALS_WATCHED);
    public int GetNumberOfPlaysThisBoot() => m_gamesPlayedThisBoot;

    public long GetInstallTime() => ReadLong(BucketUseStats.STATS_INSTALL_TIME);
    public long GetLastSessionFinishedTimeStamp() => ReadLong(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP);
    public long GetSessionStartTime() => m_sessionStartTime;
    public long GetTimeSinceSessionStartTime() => Now - m_sessionStartTime;
    public long GetTimeSinceInstallTime() => Now - GetInstallTime();

    /// <summary>The stored foreground time plus this session's time so far.</summary>
    public long GetAccumulativeSessionTime() => ReadLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME) + GetTimeSinceSessionStartTime();
    public long GetAccumulativeSessionTimeSeconds() => GetAccumulativeSessionTime() / 1000;

    public bool GetHasBeenUpdated() =>
        m_saveDataManager?.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, "") != m_appVersion;

    // Day counts read the install moment as a UTC date and time and compare it with the local clock, as the
    // library's day counts always have; in a zone away from UTC they turn over at a different hour.

    /// <summary>Whole days from the install moment (as UTC) to the current local time.</summary>
    public int NumberOfDaysSinceInstall() => (LocalNow() - InstallMoment()).Days;

    /// <summary>Days from the install date (as UTC) to today's local date, times of day ignored.</summary>
    public int NumberOfDaysSinceInstallIgnoringTime() => (LocalNow().Date - InstallMoment().Date).Days;

    public void RecordANewPlay()
    {
        m_gamesPlayedThisBoot++;
        Increment(BucketUseStats.TOTAL_NUMBER_OF_PLAYS);
    }

    DateTime InstallMoment() => FromUnixMilliseconds(GetInstallTime());

    DateTime LocalNow() => TimeZoneInfo.ConvertTimeFromUtc(FromUnixMilliseconds(Now), m_localZone);

    static DateTime FromUnixMilliseconds(long utcMilliseconds)
    {
        // A damaged stored time must not stop the game; it is held to the dates the calendar can show.
        const long MIN = -62_135_596_800_000 + MILLISECONDS_PER_DAY, MAX = 253_402_300_799_999 - MILLISECONDS_PER_DAY;
        return DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(utcMilliseconds, MIN, MAX)).UtcDateTime;
    }

    void Increment(string key)
    {
        if (m_saveDataManager == null) return;
        m_saveDataManager.SetInt(key, null, m_saveDataManager.GetInt(key) + 1);
    }

    int ReadInt(string key) => m_saveDataManager?.GetInt(key) ?? 0;
    long ReadLong(string key) => m_saveDataManager?.GetLong(key) ?? 0;
}
