/*
 * Feeds made-up pointer input to the two touch-driven components and checks what comes out of
 * them. A pointer report is followed by a host step so that the components see it in a frame,
 * which makes the number of steps between reports the duration of the gesture. The swipe cases
 * read which listener list was invoked; the drag case reads the body's velocity and facing.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Motion;

[Collection("Game")]
public sealed class ControlsTests : GameTestBase
{
    public sealed class Swipes : Component
    {
        /// <summary>
        /// Keeps calls in order with repeats, so a swipe raised twice or on two lists fails the
        /// comparison.
        /// </summary>
        public readonly List<string> Seen = new();
        public void Up() => Seen.Add("Up");
        public void Down() => Seen.Add("Down");
        public void Left() => Seen.Add("Left");
        public void Right() => Seen.Add("Right");
    }

    /// <summary>
    /// Speed comes from dx, dy and the frame count: 100 px over 3 frames of 1/60 s is 100 / 0.05 =
    /// 2000 px/s, and over 6 frames 1000 px/s.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 3, "Left")] // 2000 px/s towards screen-right: the left list, as authored content expects
    [InlineData(-100f, 0f, 3, "Right")]
    [InlineData(100f, 0f, 6, "")] // 1000 px/s: too slow
    [InlineData(50f, 0f, 1, "")] // fast but too short
    [InlineData(0f, 100f, 3, "Up")]
    [InlineData(0f, -100f, 3, "Down")]
    [InlineData(50f, 86.6f, 3, "Up")] // 30 degrees off vertical
    [InlineData(100f, 100f, 3, "")] // an exact diagonal is no axis's
    public void ASwipeIsRecognisedByDirectionSpeedAndLength(float dx, float dy, int frames, string expected)
    {
        var obj = new SceneObject("Swipe");
        var swipes = obj.AddComponent<Swipes>();
        var detector = obj.AddComponent<SwipeDetector>();
        detector.m_onSwipeUp.Add(new PersistentCall(swipes, nameof(Swipes.Up)));
        detector.m_onSwipeDown.Add(new PersistentCall(swipes, nameof(Swipes.Down)));
        detector.m_onSwipeLeft.Add(new PersistentCall(swipes, nameof(Swipes.Left)));
        detector.m_onSwipeRight.Add(new PersistentCall(swipes, nameof(Swipes.Right)));
        var from = new Vector2(400, 800);

        World.Input.ReportPointerDown(from);
        Host.Step();
        // The step above already used one frame, so the release is seen exactly `frames` steps
        // after the press.
        Host.RunFrames(frames - 1);
        World.Input.ReportPointerUp(from + new Vector2(dx, dy));
        Host.Step();

        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, swipes.Seen);
    }

    [Theory]
    [InlineData(InfinityControls.Direction.NON_INVERT, 1f)]
    [InlineData(InfinityControls.Direction.INVERT, -1f)]
    public void AHeldDragPushesTheBodyAlongItAndTurnsItThatWay(InfinityControls.Direction direction, float sign)
    {
        var obj = new SceneObject("Ball");
        // Held inactive while the components are added and their fields set, so they first become
        // active fully configured.
        obj.SetActive(false);
        obj.AddComponent<Rigidbody>();
        var controls = obj.AddComponent<InfinityControls>();
        controls.m_direction = direction;
        controls.m_setLookAt = true;
        controls.m_rotationLerp = 1f;
        obj.SetActive(true);
        var body = obj.GetComponent<Rigidbody>()!;

        World.Input.ReportPointerDown(new Vector2(500, 900));
        Host.Step();
        // Dragged towards screen-right: world +x.
        World.Input.ReportPointerPosition(new Vector2(620, 900));
        Host.RunFrames(30);
        Assert.Equal(new Vector3(1, 0, 0), controls.GetMoveDirecrtion());
        // Inverting flips the push and the facing, but the reported move direction stays +x in
        // both cases.
        Assert.True(sign * body.Velocity.X > 0.05f, $"velocity {body.Velocity}");
        Assert.Equal(0f, body.Velocity.Z, 3);
        Assert.Equal(sign, obj.Transform.Forward.X, 3);

        World.Input.ReportPointerUp(new Vector2(620, 900));
        Host.Step();
        // Read after the release was processed, so the ten frames that follow may slow the body
        // but must not push it further.
        var speed = body.Velocity;
        Host.RunFrames(10);
        Assert.Equal(Vector3.Zero, controls.GetMoveDirecrtion());
        Assert.True(body.Velocity.Length() <= speed.Length() + 1e-4f);
    }
}
