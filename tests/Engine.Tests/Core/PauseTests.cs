/*
 * Checks what a pause stops, what goes on, and how pointer input is handled around it. The
 * constructor puts a counting component, a counting system, a counting renderer and a one-second
 * sequence into a fresh world, and the tests compare those counts. The first test pauses the world
 * directly. The second goes through FocusPause, which turns window focus into pause and resume,
 * and the last follows a press that is let go during a pause.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>A paused world keeps drawing but its game stands still, and it goes on from where it stopped.</summary>
public sealed class PauseTests : IDisposable
{
    readonly World m_world = new();
    readonly List<string> m_log = new();
    readonly Counter m_counter;
    readonly PhaseCounter m_phases;
    readonly DrawCounter m_draws = new();

    public PauseTests()
    {
        m_counter = new SceneObject("counter").AddComponent<Counter>();
        m_counter.StartSequence(AfterOneSecond(m_log));
        m_phases = m_world.GetSystem<PhaseCounter>();
        m_world.Renderer = m_draws;
    }

    public void Dispose() => m_world.Dispose();

    sealed class Counter : Component
    {
        public int Updates, LateUpdates, FixedSteps, Presses, Releases;
        /// <summary>
        /// Keeps the notices in order, so a repeated or missing pause or resume shows up.
        /// </summary>
        public readonly List<bool> Notices = new();
        protected override void OnApplicationPause(bool paused) => Notices.Add(paused);
        protected override void Update()
        {
            Updates++;
            if (World.Input.PointerWentDown) Presses++;
            if (World.Input.PointerWentUp) Releases++;
        }
        protected override void LateUpdate() => LateUpdates++;
        protected override void FixedUpdate() => FixedSteps++;
    }

    /// <summary>
    /// Adds up the runs of all four phases in one number; if any of them ran during a pause, the
    /// total would change.
    /// </summary>
    sealed class PhaseCounter : WorldSystem
    {
        public int Runs;
        public override SystemPhases Phases => SystemPhases.Input | SystemPhases.PhysicsStep | SystemPhases.Animation | SystemPhases.Presentation;
        public override void Run(SystemPhase phase) => Runs++;
    }

    sealed class DrawCounter : IFrameRenderer
    {
        public int Draws;
        public void Draw(World world) => Draws++;
    }

    static IEnumerator<Wait> AfterOneSecond(List<string> log)
    {
        yield return Wait.ForSeconds(1f);
        log.Add("one second");
    }

    [Fact]
    public void PausedFramesDrawButAdvanceNoTimeAndRunNoStep()
    {
        var host = new HeadlessHost(m_world);
        host.RunFrames(30); // half a second
        // These clocks and counts are taken after half a second of play and must be equal after
        // 600 paused frames.
        var before = (m_world.Time.TimeSinceStart, m_world.Time.UnscaledTimeSinceStart, m_world.Time.FixedTime, m_world.Time.FrameCount);
        var steps = (m_counter.Updates, m_counter.LateUpdates, m_counter.FixedSteps, m_phases.Runs);
        int draws = m_draws.Draws;

        m_world.RaisePause(true);
        host.RunFrames(600);

        Assert.Equal(before, (m_world.Time.TimeSinceStart, m_world.Time.UnscaledTimeSinceStart, m_world.Time.FixedTime, m_world.Time.FrameCount));
        Assert.Equal(steps, (m_counter.Updates, m_counter.LateUpdates, m_counter.FixedSteps, m_phases.Runs));
        Assert.Equal(0f, m_world.Time.DeltaTime);
        // Drawing is the one thing that goes on, once for each paused frame.
        Assert.Equal(draws + 600, m_draws.Draws);
        Assert.Empty(m_log);

        // The second the sequence waits for is counted in game time: half of it is still to come.
        m_world.RaisePause(false);
        // 30 frames before the pause and 29 now make 59, just short of a second. The next two pass
        // it, with one frame to spare for rounding.
        host.RunFrames(29);
        Assert.Empty(m_log);
        host.RunFrames(2);
        Assert.Equal(new[] { "one second" }, m_log);
    }

    [Fact]
    public void TheClickThatBringsTheWindowBackIsDropped()
    {
        var host = new HeadlessHost(m_world);
        var pause = new FocusPause(m_world);
        // The focus state has to be told before the step and AfterFrame called behind it, since
        // the resume shows only once the whole frame is over.
        void Frame(bool inFocus)
        {
            pause.BeforeFrame(inFocus);
            host.Step();
            pause.AfterFrame();
        }

        Frame(true);
        Frame(false);
        Assert.True(m_world.Application.IsPaused);
        Assert.False(m_world.Application.IsFocused);

        // A press while away, then the window is focused by a click held down.
        m_world.Input.ReportPointerDown(new Vector2(10, 10));
        Frame(false);
        m_world.Input.ReportPointerUp(new Vector2(10, 10));
        m_world.Input.ReportPointerDown(new Vector2(20, 20));
        int updates = m_counter.Updates;
        // Focus is back, but this step still runs as a paused one; the world is resumed by the
        // time the helper returns.
        Frame(true);
        Assert.Equal(updates, m_counter.Updates); // that frame was still paused
        Assert.False(m_world.Application.IsPaused);
        Assert.True(m_world.Application.IsFocused);

        Frame(true);
        Frame(true);
        Assert.Equal(updates + 2, m_counter.Updates);
        // The button is still held from the click that gave focus, yet neither of the two live
        // frames reports a press.
        Assert.Equal(0, m_counter.Presses);

        // Once back, presses count again.
        m_world.Input.ReportPointerUp(new Vector2(20, 20));
        Frame(true);
        m_world.Input.ReportPointerDown(new Vector2(20, 20));
        Frame(true);
        Assert.Equal(1, m_counter.Presses);
        // Several frames out of focus still give a single pause notice and a single resume notice.
        Assert.Equal(new[] { true, false }, m_counter.Notices);
    }

    [Fact]
    public void APressTheGameSawBeforeThePauseIsReleasedAfterIt()
    {
        var host = new HeadlessHost(m_world);
        m_world.Input.ReportPointerDown(new Vector2(5, 5));
        host.Step();
        Assert.Equal((1, 0), (m_counter.Presses, m_counter.Releases));

        m_world.RaisePause(true);
        host.Step();
        m_world.Input.ReportPointerUp(new Vector2(5, 5)); // let go while away
        host.RunFrames(3);
        // The release is reported during the pause but not passed to the component, because no
        // Update runs.
        Assert.Equal((1, 0), (m_counter.Presses, m_counter.Releases));

        m_world.RaisePause(false);
        host.Step();
        // The first live frame delivers the release, so a press the game has seen does not stay
        // held for good.
        Assert.Equal((1, 1), (m_counter.Presses, m_counter.Releases));
        Assert.False(m_world.Input.PointerHeld);
    }
}
