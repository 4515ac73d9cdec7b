/*
 * Tests sequences: iterators that a component starts and the world resumes when the Wait they
 * yielded has ended. A sequence runs up to its first yield inside StartSequence, and later steps
 * happen during World.Frame, so the tests drive time by calling Frame with chosen lengths. The
 * iterators append words to a list, and its content and order show when each step ran. Covered are
 * the kinds of wait, stopping by various routes, the order of waits that end together, and
 * allocation while waiting.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SequenceTests : IDisposable
{
    readonly World m_world = new();
    public void Dispose() => m_world.Dispose();

    sealed class Owner : Component { }

    static IEnumerator<Wait> Steps(List<string> log)
    {
        log.Add("begin");
        yield return Wait.NextFrame;
        log.Add("frame");
        yield return Wait.ForSeconds(0.5f);
        log.Add("seconds");
        // The outer iterator stays here until Nested has finished.
        yield return Wait.For(Nested(log));
        log.Add("after nested");
    }

    static IEnumerator<Wait> Nested(List<string> log)
    {
        log.Add("nested");
        yield return Wait.NextFrame;
        log.Add("nested end");
    }

    [Fact]
    public void StepsThroughFramesSecondsAndNestedSequences()
    {
        var log = new List<string>();
        var owner = new SceneObject("o").AddComponent<Owner>();
        owner.StartSequence(Steps(log));
        // "begin" is there before any frame has run, since starting executes the first step at
        // once.
        Assert.Equal(new[] { "begin" }, log);

        m_world.Frame(0.1f);
        Assert.Equal("frame", log[^1]);
        // The half second counts from the frame that logged "frame", so four more frames reach 0.4
        // s and the fifth completes it.
        for (int i = 0; i < 4; i++) m_world.Frame(0.1f); // 0.4 s waited
        Assert.Equal("frame", log[^1]);
        m_world.Frame(0.1f);
        // The nested sequence starts in the same frame in which the seconds ran out, without
        // costing one of its own.
        Assert.Equal(new[] { "begin", "frame", "seconds", "nested" }, log);
        m_world.Frame(0.1f);
        // The end of the nested sequence and the step after it share a frame as well.
        Assert.Equal(new[] { "begin", "frame", "seconds", "nested", "nested end", "after nested" }, log);
    }

    [Fact]
    public void SecondsFollowScaledTime()
    {
        var log = new List<string>();
        var owner = new SceneObject("o").AddComponent<Owner>();
        // Each 0.1 s frame now advances scaled time by 0.05 s, so a 0.2 s wait needs four frames
        // instead of two.
        m_world.Time.TimeScale = 0.5f;
        owner.StartSequence(Single(log, 0.2f));
        for (int i = 0; i < 3; i++) m_world.Frame(0.1f); // 0.15 scaled seconds
        Assert.Empty(log);
        m_world.Frame(0.1f);
        Assert.Single(log);
    }

    static IEnumerator<Wait> Single(List<string> log, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        log.Add("done");
    }

    [Fact]
    public void DeactivatingOrDestroyingTheOwnerStopsItsSequences()
    {
        var log = new List<string>();
        var a = new SceneObject("a").AddComponent<Owner>();
        var b = new SceneObject("b").AddComponent<Owner>();
        var seqA = a.StartSequence(Single(log, 0.05f));
        var seqB = b.StartSequence(Single(log, 0.05f));
        a.SceneObject.SetActive(false);
        SceneObject.Destroy(b.SceneObject);
        // Switching the object back on must not revive the sequence that was stopped when it went
        // off.
        a.SceneObject.SetActive(true);
        for (int i = 0; i < 5; i++) m_world.Frame(0.1f);
        Assert.Empty(log);
        Assert.False(seqA.IsRunning);
        Assert.False(seqB.IsRunning);
    }

    /// <summary>
    /// Stops its own sequence while one of its steps is executing. The code after the stop still
    /// runs, because an iterator cannot be interrupted between yields.
    /// </summary>
    static IEnumerator<Wait> EndsByStoppingItself(Owner owner, bool switchOff, List<string> log)
    {
        yield return Wait.NextFrame;
        if (switchOff) owner.SceneObject.SetActive(false);
        else owner.StopAllSequences();
        log.Add("stopped itself");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASequenceThatStopsItselfInItsLastStepEndsQuietly(bool switchOff)
    {
        var log = new List<string>();
        var owner = new SceneObject("o").AddComponent<Owner>();
        var other = new SceneObject("other").AddComponent<Owner>();
        var seq = owner.StartSequence(EndsByStoppingItself(owner, switchOff, log));
        // This bystander falls due at 0.15 s, in the second frame. Its "done" shows that the
        // self-stop did not upset the running of other sequences.
        other.StartSequence(Single(log, 0.15f));
        m_world.Frame(0.1f);
        Assert.False(seq.IsRunning);
        m_world.Frame(0.1f);
        Assert.Equal(new[] { "stopped itself", "done" }, log);
    }

    [Fact]
    public void StopOneLeavesTheOthersRunning()
    {
        var log = new List<string>();
        var owner = new SceneObject("o").AddComponent<Owner>();
        // Both sequences are identical, so one log entry means that exactly one was stopped.
        var first = owner.StartSequence(Single(log, 0.05f));
        owner.StartSequence(Single(log, 0.05f));
        owner.StopSequence(first);
        m_world.Frame(0.1f);
        Assert.Single(log);
    }

    [Fact]
    public void EndOfFrameWaitRunsAfterLateUpdate()
    {
        var log = new List<string>();
        var obj = new SceneObject("o");
        var late = obj.AddComponent<LateLogger>();
        late.Log = log;
        // Started before the frame, yet its line must come after the one from LateUpdate.
        late.StartSequence(EndOfFrame(log));
        m_world.Frame(0.1f);
        Assert.Equal(new[] { "late", "end of frame" }, log);
    }

    sealed class LateLogger : Component
    {
        public List<string> Log = null!;
        protected override void LateUpdate() => Log.Add("late");
    }

    static IEnumerator<Wait> EndOfFrame(List<string> log)
    {
        yield return Wait.EndOfFrame;
        log.Add("end of frame");
    }

    sealed class UpdateLogger : Component
    {
        public List<string> Log = null!;
        protected override void Update() => Log.Add("update");
    }

    static IEnumerator<Wait> AtPhysicsStep(List<string> log)
    {
        yield return Wait.PhysicsStep;
        log.Add("physics step");
    }

    [Fact]
    public void APhysicsStepWaitResumesInsideTheNextStepBeforeUpdate()
    {
        var log = new List<string>();
        var owner = new SceneObject("o").AddComponent<UpdateLogger>();
        owner.Log = log;
        owner.StartSequence(AtPhysicsStep(log));
        m_world.Frame(0.01f); // too short for a fixed step
        Assert.Equal(new[] { "update" }, log);
        // The two frames add up to 0.02 s, enough for a fixed step, and the wait resumes within
        // it, ahead of that frame's Update.
        m_world.Frame(0.01f);
        Assert.Equal(new[] { "update", "physics step", "update" }, log);
    }

    [Fact]
    public void WaitingAllocatesNothingPerFrame()
    {
        var owner = new SceneObject("o").AddComponent<Owner>();
        for (int i = 0; i < 50; i++) owner.StartSequence(Forever());
        // Warm-up frames let one-time allocations happen before the measurement.
        for (int i = 0; i < 10; i++) m_world.Frame(1 / 60f);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++) m_world.Frame(1 / 60f);
        }));
    }

    /// <summary>
    /// Alternates between two kinds of wait without ending, so the measured frames keep moving
    /// sequences from one kind to the other.
    /// </summary>
    static IEnumerator<Wait> Forever()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            yield return Wait.ForSeconds(0.05f);
        }
    }

    static IEnumerator<Wait> Named(List<string> log, string name, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        log.Add(name);
    }

    [Fact]
    public void WaitsEndingInOneLongFrameResumeInTheOrderTheyFellDue()
    {
        // Started in the order a, b, c; due at 0.30, 0.10 and 0.20 s: 0.1 s frames, or one frame of 0.4 scaled seconds.
        List<string> Run(float timeScale, int frames)
        {
            // Objects are created without naming a world, so this relies on them joining the new
            // world although m_world also exists.
            using var world = new World();
            world.Time.TimeScale = timeScale;
            var log = new List<string>();
            var owner = new SceneObject("o").AddComponent<Owner>();
            owner.StartSequence(Named(log, "a", 0.30f));
            owner.StartSequence(Named(log, "b", 0.10f));
            owner.StartSequence(Named(log, "c", 0.20f));
            for (int i = 0; i < frames; i++) world.Frame(0.1f);
            return log;
        }
        // One wait ends per frame here, and the fourth frame leaves room for rounding in the 0.30
        // s sum.
        Assert.Equal(new[] { "b", "c", "a" }, Run(1f, 4));
        // The three waits end within the same frame. Resuming in starting order would give a, b,
        // c, so the due times must decide.
        Assert.Equal(new[] { "b", "c", "a" }, Run(4f, 1));
    }
}
