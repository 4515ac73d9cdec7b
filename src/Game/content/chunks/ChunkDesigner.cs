using System.Numerics;

namespace Game.Content.Chunks;

/// <summary>Works a chunk's design out of its name and the difficulty list that holds it.</summary>
public static class ChunkDesigner
{
    readonly record struct Band(float MinDistance, float MaxDistance, float Radius, float MinHeight, float MaxHeight,
        float MaxLandLength, float WaterLength, float Sideways);

    // One per difficulty list: farther, smaller and more varied in height from one list to the next.
    static readonly Band[] s_bands =
    {
        new(14f, 18f, 1.5f, 1.7f, 2.7f, 32f, 24f, 0f),
        new(19f, 24f, 1.25f, 1.3f, 3.6f, 32f, 24f, 0.6f),
        new(25f, 30f, 1.05f, 0.6f, 4.4f, 28f, 23f, 1.0f),
        new(31f, 36f, 0.9f, -0.2f, 4.8f, 25f, 22f, 1.4f),
    };

    const float NEXT_ISLAND_SHIFT = 2.6f;
    // Draws stay inside this range, so that neither a weak nor a full draw hits by default.
    const float LOWEST_POWER = 0.42f, HighestPower = 0.93f;
    // Clearance of the face's lower edge above the floor or above the sea.
    const float FACE_CLEARANCE_LAND = 0.35f, FaceClearanceSea = 0.4f;
    // A target on land keeps this much land round its post, and stands at most this far before the far shore.
    const float TARGET_SHORE_MARGIN = 0.7f, TargetBeforeFarShore = 3.5f;
    // A target in the water stands at least this far past the island's far shore.
    const float TARGET_OFF_SHORE = 3f;
    // Island lengths tried: from the shortest that holds a target on land, in steps, down to the shortest at all.
    const float SHORTEST_LAND_ISLAND = 14f, ShortestIsland = 12f, IslandLengthStep = 0.5f;
    // Open water between a target (or the far shore) and the next island: wide enough that a target just hit
    // ends up behind the game camera (about 9 behind the next shooting point) instead of filling the bottom of the view.
    const float WATER_GAP = 9f, WaterGapSpread = 3f, EndPastTarget = 1f;

    /// <summary>Whether the chunks of difficulty list <paramref name="difficulty"/> have a band to be designed by.</summary>
    public static bool HasBand(int difficulty) => difficulty >= 0 && difficulty < s_bands.Length;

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
    public static (int Difficulty, int Rank, int Count) Locate(string name, IReadOnlyList<IReadOnlyList<string>> lists)
    {
        for (int d = 0; d < lists.Count; d++)
            for (int i = 0; i < lists[d].Count; i++)
                if (string.Equals(lists[d][i], name, StringComparison.OrdinalIgnoreCase)) return (d, i, lists[d].Count);
        return (-1, -1, 0);
    }

    /// <summary>The design of a shipped chunk; null for a name the catalogue does not hold or cannot design.</summary>
    public static ChunkDesign? Design(string name) =>
        Design(name, TQGameplay.Chunks.ChunksByDifficulty, ChunkTweaks.Shipped.GetValueOrDefault(name), out _);

    /// <summary>The design of the chunk <paramref name="name"/> of <paramref name="lists"/>, with
    /// <paramref name="tweak"/> applied over it; null, with the reason in <paramref name="fault"/>, for a name
    /// those lists do not hold or that names no island family or a list without a band.</summary>
    public static ChunkDesign? Design(string name, IReadOnlyList<IReadOnlyList<string>> lists, ChunkTweak? tweak, out string? fault)
    {
        var (difficulty, rank, count) = Locate(name, lists);
        string familyName = "";
        int variant = 0;
        fault = difficulty < 0 ? "is in no difficulty list"
            : !HasBand(difficulty) ? $"is in difficulty list {difficulty}, which has no design band"
            : !TryParse(lists[difficulty][rank], out familyName, out variant) ? "is not named as family-variant"
            : IslandFamilies.Find(familyName) == null ? $"names no island family ('{familyName}')"
            : null;
        if (fault != null) return null;
        var design = Designed(name, IslandFamilies.Find(familyName)!, variant, s_bands[difficulty], rank, count);
        design = design with { Motion = MotionFor(design, difficulty, rank) };
        design = design with { Decoration = DecorationFor(design, rank) };
        return tweak == null ? design : Tweaked(design, tweak);
    }

