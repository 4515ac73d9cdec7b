using TQGameplay;
using static TQGameplay.Difficulty;

namespace Game.Content;

/// <summary>
/// Ten authored levels of rising difficulty for the authored-difficulty mode. The last one, which every later
/// level reuses, is the longest and asks for the hardest list, which falls back to the hardest filled one.
/// </summary>
public static class TenLevelDifficulty
{
    public const string ASSET_NAME = "Ten Level Difficulty";

    public static ScenarioDifficulty Create() => new()
    {
        Name = ASSET_NAME,
        Levels = new[]
        {
            new LevelDifficulty(DIFFICULTY_EASY, DIFFICULTY_EASY, DIFFICULTY_EASY),
            new LevelDifficulty(DIFFICULTY_EASY, DIFFICULTY_EASY, DIFFICULTY_EASY),
            new LevelDifficulty(DIFFICULTY_EASY, DIFFICULTY_EASY, DIFFICULTY_EASY_MEDIUM),
            new LevelDifficulty(DIFFICULTY_EASY, DIFFICULTY_EASY_MEDIUM, DIFFICULTY_EASY_MEDIUM),
            new LevelDifficulty(DIFFICULTY_EASY_MEDIUM, DIFFICULTY_EASY_MEDIUM, DIFFICULTY_MEDIUM),
            new LevelDifficulty(DIFFICULTY_EASY, DIFFICULTY_EASY_MEDIUM, DIFFICULTY_MEDIUM, DIFFICULTY_EASY_MEDIUM),
            new LevelDifficulty(DIFFICULTY_EASY_MEDIUM, DIFFICULTY_MEDIUM, DIFFICULTY_MEDIUM, DIFFICULTY_EASY_MEDIUM),
            new LevelDifficulty(DIFFICULTY_MEDIUM, DIFFICULTY_MEDIUM, DIFFICULTY_MEDIUM_HARD, DIFFICULTY_MEDIUM),
            new LevelDifficulty(DIFFICULTY_MEDIUM, DIFFICULTY_MEDIUM_HARD, DIFFICULTY_MEDIUM_HARD, DIFFICULTY_MEDIUM),
            new LevelDifficulty(DIFFICULTY_MEDIUM_HARD, DIFFICULTY_MEDIUM, DIFFICULTY_MEDIUM_HARD, DIFFICULTY_MEDIUM_HARD, DIFFICULTY_HARD),
        },
    };
}
