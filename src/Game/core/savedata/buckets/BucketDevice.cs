/*
 * Claims vendor_id, so that the manager's typed reads and writes under that key reach the
 * BUCKET_DEVICE preferences entry.
 */
namespace TQCore.SaveData;

/// <summary>The device identifier of the core library.</summary>
public class BucketDevice : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_DEVICE";
    public const string VENDOR_ID = "vendor_id";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) => AddKey(keyBucketDict, VENDOR_ID);
}
