using System.Globalization;
using Engine;
using Engine.UI;
using TQGameplay;

namespace Game.Content.Gallery;

/// <summary>
/// Shows the swipe detector's answer to the last press on its pad: the event list it raised, or why it raised none,
/// with the speed and length of the stroke. The detector's event lists call the four Swiped methods; a release with
/// no call is measured here against the detector's own thresholds, in the order the detector tests them.
/// </summary>
public sealed class GallerySwipes : Component
{
    public const string UP = "onSwipeUp", DOWN = "onSwipeDown", LEFT = "onSwipeLeft", RIGHT = "onSwipeRight";
    public const string TOO_SLOW = "too slow", TOO_SHORT = "too short", OFF_AXIS = "off the axes";
    static readonly Color Raised = Color.Hex("#FFC91A");
    static readonly Color Refused = Color.Hex("#FF4F9A");

    public SwipeDetector? m_detector;
    public GalleryGate? m_gate;
    public Text? m_result;
    public Text? m_detail;

    string? m_raised;

    /// <summary>The last answer shown: an event list's name or the reason for none.</summary>
    public string Last => m_result.IsAlive() ? m_result!.Content : "";

    public void SwipedUp() => m_raised = UP;
    public void SwipedDown() => m_raised = DOWN;
    public void SwipedLeft() => m_raised = LEFT;
    public void SwipedRight() => m_raised = RIGHT;

    protected override void LateUpdate()
    {
        if (!m_gate.IsAlive() || !m_gate!.ReleasedThisFrame || !m_detector.IsAlive()) return;
        var d = m_detector!;
        float length = (World.Input.PointerPosition - d.m_startPos).Length();
        float seconds = (float)Time.TimeSinceStart - d.m_mouseDownTime;
        float speed = seconds > 0f ? length / seconds : float.PositiveInfinity;
        string answer = m_raised ?? (!(speed > d.m_minSpeed) ? TOO_SLOW : !(length > d.m_minDist) ? TOO_SHORT : OFF_AXIS);
        m_raised = null;
        if (m_result.IsAlive())
        {
            m_result!.Content = answer;
            m_result.Color = answer.StartsWith("on", StringComparison.Ordinal) ? Raised : Refused;
        }
        if (m_detail.IsAlive())
        {
            var culture = CultureInfo.InvariantCulture;
            string pace = float.IsPositiveInfinity(speed) ? "in one frame" : speed.ToString("0", culture) + " px/s";
            // The detector's side events are crossed (a stroke to the right raises the left list): say which way
            // the finger went, so the crossing reads as the detector's rule and not as a fault of the card.
            string how = answer is LEFT or RIGHT
                ? (World.Input.PointerPosition.X > d.m_startPos.X ? "finger went right" : "finger went left")
                : length.ToString("0", culture) + " px";
            m_detail!.Content = pace + " · " + how;
        }
    }
}
