using Engine;

namespace ArrowHop.Tools;

/// <summary>Counts the races of a run for --stats: races completed, the player's wins, the median game time
/// from the end of the countdown to the race end, the most races played in a row on one level, and how many
/// moving targets the races had.</summary>
public sealed class RaceStatistics : WorldSystem
{
    readonly List<double> m_durations = new();
    double m_startedAt = -1;
    int m_playerWins;
    int m_raceLevel = -1, m_streakLevel = -1, m_streak, m_longestStreak;
    int m_movingTargets;
    readonly List<MovingTarget> m_found = new();

    public int Races => m_durations.Count;
    public int PlayerWins => m_playerWins;
    public int LongestLevelStreak => m_longestStreak;
    /// <summary>Moving targets over all races started, each counted once per race.</summary>
    public int MovingTargets => m_movingTargets;

    protected override void OnAttached()
    {
        GameplayEvents.ThreeTwoOne += OnThreeTwoOne;
        GameplayEvents.GameOver += OnGameOver;
        GameplayEvents.LevelFinished += OnLevelFinished;
    }

    public void Detach()
    {
        GameplayEvents.ThreeTwoOne -= OnThreeTwoOne;
        GameplayEvents.GameOver -= OnGameOver;
        GameplayEvents.LevelFinished -= OnLevelFinished;
    }

    void OnThreeTwoOne()
    {
        m_startedAt = World.Time.TimeSinceStart;
        // Read before the race can win the level away.
        m_raceLevel = TQGameplay.GameProgressManager.Level;
        World.FindAll(m_found);
        m_movingTargets += m_found.Count;
        m_found.Clear();
    }

    void OnGameOver()
    {
        if (m_startedAt < 0) return;
        m_durations.Add(World.Time.TimeSinceStart - m_startedAt);
        m_startedAt = -1;
        m_streak = m_raceLevel == m_streakLevel ? m_streak + 1 : 1;
        m_streakLevel = m_raceLevel;
        m_longestStreak = Math.Max(m_longestStreak, m_streak);
    }

    // Raised only when the player won.
    void OnLevelFinished() => m_playerWins++;

    public double MedianRaceSeconds
    {
        get
        {
            if (m_durations.Count == 0) return 0;
            var sorted = m_durations.ToArray();
            Array.Sort(sorted);
            int n = sorted.Length;
            return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        }
    }

    /// <summary>The longest race, countdown end to race end; 0 before the first.</summary>
    public double MaxRaceSeconds
    {
        get
        {
            double max = 0;
            foreach (var d in m_durations) max = Math.Max(max, d);
            return max;
        }
    }

    public void AddTo(RunStats stats)
    {
        stats.Add("races", Races);
        stats.Add("player-wins", PlayerWins);
        stats.Add("race-seconds-median", MedianRaceSeconds);
        stats.Add("race-seconds-max", MaxRaceSeconds);
        stats.Add("longest-level-streak", LongestLevelStreak);
        stats.Add("moving-targets", MovingTargets);
    }
}
