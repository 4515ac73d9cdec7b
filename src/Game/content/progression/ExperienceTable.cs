using TQGameplay;

namespace Game.Content;

/// <summary>The experience level table: running totals of XP, each level a little longer than the last, with a
/// reward of coins for reaching it. Ten levels; the tenth is the top.</summary>
public static class ExperienceTable
{
    public const string ASSET_NAME = "Experience Levels";

    public static ExpData Create() => new()
    {
        Name = ASSET_NAME,
        levelData = new[]
        {
            new LevelData(100, 0),
            new LevelData(250, 25),
            new LevelData(450, 40),
            new LevelData(700, 60),
            new LevelData(1000, 80),
            new LevelData(1400, 100),
            new LevelData(1900, 130),
            new LevelData(2500, 160),
            new LevelData(3200, 200),
            new LevelData(4000, 250),
        },
    };
}
