using System.Numerics;
using TQGameplay;

namespace Game.Content.Chunks;

/// <summary>
/// Where everything of one chunk goes, relative to its root: the island plan, the archers' standing place, the
/// target and the end point. Worked out from the chunk's name alone (family, variant and the difficulty list
/// that holds it), so a chunk looks and plays the same every time it loads.
/// </summary>
public sealed class ChunkDesign
{
    /// <summary>The archers' places across their shooting point, which the floor must hold.</summary>
    public static readonly float[] ArcherOffsets = { 0f, -1.2f, 1.2f, -2.4f, 2.4f, -3.6f };
    /// <summary>The land the archers need, edge to edge, with room for their feet.</summary>
    public const float StandingLeft = -4.2f, StandingRight = 3.0f;
    /// <summary>The sea's surface: islands rise from the sea bed at -3 to their floor at 0.</summary>
    public const float SeaLevel = EnvironmentContent.SeaLevel;
    public const float SeaBed = -3f;

    public required string Name { get; init; }
    public required string Family { get; init; }
    public required int Variant { get; init; }
    /// <summary>Index of the difficulty list that names the chunk: 0 easiest.</summary>
    public required int Difficulty { get; init; }
    public required float Width { get; init; }
    public required IslandPlan Plan { get; init; }
    public required Vector3 ShootingPoint { get; init; }
    /// <summary>Centre of the target's face.</summary>
    public required Vector3 Target { get; init; }
    public required float FaceRadius { get; init; }
    /// <summary>Whether the target's post stands on the island (else on a rock in the water past it).</summary>
    public required bool TargetOnLand { get; init; }
    public required Vector3 EndPoint { get; init; }

    /// <summary>Where the arrow leaves the hand of the archer at the centre of the shooting point.</summary>
    public Vector3 Hand => ShootingPoint + new Vector3(0, ArrowFlight.HandHeight, 0);

    /// <summary>The powers whose arrows cross the face, from the archer at the centre.</summary>
    public (float Low, float High) PowerWindow =>
        (ArrowFlight.PowerFor(Hand, Target, Target.Y - FaceRadius), ArrowFlight.PowerFor(Hand, Target, Target.Y + FaceRadius));
}

/// <summary>Works a chunk's design out of its name.</summary>
public static class ChunkDesigner
{
    readonly record struct Band(float MinDistance, float MaxDistance, float Radius, float MinHeight, float MaxHeight,
        float MaxLandLength, float WaterLength, float Sideways);

    // Farther, smaller and more varied in height from one list to the next.
    static readonly Band[] s_bands =
    {
        new(14f, 18f, 1.5f, 1.7f, 2.7f, 32f, 24f, 0f),
        new(19f, 24f, 1.25f, 1.3f, 3.6f, 32f, 24f, 0.6f),
        new(25f, 30f, 1.05f, 0.6f, 4.4f, 28f, 23f, 1.0f),
        new(31f, 36f, 0.9f, -0.2f, 4.8f, 25f, 22f, 1.4f),
    };

    const float NextIslandShift = 2.6f;
    // Draws stay inside this range, so that neither a weak nor a full draw hits by default.
    const float LowestPower = 0.42f, HighestPower = 0.93f;
    // Clearance of the face's lower edge above the floor or above the sea.
    const float FaceClearanceLand = 0.35f, FaceClearanceSea = 0.4f;

    static readonly Dictionary<string, float> s_widths = new()
    {
        ["ChunkyS"] = 14.5f, ["CurvedShape-01"] = 14f, ["Double Circle"] = 14f, ["Doughnut"] = 15f,
        ["Hourgalss"] = 15f, ["LilyPad"] = 15f, ["Oval"] = 15f, ["Pill"] = 14.5f, ["RectangleShape-01"] = 13f,
        ["RectangleShape-02"] = 14f, ["RectangleShape-03"] = 14f, ["Shape-01"] = 14f, ["Shape-02"] = 14f,
        ["Shape-03"] = 14f, ["Star"] = 17f, ["Triangle"] = 16f,
    };

    /// <summary>Splits "Double Circle-3" into ("Double Circle", 3); false for a name of another form.</summary>
    public static bool TryParse(string name, out string family, out int variant)
    {
        family = "";
        variant = 0;
        int dash = name.LastIndexOf('-');
        if (dash <= 0 || !int.TryParse(name.AsSpan(dash + 1), out variant)) return false;
        family = name.Substring(0, dash);
        return true;
    }

    /// <summary>The list that names the chunk and its place in it, or (-1, -1).</summary>
    public static (int Difficulty, int Rank, int Count) Locate(string name)
    {
        var lists = TQGameplay.Chunks.ChunksByDifficulty;
        for (int d = 0; d < lists.Count; d++)
            for (int i = 0; i < lists[d].Count; i++)
                if (string.Equals(lists[d][i], name, StringComparison.OrdinalIgnoreCase)) return (d, i, lists[d].Count);
        return (-1, -1, 0);
    }

