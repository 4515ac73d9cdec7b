using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Archers;

/// <summary>
/// What the player's archer carries for reading the aim: the point the draw gauge stands beside on screen, and
/// the marks a missed arrow leaves (a splash of spray on the water, a puff of sand on land), big enough to be
/// seen from the archer's island.
/// </summary>
internal static class PlayerAimContent
{
    /// <summary>On the grass just in front of the archer's feet, between the neighbours' places: clear of their
    /// figures and name labels, of the arrow's path and of the target ahead.</summary>
    public static readonly Vector3 GAUGE_ANCHOR = new(0f, -0.3f, -1.3f);

    public const int PREVIEW_DOTS = 7;

    public static void Add(SceneObject archer, ArcherLook look)
    {
        AddPreview(archer, look);

        var anchor = new SceneObject("DrawGaugeAnchor", archer.Transform);
        anchor.Transform.LocalPosition = GAUGE_ANCHOR;
        anchor.AddComponent<DrawGaugeAnchor>();

        var marks = archer.AddComponent<MissMarks>();
        marks.m_waterLevel = EnvironmentContent.SEA_LEVEL;
        marks.m_splash = Effect(archer, "MissSplash", look.Spray, Color.Hex("#FFFFFF"), Color.Hex("#9FE3FF"), 30, 3.2f, 5.5f, 0.22f, 0.6f);
        marks.m_puff = Effect(archer, "MissPuff", look.Dust, Color.Hex("#F2E8D0"), Color.Hex("#C8B58E"), 22, 1.4f, 3.0f, 0.45f, 0.05f);
    }

    // The tutorial band's dotted arc: small bright beads, unlit so they read against sea and grass alike.
    static void AddPreview(SceneObject archer, ArcherLook look)
    {
        var preview = archer.AddComponent<AimPreview>();
        preview.m_lastLevel = TutorialBand.LAST_LEVEL;
        preview.m_dots = new SceneObject[PREVIEW_DOTS];
        for (int i = 0; i < PREVIEW_DOTS; i++)
        {
            var dot = new SceneObject("AimDot" + i, archer.Transform);
            var renderer = dot.AddComponent<MeshRenderer>();
            renderer.Mesh = look.AimDot;
            renderer.Material = look.AimDotMaterial;
            preview.m_dots[i] = dot;
        }
    }

    static ParticleSystem Effect(SceneObject archer, string name, Material material, Color a, Color b, int count,
        float minSpeed, float maxSpeed, float size, float gravity)
    {
        var obj = new SceneObject(name, archer.Transform);
        obj.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var effect = obj.AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.Looping = false;
        effect.Duration = 0.3f;
        effect.RateOverTime = 0f;
        effect.Bursts.Add(new ParticleBurst(0f, count));
        effect.MaxParticles = count;
        effect.Shape = ParticleShape.Cone;
        effect.ConeAngle = 30f;
        effect.Radius = 0.3f;
        effect.StartSpeed = new FloatRange(minSpeed, maxSpeed);
        effect.StartLifetime = new FloatRange(0.6f, 1.0f);
        effect.StartSize = new FloatRange(size * 0.6f, size);
        effect.StartColor = new ColorRange(a, b);
        effect.GravityModifier = gravity;
        effect.SizeOverLifetimeEnd = 1.6f;
        effect.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        effect.Material = material;
        // Sizes the particle buffer now, so the first miss allocates nothing.
        effect.Play();
        effect.Stop(clear: true);
        obj.SetActive(false);
        return effect;
    }
}
