using Engine;

namespace TQGameplay;

/// <summary>
/// A fixed set of rows refilled after every re-sort, plus an optional extra row that shows the local player
/// at their true position when they are not among the visible rows.
/// </summary>
public class RealTimeRankingWidget : Component
{
    public RankingCell?[] m_elements = Array.Empty<RankingCell?>();
    public RankingCell? m_extraElement;

    protected override void Awake()
    {
        Ranking.RankingChanged += UpdateScore;
        UpdateScore();
    }

    protected override void OnDestroy() => Ranking.RankingChanged -= UpdateScore;

    public void UpdateScore()
    {
        var list = Ranking.RankedPlayers;
        bool localShown = false;
        for (int i = 0; i < m_elements.Length; i++)
        {
            var row = m_elements[i];
            if (!row.IsAlive()) continue;
            bool active = i < list.Count;
            row!.SceneObject.SetActive(active);
            if (!active) continue;
            row.Init(list[i], i);
            if (list[i].IsLocalPlayer) localShown = true;
        }

        if (!m_extraElement.IsAlive()) return;
        if (localShown)
        {
            m_extraElement!.SceneObject.SetActive(false);
            return;
        }
        int found = -1;
        for (int i = m_elements.Length; i < list.Count; i++)
            if (list[i].IsLocalPlayer) found = i;
        m_extraElement!.SceneObject.SetActive(true);
        if (found >= 0) m_extraElement.Init(list[found], found);
    }
}
