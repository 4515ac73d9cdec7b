/*
 * Claims six value keys that share the BUCKET_QUESTS entry, while the inherited table keeps a
 * separate value for each key and sub-key pair.
 */
namespace TQCore.SaveData;

/// <summary>Quest progress: completion, activity, sub-quest steps and accumulated objectives, per quest as a sub-key.</summary>
public class BucketQuests : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_QUESTS";
    /// <summary>
    /// The sub-key follows with no separator: sub-key "7" is stored as "questComplete7".
    /// </summary>
    public const string QUEST_COMPLETE = "questComplete";
    public const string QUEST_ACTIVE = "questActive";
    public const string SUB_QUEST_COMPLETE = "subQuestComplete";
    public const string SUB_QUEST_STEP = "subQuestStep";
    public const string ELEMENT_IS_RUNNING = "elementIsRunning";
    public const string OBJECTIVE_ACCUMULATION = "objectiveAccumulation";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// Declaring the bare keys is enough, because the manager picks the bucket before it appends
    /// the sub-key.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, QUEST_COMPLETE);
        AddKey(keyBucketDict, QUEST_ACTIVE);
        AddKey(keyBucketDict, SUB_QUEST_COMPLETE);
        AddKey(keyBucketDict, SUB_QUEST_STEP);
        AddKey(keyBucketDict, ELEMENT_IS_RUNNING);
        AddKey(keyBucketDict, OBJECTIVE_ACCUMULATION);
    }
}
