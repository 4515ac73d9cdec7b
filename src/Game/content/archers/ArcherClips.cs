using System.Numerics;
using Engine.Animation;

namespace Game.Content.Archers;

/// <summary>The archer's animation states: idle, the three bow states, the hop (celebrate, jump, land) and the
/// two race-end states. Made once per world and shared by every archer.</summary>
public sealed class ArcherClips
{
    public const string IDLE = "Idle";
    /// <summary>Seconds into the landing at which the feet touch the ground (the dust puff).</summary>
    public const float TOUCHDOWN = 0.28f;
    /// <summary>Seconds into the jump at which the feet leave the island.</summary>
    public const float LIFT_OFF = 0.12f;
    /// <summary>Height above its island from which an archer drops in at the start, out of the camera's view.</summary>
    public const float SKY_HEIGHT = 14f;
    /// <summary>Top of a hop between islands: low enough that the player's archer and its name stay in the frame.</summary>
    public const float HOP_HEIGHT = 4f;
    // Keys of the fall before touch-down: close enough that the curve through them is the fall itself.
    const int FALL_KEYS = 7;

    public readonly AnimationClip Idle, Intro, Drawing, Release, Celebrating, JumpUp, Landing, EndCelebration, Slouching;

    public ArcherClips()
    {
        var stand = ArcherPose.Stand;
        var ready = ArcherPose.Ready;

        var breathe = stand;
        breathe.Torso = new Vector3(3, 0, 0);
        breathe.Head = new Vector3(-3, 4, 0);
        breathe.ArmL = new Vector3(-2, 0, -12);
        breathe.ArmR = new Vector3(-8, 0, 10);
        Idle = ArcherPose.Clip(IDLE, 2.4f, true, false, (0f, stand), (1.2f, breathe), (2.4f, stand));

        var raising = stand;
        raising.ArmL = new Vector3(-60, 4, -6);
        raising.ArmR = new Vector3(-45, -18, 8);
        raising.Aim = -12;
        Intro = ArcherPose.Clip(Archer.ANIM_RAGDOLLDRAWINGBOWINTRO, 0.35f, false, false, (0f, stand), (0.15f, raising), (0.35f, ready));

        // Played at a standstill: the normalised time is the draw power.
        Drawing = ArcherPose.Clip(Archer.ANIM_RAGDOLLDRAWINGBOW, 1f, false, false,
            (0f, ArcherPose.Draw(0f)), (0.25f, ArcherPose.Draw(0.25f)), (0.5f, ArcherPose.Draw(0.5f)),
            (0.75f, ArcherPose.Draw(0.75f)), (1f, ArcherPose.Draw(1f)));

        var loosed = ArcherPose.Draw(0.6f);
        loosed.ArmR = new Vector3(-70, -118, 0);
        loosed.Nock = ArcherPose.NockRest;
        loosed.Head = new Vector3(-4, -10, 0);
        Release = ArcherPose.Clip(Archer.ANIM_RAGDOLLDRAWSTART, 0.4f, false, false, (0f, loosed), (0.14f, loosed), (0.4f, ready));

        var cheer = stand;
        cheer.ArmL = new Vector3(-160, 0, -22);
        cheer.ArmR = new Vector3(-160, 0, 22);
        cheer.Head = new Vector3(-14, 0, 0);
        var hopUp = cheer;
        hopUp.RigPosition = new Vector3(0, 0.32f, 0);
        hopUp.LegL = new Vector3(-20, 0, -8);
        hopUp.LegR = new Vector3(20, 0, 8);
        var crouch = stand;
        crouch.HipsDrop = 0.16f;
        crouch.LegL = new Vector3(-8, 0, -34);
        crouch.LegR = new Vector3(-8, 0, 34);
        crouch.ArmL = new Vector3(35, 0, -18);
        crouch.ArmR = new Vector3(35, 0, 18);
        crouch.Torso = new Vector3(18, 0, 0);
        crouch.RigScale = new Vector3(1.06f, 0.94f, 1.06f);
        Celebrating = ArcherPose.Clip(Archer.ANIM_RAGDOLLCELEBRATING, 0.8f, false,
            (0f, cheer), (0.17f, hopUp), (0.34f, cheer), (0.51f, hopUp), (0.66f, cheer), (0.8f, crouch));

        var leap = stand;
        leap.ArmL = new Vector3(-170, 0, -12);
        leap.ArmR = new Vector3(-170, 0, 12);
        leap.LegL = new Vector3(12, 0, -4);
        leap.LegR = new Vector3(12, 0, 4);
        leap.Head = new Vector3(-20, 0, 0);
        leap.RigScale = new Vector3(0.9f, 1.14f, 0.9f);
        var lifted = leap;
        lifted.RigPosition = new Vector3(0, 0.6f, 0);
        var top = leap;
        top.RigPosition = new Vector3(0, HOP_HEIGHT, 0);
        JumpUp = ArcherPose.Clip(Archer.ANIM_RAGDOLLJUMPUP, 0.45f, false,
            (0f, crouch), (0.1f, crouch), (0.18f, lifted), (0.3f, WithHeight(leap, HOP_HEIGHT * 0.8f)), (0.45f, top));

        var falling = leap;
        falling.ArmL = new Vector3(-150, 0, -40);
        falling.ArmR = new Vector3(-150, 0, 40);
        falling.LegL = new Vector3(-28, 0, -6);
        falling.LegR = new Vector3(-6, 0, 6);
        var squash = stand;
        squash.HipsDrop = 0.13f;
        squash.RigScale = new Vector3(1.16f, 0.8f, 1.16f);
        squash.ArmL = new Vector3(-10, 0, -70);
        squash.ArmR = new Vector3(-10, 0, 70);
        squash.LegL = new Vector3(-6, 0, -28);
        squash.LegR = new Vector3(-6, 0, 28);
        squash.Torso = new Vector3(14, 0, 0);
        var settle = stand;
        settle.RigScale = new Vector3(0.97f, 1.04f, 0.97f);
        // A free fall from the sky: height goes down with the square of the time. After a hop the archer lowers
        // it to the hop's top as it falls (Archer.m_hopDrop), so this one clip serves both.
        var landingKeys = new List<(float, ArcherPose)>();
        for (int i = 0; i < FALL_KEYS; i++)
        {
            float t = TOUCHDOWN * i / FALL_KEYS;
            landingKeys.Add((t, WithHeight(falling, SKY_HEIGHT * Archer.FallHeightShare(t / TOUCHDOWN))));
        }
        landingKeys.Add((TOUCHDOWN, squash));
        landingKeys.Add((0.44f, settle));
        landingKeys.Add((0.7f, stand));
        Landing = ArcherPose.Clip(Archer.ANIM_RAGDOLLLANDING, 0.7f, false, landingKeys.ToArray());
        Landing.AddEvent(TOUCHDOWN, nameof(Archer.TriggerDust));

        var hooray = cheer;
        hooray.ArmL = new Vector3(-165, 0, -30);
        hooray.ArmR = new Vector3(-165, 0, 30);
        var hoorayUp = hooray;
        hoorayUp.RigPosition = new Vector3(0, 0.5f, 0);
        hoorayUp.LegL = new Vector3(-24, 0, -10);
        hoorayUp.LegR = new Vector3(-24, 0, 10);
        var spinHalf = hoorayUp;
        spinHalf.RigEuler = new Vector3(0, 180, 0);
        var landedHalf = hooray;
        landedHalf.RigEuler = new Vector3(0, 180, 0);
        landedHalf.RigScale = new Vector3(1.08f, 0.92f, 1.08f);
        var landedFull = hooray;
        landedFull.RigEuler = new Vector3(0, 360, 0);
        landedFull.RigScale = new Vector3(1.08f, 0.92f, 1.08f);
        var spinFull = hoorayUp;
        spinFull.RigEuler = new Vector3(0, 270, 0);
        var spinQuarter = hoorayUp;
        spinQuarter.RigEuler = new Vector3(0, 90, 0);
        EndCelebration = ArcherPose.Clip(Archer.ANIM_ENDCELBRATIONANIM, 0.9f, true,
            (0f, hooray), (0.22f, spinQuarter), (0.45f, landedHalf), (0.67f, spinFull), (0.9f, landedFull));

        var slouch = stand;
        slouch.Torso = new Vector3(26, 0, 0);
        slouch.Head = new Vector3(28, 0, 0);
        slouch.HipsDrop = 0.05f;
        slouch.ArmL = new Vector3(-14, 0, -3);
        slouch.ArmR = new Vector3(-12, 0, 3);
        slouch.LegL = new Vector3(4, 0, -4);
        slouch.LegR = new Vector3(4, 0, 4);
        var sigh = slouch;
        sigh.Torso = new Vector3(20, 0, 0);
        Slouching = ArcherPose.Clip(Archer.ANIM_RAGDOLLSLOUDING, 0.6f, false, (0f, stand), (0.35f, sigh), (0.6f, slouch));
    }

    static ArcherPose WithHeight(ArcherPose pose, float height)
    {
        pose.RigPosition = new Vector3(0, height, 0);
        return pose;
    }

    public IEnumerable<AnimationClip> All()
    {
        yield return Idle;
        yield return Intro;
        yield return Drawing;
        yield return Release;
        yield return Celebrating;
        yield return JumpUp;
        yield return Landing;
        yield return EndCelebration;
        yield return Slouching;
    }
}
