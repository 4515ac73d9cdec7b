/*
 * Checks how UIAnimator plays named states on an Animator: when it calls back, what it does with
 * dropped or replaced requests, and how it treats the object's own position. The constructor
 * builds a world of its own with one object, gives the animator its clips and the player the names
 * it may play, then runs one frame so that each test begins in Idle. A request is adopted in a
 * later frame, so the tests ask, run a counted number of frames and then look at the state, the
 * position or the frame numbers in m_calls.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using TQCore.UI;

namespace Game.Tests.startup;

public sealed class UIAnimatorTests : IDisposable
{
    // An exact binary step, so normalised times land on 1.0 without rounding.
    const float FRAME = 0.0625f;

    readonly World m_world = new();
    readonly SceneObject m_obj;
    readonly Animator m_animator;
    readonly UIAnimator m_player;
    readonly HeadlessHost m_host;
    readonly List<int> m_calls = new();

    public UIAnimatorTests()
    {
        m_obj = new SceneObject("Banner");
        // Off while it is being built, so both components are switched on with their states
        // already in place.
        m_obj.SetActive(false);
        m_animator = m_obj.AddComponent<Animator>();
        m_animator.AddState("Idle", AnimationClip.Create("Idle", 1f).Looping());
        m_animator.AddState("Pop", AnimationClip.Create("Pop", 0.5f));
        m_animator.AddState("Flash", null);
        var slide = AnimationClip.Create("Slide", 0.5f).Position("", Vector3.Zero, new Vector3(1f, 0f, 0f)).Build();
        // One clip under three names, so only the flags given to the player below can make the
        // results differ.
        m_animator.AddState("SlideRelative", slide);
        m_animator.AddState("SlideOverride", slide);
        m_animator.AddState("SlidePlain", slide);
        // The animator goes on to Jump by itself, without a request to the player.
        m_animator.AddState("Celebrate", AnimationClip.Create("Celebrate", 0.25f)).Then("Jump");
        m_animator.AddState("Jump", AnimationClip.Create("Jump", 0.25f));

        m_player = m_obj.AddComponent<UIAnimator>();
        // The player has its own list of states. Idle is not in it, and the tests expect an empty
        // current name while the animator idles.
        m_player.AddState("Pop");
        m_player.AddState("Flash");
        m_player.m_animStates.Add(new UIAnimator.UIAnimState("SlideRelative", positionRelative: true));
        m_player.m_animStates.Add(new UIAnimator.UIAnimState("SlideOverride", overrideFirst: true));
        m_player.AddState("SlidePlain");
        m_player.AddState("Celebrate");
        m_player.AddState("Jump");
        m_obj.SetActive(true);

        m_host = new HeadlessHost(m_world, FRAME);
        m_host.RunFrames(1); // started, animator in its default state
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Keeps the frame number, so a test can check when a callback came as well as how often.
    /// </summary>
    void Record() => m_calls.Add(m_world.Time.FrameCount);

    int Frame => m_world.Time.FrameCount;

    [Fact]
    public void ARequestForAMissingNameNeverCallsBack()
    {
        m_player.PlayAnimation("Nope", Record);
        m_host.RunFrames(20);
        Assert.Empty(m_calls);
        Assert.True(m_animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal("", m_player.GetCurrentAnim());
    }

    [Fact]
    public void ARequestWhileInactiveIsDroppedAndNotReplayedOnSwitchOn()
    {
        m_obj.SetActive(false);
        m_player.PlayAnimation("Pop", Record);
        m_obj.SetActive(true);
        m_host.RunFrames(20);
        Assert.Empty(m_calls);
        Assert.True(m_animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal("", m_player.GetCurrentAnim());
    }

    [Theory]
    [InlineData("Flash", 2)] // no clip: finished as soon as it has been adopted
    [InlineData("Pop", 9)]   // adopted in frame 1, eight steps of 1/16 s, normalised time 1.0 seen in frame 9
    public void TheCallbackComesOnceAndNoEarlierThanTheFrameAfterAdoption(string state, int framesAfterRequest)
    {
        int requested = Frame;
        m_player.PlayAnimation(state, Record);
        m_host.RunFrames(1);
        Assert.Empty(m_calls);
        Assert.Equal(state, m_player.GetCurrentAnim());

        // Far more frames than either state needs, so a second callback would show up in the list.
        m_host.RunFrames(30);
        Assert.Equal(new[] { requested + framesAfterRequest }, m_calls);
    }

    [Fact]
    public void ASecondRequestDiscardsTheFirstCallback()
    {
        var first = new List<int>();
        m_player.PlayAnimation("Pop", () => first.Add(Frame));
        // Pop needs nine frames to finish, so its callback is still waiting when Flash takes over.
        m_host.RunFrames(2);
        m_player.PlayAnimation("Flash", Record);
        m_host.RunFrames(20);
        Assert.Empty(first);
        Assert.Single(m_calls);
    }

    [Fact]
    public void SpeedZeroHoldsTheCallbackUntilSpeedIsRestored()
    {
        m_player.PlayAnimation("Pop", Record);
        m_player.SetAnimatorSpeed(0f);
        // At normal speed 30 frames are 1.875 s, well over Pop's 0.5 s, so only the speed can be
        // holding the callback back.
        m_host.RunFrames(30);
        Assert.Empty(m_calls);

        m_player.SetAnimatorSpeed(1f);
        m_host.RunFrames(30);
        Assert.Single(m_calls);
    }

    [Fact]
    public void ACallbackMayChainTheNextState()
    {
        // Pop is requested from inside Flash's callback, so its own callback must outlast whatever
        // the player clears when Flash is done.
        m_player.PlayAnimation("Flash", () => m_player.PlayAnimation("Pop", Record));
        m_host.RunFrames(30);
        Assert.Single(m_calls);
        Assert.Equal("Pop", m_player.GetCurrentAnim());
    }

    [Fact]
    public void AStateTheAnimatorMovesOnToIsAdoptedWithoutRepeatingTheCallback()
    {
        m_player.PlayAnimation("Celebrate", Record);
        // Celebrate lasts four steps of 1/16 s, so after six frames the animator is already in
        // Jump.
        m_host.RunFrames(6);
        Assert.Single(m_calls);
        Assert.Equal("Jump", m_player.GetCurrentAnim());

        m_host.RunFrames(20); // Jump plays through and finishes with no callback pending
        // Called by hand with nothing pending, it must not bring the old callback back.
        m_player.AnimationFinished();
        Assert.Single(m_calls);
    }

    [Theory]
    [InlineData("SlideRelative", 2, 5.25f)] // offset 0.25 on top of the start position
    [InlineData("SlideRelative", 20, 6f)]   // held at the end without drifting
    [InlineData("SlideOverride", 2, 4.40625f)] // animated 0.25, pulled back towards 5 by 1 - 0.125
    [InlineData("SlideOverride", 20, 1f)]   // reaches the animated position at the end
    [InlineData("SlidePlain", 2, 0.25f)]
    public void PositionKeepingFollowsTheStateFlags(string state, int frames, float expectedX)
    {
        // SlideOverride after two frames: the clip stands at 0.25, which is 4.75 short of the
        // start. The player weighs that gap by 1 - 0.125 = 0.875, using the time it read one step
        // earlier, so X is 0.25 + 4.15625 = 4.40625.
        m_obj.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        m_player.PlayAnimation(state);
        m_host.RunFrames(frames);
        Assert.Equal(expectedX, m_obj.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(true, "SlidePlain", 0.125f)] // the time read at the last Update
    [InlineData(false, "Idle", 0f)]
    public void SwitchingOnAgainResumesTheActiveStateOnlyWhenAsked(bool resume, string expectedState, float expectedTime)
    {
        m_player.m_continueAnimationOnEnable = resume;
        m_player.PlayAnimation("SlidePlain");
        // The clip is now at 0.25 but the player last read 0.125, and that is the time it resumes
        // from.
        m_host.RunFrames(2);

        m_obj.SetActive(false);
        // No frame runs between off and on or before the check, so the result is the work of the
        // switch-on alone.
        m_obj.SetActive(true);

        var info = m_animator.GetCurrentStateInfo();
        Assert.True(info.IsName(expectedState));
        Assert.Equal(expectedTime, info.NormalizedTime, 4);
    }
}
