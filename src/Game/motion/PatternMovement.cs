using System.Numerics;
using Engine;
using Engine.Animation;

namespace TQGameplay;

/// <summary>
/// One timed movement of a transform: a wait, or an eased interpolation of its local rotation, scale or
/// position between two values, or a journey along a <see cref="Spline"/>; with repeats and ping-pong. It plays
/// by itself when asked to at start, or as one step of a <see cref="Pattern"/> on the same object, which then
/// owns its start, repeats and direction. When it finishes, its callback is told the time it overshot.
/// </summary>
public partial class PatternMovement : Component
{
    public enum TYPE { DELAY = 0, ROTATION = 1, SCALE = 2, POSITION = 3, SPLINE = 4 }

    public enum DirectionVector { UP = 0, DOWN = 1, FORWARD = 2, BACKWARD = 3, LEFT = 4, RIGHT = 5 }

    public TYPE m_type = TYPE.DELAY;
    public Vector3 m_initial = Vector3.Zero;
    public Vector3 m_end = Vector3.One;
    public bool m_pingpong;
    public bool m_reversed;
    public float m_duration;
    public int m_loops;
    /// <summary>Shapes the progress; none is linear.</summary>
    public AnimationCurve? m_curve;
    public float m_initialTime;
    public float m_timeOffset;
    public bool m_playAtStart;
    public Spline? m_spline;
    public DirectionVector m_rotationDirectionVector = DirectionVector.UP;
    public bool m_orientateToSplineDirection;
    public Color m_directionColour = new(0f, 1f, 0f);

    public float m_timer;
    public bool m_active;
    public bool m_internalReversed;
    public int m_currentLoops;
    public Action<float>? m_callback;
    public float m_speedMultiplier = 1f;
    public Transform? m_MovementTransform;

    bool m_startedOnce;
    int m_startFrame = -1;

    public int Loops => m_loops;
    public TYPE PatternType => m_type;
    public bool PlayAtStart => m_playAtStart;
    public float Duration => m_duration;
    public Vector3 Initial => m_initial;
    public Vector3 End => m_end;
    public Transform MovementTransform => m_MovementTransform ?? Transform;
    public bool IsActive => m_active;
    public DirectionVector RotationDirectionVector { get => m_rotationDirectionVector; set => m_rotationDirectionVector = value; }
    public bool Orientate { get => m_orientateToSplineDirection; set => m_orientateToSplineDirection = value; }

    protected override void Awake()
    {
        // A pattern on the object decides when, how often and which way this plays.
        if (GetComponent<Pattern>() == null) return;
        ReleaseControlToPattern();
    }

    internal void ReleaseControlToPattern()
    {
        m_playAtStart = false;
        m_loops = 0;
        m_timeOffset = 0f;
        m_pingpong = false;
    }

    protected override void OnEnable()
    {
        if (m_startedOnce) return;
        m_startedOnce = true;
        if (m_playAtStart) Play(null, m_timeOffset, 1f);
    }

    public void Play(Action<float>? callback, float timeOffset, float speedMultiplier) =>
        Begin(callback, timeOffset, speedMultiplier, m_reversed);

    public void PlayBackwards(Action<float>? callback, float timeOffset, float speedMultiplier) =>
        Begin(callback, timeOffset, speedMultiplier, !m_reversed);

    void Begin(Action<float>? callback, float timeOffset, float speedMultiplier, bool reversed)
    {
        m_callback = callback;
        m_active = true;
        m_internalReversed = reversed;
        m_currentLoops = m_loops;
        m_timer = m_initialTime + timeOffset;
        m_speedMultiplier = speedMultiplier;
        m_startFrame = Time.FrameCount;
    }

