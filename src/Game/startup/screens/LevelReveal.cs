using Engine;
using Engine.Animation;

/// <summary>
/// The curtain over a new gameplay screen: it stays closed until the level behind it has its islands and
/// archers, then sweeps away, so a level is never revealed on bare sea. A level that never finishes loading
/// (an authoring fault, already logged by the level manager) is revealed after <see cref="MAX_WAIT_SECONDS"/>.
/// </summary>
public class LevelReveal : Component
{
    public const string ANIM_REVEAL = "Reveal";
    public const float MAX_WAIT_SECONDS = 5f;

    public Animator? m_animator;

    LevelManager? m_levels;
    float m_waited;
    bool m_revealed;

    public bool IsRevealed => m_revealed;

    protected override void Start()
    {
        // Found once: a world without a race (a menu) has nothing to wait for.
        m_levels = World.FindFirstActive<LevelManager>();
    }

    protected override void Update()
    {
        if (m_revealed) return;
        m_waited += Time.UnscaledDeltaTime;
        if (m_levels.IsAlive() && !LevelReady(m_levels!) && m_waited < MAX_WAIT_SECONDS) return;
        m_revealed = true;
        m_animator?.Play(ANIM_REVEAL);
    }

    /// <summary>Every piece of the level is loaded: the archers are created only once the last one is.</summary>
    public static bool LevelReady(LevelManager levels) => levels.m_player.IsAlive() && levels.TargetCount > 0;
}
