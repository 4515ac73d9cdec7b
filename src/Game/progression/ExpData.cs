using Engine;

namespace TQGameplay;

/// <summary>One level of the experience table.</summary>
[Serializable]
public struct LevelData
{
    /// <summary>XP that completes this level: a running total in accumulative mode, XP within the level otherwise.</summary>
    public int nextLevelXP;
    /// <summary>Reported with the level-up into this level.</summary>
    public int reward;

    public LevelData(int nextLevelXP, int reward)
    {
        this.nextLevelXP = nextLevelXP;
        this.reward = reward;
    }
}

/// <summary>The experience level table, in level order (index 0 is the first level).</summary>
public sealed class ExpData : Asset
{
    public LevelData[] levelData = Array.Empty<LevelData>();
}