    static ChunkDesign Designed(string name, IslandFamily family, int variant, Band band, int rank, int count)
    {
        // Spread distance and height over the list by two different orders, so they do not rise together.
        float spreadDistance = Spread(rank, count, 7, 0);
        float spreadHeight = Spread(rank, count, 11, 3);
        float distance = band.MinDistance + (band.MaxDistance - band.MinDistance) * spreadDistance;
        float radius = band.Radius + 0.05f * ((rank * 3 + variant) % 3 - 1);
        float sideways = band.Sideways * (rank % 2 == 0 ? 1 : -1) * (0.5f + 0.5f * Spread(rank, count, 5, 1));
        float width = family.Width + 0.3f * (variant - 2.5f);

        float waterLength = band.WaterLength - 5f * Spread(rank, count, 3, 1);
        var (plan, standZ, onLand) = FitIsland(family, variant, width, distance, sideways, band.MaxLandLength, waterLength);
        var shooting = new Vector3(0, 0, standZ);
        var target = new Vector3(sideways, 0, standZ + distance);
        float height = band.MinHeight + (band.MaxHeight - band.MinHeight) * spreadHeight;
        height = FitHeight(shooting, target, height, radius, onLand);
        target.Y = height;

        float gap = WATER_GAP + WaterGapSpread * Spread(rank, count, 13, 2);
        float endZ = onLand ? MathF.Max(plan.FarZ, target.Z + EndPastTarget) + gap : target.Z + gap + EndPastTarget;
        // The camera follows the archers to the next island from behind: the next island starts off to one
        // side of this target, so the target the archers just hit never stands between them and the camera.
        float side = sideways != 0 ? -MathF.Sign(sideways) : (rank % 2 == 0 ? 1 : -1);
        return new ChunkDesign
        {
            Name = name, Family = family, Variant = variant, Plan = plan,
            ShootingPoint = shooting, Target = target, FaceRadius = radius, TargetOnLand = onLand,
            EndPoint = new Vector3(sideways + side * NEXT_ISLAND_SHIFT, 0, endZ),
        };
    }

    static ChunkDesign Tweaked(ChunkDesign design, ChunkTweak tweak)
    {
        var shift = new Vector3(tweak.TargetShift.X, 0, tweak.TargetShift.Y);
        var target = design.Target + shift;
        if (tweak.Height is float height) target.Y = height;
        var lift = new Vector3(0, target.Y - design.Target.Y, 0);
        var motion = design.Motion is { } m ? m with { From = m.From + shift + lift, To = m.To + shift + lift } : null;
        var decoration = design.Decoration is { } d ? d with { End = d.End + shift } : null;
        return design with
        {
            Target = target,
            FaceRadius = tweak.FaceRadius ?? design.FaceRadius,
            EndPoint = design.EndPoint + shift,
            KeepPropsClear = tweak.KeepPropsClear,
            Motion = tweak.Still ? null : motion,
            Decoration = decoration,
        };
    }

    // Moving targets: in the two hardest lists, on every other chunk whose target stands in the water. Each
    // crossing spans this much across the course and takes this long, eased at its ends.
    static readonly (float Span, float Seconds)[] s_motion = { (0f, 0f), (0f, 0f), (1.8f, 3.6f), (2.2f, 3.4f) };
    // Every other moving target bows away from the archers along a short curve instead of running straight.
    const float MOTION_BOW = 1.0f;

    /// <summary>Whether the chunk at <paramref name="rank"/> of list <paramref name="difficulty"/> has a moving target (its target in the water).</summary>
    public static bool Moves(int difficulty, int rank) =>
        difficulty >= 0 && difficulty < s_motion.Length && s_motion[difficulty].Span > 0f && rank % 2 == difficulty % 2;

    static TargetMotion? MotionFor(ChunkDesign design, int difficulty, int rank)
    {
        if (design.TargetOnLand || !Moves(difficulty, rank)) return null;
        var (span, seconds) = s_motion[difficulty];
        var half = new Vector3(span / 2, 0, 0);
        float bow = rank % 4 >= 2 ? MOTION_BOW : 0f;
        // Half way across, where the race starts it, the target stands where it was designed to.
        var middle = design.Target - new Vector3(0, 0, bow);
        return new TargetMotion(middle - half, middle + half, bow, seconds);
    }

