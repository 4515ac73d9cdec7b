using System.Numerics;
using Engine;

namespace TQGameplay;

/// <summary>
/// Recognises a quick straight swipe of the primary pointer when it lifts, and calls the event list of its
/// direction. A swipe must be longer than <see cref="m_minDist"/> pixels, faster than <see cref="m_minSpeed"/>
/// and within <see cref="m_maxAngleDiff"/> of an axis, the horizontal test first. As authored content expects,
/// a movement towards screen-left calls the right list and one towards screen-right the left list.
/// </summary>
public class SwipeDetector : Component
{
    public float m_maxAngleDiff = 45f;
    public float m_minDist = 60f;
    public float m_minSpeed = 1500f;
    public List<PersistentCall> m_onSwipeUp = new();
    public List<PersistentCall> m_onSwipeDown = new();
    public List<PersistentCall> m_onSwipeLeft = new();
    public List<PersistentCall> m_onSwipeRight = new();
    public Vector2 m_startPos;
    public float m_mouseDownTime;

    const float RAD_TO_DEG = 57.29578f;

    protected override void Update()
    {
        var input = World.Input;
        float now = (float)Time.TimeSinceStart;
        if (input.PointerWentDown)
        {
            m_startPos = input.PointerPosition;
            m_mouseDownTime = now;
        }
        if (input.PointerWentUp) Released(input.PointerPosition - m_startPos, now - m_mouseDownTime);
    }

    void Released(Vector2 delta, float seconds)
    {
        float length = delta.Length();
        // A press and release within one frame took no measurable time: as fast as a swipe can be.
        float speed = seconds > 0f ? length / seconds : float.PositiveInfinity;
        if (!(speed > m_minSpeed) || !(length > m_minDist)) return;
        var dir = delta / length;
        float a = MathF.Acos(Math.Clamp(Vector2.Dot(dir, new Vector2(-1f, 0f)), -1f, 1f)) * RAD_TO_DEG;
        if (a < m_maxAngleDiff) { Raise(m_onSwipeRight); return; }
        if (180f - a < m_maxAngleDiff) { Raise(m_onSwipeLeft); return; }
        float b = MathF.Acos(Math.Clamp(Vector2.Dot(dir, new Vector2(0f, 1f)), -1f, 1f)) * RAD_TO_DEG;
        if (b < m_maxAngleDiff) Raise(m_onSwipeUp);
        else if (180f - b < m_maxAngleDiff) Raise(m_onSwipeDown);
    }

    static void Raise(List<PersistentCall> calls)
    {
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke();
    }
}