    public void Stop(bool reset)
    {
        m_active = false;
        m_timer = m_initialTime;
        m_internalReversed = m_reversed;
        m_currentLoops = m_loops;
        if (!reset) return;
        var t = MovementTransform;
        switch (m_type)
        {
            case TYPE.ROTATION: t.LocalRotation = Transform.FromEuler(m_initial); break;
            case TYPE.SCALE: t.LocalScale = m_initial; break;
            case TYPE.POSITION: t.LocalPosition = m_initial; break;
            case TYPE.SPLINE:
                if (m_spline != null) t.LocalPosition = m_spline.GetPoint(0f);
                t.LocalRotation = Quaternion.Identity;
                break;
        }
    }

    public void Pause() => m_active = false;

    protected override void Update()
    {
        if (!m_active) return;
        float end = m_duration + m_initialTime;
        if (m_timer < end)
        {
            // Started during this frame (by the movement before it, which handed over this frame's leftover
            // time): its time already counts this frame, so it only shows where it starts.
            if (m_startFrame != Time.FrameCount) m_timer += Time.DeltaTime * m_speedMultiplier;
            Apply(m_timer, m_internalReversed);
        }
        if (m_timer < end) return;
        if (m_currentLoops != 0)
        {
            m_currentLoops--;
            m_timer = m_timer - end + m_initialTime;
            if (m_pingpong) m_internalReversed = !m_internalReversed;
            return;
        }
        m_active = false;
        m_callback?.Invoke(m_timer - end);
    }

    /// <summary>Puts the transform where the run shows at timer value <paramref name="timer"/> (the run starts at
    /// <see cref="m_initialTime"/>), played in the direction <paramref name="reversed"/> says.</summary>
    public void Apply(float timer, bool reversed)
    {
        if (m_type == TYPE.DELAY) return;
        var t = MovementTransform;
        float ratio = Ratio(timer);
        switch (m_type)
        {
            case TYPE.ROTATION: t.LocalRotation = Transform.FromEuler(Lerp(ratio, reversed)); break;
            case TYPE.SCALE: t.LocalScale = Lerp(ratio, reversed); break;
            case TYPE.POSITION: t.LocalPosition = Lerp(ratio, reversed); break;
            case TYPE.SPLINE:
                if (m_spline == null) return;
                float d = Ease(reversed ? 1f - ratio : ratio);
                t.LocalPosition = m_spline.GetPoint(d);
                if (m_orientateToSplineDirection) FaceAlongSpline(t, d);
                break;
        }
    }

    /// <summary>The local position (or rotation angles, or scale) the run shows at <paramref name="timer"/>,
    /// without touching the transform; a wait shows nothing and gives false.</summary>
    public bool TryGetValueAt(float timer, bool reversed, out Vector3 value)
    {
        float ratio = Ratio(timer);
        switch (m_type)
        {
            case TYPE.ROTATION or TYPE.SCALE or TYPE.POSITION:
                value = Lerp(ratio, reversed);
                return true;
            case TYPE.SPLINE when m_spline != null:
                value = m_spline.GetPoint(Ease(reversed ? 1f - ratio : ratio));
                return true;
            default:
                value = Vector3.Zero;
                return false;
        }
    }

    /// <summary>The share of the run done at <paramref name="timer"/>; the phase wraps once past the duration when
    /// the run starts part way in. A run of no duration is complete at once.</summary>
    float Ratio(float timer)
    {
        float local = timer > m_duration && m_initialTime > 0f ? timer - m_duration : timer;
        return m_duration > 0f ? MathF.Min(local / m_duration, 1f) : 1f;
    }

    Vector3 Lerp(float ratio, bool reversed)
    {
        float k = Math.Clamp(Ease(ratio), 0f, 1f);
        return reversed ? Vector3.Lerp(m_end, m_initial, k) : Vector3.Lerp(m_initial, m_end, k);
    }

    float Ease(float ratio) => m_curve?.Evaluate(ratio) ?? ratio;

    void FaceAlongSpline(Transform t, float d)
    {
        var direction = m_spline!.GetVelocity(d);
        if (direction.LengthSquared() < 1e-12f) return;
        var up = MotionDirections.Of(t, (int)m_rotationDirectionVector);
        t.Rotation = Transform.LookRotation(Vector3.Normalize(direction), up);
    }
}
