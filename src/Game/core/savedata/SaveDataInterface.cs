using Engine;
using TQCore.SaveData;

namespace TQCore.Interface;

/// <summary>Scene component that hands the project's buckets to the save-data manager at start-up.</summary>
public abstract class SaveDataInterface : Component, SaveDataManager.IDelegate
{
    public abstract void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
}
