/*
 * Plays keyboard and gamepad reports into the world's input and checks the touches that come out.
 * The constructor puts a recorder on TouchArea.Input and adds a SpaceBarTouch, so m_touches keeps
 * the order of every edge in a test. The tests report edges through Press and Release, run frames,
 * then compare the whole list, which also catches touches that should not be there. The last test
 * counts the back and settings events of the pad instead.
 */
using Engine;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Startup;

[Collection("Game")]
public sealed class FingerControlsTests : GameTestBase
{
    readonly List<string> m_touches = new();

    public FingerControlsTests()
    {
        TouchArea.Input += t => m_touches.Add(t == TouchArea.PressType.DOWN ? "down" : "up");
        new SceneObject("Touch").AddComponent<SpaceBarTouch>();
        Host.RunFrames(1);
    }

    /// <summary>
    /// Any name but "space" and "a" means the right trigger, so a misspelt control would quietly
    /// test the trigger.
    /// </summary>
    void Press(string control)
    {
        if (control == "space") World.Input.ReportKeyDown(Key.Space);
        else World.Input.ReportPadDown(control == "a" ? PadButton.A : PadButton.RightTrigger);
    }

    void Release(string control)
    {
        if (control == "space") World.Input.ReportKeyUp(Key.Space);
        else World.Input.ReportPadUp(control == "a" ? PadButton.A : PadButton.RightTrigger);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("a")]
    [InlineData("trigger")]
    public void EachControlTouchesHoldsAndLiftsAndAQuickTapInsideOneFrameKeepsBothEdges(string control)
    {
        Press(control);
        Host.RunFrames(3);
        Assert.Equal(new[] { "down" }, m_touches);
        Release(control);
        Host.RunFrames(1);
        // Both edges are in before the next frame. Code that looked only at whether the control is
        // held in that frame would miss this tap.
        Press(control);
        Release(control);
        Host.RunFrames(1);
        // Released and pressed again between two frames: a lift, then a new touch that is still held.
        Press(control);
        Host.RunFrames(1);
        Release(control);
        Press(control);
        Host.RunFrames(1);

        Assert.Equal(new[] { "down", "up", "down", "up", "down", "up", "down" }, m_touches);
    }

    [Fact]
    public void ControlsHeldTogetherAreOneFingerLiftedWithTheLastOfThem()
    {
        Press("space");
        Host.RunFrames(1);
        Press("a");
        Host.RunFrames(1);
        Press("trigger");
        Host.RunFrames(1);
        // Lifted in another order than pressed: "a" alone still holds the finger down after the
        // next two releases.
        Release("space");
        Host.RunFrames(1);
        Release("trigger");
        Host.RunFrames(1);
        Assert.Equal(new[] { "down" }, m_touches);

        Release("a");
        Host.RunFrames(1);
        Assert.Equal(new[] { "down", "up" }, m_touches);
    }

    [Fact]
    public void TheGamepadsBIsTheBackKeyAndStartAsksForTheSettings()
    {
        int back = 0, settings = 0;
        TQCore.Events.CoreEvents.SystemBackPressed += () => back++;
        TQCore.Events.CoreEvents.SettingsRequested += () => settings++;
        new SceneObject("Relay").AddComponent<TQCore.Utils.BackKeyRelay>();
        Host.RunFrames(1);

        World.Input.ReportPadDown(PadButton.B);
        Host.RunFrames(1);
        World.Input.ReportPadUp(PadButton.B);
        World.Input.ReportPadDown(PadButton.Start);
        // Start stays held for three frames and must still count once.
        Host.RunFrames(3);

        Assert.Equal((1, 1), (back, settings));
        Assert.Equal(Array.Empty<string>(), m_touches);
    }
}
