using Engine;
using TQCore;
using TQCore.Events;
using TQCore.Utils;

namespace TQGameplay;

/// <summary>
/// The way to give XP: applies it to the <see cref="Experience"/> on the same object, announces level-ups and the
/// new progress, and optionally keeps level and XP in plain preferences entries between runs.
/// </summary>
public class ExperienceManager : SceneSingleton<ExperienceManager>
{
    public const string CURRENT_XP = "current_xp";
    public const string CURRENT_LEVEL = "current_level";

    public delegate void FloatDelegate(float floatValue);
    public delegate void LevelUpDelegate(int level, int reward);

    static readonly CallbackList<FloatDelegate> s_xpChanged = new();
    static readonly CallbackList<LevelUpDelegate> s_levelUp = new();

    static ExperienceManager()
    {
        ProcessState.RegisterReset(static () =>
        {
            s_xpChanged.Reset();
            s_levelUp.Reset();
        });
    }

    public static event FloatDelegate XPChanged { add => s_xpChanged.Add(value); remove => s_xpChanged.Remove(value); }
    public static event LevelUpDelegate LevelUp { add => s_levelUp.Add(value); remove => s_levelUp.Remove(value); }

    public bool m_saveBetweenBoots;
    /// <summary>The preferences entries used when saving between boots; a scene that must not touch the game's
    /// progress names its own.</summary>
    public string m_levelPrefsKey = CURRENT_LEVEL;
    public string m_xpPrefsKey = CURRENT_XP;
    public Experience? m_xp;

    public int Level => m_xp?.Level ?? 0;
    public int CurrentXP => m_xp?.CurrentXP ?? 0;
    public int MaxLevel => m_xp?.MaxLevel ?? 0;
    public float CurrentXPNormalized => m_xp?.CurrentXPNormalized ?? 0f;
    public bool IsAtTop => m_xp != null && m_xp.IsAtTop;

    protected override void Init()
    {
        m_xp = GetComponent<Experience>();
        if (m_xp == null)
        {
            Log.Error("Experience", "ExperienceManager needs an Experience on its object.", this);
            return;
        }
        if (!m_saveBetweenBoots) return;
        m_xp.Init(World.Preferences.GetInt(m_levelPrefsKey, 0), World.Preferences.GetInt(m_xpPrefsKey, 0));
    }

    public void GiveXP(int xp)
    {
        if (m_xp == null) return;
        if (m_xp.GiveXP(xp))
        {
            SendLevelUpEvent(m_xp.Level, m_xp.GetReward(m_xp.Level));
            if (m_saveBetweenBoots) World.Preferences.SetInt(m_levelPrefsKey, m_xp.Level);
        }
        SendXPChangedEvent(m_xp.CurrentXPNormalized);
        if (m_saveBetweenBoots) World.Preferences.SetInt(m_xpPrefsKey, m_xp.CurrentXP);
    }

    public void SendXPChangedEvent(float normalizedValue)
    {
        var callbacks = s_xpChanged.Snapshot;
        for (int i = 0; i < callbacks.Length; i++) callbacks[i](normalizedValue);
    }

    public void SendLevelUpEvent(int newValue, int reward)
    {
        var callbacks = s_levelUp.Snapshot;
        for (int i = 0; i < callbacks.Length; i++) callbacks[i](newValue, reward);
    }
}
