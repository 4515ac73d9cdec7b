using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Archers;

/// <summary>
/// The arrow: shaft, head and fletching along local -y (an arrow points its up axis against its flight), a
/// small trigger at the tip on a kinematic body, a trail coloured like its archer, and the dust and star
/// bursts of its landing. The origin is the nock, where the archer's hand holds it. The player's arrow leaves a
/// bright, thick, lasting trail; the computer archers' trails are thin, short and faint, so among six arrows in
/// the air the player's own is the one the eye follows.
/// </summary>
public static class ArrowTemplate
{
    public const float LENGTH = 0.86f;
    public const float TIP_RADIUS = 0.07f;

    /// <summary>Trail width at the arrow of the player's and of a computer archer's arrow.</summary>
    public const float PLAYER_TRAIL_WIDTH = 0.26f;
    public const float COMPUTER_TRAIL_WIDTH = 0.06f;

    public static Arrow Build(ArcherLook look, bool localPlayer = false)
    {
        var root = new SceneObject("Arrow") { Layer = Arrow.ARROW_LAYER };
        // Nocked in the hand, the arrow points along the hand's forward axis.
        root.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var tip = root.AddComponent<SphereCollider>();
        tip.IsTrigger = true;
        tip.Radius = TIP_RADIUS;
        tip.Center = new Vector3(0, -LENGTH + TIP_RADIUS, 0);
        var arrow = root.AddComponent<Arrow>();

        Part(root, "Shaft", look.ArrowShaft, look.Wood, new Vector3(0, -0.72f, 0), Vector3.Zero);
        Part(root, "Head", look.ArrowHead, look.Steel, new Vector3(0, -0.72f, 0), new Vector3(180, 0, 0));
        var tail = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
            tail[i] = Part(root, "Fletch" + i, look.ArrowFletch, look.PlayerBody, new Vector3(0, -0.1f, 0), new Vector3(0, 120 * i, 0),
                new Vector3(0, 0, 0.035f));

        var trailObject = new SceneObject("Trail", root.Transform);
        trailObject.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = localPlayer ? 0.55f : 0.22f;
        trail.StartWidth = localPlayer ? PLAYER_TRAIL_WIDTH : COMPUTER_TRAIL_WIDTH;
        trail.EndWidth = localPlayer ? 0.05f : 0f;
        trail.StartColor = ArcherLook.PlayerColour;
        trail.EndColor = (localPlayer ? Color.White : ArcherLook.PlayerColour).WithAlpha(0f);
        trail.MinVertexDistance = 0.25f;
        trail.MaxPoints = localPlayer ? 40 : 16;
        trail.Material = localPlayer ? look.PlayerTrail : look.Trail;

        var tipPoint = new Vector3(0, -LENGTH, 0);
        arrow.m_dust = Burst(root, "Dust", tipPoint, look.Dust, Color.Hex("#EADFC4"), Color.Hex("#C8B58E"), 10, 1.8f, 0.25f);
        arrow.m_stars = Burst(root, "Stars", tipPoint, look.Sparkle, Color.Hex("#FFF3A0"), Color.Hex("#FFB627"), 16, 3.5f, 0.16f);
        arrow.m_trail = trailObject;
        arrow.m_trailRenderer = trail;
        arrow.m_tail = tail;
        return arrow;
    }

    static MeshRenderer Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler, Vector3? offset = null)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        if (offset is { } o) obj.Transform.LocalPosition += Vector3.Transform(o, obj.Transform.LocalRotation);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    static ParticleSystem Burst(SceneObject root, string name, Vector3 position, Material material, Color a, Color b, int count, float speed, float size)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = position;
        var effect = obj.AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.Looping = false;
        effect.Duration = 0.2f;
        effect.RateOverTime = 0f;
        effect.Bursts.Add(new ParticleBurst(0f, count));
        effect.MaxParticles = count;
        effect.Shape = ParticleShape.Sphere;
        effect.Radius = 0.1f;
        effect.StartSpeed = new FloatRange(speed * 0.5f, speed);
        effect.StartLifetime = new FloatRange(0.3f, 0.55f);
        effect.StartSize = new FloatRange(size * 0.6f, size);
        effect.StartColor = new ColorRange(a, b);
        effect.GravityModifier = 0.3f;
        effect.SizeOverLifetimeEnd = 0.2f;
        effect.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        effect.Material = material;
        // Sizes the particle buffer in the template, so each arrow gets its own when it is copied (the nock)
        // and its landing, which switches the burst on, allocates nothing.
        effect.Play();
        effect.Stop(clear: true);
        obj.SetActive(false);
        return effect;
    }
}
