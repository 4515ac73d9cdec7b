using Engine;

/// <summary>
/// The target of one island. Its object also carries the collider arrows touch and the tag <see cref="TAG"/>.
/// The finish decorations are authored inactive and shown only on the level's last target.
/// </summary>
public class Target : Component
{
    /// <summary>The tag of every target's object, which arrows look for.</summary>
    public const string TAG = "Target";

    public SceneObject? m_flag;
    public SceneObject? m_flagEffect;
    public SceneObject? m_gold;
    /// <summary>What moves this target over the water; none for a target that stands still.</summary>
    public MovingTarget? m_motion;

    protected override void Awake() => LevelManager.Instance?.RegisterTarget(this);

    public void ReplaceWithFinish()
    {
        if (m_flag.IsAlive()) m_flag!.SetActive(true);
        if (m_flagEffect.IsAlive()) m_flagEffect!.SetActive(true);
        if (m_gold.IsAlive()) m_gold!.SetActive(true);
    }
}
