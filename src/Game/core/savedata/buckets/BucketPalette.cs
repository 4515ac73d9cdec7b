/*
 * Claims COLOR_BLIND_ON for the BUCKET_PALETTE entry; key lookup is ordinal, so callers must use
 * this exact upper-case spelling.
 */
namespace TQCore.SaveData;

/// <summary>The colour-blind palette switch.</summary>
public class BucketPalette : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_PALETTE";
    public const string COLOR_BLIND_ON = "COLOR_BLIND_ON";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) => AddKey(keyBucketDict, COLOR_BLIND_ON);
}
