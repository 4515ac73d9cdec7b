/*
 * Declares the two switch keys for one bucket, so SaveDataManager's key lookup leads either of
 * them here and both are saved under one storage key.
 */
namespace TQCore.SaveData;

/// <summary>The player's music and sound-effect switches.</summary>
public class BucketAudio : BucketBase
{
    public const string BUCKET_KEY = "Audio";
    public const string MUSIC_ENABLED = "MUSIC_ENABLED";
    public const string SFX_ENABLED = "SFX_ENABLED";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, MUSIC_ENABLED);
        AddKey(keyBucketDict, SFX_ENABLED);
    }
}
