/*
 * Points collect in m_score through AddScore and SetScore, which announce the new total to the
 * ScoreChanged listeners. UpdateScores then compares that total with the two bests of the current
 * placement and starts again from 0. ChangePlacement reloads both bests for another name and drops
 * the running score, so UpdateScores has to come first if that score should count.
 */
using TQCore;
using TQCore.Events;
using TQCore.Utils;

namespace TQGameplay;

/// <summary>
/// The running score of a game and the best scores, per placement (an independent set of scores chosen by
/// name). Best scores live in plain preferences entries ("bestScore" + placement); session bests only in memory.
/// </summary>
public class ScoreManager : SceneSingleton<ScoreManager>
{
    /// <summary>
    /// Part of the stored key ("bestScoreDetaulf"), so changing the spelling would leave best
    /// scores already saved under it unread.
    /// </summary>
    public const string DEFAULT = "Detaulf";
    public const string BEST_SCORE = "bestScore";

    public delegate void ScoreDelegate(int score);
    public delegate void BasicDelegate();

    static readonly CallbackList<ScoreDelegate> s_scoreChanged = new();
    static readonly CallbackList<BasicDelegate> s_placementChanged = new();

    public int m_score;
    public int m_bestScore;
    public int m_bestSessionScore;
    public string m_scorePlacement = DEFAULT;
    public Dictionary<string, int> m_sessionScoreSave = new(StringComparer.Ordinal);

    static ScoreManager()
    {
        // The callback lists are static and outlive any one instance, so they are emptied through
        // the process reset.
        ProcessState.RegisterReset(static () =>
        {
            s_scoreChanged.Reset();
            s_placementChanged.Reset();
        });
    }

    public static event ScoreDelegate ScoreChanged { add => s_scoreChanged.Add(value); remove => s_scoreChanged.Remove(value); }
    public static event BasicDelegate PlacementChanged { add => s_placementChanged.Add(value); remove => s_placementChanged.Remove(value); }

    public int Score => m_score;
    public int BestScore => m_bestScore;
    public int BestSessionScore => m_bestSessionScore;

    protected override void Init() => Reinitialise();

    public void ChangePlacement(string newPlacement)
    {
        newPlacement ??= DEFAULT;
        if (string.Equals(newPlacement, m_scorePlacement, StringComparison.Ordinal)) return;
        m_scorePlacement = newPlacement;
        // Runs after the name is set, because both lookups use it, and before the event, so
        // listeners already read the new placement's bests.
        Reinitialise();
        SendPlacementChangedChangedEvent();
    }

    public void AddScore(int addScore)
    {
        m_score += addScore;
        SendScoreChangedEvent(m_score);
    }

    public void SetScore(int newScore)
    {
        if (newScore == m_score) return;
        m_score = newScore;
        SendScoreChangedEvent(m_score);
    }

    /// <summary>Ends a game: folds the score into the bests and zeroes it without an event.</summary>
    public void UpdateScores()
    {
        // The two bests are tested separately: with a best of 50, a session best of 20 and a score
        // of 30, only the session best rises. An equal score writes nothing.
        if (m_score > m_bestScore)
        {
            m_bestScore = m_score;
            World.Preferences.SetInt(BestScoreKey(m_scorePlacement), m_bestScore);
        }
        if (m_score > m_bestSessionScore)
        {
            m_bestSessionScore = m_score;
            m_sessionScoreSave[m_scorePlacement] = m_bestSessionScore;
        }
        m_score = 0;
    }

    public int GetBestScore(string? placement = null)
    {
        // The current placement is answered from memory; a running score counts only once
        // UpdateScores has folded it in.
        if (placement == null || string.Equals(placement, m_scorePlacement, StringComparison.Ordinal)) return m_bestScore;
        return World.Preferences.GetInt(BestScoreKey(placement), 0);
    }

    public void SendScoreChangedEvent(int newValue)
    {
        var callbacks = s_scoreChanged.Snapshot;
        for (int i = 0; i < callbacks.Length; i++) callbacks[i](newValue);
    }

    public void SendPlacementChangedChangedEvent()
    {
        var callbacks = s_placementChanged.Snapshot;
        for (int i = 0; i < callbacks.Length; i++) callbacks[i]();
    }

    static string BestScoreKey(string placement) => BEST_SCORE + placement;

    void Reinitialise()
    {
        // No ScoreChanged is sent for this zero; after a placement change, listeners learn of it
        // through PlacementChanged.
        m_score = 0;
        m_bestSessionScore = m_sessionScoreSave.TryGetValue(m_scorePlacement, out int session) ? session : 0;
        m_bestScore = World.Preferences.GetInt(BestScoreKey(m_scorePlacement), 0);
    }
}
