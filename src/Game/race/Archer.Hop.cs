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

    void Celebrated() => Play(ANIM_RAGDOLLJUMPUP, m_onJumpedUp);

    void JumpedUp()
    {
        m_currentPoint += 1;
        SetPointPosition();
        Play(ANIM_RAGDOLLLANDING, m_onLanded);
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
    /// sets off when the archer leaves its island at the top of its leap, not before: a camera already on its
    /// way would leave the leaping archer behind, below the frame. It then comes up on the next island while the
    /// archer drops on to it.</summary>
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
        while (m_currentPoint == leaving && waited < CAMERA_WAIT_MAX)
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
