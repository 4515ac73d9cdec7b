/*
 * Checks the archer and arrow models against what the gameplay code expects of them. Most tests
 * build a one-island course, run a frame so the archer is set up, then drive its animator directly
 * and look at the log, the dust particles or an arrow placed in its hand. The last one registers
 * the content without a course and inspects the arrow template itself.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Support;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class ArcherContentTests : GameTestBase
{
    static readonly string[] s_states =
    {
        Archer.ANIM_RAGDOLLDRAWINGBOWINTRO, Archer.ANIM_RAGDOLLDRAWINGBOW, Archer.ANIM_RAGDOLLDRAWSTART,
        Archer.ANIM_RAGDOLLCELEBRATING, Archer.ANIM_RAGDOLLJUMPUP, Archer.ANIM_RAGDOLLLANDING,
        Archer.ANIM_ENDCELBRATIONANIM, Archer.ANIM_RAGDOLLSLOUDING,
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryStatePlaysOnTheRigWithoutAComplaint(bool player)
    {
        // Capture starts before the course is built, so warnings raised while the rig is being put
        // together count too.
        using var capture = Log.Capture();
        var course = new RaceCourse(World, 1);
        var archer = player ? course.Player() : course.Computer(1);
        Host.RunFrames(1);
        var animator = archer.m_animator!.GetAnimator()!;

        foreach (var state in s_states)
        {
            Assert.True(archer.m_animator.HasAnimationStateWithName(state), state);
            animator.Play(state, 0, 0f);
            // Half a second of each state at 60 frames a second, long enough for its clip to move
            // the rig.
            Host.RunFrames(30);
        }
        Assert.Equal(0, capture.CountAtLeast(LogLevel.Warning));
        Assert.Equal(player, archer.GetComponent<PlayerControl>() != null);
        Assert.Equal(!player, archer.GetComponent<AIControl>() != null);
        Assert.True(archer.m_crown != null && archer.m_nameText != null && archer.m_cameraContainer != null && archer.m_skin != null);
    }

    [Fact]
    public void TheLandingPuffsDustAtTouchdown()
    {
        var course = new RaceCourse(World, 1);
        var archer = course.Player();
        Host.RunFrames(1);
        archer.m_animator!.PlayAnimation(Archer.ANIM_RAGDOLLLANDING);
        Host.RunFrames(10);
        // No dust may show after 10 frames, while the archer is still in the air; by frame 30 it
        // must have appeared.
        Assert.Equal(0, archer.m_dust!.ParticleCount);
        Host.RunFrames(20);
        Assert.True(archer.m_dust.ParticleCount > 0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void TheArrowIsHeldAboutAtHandHeightPointingWhereTheDrawAims(float power)
    {
        var course = new RaceCourse(World, 1);
        var archer = course.Player();
        Host.RunFrames(1);
        archer.PoseDrawing(power);
        // An update by zero seconds applies the pose to the bones without moving time on, so the
        // hand is in place before the arrow is attached.
        archer.m_animator!.GetAnimator()!.Update(0f);
        var arrow = World.Instantiate(archer.m_arrowModel!, archer.m_arrowHand);

        // Targets are placed for arrows leaving from the hand height: the rig must hold them near it.
        Assert.InRange(arrow.Transform.Position.Y, Archer.HAND_HEIGHT - 0.25f, Archer.HAND_HEIGHT + 0.1f);
        // The nocked arrow's tip (its -y) points forward and up or down with the aim.
        var along = -arrow.Transform.Up;
        // The Y of the unit launch direction is the sine of its climb: -0.5 / √1.25 = -0.447 at
        // power 0, 0.35 / √1.1225 = 0.330 at power 1.
        float launchUp = Vector3.Normalize(ArrowBallistics.LaunchVelocity(arrow.Transform.Position, course.Targets[0].Transform.Position, power)).Y;
        Assert.True(along.Z > 0.85f);
        Assert.InRange(along.Y, launchUp - 0.12f, launchUp + 0.12f);
    }

    [Fact]
    public void TheArrowTemplateTouchesWithASmallTriggerAtItsTip()
    {
        var content = Game.Content.Archers.ArcherContent.Register(World);
        var arrow = content.ArrowModel;
        var tip = arrow.GetComponentInChildren<Collider>()!;
        var body = arrow.GetComponent<Rigidbody>()!;

        Assert.True(tip.IsTrigger);
        Assert.True(body.IsKinematic);
        Assert.Equal(Arrow.ARROW_LAYER, arrow.SceneObject.Layer);
        // The arrow points along its own -y, so a centre below -0.7 puts the trigger at the front
        // end.
        Assert.True(tip.Center.Y < -0.7f);
        Assert.NotEmpty(arrow.m_tail);
        Assert.False(arrow.m_dust!.SceneObject.ActiveSelf);
        Assert.False(arrow.m_stars!.SceneObject.ActiveSelf);
        // Distinct merges equal colours, so five skins with one colour repeated would give 4 and
        // fail.
        Assert.Equal(5, content.SkinMaterials.Select(m => m.MainColor).Distinct().Count());
        Assert.True(content.FloorPalettes.Count >= 4);
    }
}
