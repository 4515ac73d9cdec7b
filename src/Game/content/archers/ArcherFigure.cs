/*
 * Assembles an archer as a tree of scene objects from the meshes and materials of ArcherLook and
 * the clips of ArcherClips. Build works from the root down, since a parent must exist before
 * anything can hang from it, and ends by handing the pieces to the Archer component. Bone makes
 * bare pivots that clips can turn, and Part hangs a drawn mesh on one. The names and nesting of
 * the animated pivots must match the paths in ArcherPose, because the clips are keyed by those
 * paths. Both archer templates share the meshes, materials, clips and curves.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using TQCore.UI;
using TQGameplay;

namespace Game.Content.Archers;

/// <summary>
/// Builds an archer template: a cheerful low-poly figure on a bone hierarchy (the animation paths of
/// <see cref="ArcherPose"/>), the bow, the nock where arrows are held, a quiver, a hat or beard, the crown,
/// the name label, the camera mount and the landing dust. Feet at the origin, facing +z.
/// </summary>
public sealed class ArcherFigure
{
    readonly ArcherLook m_look;
    readonly ArcherClips m_clips;
    /// <summary>
    /// Runs from 0 to 1 on both axes. A quarter of the way along it already gives 0.46, so the
    /// other three quarters add only the remaining 0.54.
    /// </summary>
    readonly AnimationCurve m_shootCurve;
    /// <summary>
    /// Also 0 to 1 on both axes; at 0.45 along it has reached 0.6.
    /// </summary>
    readonly AnimationCurve m_cameraCurve;

    public ArcherFigure(ArcherLook look, ArcherClips clips)
    {
        m_look = look;
        m_clips = clips;
        // The draw passes quickly through the low powers that only drop the arrow short, then slows over the
        // powers that reach the targets, so a hold can be judged there.
        m_shootCurve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 2.4f),
            new Keyframe(0.25f, 0.46f, 1.05f, 1.05f),
            new Keyframe(1f, 1f, 0.5f, 0f));
        // Eases in and out, a little quicker to leave than to arrive.
        m_cameraCurve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 0.6f),
            new Keyframe(0.45f, 0.6f, 1.6f, 1.6f),
            new Keyframe(1f, 1f, 0.2f, 0f));
    }

    /// <summary>
    /// Hands out the same curve object that Build gives to the archers, so callers should only read
    /// it: a key changed here would reach later builds as well.
    /// </summary>
    public AnimationCurve ShootCurve => m_shootCurve;

    /// <summary>Builds the figure with its archer component; the caller adds the control components.</summary>
    public Archer Build(string name, Material body, Arrow arrowModel, bool localPlayer, out SkinnedMeshRenderer skin, out MeshRenderer[] quiverArrows)
    {
        var root = new SceneObject(name);
        root.AddComponent<RankedPlayer>();
        var archer = root.AddComponent<Archer>();
        var animator = root.AddComponent<Animator>();
        // The archer is given this component as its animator, not the Animator itself; it is
        // pointed at the Animator further down, once both have their states.
        var player = root.AddComponent<UIAnimator>();
        root.AddComponent<BlobShadow>().Radius = 0.42f;

        // No clip keys the carrier: the archer moves it to glide the body across the water during a hop.
        var carrier = Bone(ArcherPose.CARRIER_BONE, root, Vector3.Zero);
        // From here down the parents must follow the path HopCarrier/Rig/Hips and so on. An extra
        // object slipped in between would change the path, and the clips would no longer find the
        // bone.
        var rig = Bone(ArcherPose.RIG_BONE, carrier, Vector3.Zero);
        // The clips key this position as HIP_HEIGHT less the pose's HipsDrop, so the authored
        // height equals a pose with no drop and the body does not jump when a clip takes over.
        var hips = Bone(ArcherPose.HIPS_BONE, rig, new Vector3(0, ArcherPose.HIP_HEIGHT, 0));
        Leg(ArcherPose.LEG_L_BONE, hips, -0.13f);
        Leg(ArcherPose.LEG_R_BONE, hips, 0.13f);

        var torso = Bone(ArcherPose.TORSO_BONE, hips, Vector3.Zero);
        // Handed back to the caller because the computer archer's ColourSkin needs this renderer
        // to recolour the archer; the player's build discards it.
        skin = Part<SkinnedMeshRenderer>("Body", torso, m_look.Body, body, new Vector3(0, -0.04f, 0));
        Part<MeshRenderer>("Belly", torso, m_look.Belly, body, new Vector3(0, 0.02f, 0.0f), scale: new Vector3(1f, 0.55f, 1f));
        Part<MeshRenderer>("Belt", torso, m_look.Belt, m_look.Leather, new Vector3(0, 0.05f, 0));
        Part<MeshRenderer>("Buckle", torso, m_look.Shoe, m_look.Gold, new Vector3(0, 0.08f, 0.22f), scale: new Vector3(0.5f, 0.55f, 0.15f));
        quiverArrows = Quiver(torso, body);

        var head = Bone(ArcherPose.HEAD_BONE, torso, new Vector3(0, 0.56f, 0));
        Face(head);
        var accessories = Bone("HatAndBeard", head, Vector3.Zero);
        accessories.SceneObject.AddComponent<HatAndBeardSpawn>();
        Accessories(accessories);
        // A bare pivot carries the tilt and the on/off state, and the mesh hangs below it. It
        // starts hidden, and the archer receives the pivot's object so that it can be shown later.
        var crown = Bone("Crown", head, new Vector3(0, 0.36f, 0));
        Part<MeshRenderer>("CrownMesh", crown, m_look.Crown, m_look.Gold, Vector3.Zero);
        crown.LocalEulerAngles = new Vector3(0, 0, -8);
        crown.SceneObject.SetActive(false);

        // The clips turn this one pivot by the pose's Aim. Both arms, the bow and the nock hang
        // from it, so they rise and fall together and the arrow stays lined up with the bow.
        var shoulders = Bone(ArcherPose.SHOULDERS_BONE, torso, new Vector3(0, ArcherPose.SHOULDER_HEIGHT, 0));
        var armL = Arm(ArcherPose.ARM_L_BONE, shoulders, -0.27f);
        Bow(armL);
        Arm(ArcherPose.ARM_R_BONE, shoulders, 0.27f);
        var nock = Bone(ArcherPose.NOCK_BONE, shoulders, ArcherPose.NockRest);

        // Hung from the rig rather than the root, so the name travels with the body when the
        // carrier or the rig moves.
        var label = new SceneObject("NameLabel", rig);
        label.Transform.LocalPosition = new Vector3(0, 2.05f, 0);
        var text = label.AddComponent<TextLabel3D>();
        text.Size = 0.34f;
        text.Color = localPlayer ? Color.Hex("#FFE45C") : Color.White;
        label.AddComponent<LookAtCamera>();

        // Where the end-of-race camera stands: in front of the archer and well above it, looking back down at it.
        // High enough that the blend from the game camera behind passes over the row of archers, not through it.
        var mount = new SceneObject("CameraMount", root.Transform);
        // Hung from the root, so neither the hop carrier nor the clips move it. Turned to 193
        // degrees, the view crosses the archer's own axis about 6.7 units away, and a pitch of
        // 24.2 degrees drops it about 3 over that distance, so it passes roughly 1.2 above the
        // ground. Position and angles must change together to keep the archer in view.
        mount.Transform.LocalPosition = new Vector3(1.5f, 4.2f, 6.5f);
        mount.Transform.LocalEulerAngles = new Vector3(24.2f, 193f, 0);

        var dust = Dust(root.Transform);

        // Both components get the same state names, so a name asked of one is known to the other.
        // The default state set below has to be among them.
        foreach (var clip in m_clips.All())
        {
            animator.AddState(clip.Name, clip);
            player.AddState(clip.Name);
        }
        animator.DefaultState = ArcherClips.IDLE;
        player.m_animator = animator;

        archer.m_localPlayer = localPlayer;
        archer.m_arrowModel = arrowModel;
        // The nock is a bone that the clips move, so a held arrow that follows it comes back with
        // the string hand during the draw.
        archer.m_arrowHand = nock;
        archer.m_shootCurve = m_shootCurve;
        archer.m_cameraCurve = m_cameraCurve;
        archer.m_hopCarrier = carrier;
        // The hop timings and the drop come from the clips' own constants and length, not from
        // numbers repeated here. The carrier's glide therefore stays in step with the body when a
        // clip is retimed.
        archer.m_hopLiftOff = ArcherClips.LIFT_OFF;
        archer.m_hopRise = m_clips.JumpUp.Length;
        archer.m_hopFall = ArcherClips.TOUCHDOWN;
        archer.m_hopDrop = ArcherClips.SKY_HEIGHT - ArcherClips.HOP_HEIGHT;
        archer.m_animator = player;
        archer.m_dust = dust;
        archer.m_nameText = text;
        archer.m_cameraContainer = mount.Transform;
        archer.m_crown = crown.SceneObject;
        return archer;
    }

    static Transform Bone(string name, SceneObject parent, Vector3 position) => Bone(name, parent.Transform, position);

    /// <summary>
    /// Sets only a position, leaving rotation and scale at their defaults, so a bone's axes line up
    /// with its parent's until a clip or the caller turns it.
    /// </summary>
    static Transform Bone(string name, Transform parent, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    /// <summary>
    /// An omitted euler or scale leaves the new object's default in place. The type parameter lets
    /// the same helper make a skinned renderer for the body and plain ones for the rest.
    /// </summary>
    static T Part<T>(string name, Transform parent, Mesh mesh, Material material, Vector3 position,
        Vector3? euler = null, Vector3? scale = null) where T : MeshRenderer, new()
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        if (scale is { } s) obj.Transform.LocalScale = s;
        var renderer = obj.AddComponent<T>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    void Leg(string name, Transform hips, float x)
    {
        // The pivot sits at hip height so that the leg swings from its top. The thigh's offset of
        // 0.6 equals the length of the Leg mesh; change both together, or the leg parts from the
        // hip.
        var leg = Bone(name, hips, new Vector3(x, 0, 0));
        Part<MeshRenderer>("Thigh", leg, m_look.Leg, m_look.Trousers, new Vector3(0, -0.6f, 0));
        Part<MeshRenderer>("Shoe", leg, m_look.Shoe, m_look.Shoes, new Vector3(0, -0.62f, 0.05f));
    }

    /// <summary>
    /// Built like a leg: the pivot is the shoulder and the sleeve's offset of 0.46 equals the
    /// length of the Limb mesh. The pivot is returned so that the bow can be hung from the left
    /// arm.
    /// </summary>
    Transform Arm(string name, Transform shoulders, float x)
    {
        var arm = Bone(name, shoulders, new Vector3(x, 0, 0));
        var sleeve = Part<MeshRenderer>("Sleeve", arm, m_look.Limb, m_look.Skin, new Vector3(0, -0.46f, 0));
        sleeve.Transform.LocalScale = new Vector3(0.95f, 1f, 0.95f);
        Part<MeshRenderer>("Hand", arm, m_look.Hand, m_look.Skin, new Vector3(0, -0.5f, 0));
        return arm;
    }

    void Bow(Transform armL)
    {
        // Held in the fist: the bow runs along the arm's z, which points up when the arm is raised forward.
        var bow = Bone("Bow", armL, new Vector3(0, -0.5f, 0));
        Part<MeshRenderer>("Limbs", bow, m_look.Bow, m_look.Wood, Vector3.Zero);
        // The string is a cylinder standing along y, so 90 degrees about x lays it along z.
        // Starting at -0.54 with a length of 1.08 it ends at +0.54, and 0.22 is the height the
        // limbs' curve reaches at its tips.
        Part<MeshRenderer>("String", bow, m_look.BowString, m_look.String, new Vector3(0, 0.22f, -0.54f), euler: new Vector3(90, 0, 0));
    }

    MeshRenderer[] Quiver(Transform torso, Material body)
    {
        var quiver = Bone("Quiver", torso, new Vector3(0.1f, 0.12f, -0.24f));
        quiver.LocalEulerAngles = new Vector3(-14, 0, -22);
        Part<MeshRenderer>("Case", quiver, m_look.Quiver, m_look.Leather, Vector3.Zero);
        var fletchings = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 this gives -0.04, 0 and 0.04. The middle arrow also stands 0.03
            // forward, and the fletchings are turned by -30, 0 and 30 degrees, so the three do not
            // look like copies.
            float x = (i - 1) * 0.04f;
            Part<MeshRenderer>("Shaft" + i, quiver, m_look.QuiverShaft, m_look.Wood, new Vector3(x, 0.44f, (i % 2) * 0.03f));
            fletchings[i] = Part<MeshRenderer>("Fletch" + i, quiver, m_look.Fletch, body,
                new Vector3(x, 0.62f, (i % 2) * 0.03f), euler: new Vector3(0, 30 * (i - 1), 0));
        }
        // Only the fletchings go back to the caller: they wear the body colour and have to change
        // with it, while the shafts stay wood.
        return fletchings;
    }

    void Face(Transform head)
    {
        Part<MeshRenderer>("Skull", head, m_look.Head, m_look.Skin, new Vector3(0, 0.18f, 0));
        // The eyes lie about 0.195 from the skull's centre, just under its radius of 0.2, so each
        // is half sunk and half showing. A change to the head's size needs these offsets redone.
        Part<MeshRenderer>("EyeL", head, m_look.EyeBall, m_look.Eye, new Vector3(-0.075f, 0.22f, 0.175f));
        Part<MeshRenderer>("EyeR", head, m_look.EyeBall, m_look.Eye, new Vector3(0.075f, 0.22f, 0.175f));
        Part<MeshRenderer>("Nose", head, m_look.Nose, m_look.Skin, new Vector3(0, 0.17f, 0.2f));
        Part<MeshRenderer>("CheekL", head, m_look.Nose, m_look.Cheek, new Vector3(-0.12f, 0.14f, 0.15f), scale: new Vector3(1f, 0.6f, 0.5f));
        Part<MeshRenderer>("CheekR", head, m_look.Nose, m_look.Cheek, new Vector3(0.12f, 0.14f, 0.15f), scale: new Vector3(1f, 0.6f, 0.5f));
    }

    /// <summary>The alternatives one of which each archer wears, all authored off.</summary>
    void Accessories(Transform holder)
    {
        var topHat = Accessory(holder, "TopHat");
        Part<MeshRenderer>("Brim", topHat, m_look.TopHatBrim, m_look.HatBlack, new Vector3(0, 0.33f, 0));
        Part<MeshRenderer>("Crown", topHat, m_look.TopHatCrown, m_look.HatBlack, new Vector3(0, 0.35f, 0));
        // Reuses the crown's mesh, made 3 per cent wider so that it stands just outside the crown
        // instead of sharing its surface, and flattened to 0.18 of its height.
        Part<MeshRenderer>("Band", topHat, m_look.TopHatCrown, m_look.HatRed, new Vector3(0, 0.36f, 0), scale: new Vector3(1.03f, 0.18f, 1.03f));

        var cap = Accessory(holder, "Cap");
        Part<MeshRenderer>("Dome", cap, m_look.CapDome, m_look.HatRed, new Vector3(0, 0.22f, 0));
        Part<MeshRenderer>("Peak", cap, m_look.CapPeak, m_look.HatRed, new Vector3(0, 0.25f, 0.2f), euler: new Vector3(-8, 0, 0));

        var hood = Accessory(holder, "FeatherHat");
        Part<MeshRenderer>("Cone", hood, m_look.PointyHat, m_look.HatGreen, new Vector3(0, 0.28f, -0.02f), euler: new Vector3(-16, 0, 0));
        Part<MeshRenderer>("Feather", hood, m_look.FeatherMesh, m_look.Feather, new Vector3(0.16f, 0.42f, -0.02f), euler: new Vector3(-30, 0, -24));

        var beanie = Accessory(holder, "Beanie");
        Part<MeshRenderer>("Knit", beanie, m_look.Beanie, m_look.HatGreen, new Vector3(0, 0.27f, 0));
        Part<MeshRenderer>("Bobble", beanie, m_look.Bobble, m_look.Feather, new Vector3(0, 0.5f, 0));

        var beard = Accessory(holder, "Beard");
        // Turned 180 degrees about x, so the cone hangs with its point down from the chin.
        Part<MeshRenderer>("Beard", beard, m_look.Beard, m_look.Hair, new Vector3(0, 0.13f, 0.12f), euler: new Vector3(180, 0, 0));
        Part<MeshRenderer>("Hair", beard, m_look.CapDome, m_look.Hair, new Vector3(0, 0.24f, -0.02f), scale: new Vector3(1.04f, 0.9f, 1.04f));

        var moustache = Accessory(holder, "Moustache");
        // The capsule's length is laid along x by the -90 degree turn. It starts at x = -0.1 and
        // is 0.2 long, which centres it under the nose.
        Part<MeshRenderer>("Moustache", moustache, m_look.Moustache, m_look.Ginger, new Vector3(-0.1f, 0.12f, 0.19f), euler: new Vector3(0, 0, -90));
        Part<MeshRenderer>("Hair", moustache, m_look.CapDome, m_look.Ginger, new Vector3(0, 0.24f, -0.02f), scale: new Vector3(1.04f, 0.9f, 1.04f));

        var whiteBeard = Accessory(holder, "WhiteBeard");
        Part<MeshRenderer>("Beard", whiteBeard, m_look.Beard, m_look.Grey, new Vector3(0, 0.14f, 0.11f), euler: new Vector3(180, 0, 0), scale: new Vector3(1.2f, 1.3f, 1f));
        Part<MeshRenderer>("Brim", whiteBeard, m_look.TopHatBrim, m_look.HatRed, new Vector3(0, 0.33f, 0), scale: new Vector3(0.8f, 1f, 0.8f));
        Part<MeshRenderer>("Tip", whiteBeard, m_look.PointyHat, m_look.HatRed, new Vector3(0, 0.34f, 0), scale: new Vector3(0.75f, 1.2f, 0.75f));
    }

    static Transform Accessory(Transform holder, string name)
    {
        var obj = new SceneObject(name, holder);
        // Switched off here, before any part is added, so a new alternative cannot be left showing
        // by mistake; one of them has to be switched on for anything to be worn.
        obj.SetActive(false);
        return obj.Transform;
    }

    ParticleSystem Dust(Transform root)
    {
        var obj = new SceneObject("Dust", root);
        // Placed under the root, just above the ground, so it does not follow the carrier or the
        // rig. The -90 degree turn points the object's z axis straight up.
        obj.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        obj.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var dust = obj.AddComponent<ParticleSystem>();
        dust.PlayOnAwake = false;
        dust.Looping = false;
        dust.Duration = 0.3f;
        // With no steady rate, the single burst of 14 at time zero is all that one play emits. The
        // cap of 24 holds one burst whole, but not two at once, which would need 28.
        dust.RateOverTime = 0f;
        dust.Bursts.Add(new ParticleBurst(0f, 14));
        dust.MaxParticles = 24;
        dust.Shape = ParticleShape.Cone;
        dust.ConeAngle = 80f;
        dust.Radius = 0.35f;
        dust.StartSpeed = new FloatRange(1.2f, 2.4f);
        dust.StartLifetime = new FloatRange(0.35f, 0.6f);
        dust.StartSize = new FloatRange(0.16f, 0.3f);
        dust.StartColor = new ColorRange(Color.Hex("#F2E8D0"), Color.Hex("#D9C7A3"));
        dust.GravityModifier = 0.15f;
        dust.SizeOverLifetimeEnd = 1.8f;
        dust.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        dust.Material = m_look.Dust;
        return dust;
    }
}
