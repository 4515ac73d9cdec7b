namespace Engine;

/// <summary>
/// How many rows the 3D scene is drawn at, below the frame's own height when frames would otherwise miss their
/// time. The UI is always drawn at the frame's size; only the scene is scaled up. Fixed, the scene has a set share
/// of the frame's rows. Automatic, it starts at the frame's own rows and steps down through
/// <see cref="Tiers"/> as soon as the last <see cref="WindowFrames"/> frames hold too many over the budget (the aim is
/// fewer than one frame in a hundred over it), and back up when a lower tier leaves room enough to spare; a step up
/// that has to be undone waits twice as long before the next try.
/// </summary>
public sealed class SceneScaleGovernor
{
    /// <summary>The largest scene heights the automatic choice steps down to, in rows.</summary>
    public static readonly int[] Tiers = { 1280, 960 };

    /// <summary>The share of the frame period a frame's work may take; the rest is headroom for a busy machine.</summary>
    public const double BudgetShare = 0.72;

    /// <summary>Frames judged together (the last ones, for a step down; whole runs of them, for a step up), and how
    /// many of them over the budget call for a step down.</summary>
    public const int WindowFrames = 120;
    public const int OverBudgetToStepDown = 2;

    /// <summary>A tier up costs about this much more than the one the scene is at: only then is a step up tried.</summary>
    public const double StepUpShare = 0.7;

    /// <summary>Quiet windows in a row before the first step up is tried; each undone step up doubles it, to a limit.</summary>
    public const int FirstStepUpWindows = 2;
    const int MostStepUpWindows = 16;

    const int SettleFrames = 5;

    readonly float? m_fixedScale;
    readonly double m_budgetMs;
    int m_tier = -1; // -1: the frame's own rows
    int m_frameHeight;
    int m_settle;
    int m_inWindow, m_overBudget;
    // Which of the last frames ran over the budget, as a ring.
    readonly bool[] m_recentOver = new bool[WindowFrames];
    int m_recentNext;
    double m_worstMs;
    int m_quietWindows;
    int m_stepUpWindows = FirstStepUpWindows;
    int m_windowsSinceStepUp = int.MaxValue;

    /// <param name="fixedScale">The scene's share of the frame's rows (0.25 to 1), or null to choose it automatically.</param>
    /// <param name="frameRate">The frames a second the host aims at, which sets the budget.</param>
    public SceneScaleGovernor(float? fixedScale, int frameRate)
    {
        m_fixedScale = fixedScale is float s ? Math.Clamp(s, 0.25f, 1f) : null;
        m_budgetMs = BudgetShare * 1000.0 / Math.Max(1, frameRate);
    }

    public double BudgetMs => m_budgetMs;

    /// <summary>The rows to draw the scene at for a frame of <paramref name="frameHeight"/> rows (never more).</summary>
    public int SceneRows(int frameHeight)
    {
        if (m_fixedScale is float s) return Math.Clamp((int)MathF.Round(frameHeight * s), 1, frameHeight);
        return m_tier < 0 ? frameHeight : Math.Min(frameHeight, Tiers[m_tier]);
    }

    /// <summary>Notes a frame's work; true when the scene's rows change from the next frame on.</summary>
    public bool Record(double workMs, int frameHeight)
    {
        if (m_fixedScale != null) return false;
        bool changed = false;
        if (frameHeight != m_frameHeight)
        {
            // Another frame size: judged afresh, from its own rows.
            bool first = m_frameHeight == 0;
            m_frameHeight = frameHeight;
            changed = m_tier >= 0 && SceneRows(frameHeight) != frameHeight;
            m_tier = -1;
            m_stepUpWindows = FirstStepUpWindows;
            Restart();
            if (first) m_settle = 2 * SettleFrames; // the first frames build the level
        }
        if (m_settle > 0) { m_settle--; return changed; }
        bool over = workMs > m_budgetMs;
        if (m_recentOver[m_recentNext]) m_overBudget--;
        m_recentOver[m_recentNext] = over;
        if (over) m_overBudget++;
        m_recentNext = (m_recentNext + 1) % WindowFrames;
        m_inWindow++;
        m_worstMs = Math.Max(m_worstMs, workMs);

        // Too many slow frames lately is acted on at once; room to spare is judged a whole window at a time.
        if (m_overBudget >= OverBudgetToStepDown && LowerTier() is int lower)
        {
            // Undoing a recent step up: the next one waits longer.
            if (m_windowsSinceStepUp <= 2) m_stepUpWindows = Math.Min(MostStepUpWindows, m_stepUpWindows * 2);
            m_tier = lower;
            Restart();
            return true;
        }
        if (m_inWindow < WindowFrames) return false;

        bool roomy = m_worstMs < m_budgetMs * StepUpShare;
        m_inWindow = 0;
        m_worstMs = 0;
        if (m_windowsSinceStepUp < int.MaxValue) m_windowsSinceStepUp++;
        m_quietWindows = roomy ? m_quietWindows + 1 : 0;
        if (m_tier >= 0 && m_quietWindows >= m_stepUpWindows)
        {
            m_tier = HigherTier();
            m_windowsSinceStepUp = 0;
            Restart();
            return true;
        }
        return false;
    }

    /// <summary>The next tier down that draws fewer rows than now, if any.</summary>
    int? LowerTier()
    {
        int rows = SceneRows(m_frameHeight);
        for (int t = m_tier + 1; t < Tiers.Length; t++)
            if (Tiers[t] < rows) return t;
        return null;
    }

    /// <summary>The next tier up that draws more rows than now, or the frame's own rows.</summary>
    int HigherTier()
    {
        int rows = SceneRows(m_frameHeight);
        for (int t = m_tier - 1; t >= 0; t--)
            if (Math.Min(m_frameHeight, Tiers[t]) > rows) return t;
        return -1;
    }

    void Restart()
    {
        m_settle = SettleFrames;
        m_inWindow = m_overBudget = 0;
        Array.Clear(m_recentOver);
        m_recentNext = 0;
        m_worstMs = 0;
        m_quietWindows = 0;
    }
}
