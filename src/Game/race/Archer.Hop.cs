using System.Numerics;
using Engine;
using TQCore;
using TQHaptics.Haptics;

public partial class Archer
{
    /// <summary>The arrow struck this archer's current target. Ignored while hopping and once the race is over.</summary>
    public void HitTarget(Target? target)
    {
        if (m_succedTransition || m_gameFinished) return;
        DropArrow();
        m_succedTransition = true;
        Keystone.Instance.Haptics?.Trigger(HapticsManager.HapticType.LIGHT);

        var levels = LevelManager.Instance;
        int targets = levels?.TargetCount ?? 0;
        if (m_currentPoint + 1 < targets)
        {
            if (m_localPlayer)
            {
                StartSequence(CameraMove(levels!));
                GameplayEvents.SendPlayerHitTargetShootingEvent();
            }
            m_animator?.SetAnimatorSpeed(1f);
            m_jumping = false;
            // Started at the hit, with the hop's other work, rather than at the jump: no frame of its own allocates.
            if (m_hopCarrier != null) StartSequence(HopGlide(m_hopCarrier));
            Play(ANIM_RAGDOLLCELEBRATING, m_onCelebrated);
            m_rankedPlayer?.AddPoints(1);
        }
        else
        {
            m_won = true;
            // The race end (GameOver) is raised from here, before the points are in.
            GameManager.Instance?.GameFinished(m_localPlayer);
            EndPose(ANIM_ENDCELBRATIONANIM);
            m_rankedPlayer?.AddPoints(1);
            m_rankedPlayer?.AddPoints(1);
        }
    }

    void Celebrated()
    {
        m_jumping = true;
        Play(ANIM_RAGDOLLJUMPUP, m_onJumpedUp);
    }

    void JumpedUp()
    {
        // The body stays where the glide has carried it while the archer moves to its next place beneath it.
        var body = m_hopCarrier?.Position;
        m_currentPoint += 1;
        SetPointPosition();
        if (body.HasValue) m_hopCarrier!.Position = body.Value - m_hopDrop * Vector3.UnitY;
        Play(ANIM_RAGDOLLLANDING, m_onLanded);
    }

    /// <summary>True from the moment the feet leave the island during a hop until the archer has landed.</summary>
    public bool IsAirborne => m_airborne;

    /// <summary>Glides the body across the water: half the way to the next place while it rises, the rest while
    /// it falls. The archer itself still moves to its next place at the top of the leap; this keeps the body
    /// in view of the camera, which sets off at lift-off, instead of leaving through the top of the frame.</summary>
    IEnumerator<Wait> HopGlide(Transform carrier)
    {
        var next = LevelManager.Instance?.GetShootingPoint(m_currentPoint + 1);
        if (next == null) yield break;
        var from = Transform.Position;
        var to = next.Transform.TransformPoint(new Vector3(PlaceOffset(m_index), 0f, 0f));
        var half = 0.5f * (to - from);
        int leaving = m_currentPoint;
        while (!m_jumping && m_currentPoint == leaving)
        {
            yield return Wait.NextFrame;
            if (!carrier.SceneObject.IsAlive()) yield break;
        }
        float timer = 0f;
        float rise = MathF.Max(m_hopRise - m_hopLiftOff, 1e-3f);
        while (m_currentPoint == leaving)
        {
            timer += Time.DeltaTime;
            if (timer >= m_hopLiftOff) m_airborne = true;
            carrier.Position = Transform.Position + Ease((timer - m_hopLiftOff) / rise) * half;
            yield return Wait.NextFrame;
            if (!carrier.SceneObject.IsAlive()) yield break;
        }
        timer = 0f;
        while (timer < m_hopFall)
        {
            timer += Time.DeltaTime;
            float u = Math.Clamp(timer / m_hopFall, 0f, 1f);
            // The landing falls from the sky; lowered in step with its fall so it starts at the hop's top.
            var lowered = m_hopDrop * FallHeightShare(u) * Vector3.UnitY;
            carrier.Position = Transform.Position - (1f - Ease(u)) * half - lowered;
            yield return Wait.NextFrame;
            if (!carrier.SceneObject.IsAlive()) yield break;
        }
        carrier.LocalPosition = Vector3.Zero;
        m_airborne = false;
        m_jumping = false;
    }

    /// <summary>Share of its height a falling archer still has at <paramref name="u"/> of the way to touch-down:
    /// a free fall. The landing clip is keyed with it.</summary>
    public static float FallHeightShare(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return 1f - u * u;
    }

    static float Ease(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    void Landed()
    {
        RankingChanged();
        m_succedTransition = false;
        if (!m_localPlayer) GetComponent<AIControl>()?.TriggerAI(true);
        // A race that ended during the hop leaves this archer slouching, like every other loser.
        if (m_gameFinished && !m_won) EndPose(ANIM_RAGDOLLSLOUDING);
    }

    /// <summary>Longest the camera waits after the player's hit for the archer to leave its island.</summary>
    public const float CAMERA_WAIT_MAX = 2f;

    /// <summary>Moves the game camera on by one island: the hop's distance, eased over the transition time. It
    /// sets off when the archer's feet leave its island and follows the body gliding across the water.</summary>
    IEnumerator<Wait> CameraMove(LevelManager levels)
    {
        var camera = GameManager.Instance?.GameCamera;
        int leaving = m_currentPoint;
        var fromPoint = levels.GetShootingPoint(leaving);
        var toPoint = levels.GetShootingPoint(leaving + 1);
        if (camera == null || fromPoint == null || toPoint == null) yield break;
        var from = fromPoint.Transform.Position;
        var to = toPoint.Transform.Position;

        float waited = 0f;
        while (!m_airborne && m_currentPoint == leaving && waited < CAMERA_WAIT_MAX)
        {
            yield return Wait.NextFrame;
            waited += Time.DeltaTime;
        }
        if (!camera.IsAlive()) yield break;
        var start = camera.Transform.Position;
        var end = start + (to - from);
        float timer = 0f;
        do
        {
            timer += Time.DeltaTime;
            float blend = Math.Clamp(m_cameraCurve?.Evaluate(timer / CAMERA_TRANSITION_TIME) ?? timer / CAMERA_TRANSITION_TIME, 0f, 1f);
            camera.Transform.Position = Vector3.Lerp(start, end, blend);
            yield return Wait.NextFrame;
            if (!camera.IsAlive()) yield break;
        }
        while (timer < CAMERA_TRANSITION_TIME);
        camera.Transform.Position = end;
    }

    /// <summary>A computer archer drops on to its first island when the race starts; the landings are staggered.</summary>
    public void LandAnimationForStart(Action? callback)
    {
        m_startLandingCallback = callback;
        Play(ANIM_RAGDOLLLANDING, m_onStartLanded);
        StartSequence(LandingDelay());
    }

    void StartLanded()
    {
        m_readyToShoot = true;
        m_pulledFirstArrow = true;
        var callback = m_startLandingCallback;
        m_startLandingCallback = null;
        callback?.Invoke();
    }

    IEnumerator<Wait> LandingDelay()
    {
        m_animator?.SetAnimatorSpeed(0f);
        yield return Wait.ForSeconds(World.Random.Range(0.05f, 0.5f));
        m_animator?.SetAnimatorSpeed(1f);
    }
}
