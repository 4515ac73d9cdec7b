using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Chunks;

/// <summary>
/// Trees, bushes and rocks along an island's shores, merged into one mesh per chunk. They keep off the
/// archers' standing place, out of the arrows' path to the target, out of the camera's view of the archers
/// and clear of the target, and carry simple colliders so an arrow that reaches one sticks in it.
/// </summary>
public static class PropBuilder
{
    public enum Kind { RoundTree, Pine, Bush, Rocks }

    public readonly record struct Prop(Kind Kind, Vector3 Position, float Scale, float Yaw)
    {
        /// <summary>Radius of ground the prop covers.</summary>
        public float Footprint => Kind switch
        {
            Kind.RoundTree => 1.1f,
            Kind.Pine => 1.0f,
            Kind.Bush => 0.8f,
            _ => 0.9f,
        } * Scale;

        public bool IsTall => Kind is Kind.RoundTree or Kind.Pine;
    }

    const int CANDIDATES = 24;
    const int MAX_PROPS = 9;
    const int MAX_TREES = 4;

    public static SceneObject? Build(ChunkDesign design, ChunkAssets assets, Transform parent)
    {
        var props = Layout(design);
        if (props.Count == 0) return null;
        var obj = new SceneObject("Props", parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = assets.Mesh(design.Name + "/props", () => PropsMesh(props, assets));
        renderer.Material = assets.Surface;
        foreach (var prop in props) AddCollider(obj, prop);
        return obj;
    }

    /// <summary>Where the props of a chunk go: candidates alternating between the shores along the island,
    /// each kept only where it is on land and out of everybody's way.</summary>
    public static List<Prop> Layout(ChunkDesign design)
    {
        var plan = design.Plan;
        var spans = new List<(float From, float To)>();
        var props = new List<Prop>();
        int trees = 0;
        float firstSide = design.Variant % 2 == 0 ? 1 : -1;
        for (int i = 0; i < CANDIDATES && props.Count < MAX_PROPS; i++)
        {
            float z = plan.FarZ * (i + 0.5f) / CANDIDATES;
            plan.Intervals(z, spans);
            if (spans.Count == 0) continue;
            float side = i % 2 == 0 ? firstSide : -firstSide;
            float edge = side > 0 ? spans[^1].To : spans[0].From;
            var kind = (Kind)((i * 5 + design.Variant + design.Family.Name.Length) % 4);
            if ((kind is Kind.RoundTree or Kind.Pine) && trees >= MAX_TREES) kind = Kind.Bush;
            float scale = 0.85f + 0.3f * Fraction(i * 0.618f + design.Variant * 0.31f);
            var prop = new Prop(kind, Vector3.Zero, scale, (i * 67 + design.Variant * 29) % 360);
            float inset = prop.Footprint + 0.35f + 0.4f * ((i * 7) % 3);
            prop = prop with { Position = new Vector3(edge - side * inset, 0, z) };
            if (!Allowed(design, prop, props)) continue;
            if (prop.IsTall) trees++;
            props.Add(prop);
        }
        return props;
    }

    // A prop's footprint keeps this much land to the shore, and this much ground to the next prop.
    const float SHORE_MARGIN = 0.2f, Spacing = 0.3f;
    // Ground kept clear round the archers' row: behind it, ahead of it and to either side.
    const float ROW_CLEAR_BEHIND = 1.2f, RowClearAhead = 1.5f, RowClearSide = 0.8f;
    // The arrows' path starts behind the row and runs past the target, narrowing to the face and this much round it.
    const float PATH_FROM_BEHIND = 1f, PathPastTarget = 1.5f, PathClearAtFace = 1.8f;
    // No tall prop this near the start, where it would stand between the camera and the archers.
    const float TALL_CLEAR_AHEAD = 2f, TallClearAcross = 6.5f;
    // Ground kept clear before the target and beside it.
    const float TARGET_CLEAR_BEFORE = 2f, TargetClearAcross = 2.6f;

    static bool Allowed(ChunkDesign design, Prop prop, List<Prop> placed)
    {
        float x = prop.Position.X, z = prop.Position.Z, r = prop.Footprint;
        if (!design.Plan.Contains(x, z, r + SHORE_MARGIN)) return false;

        float stand = design.ShootingPoint.Z;
        float left = ChunkDesign.StandingLeft, right = ChunkDesign.StandingRight;
        if (z > stand - ROW_CLEAR_BEHIND - r && z < stand + RowClearAhead + r && x > left - RowClearSide - r && x < right + RowClearSide + r)
            return false;

        // The arrows' path narrows from the whole row of archers to the target's face.
        var target = design.Target;
        if (z > stand - PATH_FROM_BEHIND && z < target.Z + PathPastTarget)
        {
            float t = Math.Clamp((z - stand) / (target.Z - stand), 0, 1);
            float rowCentre = (left + right) / 2, rowHalf = (right - left) / 2 + RowClearSide;
            float centre = rowCentre + (target.X - rowCentre) * t;
            float half = rowHalf + (design.FaceRadius + PathClearAtFace - rowHalf) * t;
            if (MathF.Abs(x - centre) < half + r) return false;
        }
        if (prop.IsTall && z < stand + TALL_CLEAR_AHEAD && MathF.Abs(x) < TallClearAcross) return false;
        if (z > target.Z - TARGET_CLEAR_BEFORE && MathF.Abs(x - target.X) < TargetClearAcross + r) return false;

        foreach (var clear in design.KeepPropsClear)
            if (Vector2.Distance(new Vector2(x, z), new Vector2(clear.X, clear.Z)) < clear.Radius + r) return false;
        foreach (var other in placed)
            if (Vector2.Distance(new Vector2(x, z), new Vector2(other.Position.X, other.Position.Z)) < r + other.Footprint + Spacing)
                return false;
        return true;
    }

    static float Fraction(float v) => v - MathF.Floor(v);

    static Mesh PropsMesh(List<Prop> props, ChunkAssets assets)
    {
        var parts = new List<MeshPart>();
        var rock = assets.Mesh("prop/rock", () => MeshBuilder.Sphere(0.5f, ChunkColors.Rock, 7, 4));
        var bush = assets.Mesh("prop/bush", () => MeshBuilder.Sphere(0.55f, ChunkColors.Bush, 8, 5));
        var blossom = assets.Mesh("prop/blossom", () => MeshBuilder.Sphere(0.12f, ChunkColors.Blossom, 5, 3));
        var trunk = assets.Mesh("prop/trunk", () => MeshBuilder.Cone(0.2f, 1.5f, ChunkColors.Trunk, 6, topRadius: 0.13f));
        var crown = assets.Mesh("prop/crown", () => MeshBuilder.Sphere(1f, ChunkColors.Leaves, 8, 5));
        var crownLight = assets.Mesh("prop/crown-light", () => MeshBuilder.Sphere(0.7f, ChunkColors.LightLeaves, 7, 4));
        var pine = assets.Mesh("prop/pine", () => MeshBuilder.Cone(1f, 1.5f, ChunkColors.Pine, 7));
        foreach (var p in props)
        {
            var at = p.Position;
            float s = p.Scale;
            var turn = new Vector3(0, p.Yaw, 0);
            switch (p.Kind)
            {
                case Kind.RoundTree:
                    parts.Add(MeshPart.At(trunk, at + new Vector3(0, -0.05f, 0), turn, new Vector3(s), Color.White));
                    parts.Add(MeshPart.At(crown, at + new Vector3(0, 2.1f * s, 0), turn, new Vector3(s, 0.9f * s, s), Color.White));
                    parts.Add(MeshPart.At(crownLight, at + new Vector3(0.35f * s, 2.75f * s, -0.2f * s), turn, new Vector3(s), Color.White));
                    break;
                case Kind.Pine:
                    parts.Add(MeshPart.At(trunk, at + new Vector3(0, -0.05f, 0), turn, new Vector3(s * 0.9f), Color.White));
                    parts.Add(MeshPart.At(pine, at + new Vector3(0, 0.9f * s, 0), turn, new Vector3(s), Color.White));
                    parts.Add(MeshPart.At(pine, at + new Vector3(0, 1.8f * s, 0), turn, new Vector3(0.75f * s), new Color(1.06f, 1.06f, 1.06f)));
                    parts.Add(MeshPart.At(pine, at + new Vector3(0, 2.55f * s, 0), turn, new Vector3(0.5f * s), new Color(1.12f, 1.12f, 1.12f)));
                    break;
                case Kind.Bush:
                    parts.Add(MeshPart.At(bush, at + new Vector3(0, 0.15f * s, 0), turn, new Vector3(s, 0.8f * s, s), Color.White));
                    parts.Add(MeshPart.At(bush, at + new Vector3(0.45f * s, 0.1f * s, 0.25f * s), turn, new Vector3(0.7f * s), new Color(0.92f, 1f, 0.92f)));
                    parts.Add(MeshPart.At(blossom, at + new Vector3(0.1f * s, 0.6f * s, -0.3f * s), Color.White));
                    parts.Add(MeshPart.At(blossom, at + new Vector3(0.5f * s, 0.45f * s, 0.35f * s), Color.White));
                    break;
                default:
                    parts.Add(MeshPart.At(rock, at + new Vector3(0, 0.05f, 0), new Vector3(8, p.Yaw, 0), new Vector3(1.3f * s, 0.75f * s, s), Color.White));
                    parts.Add(MeshPart.At(rock, at + new Vector3(0.6f * s, 0, 0.35f * s), new Vector3(0, p.Yaw + 65, 12), new Vector3(0.7f * s, 0.5f * s, 0.8f * s), new Color(0.88f, 0.88f, 0.9f)));
                    break;
            }
        }
        return MeshBuilder.Merge("Props", parts);
    }

    static void AddCollider(SceneObject obj, Prop prop)
    {
        float s = prop.Scale;
        if (prop.IsTall)
        {
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.8f * s;
            capsule.Height = 3.2f * s;
            capsule.Center = prop.Position + new Vector3(0, 1.6f * s, 0);
            return;
        }
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.6f * s;
        sphere.Center = prop.Position + new Vector3(0, 0.2f * s, 0);
    }
}
