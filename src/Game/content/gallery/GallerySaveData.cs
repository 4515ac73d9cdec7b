using TQCore.Interface;
using TQCore.SaveData;

namespace Game.Content.Gallery;

/// <summary>The gallery's own values, apart from the game's: its upgrades' levels and bought-once flags and its
/// time stamp. Its money lives in a bank bucket.</summary>
public class BucketGallery : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GALLERY";
    public const string UPGRADE_LEVEL = "gallery_upgrade_level";
    public const string UPGRADE_PURCHASED = "gallery_upgrade_purchased";
    public const string WHILE_AWAY_TIME_STAMP = "gallery_while_away_time_stamp";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, UPGRADE_LEVEL);
        AddKey(keyBucketDict, UPGRADE_PURCHASED);
        AddKey(keyBucketDict, WHILE_AWAY_TIME_STAMP);
    }
}

/// <summary>The gallery's buckets. The game's gameplay bucket is not among them, so nothing the gallery does can
/// reach the race's progress.</summary>
public class GallerySaveDataInterface : SaveDataInterface
{
    public override void CreateProjectBuckets(List<BucketBase> bucketsToAdd)
    {
        bucketsToAdd.Add(new BucketBank());
        bucketsToAdd.Add(new BucketGallery());
    }
}
