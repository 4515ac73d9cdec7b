/*
 * Checks when an Animator fires the events of a clip and which components receive them. Each test
 * puts a one-second clip in the state Run on a single object, moves time on with Update or a
 * HeadlessHost, and counts the calls in Dust. Events name their method by a string, so the
 * receivers share no interface or base class beyond Component.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class ClipEventTests : IDisposable
{
    readonly World m_world = new();
    /// <summary>
    /// Declared after m_world because field initialisers run in order and the object is created
    /// without being handed a world.
    /// </summary>
    readonly SceneObject m_obj = new("Archer");
    readonly Receiver m_receiver;
    readonly Animator m_animator;

    public ClipEventTests()
    {
        m_receiver = m_obj.AddComponent<Receiver>();
        m_animator = m_obj.AddComponent<Animator>();
    }

    public void Dispose() => m_world.Dispose();

    public sealed class Receiver : Component
    {
        public int Dust;
        public void TriggerDust() => Dust++;
    }

    /// <summary>
    /// Has the same method name as Receiver but is unrelated to it, so only a search by name over
    /// all components finds both.
    /// </summary>
    sealed class SecondReceiver : Component
    {
        public int Dust;
        public void TriggerDust() => Dust++;
    }

    sealed class Thrower : Component
    {
        public void Boom() => throw new InvalidOperationException("no dust here");
    }

    void AddState(bool loop, float eventTime)
    {
        AnimationClip clip = AnimationClip.Create("Run", 1f).Looping(loop).Event(eventTime, nameof(Receiver.TriggerDust));
        m_animator.AddState("Run", clip);
    }

    [Theory]
    [InlineData(true, 0.25f, 0f, 25, 3)]   // 0.25, 1.25, 2.25 within 2.5 s of frames
    [InlineData(false, 0.25f, 0f, 25, 1)]  // a clip that does not loop passes its event once
    [InlineData(false, 0f, 0f, 3, 1)]      // an event at the start fires on entering
    [InlineData(false, 0.5f, 0.75f, 25, 0)] // jumped past by Play(normalizedTime)
    [InlineData(true, 0.5f, 0.75f, 15, 1)]  // ... but met again on the next lap (1.5 of 0.75..2.25)
    public void EventsFireOncePerCrossing(bool loop, float eventTime, float playFrom, int frames, int expected)
    {
        AddState(loop, eventTime);
        m_animator.Play("Run", 0, playFrom);
        new HeadlessHost(m_world, 0.1f).RunFrames(frames);
        Assert.Equal(expected, m_receiver.Dust);
    }

    [Fact]
    public void OneLongStepFiresEveryLapItCrosses()
    {
        AddState(loop: true, eventTime: 0.5f);
        // Nothing calls Play: the only state runs by itself from 0. The step to 3.2 crosses 0.5,
        // 1.5 and 2.5 but not 3.5, hence three.
        m_animator.Update(3.2f);
        Assert.Equal(3, m_receiver.Dust);
    }

    [Fact]
    public void FrozenPlaybackDoesNotRepeatEvents()
    {
        AddState(loop: false, eventTime: 0.5f);
        m_animator.Speed = 0f;
        // Playback stands exactly on the event for all ten frames. A check that counted the
        // standing time as a crossing would fire in each of them.
        m_animator.Play("Run", 0, 0.5f);
        new HeadlessHost(m_world, 0.1f).RunFrames(10);
        Assert.Equal(0, m_receiver.Dust);
    }

    [Fact]
    public void EveryComponentWithTheMethodReceivesItAndMissingReceiversAreReported()
    {
        var second = m_obj.AddComponent<SecondReceiver>();
        AnimationClip clip = AnimationClip.Create("Run", 1f)
            .Event(0.2f, nameof(Receiver.TriggerDust))
            .Event(0.4f, "NoSuchMethod");
        m_animator.AddState("Run", clip);
        using var capture = Log.Capture();

        // One step passes both 0.2 and 0.4, so the event with receivers and the one without are
        // handled in the same update.
        m_animator.Update(0.5f);

        Assert.Equal(1, m_receiver.Dust);
        Assert.Equal(1, second.Dust);
        Assert.Equal(1, capture.Count(LogLevel.Warning, "Event 'NoSuchMethod' of clip 'Run' has no receiver. (at Archer [Animator])"));
    }

    [Fact]
    public void AReceiverThatThrowsIsReportedWithItsOwnExceptionAndTheOthersStillReceive()
    {
        m_obj.AddComponent<Thrower>();
        // Boom comes first and in the same step as TriggerDust, so an exception that ended the
        // event handling would leave Dust at 0.
        AnimationClip clip = AnimationClip.Create("Run", 1f)
            .Event(0.2f, nameof(Thrower.Boom))
            .Event(0.3f, nameof(Receiver.TriggerDust));
        m_animator.AddState("Run", clip);
        using var capture = Log.Capture();

        m_animator.Update(0.5f);

        // The text must name the exception thrown by Boom itself, not a wrapper such as the one
        // reflection puts around it.
        Assert.Equal(1, capture.Count(LogLevel.Error, "Event 'Boom' of clip 'Run' threw InvalidOperationException: no dust here"));
        Assert.Equal(1, m_receiver.Dust);
    }
}
