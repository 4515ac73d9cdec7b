namespace TQCore.SaveData;

/// <summary>The game's own bucket; its one key is declared for the game to grow into.</summary>
public class BucketGameplay : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAY";
    public const string SAMPLE_KEY = "sample_ley";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) => AddKey(keyBucketDict, SAMPLE_KEY);
}
