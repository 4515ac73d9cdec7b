using Engine;

namespace TQGameplay;

/// <summary>
/// The player's XP and level against the level table. At most one level is gained per call. The last record is
/// the top of the table: XP fills up to its target and stops there, the bar shows full and no further level-up is
/// reported.
/// </summary>
public class Experience : Component
{
    const string CHANNEL = "Experience";

    public ExpData? m_xpData;
    public bool m_accumulativeXP = true;

    public bool m_initialized;
    public int m_level;
    public int m_currentXP;
    public int m_currentXPTarget;
    public int m_lastXPTarget;
    public int m_maxLevel;

    public int Level => m_level;
    public int CurrentXP => m_currentXP;
    public int MaxLevel => m_maxLevel;

    /// <summary>True on the last record once its target is reached: nothing more can be gained.</summary>
    public bool IsAtTop => m_maxLevel > 0 && m_level >= m_maxLevel - 1 && m_currentXP >= m_currentXPTarget;

    /// <summary>Progress within the current level, not clamped (a surplus shows at or above 1); 1 where the level
    /// has no span to fill (the top of the table, or equal targets).</summary>
    public float CurrentXPNormalized
    {
        get
        {
            if (m_maxLevel == 0) return 0f;
            float span = m_accumulativeXP ? (float)m_currentXPTarget - m_lastXPTarget : m_currentXPTarget;
            float done = m_accumulativeXP ? (float)m_currentXP - m_lastXPTarget : m_currentXP;
            if (span <= 0f) return 1f;
            return done / span;
        }
    }

    protected override void Awake()
    {
        if (!m_initialized) Init(0, 0);
    }

    public void Init(int level, int currentXP)
    {
        m_initialized = true;
        var records = Records;
        m_maxLevel = records.Length;
        if (m_maxLevel == 0)
        {
            Log.Error(CHANNEL, "The experience table has no levels.", this);
            m_level = m_currentXP = m_currentXPTarget = m_lastXPTarget = 0;
            return;
        }
        if (level < 0 || level >= m_maxLevel)
        {
            Log.Warning(CHANNEL, $"Level {level} is outside the table of {m_maxLevel} levels; it is kept inside.", this);
            level = Math.Clamp(level, 0, m_maxLevel - 1);
        }
        m_level = level;
        m_currentXP = currentXP;
        m_currentXPTarget = records[level].nextLevelXP;
        m_lastXPTarget = level > 0 ? records[level - 1].nextLevelXP : 0;
    }

    /// <summary>Adds XP; true when the level rose.</summary>
    public bool GiveXP(int xp)
    {
        if (m_maxLevel == 0) return false;
        long sum = (long)m_currentXP + xp;
        if (m_level >= m_maxLevel - 1)
        {
            // The top: fill up to the last target and stop there.
            m_currentXP = (int)Math.Min(sum, m_currentXPTarget);
            return false;
        }
        m_currentXP = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        if (m_currentXP < m_currentXPTarget) return false;
        if (!m_accumulativeXP) m_currentXP -= m_currentXPTarget;
        m_level++;
        m_lastXPTarget = m_currentXPTarget;
        m_currentXPTarget = Records[m_level].nextLevelXP;
        // A surplus carried into the top level stops at its target too.
        if (m_level == m_maxLevel - 1) m_currentXP = Math.Min(m_currentXP, m_currentXPTarget);
        return true;
    }

    /// <summary>The reward of the current level (the argument is not used).</summary>
    public int GetReward(int level) => m_maxLevel == 0 ? 0 : Records[m_level].reward;

    LevelData[] Records => m_xpData?.levelData ?? Array.Empty<LevelData>();
}
