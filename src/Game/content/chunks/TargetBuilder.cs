using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Chunks;

/// <summary>
/// Builds a chunk's target: a bullseye on an easel, on the far shore or on a rock in the water, turned to
/// face the shooting point. The object with the face carries the Target, the tag arrows look for and a
/// disc-shaped collider the size of the face; the finish decorations (flag, confetti, gold ring) start
/// switched off, for the level's last target to switch on.
/// </summary>
public static class TargetBuilder
{
    /// <summary>How far the straw backing (and the collider) reaches past the outer ring.</summary>
    public const float BACKING_MARGIN = 0.06f;
    const float COLLIDER_DEPTH = 0.3f;
    const float ROCK_TOP = ChunkDesign.SEA_LEVEL + 0.35f;

    /// <summary>A moving target's raft floats with its origin this much above the sea, where its path is drawn.</summary>
    public const float RAFT_LEVEL = ChunkDesign.SEA_LEVEL + 0.08f;
    const float RAFT_TOP = 0.16f;

    enum Footing { Ground, Rock, Raft }

    static float RaftHalfWidth(float faceRadius) => faceRadius + 0.95f;

    public static Target Build(ChunkDesign design, ChunkAssets assets, Transform parent)
    {
        float r = design.FaceRadius;
        var kind = design.Motion != null ? Footing.Raft : design.TargetOnLand ? Footing.Ground : Footing.Rock;
        float baseY = kind switch { Footing.Ground => 0f, Footing.Rock => ChunkDesign.SEA_BED, _ => RAFT_LEVEL };
        // Where the easel's feet stand, measured up from the piece's origin.
        float footing = kind switch { Footing.Ground => 0f, Footing.Rock => ROCK_TOP - ChunkDesign.SEA_BED, _ => RAFT_TOP };
        float centre = design.Target.Y - baseY;

        var piece = new SceneObject("Target Piece", parent);
        piece.AddComponent<TargetRoot>();
        piece.Transform.LocalPosition = design.Target with { Y = baseY };
        var towardArchers = design.ShootingPoint - design.Target;
        towardArchers.Y = 0;
        piece.Transform.LocalRotation = Transform.LookRotation(towardArchers, Vector3.UnitY);

        var stand = new SceneObject("Stand", piece.Transform);
        var standRenderer = stand.AddComponent<MeshRenderer>();
        standRenderer.Mesh = assets.Mesh($"stand/{r:F2}/{footing:F2}/{centre:F2}/{kind}",
            () => StandMesh(r, footing, centre, kind));
        standRenderer.Material = assets.Surface;
        var standCollider = stand.AddComponent<BoxCollider>();
        float faceBottom = centre - r - BACKING_MARGIN;
        standCollider.Center = new Vector3(0, (footing + faceBottom) / 2, -0.2f);
        standCollider.Size = new Vector3(r, MathF.Max(0.05f, faceBottom - footing), 0.3f);

        var targetObject = new SceneObject("Target", piece.Transform) { Tag = global::Target.TAG };
        targetObject.Transform.LocalPosition = new Vector3(0, centre, 0);
        var collider = targetObject.AddComponent<MeshCollider>();
        collider.Mesh = assets.Mesh($"target-collider/{r:F2}", () => DiscCollider(r + BACKING_MARGIN));
        var face = new SceneObject("Face", targetObject.Transform);
        var faceRenderer = face.AddComponent<MeshRenderer>();
        faceRenderer.Mesh = assets.Mesh($"face/{r:F2}", () => FaceMesh(r));
        faceRenderer.Material = assets.Surface;

        var target = targetObject.AddComponent<Target>();
        target.m_gold = Inactive(Gold(assets, targetObject.Transform, r));
        target.m_flag = Inactive(Flag(assets, piece.Transform, r, centre));
        target.m_flagEffect = Inactive(Confetti(assets, piece.Transform, centre + r + 0.8f));
        if (design.Motion != null) target.m_motion = TargetTravel.Build(design.Motion, baseY, RaftHalfWidth(r), piece, target, assets, parent);
        return target;
    }

