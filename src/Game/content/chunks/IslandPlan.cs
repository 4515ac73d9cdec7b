using System.Numerics;

namespace Game.Content.Chunks;

/// <summary>
/// The plan of one island in the x-z plane (x across the course, z along it, from 0 at the near end to
/// its far end): a simple outline, counter-clockwise in (x, z), and an optional pond inside it.
/// Answers where there is land, which is what standing places, props and colliders are chosen from.
/// </summary>
public sealed class IslandPlan
{
    public IslandPlan(IReadOnlyList<Vector2> outline, IReadOnlyList<Vector2>? pond = null)
    {
        Outline = outline;
        Pond = pond;
        float maxZ = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var p in outline)
        {
            maxZ = MathF.Max(maxZ, p.Y);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
        }
        MinX = minX;
        MaxX = maxX;
        FarZ = maxZ;
    }

    // Reused by the queries, which designing a chunk asks thousands of times.
    readonly List<float> m_crossings = new();
    readonly List<(float From, float To)> m_spans = new();

    public IReadOnlyList<Vector2> Outline { get; }
    public IReadOnlyList<Vector2>? Pond { get; }
    public float FarZ { get; }
    public float MinX { get; }
    public float MaxX { get; }

    /// <summary>The stretches of land along the line at <paramref name="z"/>, as (from x, to x), west to east.</summary>
    public void Intervals(float z, List<(float From, float To)> result)
    {
        result.Clear();
        var xs = m_crossings;
        xs.Clear();
        Crossings(Outline, z, xs);
        if (Pond != null) Crossings(Pond, z, xs);
        xs.Sort();
        for (int i = 0; i + 1 < xs.Count; i += 2)
            if (xs[i + 1] - xs[i] > 1e-4f) result.Add((xs[i], xs[i + 1]));
    }

    /// <summary>Whether one stretch of land at <paramref name="z"/> reaches from <paramref name="x0"/> to <paramref name="x1"/>.</summary>
    public bool Covers(float z, float x0, float x1)
    {
        var spans = m_spans;
        Intervals(z, spans);
        foreach (var (from, to) in spans)
            if (from <= x0 && to >= x1) return true;
        return false;
    }

    /// <summary>Land at (x, z) with at least <paramref name="margin"/> of land all round.</summary>
    public bool Contains(float x, float z, float margin = 0)
    {
        if (!Inside(x, z)) return false;
        if (margin <= 0) return true;
        if (DistanceToEdge(Outline, x, z) < margin) return false;
        return Pond == null || DistanceToEdge(Pond, x, z) >= margin;
    }

    bool Inside(float x, float z)
    {
        bool inside = WindingInside(Outline, x, z);
        if (inside && Pond != null && WindingInside(Pond, x, z)) inside = false;
        return inside;
    }

    static bool WindingInside(IReadOnlyList<Vector2> ring, float x, float z)
    {
        bool inside = false;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            if ((a.Y > z) != (b.Y > z) && x < a.X + (z - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside;
    }

    static void Crossings(IReadOnlyList<Vector2> ring, float z, List<float> xs)
    {
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            // Half-open in z, so a line through a vertex counts it once.
            if ((a.Y > z) != (b.Y > z)) xs.Add(a.X + (z - a.Y) * (b.X - a.X) / (b.Y - a.Y));
        }
    }

    static float DistanceToEdge(IReadOnlyList<Vector2> ring, float x, float z)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var a = ring[j];
            var ab = ring[i] - a;
            float t = ab.LengthSquared() > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
