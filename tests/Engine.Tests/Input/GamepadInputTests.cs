/*
 * Checks how raw gamepad reports become per-frame button state. Reports go to the world's Input
 * between frames; each m_host.Step() runs a frame, after which Seen reads the button's down edge,
 * held state and up edge as one tuple. The tests therefore step after reporting and before
 * asserting.
 */
using Engine;

namespace Engine.Tests.Input;

public sealed class GamepadInputTests : IDisposable
{
    readonly World m_world = new();
    readonly HeadlessHost m_host;

    public GamepadInputTests() => m_host = new HeadlessHost(m_world);

    public void Dispose() => m_world.Dispose();

    (bool Down, bool Held, bool Up) Seen(PadButton button) =>
        (m_world.Input.PadWentDown(button), m_world.Input.PadHeld(button), m_world.Input.PadWentUp(button));

    [Theory]
    [InlineData(PadButton.A)]
    [InlineData(PadButton.B)]
    [InlineData(PadButton.Start)]
    [InlineData(PadButton.RightTrigger)]
    public void APressIsSeenForOneFrameHeldUntilReleasedAndATapInsideOneFrameKeepsBothEdges(PadButton button)
    {
        m_world.Input.ReportPadDown(button);
        m_host.Step();
        Assert.Equal((true, true, false), Seen(button));
        m_host.Step();
        Assert.Equal((false, true, false), Seen(button));
        m_world.Input.ReportPadUp(button);
        m_host.Step();
        Assert.Equal((false, false, true), Seen(button));

        m_world.Input.ReportPadDown(button);
        m_world.Input.ReportPadUp(button);
        m_host.Step();
        // Both reports came before one frame, so both edges show while held is already false; code
        // that polled only the held state would miss the tap.
        Assert.Equal((true, false, true), Seen(button));
        m_host.Step();
        Assert.Equal((false, false, false), Seen(button));

        // Released without a press the game saw: no edge.
        m_world.Input.ReportPadUp(button);
        m_host.Step();
        Assert.Equal((false, false, false), Seen(button));
    }

    [Fact]
    public void APausedFrameDropsAPadPressButKeepsTheReleaseOfOneHeldBefore()
    {
        m_world.Input.ReportPadDown(PadButton.A);
        m_host.Step();
        m_world.RaisePause(true);
        m_world.Input.ReportPadUp(PadButton.A);
        m_world.Input.ReportPadDown(PadButton.Start);
        // The paused frame takes in both reports, and the asserts wait until a frame has run after
        // unpausing: the release of A carries over to it, the press of Start does not.
        m_host.Step();
        m_world.RaisePause(false);
        m_host.Step();

        Assert.Equal((false, false, true), Seen(PadButton.A));
        Assert.False(m_world.Input.PadWentDown(PadButton.Start));
    }
}
