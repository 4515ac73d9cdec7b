using System.Numerics;
using Engine;

public partial class GameManager
{
    /// <summary>Seconds of real time between the finishing hit and the results, when no arrow of the player's is
    /// still in the air.</summary>
    public const float FINISH_HOLD_SECONDS = 1.0f;
    /// <summary>Longest the results wait for the player's own arrow to land, counted from the finishing hit.</summary>
    public const float FINISH_HOLD_MAX_SECONDS = 2.5f;
    /// <summary>How slowly the world runs just after the finishing hit; it comes back to full speed in halving
    /// steps by the end of the hold.</summary>
    public const float FINISH_SLOW_SCALE = 0.25f;
    const float FINISH_SLOW_SECONDS = 0.4f;
    const float FINISH_EASE_SECONDS = 0.8f;
    // Boundaries are met by sums of frame times: this much short still counts as reached.
    const float HOLD_EPSILON = 1e-4f;

    /// <summary>Where the camera rig closes in to after a player's win, from the finish target: a little to the
    /// side, so the arrow's shaft shows against the face.</summary>
    public static readonly Vector3 FINISH_CAMERA_OFFSET = new(1.5f, 2.1f, -6.3f);

    Sequence? m_finishHold;
    float m_timeScaleBeforeHold = 1f;

    /// <summary>The finishing hit is being held on: the race is over, the results are not up yet.</summary>
    public bool IsHoldingFinish => m_finishHold != null;

    void BeginFinishHold(bool playerWon)
    {
        // Once per race: the archers ignore hits after the race end, but a stray second call must not hold again.
        if (m_finishHold != null) return;
        m_timeScaleBeforeHold = Time.TimeScale;
        m_finishHold = StartSequence(FinishHold(playerWon));
    }

    /// <summary>Stops a hold still running (a reset or the game manager's end) and gives the world its speed back.</summary>
    void EndFinishHold()
    {
        if (m_finishHold == null) return;
        StopSequence(m_finishHold);
        m_finishHold = null;
        Time.TimeScale = m_timeScaleBeforeHold;
    }

    IEnumerator<Wait> FinishHold(bool playerWon)
    {
        float held = 0f;
        Time.TimeScale = m_timeScaleBeforeHold * FinishSlowScale(held);
        // After the player's win the camera closes in on the arrow in the finish; after a loss it stays with the
        // player, whose own arrow may still be on its way.
        var rig = m_gameCamera;
        var finish = playerWon ? FinishTarget() : null;
        var from = rig.IsAlive() ? rig!.Transform.Position : Vector3.Zero;
        var fromRotation = rig.IsAlive() ? rig!.Transform.Rotation : Quaternion.Identity;
        var to = finish != null ? finish.Transform.Position + FINISH_CAMERA_OFFSET : from;
        var toRotation = finish != null ? Transform.LookRotation(finish.Transform.Position - to, Vector3.UnitY) : fromRotation;
        while (held + HOLD_EPSILON < FINISH_HOLD_SECONDS || (PlayerArrowFlying() && held + HOLD_EPSILON < FINISH_HOLD_MAX_SECONDS))
        {
            yield return Wait.NextFrame;
            // Real time, but none passes while a pop-up holds the game still.
            if (!Time.GameTimeStopped) held += Time.UnscaledDeltaTime;
            Time.TimeScale = m_timeScaleBeforeHold * FinishSlowScale(held);
            if (finish != null && rig.IsAlive())
            {
                float t = Math.Clamp(held / FINISH_HOLD_SECONDS, 0f, 1f);
                t = t * t * (3f - 2f * t);
                rig!.Transform.Position = Vector3.Lerp(from, to, t);
                rig.Transform.Rotation = Quaternion.Slerp(fromRotation, toRotation, t);
            }
        }
        Time.TimeScale = m_timeScaleBeforeHold;
        m_finishHold = null;
        ShowResults(playerWon);
    }

    /// <summary>The world's speed <paramref name="held"/> real seconds into the finish hold. Powers of two of
    /// full speed, so at a fixed frame time the hold passes a whole number of frames of game time (0.5 s at 60
    /// frames a second, 25 physics steps): what comes after runs frame for frame as it would without the hold.</summary>
    public static float FinishSlowScale(float held)
    {
        if (held + HOLD_EPSILON < FINISH_SLOW_SECONDS) return FINISH_SLOW_SCALE;
        if (held + HOLD_EPSILON < FINISH_EASE_SECONDS) return FINISH_SLOW_SCALE * 2f;
        return 1f;
    }

    static Target? FinishTarget()
    {
        var levels = LevelManager.Instance;
        return levels != null && levels.TargetCount > 0 ? levels.GetTarget(levels.TargetCount - 1) : null;
    }

    static bool PlayerArrowFlying()
    {
        var arrow = LevelManager.Instance?.m_player?.LastArrow;
        return arrow.IsAlive() && arrow!.IsFlying;
    }
}
