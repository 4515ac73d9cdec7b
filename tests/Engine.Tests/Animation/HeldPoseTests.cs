/*
 * Checks poses that stay the same from frame to frame: they must still win over outside changes,
 * follow edits to their curves and serve as the start of a cross-fade. The constructor gives an
 * Arm child a one-second "Draw" state that drives its x, rotation and active flag, and a host
 * steps the world by 0.1 s. Hold brings the animator to rest in one of two ways. Tests then
 * disturb something, run a frame or more, and read the arm again.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A state held still (speed 0, or a clip that does not loop played past its end) is not sampled
/// again frame after frame; it must still look exactly as if it were.</summary>
public sealed class HeldPoseTests : IDisposable
{
    readonly World m_world = new();
    readonly SceneObject m_obj = new("Archer");
    readonly SceneObject m_arm;
    readonly Animator m_animator;
    readonly HeadlessHost m_host;
    /// <summary>
    /// Kept in a field so that a test can add a key after the clip was built from it. x is ten
    /// times the clip time, so 0.4 s reads as 4.
    /// </summary>
    readonly AnimationCurve m_x = AnimationCurve.Linear(0f, 0f, 1f, 10f);

    public HeldPoseTests()
    {
        m_arm = new SceneObject("Arm", m_obj.Transform);
        m_animator = m_obj.AddComponent<Animator>();
        m_animator.AddState("Draw", AnimationClip.Create("Draw", 1f)
            .Position("Arm", x: m_x)
            .Euler("Arm", Vector3.Zero, new Vector3(0, 90, 0))
            .Active("Arm", (0f, true)));
        m_host = new HeadlessHost(m_world, 0.1f);
    }

    public void Dispose() => m_world.Dispose();

    float X => m_arm.Transform.LocalPosition.X;

    /// <summary>
    /// Four frames at normal speed stop at 0.4 s, x = 4; fifteen frames run past the one-second
    /// end, x = 10. Three more frames follow so that the pose has been held for a while before a
    /// test disturbs it.
    /// </summary>
    void Hold(string how)
    {
        if (how == "speed 0") { m_host.RunFrames(4); m_animator.Speed = 0f; }
        else m_host.RunFrames(15);
        m_host.RunFrames(3);
    }

    [Theory]
    [InlineData("speed 0", 4f)]
    [InlineData("finished", 10f)]
    public void AHeldPoseIsWrittenAgainOnceSomethingElseChangesItsTargets(string how, float heldX)
    {
        Hold(how);
        Assert.Equal(heldX, X, 3);
        // Taken from the held pose instead of being computed, so the later comparison can be
        // exact.
        var heldRotation = m_arm.Transform.LocalRotation;

        // Disturbs what the clip drives: x, rotation and active flag. The new y and z have no
        // curve and must survive the rewrite.
        m_arm.Transform.LocalPosition = new Vector3(-1, 2, 3);
        m_arm.Transform.LocalRotation = Quaternion.Identity;
        m_arm.SetActive(false);
        m_host.RunFrames(1);

        Assert.Equal(new Vector3(heldX, 2, 3), m_arm.Transform.LocalPosition); // only x is driven
        Assert.Equal(heldRotation, m_arm.Transform.LocalRotation);
        Assert.True(m_arm.ActiveSelf);
    }

    [Fact]
    public void AnAnimatorWhoseSpeedReturnsFromZeroResumes()
    {
        Hold("speed 0");
        Assert.Equal(4f, X, 3);

        m_animator.Speed = 1f;
        m_host.RunFrames(3);
        // Four frames before the hold and three after it make 0.7 s. The frames spent at speed 0
        // add nothing.
        Assert.Equal(7f, X, 3);
    }

    [Fact]
    public void AKeyAddedToAHeldClipShowsAtOnce()
    {
        Hold("finished");
        // The curve already ends at time 1 with the value 10, so this puts a second value at the
        // same time, and the held end must read the new one.
        m_x.AddKey(new Keyframe(1f, 20f));
        m_host.RunFrames(1);
        Assert.Equal(20f, X, 3);
    }

    [Fact]
    public void ACrossFadeFromAHeldStateBlendsFromItsPose()
    {
        m_animator.AddState("Rest", AnimationClip.Create("Rest", 1f).Position("Arm", x: AnimationCurve.Constant(0f, 1f, 30f)));
        Hold("finished");
        m_animator.CrossFadeInFixedTime("Rest", 0.4f);
        m_host.RunFrames(1);
        Assert.Equal(15f, X, 3); // a quarter of the way from 10 to 30
        // Five more frames bring the fade to 0.6 s, past its 0.4 s length, so only "Rest" is left.
        m_host.RunFrames(5);
        Assert.Equal(30f, X, 3);
    }

    [Fact]
    public void ATargetAnUnchangingTrackDrivesIsWrittenAgainOnceSomethingElseMovesIt()
    {
        var leg = new SceneObject("Leg", m_obj.Transform);
        // A curve with a single key has the same value at any time.
        static AnimationCurve Still(float value) => new(new Keyframe(0f, value));
        // The arm's track keeps changing while the leg's do not, so the state as a whole is never
        // at rest and only the leg's tracks could be skipped.
        m_animator.AddState("Walk", AnimationClip.Create("Walk", 1f).Looping()
            .Position("Arm", x: m_x)
            .Position("Leg", x: Still(5f))
            .Euler("Leg", x: Still(0f), y: Still(30f), z: Still(0f)));
        m_animator.Play("Walk");
        m_host.RunFrames(3);
        var legRotation = leg.Transform.LocalRotation;

        leg.Transform.LocalPosition = new Vector3(-1, 0, 0);
        leg.Transform.LocalRotation = Quaternion.Identity;
        m_host.RunFrames(1);

        Assert.Equal(5f, leg.Transform.LocalPosition.X);
        Assert.Equal(legRotation, leg.Transform.LocalRotation);
        Assert.Equal(30f, leg.Transform.LocalEulerAngles.Y, 3);
        // Three frames and one more make 0.4 s: the arm went on moving as usual.
        Assert.Equal(4f, X, 3);
    }

    sealed class Grabber : Component
    {
        public Transform? Target;
        /// <summary>
        /// Target is assigned only after AddComponent returns, so a hook that runs during the add
        /// finds null and must do nothing.
        /// </summary>
        protected override void OnEnable() { if (Target != null) Target.LocalPosition = new Vector3(99, 0, 0); }
    }

    [Fact]
    public void WhatAnActivationHookDoesToAnAnimatedTargetIsNotKeptInTheHeldPose()
    {
        var flag = new SceneObject("Flag", m_obj.Transform);
        flag.AddComponent<Grabber>().Target = m_arm.Transform;
        // Switched off first, so that the clip's own active track turns it on and sets off the
        // hook.
        flag.SetActive(false);
        m_animator.AddState("Show", AnimationClip.Create("Show", 1f)
            .Position("Arm", x: m_x)
            .Active("Flag", (0f, false), (0.5f, true)));
        m_animator.Speed = 0f;
        // 0.6 is past the key at 0.5, so the first frame activates Flag, while the arm's own value
        // there is 6.
        m_animator.Play("Show", 0, 0.6f);

        m_host.RunFrames(1);
        Assert.True(flag.ActiveSelf);
        Assert.Equal(99f, X); // the hook ran after the arm was posed

        // Flag is already active now, so the hook does not run again and the arm keeps what the
        // clip writes.
        m_host.RunFrames(1);
        Assert.Equal(6f, X, 3); // posed again, as any frame would
    }
}
