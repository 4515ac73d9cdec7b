/*
 * Checks how an Animator ties the tracks of an AnimationClip to objects and components by path.
 * Each test gets a new world holding Rig with Body and Hint below it and ArmL below Body; the
 * Animator sits on Rig, so paths are counted from there. A test adds a clip as a state, plays it,
 * steps the time by hand or through a HeadlessHost, and then reads the transforms, the active flag
 * or the Widget values that the tracks have written.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class ClipBindingTests : IDisposable
{
    readonly World m_world = new();
    readonly SceneObject m_rig, m_body, m_arm, m_hint;
    readonly Widget m_widget;
    readonly Animator m_animator;

    public ClipBindingTests()
    {
        m_rig = new SceneObject("Rig");
        m_body = new SceneObject("Body", m_rig.Transform);
        m_arm = new SceneObject("ArmL", m_body.Transform);
        m_hint = new SceneObject("Hint", m_rig.Transform);
        m_widget = m_body.AddComponent<Widget>();
        m_animator = m_rig.AddComponent<Animator>();
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Stands in Body for a drawn component: the colour, alpha and fill tracks reach it through the
    /// three interfaces, and the plain properties keep the last value written for the test to read.
    /// </summary>
    sealed class Widget : Component, IAnimatableColor, IAnimatableAlpha, IAnimatableFill
    {
        public Color AnimatedColor { get; set; }
        public float AnimatedAlpha { get; set; }
        public float AnimatedFill { get; set; }
    }

    [Fact]
    public void TracksDriveTheObjectsAtTheirPaths()
    {
        m_body.Transform.LocalPosition = new Vector3(9f, 7f, 5f);
        // Each value differs at 0.75 from both its ends, so a track that is not applied shows. The
        // empty path of the Scale track means Rig itself: 1 + 0.75 * 2 gives 2.5.
        AnimationClip clip = AnimationClip.Create("Pose", 1f)
            .Position("Body/ArmL", Vector3.Zero, new Vector3(2f, 4f, 6f))
            .Position("Body", x: AnimationCurve.Linear(0f, 0f, 1f, 4f))
            .Euler("Body", z: AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .Scale("", Vector3.One, new Vector3(3f, 3f, 3f))
            .Rotation("Hint", (0f, Quaternion.Identity), (1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)))
            .Active("Hint", (0f, true), (0.5f, false))
            .Color("Body", Color.Black, Color.White)
            .Alpha("Body", 0f, 1f)
            .Fill("Body", 1f, 0f);
        m_animator.AddState("Pose", clip);

        m_animator.Play("Pose", 0, 0.75f);
        // A step of zero applies the pose at exactly the time Play has set, so the expected values
        // are those of 0.75.
        m_animator.Update(0f);

        AssertNear(new Vector3(1.5f, 3f, 4.5f), m_arm.Transform.LocalPosition);
        AssertNear(new Vector3(3f, 7f, 5f), m_body.Transform.LocalPosition); // y and z have no curve: untouched
        Assert.Equal(67.5f, m_body.Transform.LocalEulerAngles.Z, 2);
        AssertNear(new Vector3(2.5f, 2.5f, 2.5f), m_rig.Transform.LocalScale);
        // W is the cosine of half the angle. The blend at 0.75 has W 0.780 and Y 0.530;
        // normalised, W is 0.827, which is 68.4 degrees, where an even turn would give 67.5.
        float hintAngle = 2f * MathF.Acos(m_hint.Transform.LocalRotation.W) * 180f / MathF.PI;
        Assert.InRange(hintAngle, 66f, 70f); // component-wise blend, normalised: close to 67.5
        Assert.False(m_hint.ActiveSelf);
        Assert.Equal(0.75f, m_widget.AnimatedColor.R, 4);
        Assert.Equal(1f, m_widget.AnimatedColor.A, 4);
        Assert.Equal(0.75f, m_widget.AnimatedAlpha, 4);
        Assert.Equal(0.25f, m_widget.AnimatedFill, 4);

        // Going back before the key at 0.5 must switch Hint on again, so its track has to keep
        // working while the object is inactive.
        m_animator.Play("Pose", 0, 0.25f);
        m_animator.Update(0f);
        Assert.True(m_hint.ActiveSelf);
    }

    [Fact]
    public void MissingTargetsAreReportedOnceAndTheRestStillPlays()
    {
        using var capture = Log.Capture();
        // The first track has no object to find; the second finds ArmL, but the Widget that takes
        // alpha is on Body. Only the third can play.
        AnimationClip clip = AnimationClip.Create("Broken", 1f)
            .Position("Nope/Arm", Vector3.Zero, Vector3.One)
            .Alpha("Body/ArmL", 0f, 1f)
            .Position("Body", Vector3.Zero, new Vector3(0f, 2f, 0f));
        m_animator.AddState("Broken", clip);

        var host = new HeadlessHost(m_world, 0.1f);
        // Five frames of 0.1 s reach 0.5 s, where Body is halfway to 2. The bad tracks are met on
        // the way too, yet each may warn only once.
        host.RunFrames(5);

        Assert.Equal(1, capture.Count(LogLevel.Warning, "no object at path 'Nope/Arm'"));
        Assert.Equal(1, capture.Count(LogLevel.Warning, "'ArmL' at path 'Body/ArmL' has nothing that takes Alpha"));
        Assert.Equal(2, capture.Count(LogLevel.Warning, "(at Rig [Animator])"));
        Assert.Equal(1f, m_body.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void PreparedStatesShowWithoutAllocatingAndPreparingMovesNothing()
    {
        // One rig shows both states first, so what the runtime sets up once is behind us before the count.
        var warm = Rig("Warm");
        var rig = Rig("Measured");
        var arm = rig.Transform.Find("Body")!.Find("ArmL")!;
        arm.LocalPosition = new Vector3(5f, 5f, 5f);
        var animator = rig.GetComponent<Animator>()!;

        // Stand is the state in force, as it was added first and nothing has been played.
        // Preparing Reach must not write its first key, zero, over the arm's 5, 5, 5.
        animator.PrepareStates();
        Assert.Equal(new Vector3(5f, 5f, 5f), arm.LocalPosition);
        Assert.True(animator.GetCurrentStateInfo().IsName("Stand"));

        Show(warm.GetComponent<Animator>()!);
        Assert.Equal(0, Allocations.Fewest(() => Show(animator)));
        Assert.Equal(new Vector3(0f, 1f, 0f), arm.LocalPosition);

        // Goes through a direct start, a cross-fade that the 0.5 step outlasts, and a jump to the
        // end of Reach. It finishes in the same pose however often it runs, with the arm at 0, 1,
        // 0.
        static void Show(Animator animator)
        {
            animator.Play("Reach", 0, 0f);
            animator.Update(0.5f);
            animator.CrossFade("Stand", 0.2f);
            animator.Update(0.5f);
            animator.Play("Reach", 0, 1f);
            animator.Update(0f);
        }

        static SceneObject Rig(string name)
        {
            var root = new SceneObject(name);
            var body = new SceneObject("Body", root.Transform);
            new SceneObject("ArmL", body.Transform);
            var animator = root.AddComponent<Animator>();
            animator.AddState("Stand", AnimationClip.Create("Stand", 1f).Looping(true)
                .Euler("Body", z: AnimationCurve.Linear(0f, 0f, 1f, 10f)).Build());
            animator.AddState("Reach", AnimationClip.Create("Reach", 1f)
                .Position("Body/ArmL", Vector3.Zero, new Vector3(0f, 1f, 0f))
                .Scale("Body", Vector3.One, new Vector3(2f, 2f, 2f)).Build());
            return root;
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The distance covers all three axes together, and a NaN in any of them fails as well,
        // because the comparison is then false.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
