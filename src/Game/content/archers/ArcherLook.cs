/*
 * Creates the colours, materials and meshes that ArcherFigure and the arrow templates draw with.
 * The field initialisers make nearly everything, and the constructor then fills the skin materials
 * from the colour table. Three private builders shape what a single primitive cannot: the bow, the
 * crown and the dome used for the cap and hair. Sizes here are tied to offsets in ArcherFigure, so
 * a mesh can rarely be resized alone. As the assets are shared, changing one changes whatever
 * draws with it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Archers;

/// <summary>
/// The shared meshes and materials of the archers and their arrows, made once per world: every archer and
/// arrow copied from the templates draws with these same assets.
/// </summary>
public sealed class ArcherLook
{
    public static readonly Color PlayerColour = Color.Hex("#2F6FE4");

    /// <summary>The computer archers' body colours, by skin number.</summary>
    public static readonly (string Name, Color Colour)[] SkinColours =
    {
        ("Red", Color.Hex("#E53935")),
        ("Green", Color.Hex("#3FAE45")),
        ("Yellow", Color.Hex("#FBC02D")),
        ("Purple", Color.Hex("#8E44C4")),
        ("Teal", Color.Hex("#14B8B0")),
    };

    // Materials.
    public readonly Material PlayerBody = new("PlayerBody", PlayerColour);
    /// <summary>
    /// Filled by the constructor in the order of SkinColours, so an index here is the skin number.
    /// Entry 0, red, is the one the computer template is built with, and ColourSkin receives the
    /// whole list in this order.
    /// </summary>
    public readonly List<Material> SkinMaterials = new();
    public readonly Material Skin = new("Skin", Color.Hex("#F2C29B"));
    public readonly Material Trousers = new("Trousers", Color.Hex("#3B3F58"));
    public readonly Material Shoes = new("Shoes", Color.Hex("#4A2E1C"));
    public readonly Material Wood = new("Wood", Color.Hex("#B57A3E"));
    public readonly Material Leather = new("Leather", Color.Hex("#8A5230"));
    public readonly Material Gold = new("Gold", Color.Hex("#FFC928"));
    /// <summary>
    /// Unlit, so the small dark eyes keep the same colour whichever way the head is turned to the
    /// light.
    /// </summary>
    public readonly Material Eye = new("Eye", Color.Hex("#1E1E24"), MaterialShading.Unlit);
    public readonly Material Cheek = new("Cheek", Color.Hex("#F28C8C"));
    public readonly Material String = new("String", Color.Hex("#F4EEDC"), MaterialShading.Unlit);
    public readonly Material Steel = new("Steel", Color.Hex("#C9D1D9"));
    public readonly Material Hair = new("Hair", Color.Hex("#5B3A22"));
    public readonly Material Ginger = new("Ginger", Color.Hex("#C8642A"));
    public readonly Material Grey = new("Grey", Color.Hex("#D8D8D8"));
    public readonly Material HatRed = new("HatRed", Color.Hex("#D7263D"));
    public readonly Material HatGreen = new("HatGreen", Color.Hex("#2E8B57"));
    public readonly Material HatBlack = new("HatBlack", Color.Hex("#26262E"));
    public readonly Material Feather = new("Feather", Color.Hex("#F7F3E8"));
    /// <summary>
    /// Needs the transparent blend because the landing dust fades its alpha to 0 over each
    /// particle's life; an opaque material would not show the fade.
    /// </summary>
    public readonly Material Dust = new("Dust", Color.Hex("#E8DCC0"), MaterialShading.Unlit, MaterialBlend.Transparent);
    public readonly Material Sparkle = new("Sparkle", Color.Hex("#FFE680"), MaterialShading.Unlit, MaterialBlend.Transparent);
    // Computer archers' trails are drawn at half strength; the player's at full.
    public readonly Material Trail = new("Trail", Color.White.WithAlpha(0.45f), MaterialShading.Unlit, MaterialBlend.Transparent);
    public readonly Material Spray = new("Spray", Color.White, MaterialShading.Unlit, MaterialBlend.Transparent);
    /// <summary>
    /// Carries the longer name because AimDot is already the mesh; the feather is the other way
    /// round, with FeatherMesh beside the material Feather.
    /// </summary>
    public readonly Material AimDotMaterial = new("AimDot", Color.White.WithAlpha(0.85f), MaterialShading.Unlit, MaterialBlend.Transparent);
    public readonly Material PlayerTrail = new("PlayerTrail", Color.White, MaterialShading.Unlit, MaterialBlend.Transparent);

    // Meshes, all white so the material gives the colour.
    public readonly Mesh Body = MeshBuilder.Cone(0.23f, 0.56f, Color.White, 14, topRadius: 0.19f);
    public readonly Mesh Belly = MeshBuilder.Sphere(0.23f, Color.White, 14, 8);
    public readonly Mesh Belt = MeshBuilder.Cylinder(0.24f, 0.06f, Color.White, 14);
    public readonly Mesh Head = MeshBuilder.Sphere(0.2f, Color.White, 14, 10);
    public readonly Mesh EyeBall = MeshBuilder.Sphere(0.032f, Color.White, 8, 6);
    public readonly Mesh Nose = MeshBuilder.Sphere(0.04f, Color.White, 8, 6);
    /// <summary>
    /// The length, 0.46, is repeated as the sleeve's offset in ArcherFigure, and the leg's 0.6
    /// below as the thigh's.
    /// </summary>
    public readonly Mesh Limb = MeshBuilder.Capsule(0.065f, 0.46f, Color.White, 10, 2);
    public readonly Mesh Leg = MeshBuilder.Capsule(0.085f, 0.6f, Color.White, 10, 2);
    public readonly Mesh Hand = MeshBuilder.Sphere(0.075f, Color.White, 10, 6);
    public readonly Mesh AimDot = MeshBuilder.Sphere(0.11f, Color.White, 8, 6);
    public readonly Mesh Shoe = MeshBuilder.Box(new Vector3(0.16f, 0.09f, 0.26f), Color.White);
    public readonly Mesh Quiver = MeshBuilder.Cylinder(0.08f, 0.46f, Color.White, 10);
    /// <summary>
    /// Only the visible stub of an arrow: it starts at 0.44 in a case 0.46 deep and stands about
    /// 0.18 out of it.
    /// </summary>
    public readonly Mesh QuiverShaft = MeshBuilder.Cylinder(0.012f, 0.2f, Color.White, 5);
    public readonly Mesh Fletch = MeshBuilder.Box(new Vector3(0.008f, 0.12f, 0.06f), Color.White);
    public readonly Mesh Bow = BowLimbs();
    /// <summary>
    /// The length of 1.08 matches the stretch that BowLimbs applies to a curve one unit long, so
    /// the string reaches from tip to tip.
    /// </summary>
    public readonly Mesh BowString = MeshBuilder.Cylinder(0.006f, 1.08f, Color.White, 4);
    public readonly Mesh Crown = CrownMesh();
    public readonly Mesh ArrowShaft = MeshBuilder.Cylinder(0.018f, 0.72f, Color.White, 6);
    public readonly Mesh ArrowHead = MeshBuilder.Cone(0.045f, 0.13f, Color.White, 6);
    public readonly Mesh ArrowFletch = MeshBuilder.Box(new Vector3(0.006f, 0.15f, 0.07f), Color.White);

    // Accessories.
    public readonly Mesh TopHatBrim = MeshBuilder.Cylinder(0.27f, 0.03f, Color.White, 14);
    public readonly Mesh TopHatCrown = MeshBuilder.Cylinder(0.16f, 0.26f, Color.White, 14);
    /// <summary>
    /// Slightly larger than the head's radius of 0.2, so the cap and hair lie over the skull
    /// without the two surfaces flickering through each other.
    /// </summary>
    public readonly Mesh CapDome = HalfDome(0.205f);
    public readonly Mesh CapPeak = MeshBuilder.Box(new Vector3(0.24f, 0.025f, 0.16f), Color.White);
    public readonly Mesh PointyHat = MeshBuilder.Cone(0.22f, 0.36f, Color.White, 12);
    public readonly Mesh FeatherMesh = MeshBuilder.Box(new Vector3(0.02f, 0.3f, 0.07f), Color.White);
    public readonly Mesh Bobble = MeshBuilder.Sphere(0.06f, Color.White, 8, 6);
    public readonly Mesh Beanie = MeshBuilder.Cone(0.21f, 0.2f, Color.White, 12, topRadius: 0.12f);
    public readonly Mesh Beard = MeshBuilder.Cone(0.15f, 0.24f, Color.White, 10);
    public readonly Mesh Moustache = MeshBuilder.Capsule(0.03f, 0.2f, Color.White, 6, 2);

    public ArcherLook()
    {
        // The list already exists here, since field initialisers run before the constructor's
        // body.
        foreach (var (name, colour) in SkinColours) SkinMaterials.Add(new Material(name, colour));
    }

    // A bow along local z (tip to tip), the grip at the origin and the tips curving back towards +y.
    static Mesh BowLimbs()
    {
        var parts = new List<MeshPart>();
        var limb = MeshBuilder.Box(new Vector3(0.05f, 0.04f, 0.2f), Color.White);
        const int SEGMENTS = 6;
        for (int i = 0; i < SEGMENTS; i++)
        {
            // The middle of segment i on a curve from -0.5 to 0.5: with six segments the centres
            // run -0.417, -0.25, -0.083 and then the same values positive.
            float z = -0.5f + (i + 0.5f) / SEGMENTS;
            // A parabola that is 0 at the grip and 0.22 at z = 0.5; the last segment's centre, at
            // z = 0.417, comes to about 0.153.
            float y = 0.22f * z * z / 0.25f;
            // The derivative of the line above, so each box lies along the curve. At z = 0.417 the
            // slope is about 0.73, an angle of -36 degrees; the sign is negative because a
            // positive turn about x would tip +z downwards.
            float slope = 0.44f * z / 0.25f;
            float angle = -MathF.Atan(slope) * 180f / MathF.PI;
            // The stretch puts the centres 0.18 apart along z while each box is 0.2 long, so
            // neighbours near the grip overlap and hide their joints.
            parts.Add(MeshPart.At(limb, new Vector3(0, y, z * 1.08f), new Vector3(angle, 0, 0), Vector3.One, Color.White));
        }
        // A thicker block at the origin covers the joint between the two middle segments and gives
        // the fist something to hold.
        parts.Add(MeshPart.At(MeshBuilder.Box(new Vector3(0.07f, 0.07f, 0.14f), Color.White), Vector3.Zero, Color.White));
        return MeshBuilder.Merge("Bow", parts);
    }

    static Mesh CrownMesh()
    {
        var parts = new List<MeshPart> { MeshPart.At(MeshBuilder.Cylinder(0.14f, 0.08f, Color.White, 12), Vector3.Zero, Color.White) };
        var spike = MeshBuilder.Cone(0.045f, 0.13f, Color.White, 6);
        for (int i = 0; i < 5; i++)
        {
            // Five spikes 72 degrees apart. Their bases sit at 0.07, a little below the top of the
            // 0.08 high band, so no gap shows under them.
            float a = MathF.Tau * i / 5;
            parts.Add(MeshPart.At(spike, new Vector3(MathF.Cos(a) * 0.11f, 0.07f, MathF.Sin(a) * 0.11f), Color.White));
        }
        return MeshBuilder.Merge("Crown", parts);
    }

    static Mesh HalfDome(float radius)
    {
        var profile = new List<Vector2>();
        for (int i = 0; i <= 5; i++)
        {
            // Steps of 18 degrees from the rim (radius, 0) up to the pole (0, radius); each point
            // is a distance from the axis and a height.
            float a = MathF.PI / 2 * i / 5;
            // The last radius is written as 0 because the cosine of a float quarter turn is a tiny
            // non-zero number, which would leave the pole not quite closed.
            profile.Add(new Vector2(i == 5 ? 0 : MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        // Put in front of the rim so that the outline runs from the centre out to the rim and then
        // up, which closes the underside with a flat disc. Added at the end, it would join the
        // pole to the centre instead.
        profile.Insert(0, new Vector2(0, 0));
        return MeshBuilder.Lathe("Dome", profile, 14, Color.White);
    }
}
