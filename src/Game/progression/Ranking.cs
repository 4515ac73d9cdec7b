using TQCore;
using TQCore.Events;
using TQCore.Utils;

namespace TQGameplay;

/// <summary>
/// Every participant of the current race in one process-wide list, ordered by points. Point changes only
/// flag a re-sort; the sort and <see cref="RankingChanged"/> happen once, after the frame, however many
/// changes the frame had.
/// </summary>
public class Ranking : SceneSingleton<Ranking>
{
    public delegate void BasicDelegate();

    static readonly List<RankedPlayer> s_ranking = new();
    static readonly CallbackList<BasicDelegate> s_rankingChanged = new();
    // A cached comparison: sorting through an IComparer would wrap it in a new delegate on every sort.
    static readonly Comparison<RankedPlayer> s_comparer = CompareParticipants;

    public bool m_scoreChanged;

    static Ranking()
    {
        ProcessState.RegisterReset(static () =>
        {
            s_ranking.Clear();
            s_rankingChanged.Reset();
        });
    }

    public static event BasicDelegate RankingChanged { add => s_rankingChanged.Add(value); remove => s_rankingChanged.Remove(value); }

    /// <summary>The live list (not a copy); element 0 is the leader after the last re-sort.</summary>
    public static List<RankedPlayer> RankedPlayers => s_ranking;

    public static void RegisterElement(RankedPlayer rankedElement)
    {
        if (rankedElement == null || s_ranking.Contains(rankedElement)) return;
        s_ranking.Add(rankedElement);
        ScoreChanged();
    }

    // Leaving keeps the rest in sorted order, so no re-sort and no event.
    public static void DeregisterElement(RankedPlayer rankedElement) => s_ranking.Remove(rankedElement);

    public static void Clear() => s_ranking.Clear();

    public static void ScoreChanged()
    {
        var instance = Instance;
        if (instance != null) instance.m_scoreChanged = true;
    }

    public static void SendRankingChangedEvent()
    {
        var callbacks = s_rankingChanged.Snapshot;
        for (int i = 0; i < callbacks.Length; i++) callbacks[i]();
    }

    public int Compare(RankedPlayer x, RankedPlayer y) => CompareParticipants(x, y);

    /// <summary>Whether <paramref name="player"/> wears the leader's crown: first in the list, with points to lead
    /// by. Before anyone has scored, the order is only the tie rule, and nobody leads.</summary>
    public static bool WearsCrown(RankedPlayer? player) =>
        player != null && s_ranking.Count > 0 && ReferenceEquals(s_ranking[0], player) && player.Points > 0;

    // After the frame's updates: points won by hits (physics contacts, Update) are all in by now.
    protected override void LateUpdate()
    {
        if (!m_scoreChanged) return;
        s_ranking.Sort(s_comparer);
        SendRankingChangedEvent();
        m_scoreChanged = false;
    }

    static int CompareParticipants(RankedPlayer x, RankedPlayer y)
    {
        if (y.Points > x.Points) return 1;
        if (y.Points < x.Points) return -1;
        if (ReferenceEquals(x, y)) return 0;
        if (x.IsLocalPlayer) return -1;
        if (y.IsLocalPlayer) return 1;
        // Descending by name: the name that sorts later in the player's language stands first.
        return string.Compare(y.Name, x.Name, StringComparison.CurrentCulture);
    }
}
