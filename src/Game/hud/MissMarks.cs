using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Watches the arrows of the archer it sits on and marks where a miss ended: a splash where the arrow met the
/// water, a puff where it stuck on land. Each miss is judged short (it came down before the target, or under its
/// face) or long (past it, or over the face); the miss cue on screen reads <see cref="MissCount"/> and
/// <see cref="LastMiss"/>. It reads the arrow's public state only, so the flight itself is untouched.
/// </summary>
public sealed class MissMarks : Component
{
    public enum Miss { NONE, SHORT, LONG }

    /// <summary>Landings closer than this to the target's plane, along the course, are judged by height.</summary>
    public const float NEAR_TARGET = 0.6f;

    // Authored.
    public ParticleSystem? m_splash;
    public ParticleSystem? m_puff;
    /// <summary>Height of the water's surface.</summary>
    public float m_waterLevel;

    Archer? m_archer;
    Arrow? m_watched;
    Target? m_aimedAt;
    Vector3 m_lastPosition;
    Vector3 m_waterPoint;
    bool m_watching;
    bool m_metWater;
    int m_missCount;
    Miss m_lastMiss;
    Vector3 m_lastMissPosition;
    bool m_lastMissOnWater;

    public int MissCount => m_missCount;
    public Miss LastMiss => m_lastMiss;
    public Vector3 LastMissPosition => m_lastMissPosition;
    public bool LastMissOnWater => m_lastMissOnWater;

    protected override void Awake() => m_archer = GetComponent<Archer>();

    /// <summary>Short or long for an arrow that ended at <paramref name="landing"/>, aimed at a target whose face is
    /// centred on <paramref name="target"/>; the course runs along +z.</summary>
    public static Miss Judge(Vector3 landing, Vector3 target)
    {
        float ahead = target.Z - landing.Z;
        if (MathF.Abs(ahead) < NEAR_TARGET) return landing.Y < target.Y ? Miss.SHORT : Miss.LONG;
        return ahead > 0f ? Miss.SHORT : Miss.LONG;
    }

    protected override void Update()
    {
        var arrow = m_archer != null ? m_archer.LastArrow : null;
        if (arrow != m_watched && arrow.IsAlive() && arrow!.IsFlying) Watch(arrow);
        if (!m_watching) return;

        bool alive = m_watched.IsAlive();
        if (alive && m_watched!.IsFlying)
        {
            var position = m_watched.Transform.Position;
            if (!m_metWater && position.Y < m_waterLevel && m_lastPosition.Y >= m_waterLevel)
            {
                m_metWater = true;
                m_waterPoint = WaterCrossing(m_lastPosition, position);
            }
            m_lastPosition = position;
            return;
        }

        m_watching = false;
        if (alive && m_watched!.HitOwnTarget) return;
        // Gone without sticking in anything: it fell into the sea.
        bool water = !alive || m_watched!.StuckIn == null;
        var end = water ? (m_metWater ? m_waterPoint : new Vector3(m_lastPosition.X, m_waterLevel, m_lastPosition.Z)) : m_watched!.Transform.Position;
        Marked(end, water);
    }

    void Watch(Arrow arrow)
    {
        m_watched = arrow;
        m_aimedAt = arrow.AimedTarget;
        m_lastPosition = arrow.Transform.Position;
        m_metWater = false;
        m_watching = true;
    }

    void Marked(Vector3 end, bool water)
    {
        if (m_aimedAt.IsAlive()) m_lastMiss = Judge(end, m_aimedAt!.Transform.Position);
        else m_lastMiss = end.Z < m_lastPosition.Z ? Miss.SHORT : Miss.LONG;
        m_lastMissPosition = end;
        m_lastMissOnWater = water;
        m_missCount++;
        Play(water ? m_splash : m_puff, end);
    }

    // Where the step from above the water to below it crossed the surface.
    Vector3 WaterCrossing(Vector3 above, Vector3 below)
    {
        float span = above.Y - below.Y;
        float t = span > 1e-6f ? (above.Y - m_waterLevel) / span : 1f;
        return Vector3.Lerp(above, below, Math.Clamp(t, 0f, 1f));
    }

    static void Play(ParticleSystem? effect, Vector3 at)
    {
        if (effect == null) return;
        effect.Transform.Position = at;
        effect.SceneObject.SetActive(true);
        effect.Play();
    }
}
