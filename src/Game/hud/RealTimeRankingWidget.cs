using System.Numerics;
using Engine;
using Engine.UI;

namespace TQGameplay;

/// <summary>
/// A fixed set of rows refilled after every re-sort, plus an optional extra row that shows the local player
/// at their true position when they are not among the visible rows. After a re-sort a row whose participant
/// came from another row glides from that row's place into its own over <see cref="m_moveSeconds"/>, so an
/// overtaking reads as a move rather than a jump.
/// </summary>
public class RealTimeRankingWidget : Component
{
    public RankingCell?[] m_elements = Array.Empty<RankingCell?>();
    public RankingCell? m_extraElement;
    /// <summary>How long a row takes to glide into its new place; 0 shows re-sorts at once.</summary>
    public float m_moveSeconds = 0.3f;

    // Per row: who it showed, where it rests, and how far from there it starts its glide.
    RankedPlayer?[] m_shown = Array.Empty<RankedPlayer?>();
    Vector2[] m_rest = Array.Empty<Vector2>();
    Vector2[] m_from = Array.Empty<Vector2>();
    RectTransform?[] m_rects = Array.Empty<RectTransform?>();
    float m_moveTime;
    bool m_moving;

    protected override void Awake()
    {
        int n = m_elements.Length;
        m_shown = new RankedPlayer?[n];
        m_rest = new Vector2[n];
        m_from = new Vector2[n];
        m_rects = new RectTransform?[n];
        for (int i = 0; i < n; i++)
        {
            m_rects[i] = m_elements[i].IsAlive() ? m_elements[i]!.GetComponent<RectTransform>() : null;
            if (m_rects[i] != null) m_rest[i] = m_rects[i]!.AnchoredPosition;
        }
        Ranking.RankingChanged += UpdateScore;
        UpdateScore();
        // The first fill is not a move.
        SettleRows();
    }

    protected override void OnDestroy() => Ranking.RankingChanged -= UpdateScore;

    public void UpdateScore()
    {
        var list = Ranking.RankedPlayers;
        bool localShown = false;
        // A row still gliding from an earlier re-sort goes on from where it is now.
        for (int i = 0; i < m_rects.Length; i++)
            m_from[i] = m_rects[i] != null ? m_rects[i]!.AnchoredPosition - m_rest[i] : Vector2.Zero;
        for (int i = 0; i < m_elements.Length; i++)
        {
            var row = m_elements[i];
            if (!row.IsAlive()) continue;
            bool active = i < list.Count;
            row!.SceneObject.SetActive(active);
            if (!active) continue;
            row.Init(list[i], i);
            if (list[i].IsLocalPlayer) localShown = true;
            StartGlide(i, list[i]);
        }
        for (int i = 0; i < m_shown.Length; i++) m_shown[i] = i < list.Count ? list[i] : null;
        // Shown from this frame on where the glide starts, not for a frame in the new place.
        if (m_moving) PlaceRows(1f);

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

    /// <summary>Row <paramref name="row"/> now shows <paramref name="player"/>: it starts where that participant
    /// was shown, or one row below the list when they come up from beneath it.</summary>
    void StartGlide(int row, RankedPlayer player)
    {
        if (m_moveSeconds <= 0f || m_rects[row] == null || ReferenceEquals(m_shown[row], player)) return;
        int was = -1;
        for (int j = 0; j < m_shown.Length; j++)
            if (ReferenceEquals(m_shown[j], player)) was = j;
        var here = m_rest[row];
        Vector2 start;
        if (was >= 0) start = m_rects[was]!.AnchoredPosition;
        else start = m_rest.Length > 1 ? m_rest[m_rest.Length - 1] + (m_rest[m_rest.Length - 1] - m_rest[m_rest.Length - 2]) : here;
        m_from[row] = start - here;
        m_moveTime = 0f;
        m_moving = true;
    }

    protected override void Update()
    {
        if (!m_moving) return;
        m_moveTime += Time.UnscaledDeltaTime;
        float t = Math.Clamp(m_moveTime / m_moveSeconds, 0f, 1f);
        PlaceRows(1f - t * t * (3f - 2f * t));
        if (t >= 1f) SettleRows();
    }

    void PlaceRows(float left)
    {
        for (int i = 0; i < m_rects.Length; i++)
            if (m_rects[i] != null) m_rects[i]!.AnchoredPosition = m_rest[i] + m_from[i] * left;
    }

    void SettleRows()
    {
        m_moving = false;
        for (int i = 0; i < m_rects.Length; i++)
        {
            m_from[i] = Vector2.Zero;
            if (m_rects[i] != null) m_rects[i]!.AnchoredPosition = m_rest[i];
        }
    }

    /// <summary>A re-sort is still gliding into place.</summary>
    public bool IsMoving => m_moving;
}
