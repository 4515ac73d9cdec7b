/*
 * Groups five value keys in one preferences entry, so a change to any of them rewrites them
 * together at the next save.
 */
namespace TQCore.SaveData;

/// <summary>The gameplay kit's values: money, level, upgrades and the while-away time stamp.</summary>
public class BucketGameplaySubmodule : BucketBase
{
    /// <summary>
    /// Names the stored entry; with another text, values already saved under this one would no
    /// longer be found.
    /// </summary>
    public const string BUCKET_KEY = "BUCKET_GAMEPLAYSUBMODULE";
    public const string SIMPLE_BANK_MONEY = "simple_bank_money";
    public const string PROGRESS_MANAGER_LEVEL = "progress_manager_level";
    public const string UPGRADE_MANAGER_UPGRADE = "upgrade_manager_upgrade";
    public const string WHILE_AWAY_TIME_STAMP = "while_away_time_stamp";
    public const string UPGRADE_PURCHASED = "upgrade_purchased";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// A key left out here has no bucket: reads return their default and writes are dropped.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, SIMPLE_BANK_MONEY);
        AddKey(keyBucketDict, PROGRESS_MANAGER_LEVEL);
        AddKey(keyBucketDict, UPGRADE_MANAGER_UPGRADE);
        AddKey(keyBucketDict, WHILE_AWAY_TIME_STAMP);
        AddKey(keyBucketDict, UPGRADE_PURCHASED);
    }
}
