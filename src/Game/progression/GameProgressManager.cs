using TQCore.Utils;

namespace TQGameplay;

/// <summary>The zero-based number of the level the player plays next, kept in save data.</summary>
public class GameProgressManager : SceneSingleton<GameProgressManager>
{
    public const string LEVEL_KEY = "progress_manager_level";

    public int m_currentLevel;

    /// <summary>The level to play next (shown to the player as one more).</summary>
    public static int Level => Instance?.m_currentLevel ?? 0;

    protected override void Init() => m_currentLevel = Brisko.GetInt(LEVEL_KEY, 0);

    public void LevelCompleted() => SetLevel(m_currentLevel + 1);

    public void SetLevel(int level)
    {
        m_currentLevel = level;
        Brisko.SetInt(LEVEL_KEY, m_currentLevel);
    }
}
