using Engine;
using TQCore.Utils;

namespace TQGameplay;

/// <summary>The zero-based number of the level the player plays next, kept in save data.</summary>
public class GameProgressManager : SceneSingleton<GameProgressManager>
{
    public const string LEVEL_KEY = "progress_manager_level";

    const string CHANNEL = "Progress";

    public int m_currentLevel;

    /// <summary>The level to play next (shown to the player as one more).</summary>
    public static int Level => Instance?.m_currentLevel ?? 0;

    // A level stored with the wrong kind is kept aside before the next win replaces it.
    protected override void Init() => m_currentLevel = NotBelowZero(Brisko.GetIntOrKeepAside(LEVEL_KEY, 0));

    public void LevelCompleted() => SetLevel(m_currentLevel + 1);

    public void SetLevel(int level)
    {
        m_currentLevel = NotBelowZero(level);
        Brisko.SetInt(LEVEL_KEY, m_currentLevel);
    }

    // No level exists below 0: the level manager would load nothing and the game could never go on.
    int NotBelowZero(int level)
    {
        if (level >= 0) return level;
        Log.Warning(CHANNEL, $"Level {level} is below 0; the game goes on from level 0.", this);
        return 0;
    }
}