    static SceneObject Inactive(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Turns a shape built standing up along +y to face +z, the way to the archers.</summary>
    static readonly Quaternion s_faceArchers = Transform.FromToRotation(Vector3.UnitY, Vector3.UnitZ);

    static MeshPart Facing(Mesh mesh, float z, Color tint) =>
        new(mesh, Matrix4x4.CreateFromQuaternion(s_faceArchers) * Matrix4x4.CreateTranslation(0, 0, z), tint);

    static Mesh FaceMesh(float r)
    {
        var parts = new List<MeshPart>
        {
            Facing(MeshBuilder.Cylinder(r + BACKING_MARGIN, 0.2f, ChunkColors.Straw, 24), -0.12f, Color.White),
        };
        Color[] rings = { ChunkColors.Ring, ChunkColors.RingLight, ChunkColors.Ring, ChunkColors.RingLight, ChunkColors.Bullseye };
        for (int i = 0; i < rings.Length; i++)
        {
            // Each ring stands a little proud of the one around it, so no two faces share a plane.
            float radius = r * (1f - 0.2f * i);
            var disc = MeshBuilder.Cylinder(radius, 0.18f + 0.015f * (i + 1), rings[i], i < 3 ? 24 : 16);
            parts.Add(Facing(disc, -0.1f, Color.White));
        }
        return MeshBuilder.Merge("Face", parts);
    }

    static Mesh DiscCollider(float radius) =>
        MeshBuilder.Merge("Face collider", Facing(MeshBuilder.Cylinder(radius, COLLIDER_DEPTH, Color.White, 16), -COLLIDER_DEPTH / 2, Color.White));

    /// <summary>An easel of three legs behind the face; in the water it stands on a rock.</summary>
    static Mesh StandMesh(float r, float footing, float centre, Footing kind)
    {
        bool onRock = kind == Footing.Rock;
        var leg = MeshBuilder.Box(Vector3.One, ChunkColors.Wood);
        var parts = new List<MeshPart>
        {
            Beam(leg, new Vector3(-0.6f * r, footing, -0.2f), new Vector3(-0.25f * r, centre, -0.2f), 0.13f),
            Beam(leg, new Vector3(0.6f * r, footing, -0.2f), new Vector3(0.25f * r, centre, -0.2f), 0.13f),
            Beam(leg, new Vector3(0, footing, -1.1f), new Vector3(0, centre + 0.2f * r, -0.25f), 0.12f),
            Beam(leg, new Vector3(-0.55f * r, centre - r * 0.95f, -0.22f), new Vector3(0.55f * r, centre - r * 0.95f, -0.22f), 0.12f),
        };
        if (onRock)
        {
            // A knob of rock out of the sea, the easel's feet sunk into its top, with boulders beside it.
            var rock = MeshBuilder.Sphere(1f, ChunkColors.DarkRock, 9, 5);
            float rise = footing + 0.3f;
            parts.Add(new MeshPart(rock, Matrix4x4.CreateScale(r + 0.8f, rise, r + 1f) * Matrix4x4.CreateTranslation(0, 0, -0.45f), Color.White));
            parts.Add(new MeshPart(rock, Matrix4x4.CreateScale(0.8f, footing + 0.15f, 0.7f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0, 0)
                * Matrix4x4.CreateTranslation(r + 0.7f, 0, -0.9f), new Color(1.12f, 1.12f, 1.12f)));
            parts.Add(new MeshPart(rock, Matrix4x4.CreateScale(0.5f, footing - 0.05f, 0.45f) * Matrix4x4.CreateTranslation(-r - 0.6f, 0, 0.3f), Color.White));
        }
        if (kind == Footing.Raft)
        {
            // Planks across two floats, wide enough for the finish flag at its edge.
            float half = RaftHalfWidth(r);
            var plank = MeshBuilder.Box(Vector3.One, ChunkColors.Wood);
            for (int i = 0; i < 5; i++)
            {
                float z = -1.3f + 0.42f * i;
                var tint = i % 2 == 0 ? Color.White : new Color(0.9f, 0.9f, 0.9f);
                parts.Add(new MeshPart(plank, Matrix4x4.CreateScale(2 * half, 0.12f, 0.38f) * Matrix4x4.CreateTranslation(0, footing - 0.06f, z), tint));
            }
            var float_ = MeshBuilder.Cylinder(0.22f, 2f * half, ChunkColors.RingLight, 10);
            var across = Matrix4x4.CreateFromYawPitchRoll(0, 0, MathF.PI / 2);
            parts.Add(new MeshPart(float_, across * Matrix4x4.CreateTranslation(half, footing - 0.2f, -1.05f), Color.White));
            parts.Add(new MeshPart(float_, across * Matrix4x4.CreateTranslation(half, footing - 0.2f, 0.2f), Color.White));
        }
        return MeshBuilder.Merge("Stand", parts);
    }

    /// <summary>A unit box stretched into a beam of <paramref name="thickness"/> from a to b.</summary>
    static MeshPart Beam(Mesh box, Vector3 a, Vector3 b, float thickness)
    {
        var along = b - a;
        var turn = Transform.FromToRotation(Vector3.UnitY, along);
        var m = Matrix4x4.CreateScale(thickness, along.Length(), thickness) * Matrix4x4.CreateFromQuaternion(turn)
            * Matrix4x4.CreateTranslation((a + b) / 2);
        return new MeshPart(box, m, Color.White);
    }

    static SceneObject Gold(ChunkAssets assets, Transform parent, float r)
    {
        var gold = new SceneObject("Gold", parent);
        var renderer = gold.AddComponent<MeshRenderer>();
        renderer.Mesh = assets.Mesh($"gold/{r:F2}", () => GoldMesh(r));
        renderer.Material = assets.Surface;
        return gold;
    }

    /// <summary>A gold ring round the face and a gold star-ball on its top.</summary>
    static Mesh GoldMesh(float r)
    {
        float ringRadius = r + BACKING_MARGIN + 0.02f, tube = 0.09f;
        var profile = new Vector2[9];
        for (int i = 0; i < profile.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / (profile.Length - 1);
            profile[i] = new Vector2(ringRadius + MathF.Cos(a) * tube, MathF.Sin(a) * tube);
        }
        var ring = MeshBuilder.Lathe("Gold ring", profile, 28, ChunkColors.Gold);
        var ball = MeshBuilder.Sphere(0.18f, ChunkColors.Gold, 10, 6);
        var spike = MeshBuilder.Cone(0.12f, 0.35f, ChunkColors.Gold, 8);
        return MeshBuilder.Merge("Gold",
            Facing(ring, 0.05f, Color.White),
            MeshPart.At(ball, new Vector3(0, ringRadius + 0.2f, 0), Color.White),
            MeshPart.At(spike, new Vector3(0, ringRadius + 0.32f, 0), Color.White));
    }

    /// <summary>The pole rises from the ground, or from the sea bed beside a target in the water.</summary>
    static SceneObject Flag(ChunkAssets assets, Transform parent, float r, float centre)
    {
        var flag = new SceneObject("Flag", parent);
        flag.Transform.LocalPosition = new Vector3(r + 0.85f, 0, -0.3f);
        float height = centre + r + 1.8f;
        var renderer = flag.AddComponent<MeshRenderer>();
        renderer.Mesh = assets.Mesh($"flag/{height:F2}", () => FlagMesh(height));
        renderer.Material = assets.Surface;
        return flag;
    }

    /// <summary>A pole with a gold knob and a chequered flag flying away from the target.</summary>
    static Mesh FlagMesh(float height)
    {
        var pole = MeshBuilder.Cylinder(0.06f, height, ChunkColors.Pole, 8);
        var knob = MeshBuilder.Sphere(0.12f, ChunkColors.Gold, 8, 5);
        var square = MeshBuilder.Box(new Vector3(0.32f, 0.32f, 0.05f), Color.White);
        var parts = new List<MeshPart> { MeshPart.At(pole, Vector3.Zero, Color.White), MeshPart.At(knob, new Vector3(0, height + 0.08f, 0), Color.White) };
        for (int col = 0; col < 4; col++)
            for (int row = 0; row < 3; row++)
            {
                var tint = (col + row) % 2 == 0 ? ChunkColors.FlagDark : ChunkColors.FlagLight;
                float wave = 0.08f * MathF.Sin(col * 1.3f);
                parts.Add(MeshPart.At(square, new Vector3(0.22f + 0.32f * col, height - 0.2f - 0.32f * row - 0.04f * col, wave), tint));
            }
        return MeshBuilder.Merge("Flag", parts);
    }

    static SceneObject Confetti(ChunkAssets assets, Transform parent, float height)
    {
        var effect = new SceneObject("Confetti", parent);
        effect.Transform.LocalPosition = new Vector3(0, height, 0);
        effect.Transform.LocalRotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        Burst(effect, assets, new Color(1f, 0.35f, 0.6f), new Color(1f, 0.88f, 0.2f));
        var second = new SceneObject("Confetti 2", effect.Transform);
        Burst(second, assets, new Color(0.25f, 0.8f, 1f), new Color(0.5f, 1f, 0.35f));
        return effect;
    }

    static void Burst(SceneObject obj, ChunkAssets assets, Color a, Color b)
    {
        var particles = obj.AddComponent<ParticleSystem>();
        particles.Material = assets.Confetti;
        particles.Looping = true;
        particles.Duration = 1f;
        particles.MaxParticles = 70;
        particles.RateOverTime = 28f;
        particles.StartLifetime = new FloatRange(1.6f, 2.4f);
        particles.StartSpeed = new FloatRange(3.5f, 6.5f);
        particles.StartSize = new FloatRange(0.12f, 0.22f);
        particles.StartColor = new ColorRange(a, b);
        particles.GravityModifier = 0.3f;
        particles.ConeAngle = 40f;
        particles.Radius = 0.5f;
        particles.SizeOverLifetimeEnd = 0.6f;
        particles.ColorOverLifetimeEnd = new Color(1, 1, 1, 0.2f);
    }
}