    /// <summary>The design of a catalogue chunk; null for a name the catalogue does not hold.</summary>
    public static ChunkDesign? Design(string name)
    {
        var (difficulty, rank, count) = Locate(name);
        if (difficulty < 0 || difficulty >= s_bands.Length || !TryParse(TQGameplay.Chunks.ChunksByDifficulty[difficulty][rank], out var family, out int variant))
            return null;
        var band = s_bands[difficulty];

        // Spread distance and height over the list by two different orders, so they do not rise together.
        float spreadDistance = Spread(rank, count, 7, 0);
        float spreadHeight = Spread(rank, count, 11, 3);
        float distance = band.MinDistance + (band.MaxDistance - band.MinDistance) * spreadDistance;
        float radius = band.Radius + 0.05f * ((rank * 3 + variant) % 3 - 1);
        float sideways = band.Sideways * (rank % 2 == 0 ? 1 : -1) * (0.5f + 0.5f * Spread(rank, count, 5, 1));
        float width = (s_widths.TryGetValue(family, out var w) ? w : 14f) + 0.3f * (variant - 2.5f);

        float waterLength = band.WaterLength - 5f * Spread(rank, count, 3, 1);
        var (plan, standZ, onLand) = FitIsland(family, variant, width, distance, sideways, band.MaxLandLength, waterLength);
        var shooting = new Vector3(0, 0, standZ);
        var target = new Vector3(sideways, 0, standZ + distance);
        float height = band.MinHeight + (band.MaxHeight - band.MinHeight) * spreadHeight;
        height = FitHeight(shooting, target, height, radius, onLand);
        target.Y = height;

        // Wide enough that a target just hit ends up behind the game camera (about 9 behind the next
        // shooting point) instead of filling the bottom of the view.
        float gap = 9f + 3f * Spread(rank, count, 13, 2);
        float endZ = onLand ? MathF.Max(plan.FarZ, target.Z + 1f) + gap : target.Z + gap + 1f;
        // The camera follows the archers to the next island from behind: the next island starts off to one
        // side of this target, so the target the archers just hit never stands between them and the camera.
        float side = sideways != 0 ? -MathF.Sign(sideways) : (rank % 2 == 0 ? 1 : -1);
        return new ChunkDesign
        {
            Name = name, Family = family, Variant = variant, Difficulty = difficulty, Width = width, Plan = plan,
            ShootingPoint = shooting, Target = target, FaceRadius = radius, TargetOnLand = onLand,
            EndPoint = new Vector3(sideways + side * NextIslandShift, 0, endZ),
        };
    }

    /// <summary>A permutation of the ranks onto [0, 1].</summary>
    static float Spread(int rank, int count, int step, int offset) =>
        count <= 1 ? 0.5f : ((rank * step + offset) % count) / (float)(count - 1);

    /// <summary>
    /// The shortest island of the family whose far shore holds the target; when no island up to the band's
    /// longest does, one that stops well short of it, so the target stands in open water.
    /// </summary>
    static (IslandPlan Plan, float StandZ, bool OnLand) FitIsland(string family, int variant, float width, float distance, float x,
        float maxLandLength, float waterLength)
    {
        for (float length = 14f; length <= maxLandLength; length += 0.5f)
        {
            var plan = IslandOutlines.For(family, length, width, variant);
            float stand = StandingZ(plan);
            if (float.IsNaN(stand)) continue;
            float z = stand + distance;
            if (plan.Contains(x, z, 0.7f) && plan.FarZ - z <= 3.5f) return (plan, stand, true);
        }
        for (float length = waterLength; length >= 12f; length -= 0.5f)
        {
            var plan = IslandOutlines.For(family, length, width, variant);
            float stand = StandingZ(plan);
            if (float.IsNaN(stand)) continue;
            if (stand + distance - plan.FarZ >= 3f) return (plan, stand, false);
        }
        var fallback = IslandOutlines.For(family, 12f, width, variant);
        return (fallback, StandingZ(fallback), false);
    }

    /// <summary>The first place from the near end where land holds all six archers, with a unit of land in front
    /// and behind (the ground's colliders come in unit strips, each as wide as the land at its middle).</summary>
    public static float StandingZ(IslandPlan plan)
    {
        const float depth = 1f;
        for (float z = depth; z < plan.FarZ - depth; z += 0.05f)
        {
            bool holds = true;
            for (float dz = -depth; dz <= depth + 1e-4f && holds; dz += depth / 4)
                holds = plan.Covers(z + dz, ChunkDesign.StandingLeft, ChunkDesign.StandingRight);
            if (holds) return z;
        }
        return float.NaN;
    }

    /// <summary>Moves the face's centre into the band of heights that draws between the lowest and highest
    /// power cross edge to edge, and keeps its lower edge clear of the floor or the sea.</summary>
    static float FitHeight(Vector3 shooting, Vector3 target, float height, float radius, bool onLand)
    {
        var hand = shooting + new Vector3(0, ArrowFlight.HandHeight, 0);
        float floor = (onLand ? 0f + FaceClearanceLand : ChunkDesign.SeaLevel + FaceClearanceSea) + radius;
        height = MathF.Max(height, floor);
        for (int i = 0; i < 200; i++)
        {
            var aim = target with { Y = height };
            float top = ArrowFlight.PowerFor(hand, aim, height + radius);
            float bottom = ArrowFlight.PowerFor(hand, aim, height - radius);
            if (top > HighestPower) height -= 0.05f;
            else if (bottom < LowestPower) height += 0.05f;
            else break;
        }
        return height;
    }
}
