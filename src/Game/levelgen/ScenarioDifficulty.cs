using Engine;

namespace TQGameplay;

/// <summary>Authored chunk difficulties, level by level; a level index past the end uses the last entry.</summary>
public sealed class ScenarioDifficulty : Asset
{
    public const string DEFAULT_ASSET_NAME = "Scenario Difficulty Scriptable";

    public LevelDifficulty[] Levels = Array.Empty<LevelDifficulty>();

    public ScenarioDifficulty() { Name = DEFAULT_ASSET_NAME; }
}
