/*
 * Claims current_quest_index for the BUCKET_MISSION entry; if another bucket declared that key
 * earlier, it would stay with that one.
 */
namespace TQCore.SaveData;

/// <summary>Which quest of a mission chain is current.</summary>
public class BucketMission : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_MISSION";
    public const string CURRENT_QUEST_INDEX = "current_quest_index";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) => AddKey(keyBucketDict, CURRENT_QUEST_INDEX);
}
