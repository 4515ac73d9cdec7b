/*
 * Declares the value keys UseStatsManager reads and writes; SaveDataManager calls AddKeys before
 * it loads the buckets, so the keys are mapped before any counting starts.
 */
namespace TQCore.SaveData;

/// <summary>Boot, session, install and play counters.</summary>
public class BucketUseStats : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_USE_STATS";
    public const string STATS_SESSION_COUNT = "stats_session_count";
    public const string STATS_BOOT_COUNT = "stats_boot_count";
    /// <summary>
    /// Milliseconds since 1970 UTC; 0 counts as unset, so UseStatsManager.Initialise then stores
    /// the current time.
    /// </summary>
    public const string STATS_INSTALL_TIME = "stats_install_time";
    public const string STATS_SESSION_COUNT_THIS_VERSION = "stats_session_count_this_version";
    /// <summary>
    /// Set back to 0 after the increment when the version changes, so a version's first boot leaves
    /// 0 and its second 1.
    /// </summary>
    public const string STATS_BOOT_COUNT_THIS_VERSION = "stats_boot_count_this_version";
    public const string STATS_SESSION_FINISHED_TIME_STAMP = "stats_session_finished_time_stamp";
    public const string ACCUMULATIVE_SESSION_TIME = "accumulative_session_time";
    public const string TOTAL_NUMBER_OF_PLAYS = "total_number_of_plays";
    public const string INTERSTITIALS_WATCHED = "interstitials_watched";
    public const string CURRENT_INSTALL_VERSION = "current_install_version";
    public const string ORIGINAL_INSTALL_VERSION = "original_install_version";

    /// <summary>
    /// A key left out of this list stays undeclared, and SaveDataManager ignores writes under it
    /// after one warning.
    /// </summary>
    static readonly string[] s_keys =
    {
        STATS_SESSION_COUNT, STATS_BOOT_COUNT, STATS_INSTALL_TIME, STATS_SESSION_COUNT_THIS_VERSION,
        STATS_BOOT_COUNT_THIS_VERSION, STATS_SESSION_FINISHED_TIME_STAMP, ACCUMULATIVE_SESSION_TIME,
        TOTAL_NUMBER_OF_PLAYS, INTERSTITIALS_WATCHED, CURRENT_INSTALL_VERSION, ORIGINAL_INSTALL_VERSION,
    };

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        foreach (var key in s_keys) AddKey(keyBucketDict, key);
    }
}
