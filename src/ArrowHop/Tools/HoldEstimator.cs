namespace ArrowHop.Tools;

/// <summary>
/// What a player learns about one kind of shot: the longest hold seen to fall under the target's face and the
/// shortest seen to fly over it. The next hold splits the gap between them; with only one side known it steps
/// away from it. A hit brackets its own hold closely. A miss that closes the gap to the other bound (the hand's
/// unsteadiness made that one look better than it was) means that bound was luck: it is forgotten, or the
/// holds would creep towards it for ever.
/// </summary>
public sealed class HoldEstimator
{
    public const float FIRST_HOLD = 1.2f;
    /// <summary>How far the hold moves when only one side of the target is known.</summary>
    public const float STEP = 0.2f;
    /// <summary>Half the bracket a hit leaves round its hold.</summary>
    public const float HIT_SPAN = 0.1f;
    /// <summary>Bounds closer than this tell the hand's noise apart from nothing.</summary>
    public const float MIN_GAP = 0.05f;
    public const float MIN_HOLD = 0.2f;
    /// <summary>A draw is at full power from here on: longer holds teach nothing new.</summary>
    public const float MAX_HOLD = Archer.FULL_TIME;

    float m_under = float.NaN, m_over = float.NaN;
    readonly float m_start;

    public HoldEstimator(float start = FIRST_HOLD) => m_start = Math.Clamp(start, MIN_HOLD, MAX_HOLD);

    /// <summary>Longest hold known to fall under; NaN while none is.</summary>
    public float Under => m_under;
    /// <summary>Shortest hold known to fly over; NaN while none is.</summary>
    public float Over => m_over;

    /// <summary>The hold to try next.</summary>
    public float Next
    {
        get
        {
            bool under = !float.IsNaN(m_under), over = !float.IsNaN(m_over);
            float next = under && over ? (m_under + m_over) / 2
                : under ? m_under + STEP
                : over ? m_over - STEP
                : m_start;
            return Math.Clamp(next, MIN_HOLD, MAX_HOLD);
        }
    }

    public void FellUnder(float hold)
    {
        m_under = float.IsNaN(m_under) ? hold : MathF.Max(m_under, hold);
        if (m_over - m_under < MIN_GAP) m_over = float.NaN;
    }

    public void FlewOver(float hold)
    {
        m_over = float.IsNaN(m_over) ? hold : MathF.Min(m_over, hold);
        if (m_over - m_under < MIN_GAP) m_under = float.NaN;
    }

    public void Hit(float hold)
    {
        m_under = float.IsNaN(m_under) ? hold - HIT_SPAN : Math.Clamp(m_under, hold - HIT_SPAN, hold - MIN_GAP / 2);
        m_over = float.IsNaN(m_over) ? hold + HIT_SPAN : Math.Clamp(m_over, hold + MIN_GAP / 2, hold + HIT_SPAN);
    }
}