    // Decorations keep this far from the course's middle line, and this far off the shores at either end.
    const float DECORATION_SIDE = 3.6f, DecorationBulge = 1.4f, DecorationOffShore = 1.5f, DecorationSpacing = 2.2f;

    /// <summary>A line of buoys, rocks or lily pads in the water from this island's far shore to the next
    /// island, off to the side where neither the arrows nor the target's travel go.</summary>
    static DecorationLine? DecorationFor(ChunkDesign design, int rank)
    {
        float startZ = MathF.Max(design.Plan.FarZ, design.TargetOnLand ? design.Target.Z : 0f) + DecorationOffShore;
        float endZ = design.EndPoint.Z - DecorationOffShore;
        if (endZ - startZ < 2 * DecorationSpacing) return null;
        // The next island lies off to one side: the line goes down the other.
        float side = design.EndPoint.X >= design.Target.X ? -1f : 1f;
        var start = new Vector3(design.Target.X + side * DECORATION_SIDE, 0, startZ);
        var end = new Vector3(design.EndPoint.X + side * DECORATION_SIDE, 0, endZ);
        var bend = (start + end) / 2 + new Vector3(side * DecorationBulge, 0, 0);
        var kind = (DecorationKind)((rank + design.Variant) % 3);
        int n = (int)MathF.Floor(Vector3.Distance(start, end) / DecorationSpacing);
        return new DecorationLine(kind, start, bend, end, n);
    }

    /// <summary>A permutation of the ranks onto [0, 1].</summary>
    static float Spread(int rank, int count, int step, int offset) =>
        count <= 1 ? 0.5f : ((rank * step + offset) % count) / (float)(count - 1);

    /// <summary>
    /// The shortest island of the family whose far shore holds the target; when no island up to the band's
    /// longest does, one that stops well short of it, so the target stands in open water.
    /// </summary>
    static (IslandPlan Plan, float StandZ, bool OnLand) FitIsland(IslandFamily family, int variant, float width, float distance, float x,
        float maxLandLength, float waterLength)
    {
        for (float length = SHORTEST_LAND_ISLAND; length <= maxLandLength; length += IslandLengthStep)
        {
            var plan = IslandOutlines.For(family, length, width, variant);
            float stand = StandingZ(plan);
            if (float.IsNaN(stand)) continue;
            float z = stand + distance;
            if (plan.Contains(x, z, TARGET_SHORE_MARGIN) && plan.FarZ - z <= TargetBeforeFarShore) return (plan, stand, true);
        }
        for (float length = waterLength; length >= ShortestIsland; length -= IslandLengthStep)
        {
            var plan = IslandOutlines.For(family, length, width, variant);
            float stand = StandingZ(plan);
            if (float.IsNaN(stand)) continue;
            if (stand + distance - plan.FarZ >= TARGET_OFF_SHORE) return (plan, stand, false);
        }
        var fallback = IslandOutlines.For(family, ShortestIsland, width, variant);
        return (fallback, StandingZ(fallback), false);
    }

    /// <summary>The first place from the near end where land holds all six archers, with a unit of land in front
    /// and behind (the ground's colliders come in unit strips, each as wide as the land at its middle).</summary>
    public static float StandingZ(IslandPlan plan)
    {
        const float depth = IslandBuilder.COLLIDER_STRIP;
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
        var hand = shooting + new Vector3(0, Archer.HAND_HEIGHT, 0);
        float floor = (onLand ? 0f + FACE_CLEARANCE_LAND : ChunkDesign.SEA_LEVEL + FaceClearanceSea) + radius;
        height = MathF.Max(height, floor);
        for (int i = 0; i < 200; i++)
        {
            var aim = target with { Y = height };
            float top = ArrowBallistics.PowerFor(hand, aim, height + radius);
            float bottom = ArrowBallistics.PowerFor(hand, aim, height - radius);
            if (top > HighestPower) height -= 0.05f;
            else if (bottom < LOWEST_POWER) height += 0.05f;
            else break;
        }
        return height;
    }
}
