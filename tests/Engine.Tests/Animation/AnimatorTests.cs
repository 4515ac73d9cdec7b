/*
 * Checks how an Animator picks, times and blends its states, by reading the x it writes to its
 * object's position. xUnit builds a new instance for each test, so the world, the object and the
 * animator are never shared between tests. A test adds states first, since the first one added is
 * what plays unless a default is named. It then moves time by calling Update with seconds, or
 * through a HeadlessHost that runs whole world frames, and compares state info and pose with
 * values worked out by hand.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in written order, so the world exists before the object is made.
    /// </summary>
    readonly World m_world = new();
    readonly SceneObject m_obj = new("Archer");
    readonly Animator m_animator;

    public AnimatorTests() { m_animator = m_obj.AddComponent<Animator>(); }

    public void Dispose() => m_world.Dispose();

    float X => m_obj.Transform.LocalPosition.X;

    /// <summary>A state whose clip moves x from <paramref name="from"/> to <paramref name="to"/> over its length.</summary>
    AnimatorState State(string name, float length, float from, float to, bool loop = false) =>
        m_animator.AddState(name, AnimationClip.Create(name, length).Looping(loop)
            .Position("", x: AnimationCurve.Linear(0f, from, length, to)));

    /// <summary>
    /// Five seconds of a 2-second clip give 5 / 2 = 2.5 laps whether or not it loops. Only the pose
    /// differs: looping leaves 1 s into the clip, otherwise the clip's end is held.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]   // lap 2, half-way: pose of clip time 1 s
    [InlineData(false, 2f)]  // held on the last pose
    public void NormalisedTimeCountsPastOneAndUpdateAdvancesAtOnce(bool loop, float expectedX)
    {
        State("Walk", 2f, 0f, 2f, loop);
        m_animator.Update(5f);
        var info = m_animator.GetCurrentStateInfo();
        Assert.Equal(2.5f, info.NormalizedTime, 4);
        Assert.Equal(loop, info.Loop);
        Assert.Equal(2f, info.Length);
        Assert.Equal(expectedX, X, 3);
    }

    [Fact]
    public void WorldFramesAdvanceEnabledAnimatorsByTheirSpeed()
    {
        State("Walk", 1f, 0f, 1f);
        m_animator.Speed = 2f;
        var host = new HeadlessHost(m_world, 0.05f);
        host.RunFrames(4);
        // Four frames of 0.05 s at speed 2 make 0.4 s of a 1-second clip.
        Assert.Equal(0.4f, m_animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(0.4f, X, 3);

        m_animator.Enabled = false;
        host.RunFrames(4);
        // Had the disabled animator still run, x would now be 0.8.
        Assert.Equal(0.4f, X, 3);
    }

    [Fact]
    public void SpeedZeroHoldsThePoseOfThePlayedTime()
    {
        State("Idle", 1f, 0f, 0f);
        State("Draw", 2f, 0f, 10f);
        var host = new HeadlessHost(m_world);
        host.RunFrames(1);
        m_animator.Speed = 0f;

        // The start time is a fraction of the clip: 0.3 of the way from 0 to 10 is x = 3. At speed
        // zero the ten frames still write this pose but add no time.
        m_animator.Play("Draw", 0, 0.3f);
        host.RunFrames(10);
        Assert.Equal(3f, X, 3);
        Assert.Equal(0.3f, m_animator.GetCurrentStateInfo().NormalizedTime, 5);

        // Draw is already playing, yet an explicit time moves it there.
        m_animator.Play("Draw", 0, 0.6f);
        host.RunFrames(1);
        Assert.Equal(6f, X, 3);
    }

    [Fact]
    public void ExitTimeCutCarriesTheLeftOverTimeIntoTheNextState()
    {
        // Land is named before it is added, so the target need not exist yet when Then is called.
        State("Jump", 1f, 0f, 1f).Then("Land");
        State("Land", 2f, 10f, 12f);
        // Jump uses 1 s of the step; the other 0.5 s goes to Land, giving 0.5 / 2 = 0.25 and x =
        // 10.5.
        m_animator.Update(1.5f);
        var info = m_animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Land"));
        Assert.Equal(0.25f, info.NormalizedTime, 4);
        Assert.Equal(10.5f, X, 3);
    }

    [Fact]
    public void ExitTimeBlendCrossesOverTheGivenSeconds()
    {
        State("Celebrate", 1f, 0f, 0f).Then("Jump", exitTime: 0.5f, blendSeconds: 0.4f);
        State("Jump", 1f, 10f, 10f);
        // Reaches the exit point exactly, so the blend has begun but none of its 0.4 s is spent.
        m_animator.Update(0.5f);
        Assert.True(m_animator.IsInTransition());
        m_animator.Update(0.2f);
        // Half the blend is done, so x lies midway between 0 and 10. Celebrate stays the current
        // state until the blend ends.
        Assert.Equal(5f, X, 3);
        Assert.True(m_animator.GetNextStateInfo().IsName("Jump"));
        Assert.True(m_animator.GetCurrentStateInfo().IsName("Celebrate"));
        m_animator.Update(0.2f);
        Assert.False(m_animator.IsInTransition());
        Assert.True(m_animator.GetCurrentStateInfo().IsName("Jump"));
        // Jump's clock ran during the blend, so it takes over at 0.4 s and does not restart.
        Assert.Equal(0.4f, m_animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(10f, X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CrossFadeBlendsTheTwoPosesMidway(bool fixedTime)
    {
        State("Stand", 2f, 0f, 0f);
        State("Slouch", 2f, 10f, 10f);
        // A step of zero seconds starts Stand, giving the fade a playing state to leave.
        m_animator.Update(0f);
        // One second either way: fixed, or half a play-through of the 2-second state.
        if (fixedTime) m_animator.CrossFadeInFixedTime("Slouch", 1f);
        else m_animator.CrossFade("Slouch", 0.5f);

        m_animator.Update(0.5f);
        Assert.Equal(5f, X, 3);
        Assert.True(m_animator.IsInTransition());
        Assert.Equal(0.25f, m_animator.GetNextStateInfo().NormalizedTime, 4);

        m_animator.Update(0.5f);
        Assert.False(m_animator.IsInTransition());
        Assert.True(m_animator.GetCurrentStateInfo().IsName("Slouch"));
        // With no transition running, the next state's info has a name hash of 0.
        Assert.Equal(0, m_animator.GetNextStateInfo().ShortNameHash);
        Assert.Equal(10f, X, 3);
    }

    [Fact]
    public void PlayWithoutTimeContinuesTheStateAlreadyPlaying()
    {
        State("Walk", 1f, 0f, 1f);
        State("Run", 1f, 0f, 1f);
        m_animator.Update(0.5f);
        m_animator.Play("Walk");
        // No Update runs between these calls: Play shows in the state info at once.
        Assert.Equal(0.5f, m_animator.GetCurrentStateInfo().NormalizedTime, 4);
        m_animator.Play("Run");
        Assert.Equal(0f, m_animator.GetCurrentStateInfo().NormalizedTime);
        m_animator.Play("Run", 0, 0f);
        Assert.Equal(0f, m_animator.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void UnknownStatesAreReportedAndChangeNothing()
    {
        State("Idle", 1f, 0f, 1f);
        m_animator.Update(0.5f);
        using var capture = Log.Capture();

        m_animator.Play("Missing");
        m_animator.CrossFade("Missing", 0.2f);
        m_animator.Play(Animator.StringToHash("AlsoMissing"), 0, 0f);

        Assert.Equal(2, capture.Count(LogLevel.Warning, "No state named 'Missing'. (at Archer [Animator])"));
        // The lookup by hash has its own message, so only its opening words are matched.
        Assert.Equal(1, capture.Count(LogLevel.Warning, "No state with hash"));
        var info = m_animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Idle"));
        Assert.Equal(0.5f, info.NormalizedTime, 4);
    }

    [Fact]
    public void SwitchingOnAgainReturnsToTheDefaultStateUnlessAStateWasAskedFor()
    {
        State("Idle", 1f, 0f, 1f);
        State("Pop", 1f, 0f, 1f);
        m_animator.DefaultState = "Pop";
        var host = new HeadlessHost(m_world);
        host.RunFrames(1);
        Assert.True(m_animator.GetCurrentStateInfo().IsName("Pop"));

        m_animator.Play("Idle", 0, 0.5f);
        // Switching the object off drops the Idle asked for while it was active, and Pop starts
        // again from 0.
        m_obj.SetActive(false);
        m_obj.SetActive(true);
        Assert.True(m_animator.GetCurrentStateInfo().IsName("Pop"));
        Assert.Equal(0f, m_animator.GetCurrentStateInfo().NormalizedTime);

        m_animator.Enabled = false;
        // Asked for while the animator is disabled, so the request is kept and wins over the
        // default on enabling.
        m_animator.Play("Idle", 0, 0.5f);
        m_animator.Enabled = true;
        Assert.True(m_animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal(0.5f, m_animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void ATemplateCopyAnimatesItsOwnObjects()
    {
        var child = new SceneObject("Body", m_obj.Transform);
        m_animator.AddState("Bob", AnimationClip.Create("Bob", 1f).Position("Body", Vector3.Zero, new Vector3(0f, 4f, 0f)));
        m_animator.Update(0.5f);

        var copy = m_world.Instantiate(m_obj);
        var copyAnimator = copy.GetComponent<Animator>()!;
        copyAnimator.Update(0.25f);

        // The original stays at 0.5 s, y = 2, while its copy is updated. The copy starts from that
        // same time: 0.5 + 0.25 = 0.75 of the way to 4 is y = 3.
        Assert.Equal(2f, child.Transform.LocalPosition.Y, 3);
        Assert.Equal(3f, copy.Transform.Find("Body")!.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The 32-bit hash is read as a signed int: 0xE40C292C is 3826002220, and less 2^32 that is
    /// -468965076. Fixed values make any change of algorithm fail here.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]   // FNV-1a offset basis 0x811C9DC5
    [InlineData("a", -468965076)]   // 0xE40C292C
    [InlineData("foobar", -1080231576)] // 0xBF9CF968
    public void NameHashIsStable(string name, int expected)
    {
        Assert.Equal(expected, Animator.StringToHash(name));
    }
}
