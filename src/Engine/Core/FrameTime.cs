namespace Engine;

/// <summary>The world's clock. One frame's time is clamped to <see cref="MaximumDeltaTime"/> so a stalled
/// window does not throw objects across the course; physics runs in fixed steps of <see cref="FixedDeltaTime"/>.</summary>
public sealed class FrameTime
{
    public const float MaximumDeltaTime = 0.1f;

    float m_frameDelta;
    float m_unscaledDelta;
    internal bool m_inFixedStep;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step (each step covers that much scaled time).</summary>
    public float DeltaTime => m_inFixedStep ? FixedDeltaTime : m_frameDelta;
    public float UnscaledDeltaTime => m_unscaledDelta;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;

    /// <summary>While set, game time stands still whatever the time scale: no scaled time passes, no physics step
    /// runs, and what counts game time (timed waits, animators, sound) holds. Unscaled time goes on, and unlike the
    /// application's pause every step still runs, so what must move meanwhile (a menu over it, the tints) uses unscaled time.</summary>
    public bool GameTimeStopped { get; set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeSinceStart { get; private set; }
    public double UnscaledTimeSinceStart { get; private set; }
    public int FrameCount { get; private set; }
    public double FixedTime { get; internal set; }
    internal double FixedAccumulator;

    internal void BeginFrame(float rawDelta)
    {
        float dt = Math.Clamp(rawDelta, 0f, MaximumDeltaTime);
        m_unscaledDelta = dt;
        m_frameDelta = GameTimeStopped ? 0f : dt * TimeScale;
        TimeSinceStart += m_frameDelta;
        UnscaledTimeSinceStart += dt;
        FixedAccumulator += m_frameDelta;
        FrameCount++;
    }

    /// <summary>A frame outside game time: no time passes, scaled or not, and the frame is not counted.</summary>
    internal void BeginPausedFrame()
    {
        m_unscaledDelta = 0f;
        m_frameDelta = 0f;
    }
}
