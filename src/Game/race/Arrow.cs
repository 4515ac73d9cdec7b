using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The projectile an archer looses. It flies a simple ballistic path of its own (the physics only reports its
/// trigger contacts): constant launch velocity, constant downward acceleration, pointing along its velocity.
/// The first contact ends the flight; a fall below <see cref="KILL_HEIGHT"/> destroys it.
/// </summary>
public class Arrow : Component, ITriggerEnterHandler
{
    /// <summary>Object layer of arrows: arrows never stop on one another.</summary>
    public const int ARROW_LAYER = 8;
    public const float KILL_HEIGHT = -5f;

    public ParticleSystem? m_dust;
    public ParticleSystem? m_stars;
    public SceneObject? m_trail;
    public MeshRenderer[] m_tail = Array.Empty<MeshRenderer>();
    public TrailRenderer? m_trailRenderer;

    public bool m_AiArrow;
    public Target? m_target;
    public float ARROW_GRAVITY = ArrowBallistics.GRAVITY;
    public Rigidbody? m_rigidBody;
    public Vector3 m_speed;
    public bool m_flying;
    public Archer? m_shooter;

    bool m_hitOwnTarget;
    Collider? m_stuckIn;
    // Where a computer archer's arrow passed a moving face, for a miss that went beside it rather than short or long.
    bool m_crossedFace;
    float m_crossedHeight;
    /// <summary>A height missed by at a moving face, told to a computer archer as this much distance along the
    /// course: about how far a falling arrow travels while dropping that much.</summary>
    public const float HEIGHT_AS_DISTANCE = 2.5f;

    public bool IsFlying => m_flying;
    /// <summary>The flight ended on the target it was aimed at.</summary>
    public bool HitOwnTarget => m_hitOwnTarget;
    /// <summary>What the arrow stopped in; none while nocked, flying or after falling away.</summary>
    public Collider? StuckIn => m_stuckIn;
    public Target? AimedTarget => m_target;

    // The pose in the hand, as the template holds it, for every nock of a reused arrow.
    Vector3 m_nockPosition, m_nockScale;
    Quaternion m_nockRotation;

    protected override void Awake()
    {
        m_rigidBody = GetComponent<Rigidbody>();
        m_nockPosition = Transform.LocalPosition;
        m_nockRotation = Transform.LocalRotation;
        m_nockScale = Transform.LocalScale;
    }

    /// <summary>Readies an arrow taken from a quiver as a fresh one in the hand: nothing of its last flight stays.</summary>
    public void Nock()
    {
        m_flying = false;
        m_hitOwnTarget = false;
        m_stuckIn = null;
        m_target = null;
        m_shooter = null;
        m_speed = Vector3.Zero;
        m_crossedFace = false;
        Transform.LocalPosition = m_nockPosition;
        Transform.LocalRotation = m_nockRotation;
        Transform.LocalScale = m_nockScale;
        // What the last landing switched off: the arrow's own steps, its tip and body, its cues.
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++) components[i].Enabled = true;
        var tip = GetComponentInChildren<Collider>();
        if (tip != null) tip.Enabled = true;
        if (m_trail != null) m_trail.SetActive(true);
        m_trailRenderer?.Clear();
        StopEffect(m_dust);
        StopEffect(m_stars);
    }

    static void StopEffect(ParticleSystem? effect)
    {
        if (effect == null) return;
        effect.Stop(clear: true);
        effect.SceneObject.SetActive(false);
    }

    public void Colour(Material? mat)
    {
        if (mat == null) return;
        for (int i = 0; i < m_tail.Length; i++)
            if (m_tail[i] != null) m_tail[i].Material = mat;
        if (m_trailRenderer != null) m_trailRenderer.StartColor = mat.MainColor;
    }

    public void Shoot(Vector3 initialSpeed, Archer? shooter, Target? target, bool isAi)
    {
        m_speed = initialSpeed;
        m_shooter = shooter;
        m_target = target;
        m_flying = true;
        m_AiArrow = isAi;
        m_crossedFace = false;
        // A trail dragged behind the nocked arrow would streak from the hand's past positions.
        m_trailRenderer?.Clear();
    }

    public void ParabolicUpdate() => m_speed.Y += ARROW_GRAVITY * Time.DeltaTime;

    protected override void Update()
    {
        if (!m_flying) return;
        ParabolicUpdate();
        if (m_speed.LengthSquared() > 1e-12f) Transform.Up = -m_speed;
        var before = Transform.Position;
        Transform.Position += m_speed * Time.DeltaTime;
        if (m_AiArrow && !m_crossedFace && m_target != null && m_target.m_motion != null) NoteCrossing(before, Transform.Position);
        if (Transform.Position.Y < KILL_HEIGHT)
        {
            m_flying = false;
            if (m_AiArrow) ReportDistance();
            if (m_shooter.IsAlive()) m_shooter!.ReturnArrow(this);
            else SceneObject.Destroy(SceneObject);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        // Arrows pass through one another (their own collision layer).
        if (other.SceneObject.Layer == ARROW_LAYER) return;
        if (!m_flying) return;
        m_flying = false;
        StopAtContact();

        if (other.CompareTag(Target.TAG))
        {
            var hit = other.GetComponent<Target>();
            // Stuck in the face, it travels with a moving target.
            Transform.SetParent(other.Transform, true);
            if (hit != null && hit == m_target)
            {
                m_hitOwnTarget = true;
                m_stuckIn = other;
                if (m_shooter.IsAlive()) m_shooter!.HitTarget(hit);
                PlayEffect(m_stars);
            }
            else m_stuckIn = other; // another island's target: it hangs where it touched
        }
        else
        {
            Transform.SetParent(other.Transform.Parent, true);
            m_stuckIn = other;
            PlayEffect(m_dust);
        }

        if (m_AiArrow) ReportDistance();
        if (m_trail != null) m_trail.SetActive(false);
        // A stuck arrow has nothing left to do each frame; a level holds many of them.
        Enabled = false;
    }

    // The contact began somewhere on this step's path; stick there rather than where the frame left the tip.
    // A stuck arrow leaves the physics: nothing can touch it any more.
    void StopAtContact()
    {
        var collider = GetComponentInChildren<Collider>();
        if (collider == null) return;
        var physics = World.FindSystem<PhysicsWorld>();
        if (physics != null && physics.TryGetContactPosition(collider, out var contact))
            Transform.Position += contact - collider.Transform.Position;
        collider.Enabled = false;
        if (m_rigidBody != null) m_rigidBody.Enabled = false;
    }

    static void PlayEffect(ParticleSystem? effect)
    {
        if (effect == null) return;
        effect.SceneObject.SetActive(true);
        effect.Play();
    }

    void NoteCrossing(Vector3 before, Vector3 after)
    {
        float z = m_target!.Transform.Position.Z;
        if (before.Z >= z || after.Z < z) return;
        float k = (z - before.Z) / MathF.Max(1e-6f, after.Z - before.Z);
        m_crossedHeight = before.Y + (after.Y - before.Y) * k;
        m_crossedFace = true;
    }

    void ReportDistance()
    {
        if (!m_shooter.IsAlive() || m_target == null) return;
        // Past a moving face, where the arrow landed says little (it may have gone beside the face): the height
        // it passed at says whether the draw was short or long.
        float distance = m_crossedFace
            ? (m_target.Transform.Position.Y - m_crossedHeight) * HEIGHT_AS_DISTANCE
            : m_target.Transform.Position.Z - Transform.Position.Z;
        m_shooter!.GetComponent<AIControl>()?.ArrowDistanceForAI(distance);
    }
}
