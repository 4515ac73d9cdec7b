/*
 * Claims haptic_enabled for an entry whose stored name, BUCKET_HAPTIC_MANAGER, differs from the
 * class name and must match existing saves.
 */
namespace TQCore.SaveData;

/// <summary>The player's vibration switch.</summary>
public class BucketHaptic : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_HAPTIC_MANAGER";
    public const string HAPTIC_ENABLED = "haptic_enabled";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) => AddKey(keyBucketDict, HAPTIC_ENABLED);
}
