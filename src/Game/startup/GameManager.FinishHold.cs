using Engine;

public partial class GameManager
{
    /// <summary>Seconds of real time between the finishing hit and the results, when no arrow of the player's is
    /// still in the air.</summary>
    public const float FINISH_HOLD_SECONDS = 1.0f;
    /// <summary>Longest the results wait for the player's own arrow to land, counted from the finishing hit.</summary>
    public const float FINISH_HOLD_MAX_SECONDS = 2.5f;
    /// <summary>How slowly the world runs just after the finishing hit.</summary>
    public const float FINISH_SLOW_SCALE = 0.3f;
    // Slow at first, then eased back to full speed by the end of the hold.
    const float FINISH_SLOW_SECONDS = 0.5f;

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
        while (held < FINISH_HOLD_SECONDS || (PlayerArrowFlying() && held < FINISH_HOLD_MAX_SECONDS))
        {
            yield return Wait.NextFrame;
            held += Time.UnscaledDeltaTime;
            Time.TimeScale = m_timeScaleBeforeHold * FinishSlowScale(held);
        }
        Time.TimeScale = m_timeScaleBeforeHold;
        m_finishHold = null;
        ShowResults(playerWon);
    }

    /// <summary>The world's speed <paramref name="held"/> real seconds into the finish hold.</summary>
    public static float FinishSlowScale(float held)
    {
        if (held <= FINISH_SLOW_SECONDS) return FINISH_SLOW_SCALE;
        float t = Math.Clamp((held - FINISH_SLOW_SECONDS) / (FINISH_HOLD_SECONDS - FINISH_SLOW_SECONDS), 0f, 1f);
        return FINISH_SLOW_SCALE + (1f - FINISH_SLOW_SCALE) * t * t * (3f - 2f * t);
    }

    static bool PlayerArrowFlying()
    {
        var arrow = LevelManager.Instance?.m_player?.LastArrow;
        return arrow.IsAlive() && arrow!.IsFlying;
    }
}
