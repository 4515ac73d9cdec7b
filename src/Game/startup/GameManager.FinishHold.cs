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
        while (held + HOLD_EPSILON < FINISH_HOLD_SECONDS || (PlayerArrowFlying() && held + HOLD_EPSILON < FINISH_HOLD_MAX_SECONDS))
        {
            yield return Wait.NextFrame;
            held += Time.UnscaledDeltaTime;
            Time.TimeScale = m_timeScaleBeforeHold * FinishSlowScale(held);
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

    static bool PlayerArrowFlying()
    {
        var arrow = LevelManager.Instance?.m_player?.LastArrow;
        return arrow.IsAlive() && arrow!.IsFlying;
    }
}
