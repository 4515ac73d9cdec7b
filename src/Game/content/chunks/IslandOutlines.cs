using System.Numerics;

namespace Game.Content.Chunks;

/// <summary>
/// The outlines the island families are built from (see <see cref="IslandFamilies"/>), each <c>width</c> across
/// (x) and <c>length</c> along the course (z from 0 at the near end). Every outline is built so that it cannot
/// cross itself: either as a band (a left and a right shore along z) or as a shape seen from its centre (one
/// shore point per direction).
/// </summary>
public static class IslandOutlines
{
    /// <summary>The family's plan of that size, its near end moved onto z = 0.</summary>
    public static IslandPlan For(IslandFamily family, float length, float width, int variant)
    {
        var plan = family.Plan(length, width, variant);
        float nearZ = float.MaxValue;
        foreach (var p in plan.Outline) nearZ = MathF.Min(nearZ, p.Y);
        if (MathF.Abs(nearZ) < 1e-5f) return plan;
        // Softened corners move the near end off z = 0: move the plan back onto it.
        return new IslandPlan(Shifted(plan.Outline, -nearZ), plan.Pond == null ? null : Shifted(plan.Pond, -nearZ));
    }

    static List<Vector2> Shifted(IReadOnlyList<Vector2> ring, float dz)
    {
        var result = new List<Vector2>(ring.Count);
        foreach (var p in ring) result.Add(p + new Vector2(0, dz));
        return result;
    }

    // ---- bands: a centre line and a half width along z ----

    /// <summary>
    /// Right shore going out, left shore coming back: counter-clockwise in (x, z). Samples crowd towards the
    /// ends, where rounded caps bend fastest; an end of zero width becomes a single point.
    /// </summary>
    static List<Vector2> Band(float length, int samples, Func<float, float> centre, Func<float, float> halfWidth)
    {
        var right = new List<Vector2>(samples + 1);
        var left = new List<Vector2>(samples + 1);
        for (int i = 0; i <= samples; i++)
        {
            float t = (1 - MathF.Cos(MathF.PI * i / samples)) / 2;
            float c = centre(t), h = halfWidth(t);
            if (h < 0.05f)
            {
                right.Add(new Vector2(c, t * length));
                left.Add(new Vector2(float.NaN, 0)); // same point: added once below
                continue;
            }
            right.Add(new Vector2(c + h, t * length));
            left.Add(new Vector2(c - h, t * length));
        }
        var pts = new List<Vector2>(right);
        for (int i = left.Count - 1; i >= 0; i--)
            if (!float.IsNaN(left[i].X)) pts.Add(left[i]);
        return pts;
    }

    /// <summary>Rounds both ends of a band with caps of <paramref name="radius"/> (in z).</summary>
    static float Cap(float t, float length, float radius)
    {
        float d = MathF.Min(t, 1 - t) * length;
        if (d >= radius) return 1;
        float u = (radius - d) / radius;
        return MathF.Sqrt(MathF.Max(0, 1 - u * u));
    }

    internal static List<Vector2> ChunkyS(float length, float width, float swing)
    {
        // Swings left first, as the archers stand left of the centre line; fat ends, a thinner bend between.
        // The first few units bend only gently, so there is room to stand however short the island.
        return Band(length, 30,
            t => -MathF.Sin(t * MathF.Tau) * width * swing * MathF.Min(1, MathF.Pow(t * length / 5f, 2)),
            t => width * (0.3f + 0.08f * MathF.Cos(t * MathF.Tau)) * Cap(t, length, 2.6f));
    }

    internal static List<Vector2> Curved(float length, float width, float bend)
    {
        return Band(length, 24,
            t => MathF.Sin(t * MathF.PI) * width * bend,
            t => width * 0.5f * (0.94f - 0.3f * t) * Cap(t, length, 2.2f));
    }

    internal static List<Vector2> DoubleCircle(float length, float width, float secondRatio)
    {
        float r1 = width / 2, r2 = width * secondRatio;
        float z1 = r1, z2 = length - r2;
        float neck = width * 0.22f;
        return Band(length, 36, _ => 0, t =>
        {
            float z = t * length;
            float h = MathF.Max(Disc(z, z1, r1), Disc(z, z2, r2));
            // A sand bar joins discs that do not meet.
            if (z > z1 && z < z2) h = MathF.Max(h, neck);
            return h;
        });
    }

    static float Disc(float z, float centre, float radius)
    {
        float d = z - centre;
        return d * d >= radius * radius ? 0 : MathF.Sqrt(radius * radius - d * d);
    }

    internal static List<Vector2> Hourglass(float length, float width, float lobeLength)
    {
        float a = length * lobeLength;
        float c1 = a, c2 = length - a;
        return Band(length, 36, _ => 0, t =>
        {
            float z = t * length;
            float h = MathF.Max(Lobe(z, c1, a), Lobe(z, c2, a));
            // The waist never closes: a plan pinched to a point would touch itself.
            if (z > c1 && z < c2) h = MathF.Max(h, 0.36f);
            return width * 0.5f * h;
        });
    }

    static float Lobe(float z, float centre, float halfLength)
    {
        float d = (z - centre) / halfLength;
        return d * d >= 1 ? 0 : MathF.Sqrt(1 - d * d);
    }

    internal static List<Vector2> Pill(float length, float width)
    {
        float r = width / 2;
        return Band(length, 28, _ => 0, t => r * Cap(t, length, r));
    }

    // ---- shapes around a centre: one shore point per direction ----

    /// <summary>
    /// Points at evenly spaced angles round (0, length / 2), counter-clockwise in (x, z), at
    /// <paramref name="radius"/>(angle) times the half sizes; then moved so the near end is at z = 0.
    /// </summary>
    static List<Vector2> Radial(float length, float width, int samples, Func<float, float> radius)
    {
        var pts = new List<Vector2>(samples);
        float minZ = float.MaxValue;
        for (int i = 0; i < samples; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / samples;
            float k = radius(a);
            var p = new Vector2(MathF.Cos(a) * width / 2 * k, length / 2 + MathF.Sin(a) * length / 2 * k);
            minZ = MathF.Min(minZ, p.Y);
            pts.Add(p);
        }
        for (int i = 0; i < pts.Count; i++) pts[i] -= new Vector2(0, minZ);
        return pts;
    }

    internal static List<Vector2> Ellipse(float length, float width, int samples) => Radial(length, width, samples, _ => 1);

    internal static List<Vector2> DoughnutPond(float length, float width, int variant)
    {
        float rz = length * 0.19f, rx = width * (0.17f + 0.01f * variant);
        float cz = length * 0.6f, cx = (variant % 2 == 0 ? -0.4f : 0.4f);
        var pts = new List<Vector2>(18);
        for (int i = 0; i < 18; i++)
        {
            float a = i * MathF.Tau / 18;
            pts.Add(new Vector2(cx + MathF.Cos(a) * rx, cz + MathF.Sin(a) * rz));
        }
        return pts;
    }

    internal static List<Vector2> LilyPad(float length, float width, float side)
    {
        // A round pad with a wedge cut from its rim towards the centre, on the far quarter off the arrows' line.
        float notch = MathF.PI / 2 - side * 0.95f;
        const float halfWedge = 0.2f;
        return Radial(length, width, 32, a =>
        {
            float d = MathF.Abs(Wrap(a - notch));
            return d < halfWedge ? 0.2f + 0.8f * (d / halfWedge) * (d / halfWedge) : 1;
        });
    }

    internal static List<Vector2> Blob(float length, float width, int lobes, float amount, float phase, int ripples, float rippleAmount)
    {
        return Radial(length, width, 34, a => 1 + amount * MathF.Sin(lobes * a + phase) + rippleAmount * MathF.Sin(ripples * a + 2 * phase));
    }

    internal static List<Vector2> Star(float length, float width)
    {
        // Five points, one towards the target; the body between the two near points is where the archers stand.
        var pts = new List<Vector2>(10);
        float minZ = float.MaxValue;
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float k = i % 2 == 0 ? 1f : 0.58f;
            var p = new Vector2(MathF.Cos(a) * width * 0.55f * k, MathF.Sin(a) * length / 2 * k);
            minZ = MathF.Min(minZ, p.Y);
            pts.Add(p);
        }
        for (int i = 0; i < pts.Count; i++) pts[i] -= new Vector2(0, minZ);
        return Rounded(pts, 0.5f);
    }

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }

    // ---- corner plans ----

    internal static List<Vector2> Rect(float length, float width) => new()
    {
        new(-width / 2, 0), new(width / 2, 0), new(width / 2, length), new(-width / 2, length),
    };

    /// <summary>A broad near part where the archers stand and a narrower far part off to one side.</summary>
    internal static List<Vector2> NarrowingRect(float length, float width, float side)
    {
        float split = length * 0.42f;
        float a = side > 0 ? -0.34f : -0.4f, b = side > 0 ? 0.4f : 0.3f;
        return new()
        {
            new(-width / 2, 0), new(width / 2, 0), new(width / 2, split), new(width * b, split + 1.2f),
            new(width * b, length), new(width * a, length), new(width * a, split + 1.2f), new(-width / 2, split),
        };
    }

    internal static List<Vector2> Stepped(float length, float width, float side)
    {
        var pts = new List<Vector2>
        {
            new(-width / 2, 0), new(width / 2, 0), new(width / 2, length * 0.55f), new(width * 0.3f, length * 0.55f),
            new(width * 0.3f, length), new(-width * 0.35f, length), new(-width * 0.35f, length * 0.4f), new(-width / 2, length * 0.4f),
        };
        if (side > 0) return pts;
        // The mirror image, walked backwards to stay counter-clockwise.
        var mirrored = new List<Vector2>(pts.Count);
        for (int i = pts.Count - 1; i >= 0; i--) mirrored.Add(new Vector2(-pts[i].X, pts[i].Y));
        return mirrored;
    }

    internal static List<Vector2> Kite(float length, float width, float side)
    {
        var pts = new List<Vector2>
        {
            new(-width * 0.48f, 0), new(width * 0.5f, 0), new(width * 0.56f, length * 0.42f), new(width * 0.22f, length),
            new(-width * 0.3f, length * 0.9f), new(-width * 0.58f, length * 0.36f),
        };
        if (side > 0) return pts;
        var mirrored = new List<Vector2>(pts.Count);
        for (int i = pts.Count - 1; i >= 0; i--) mirrored.Add(new Vector2(-pts[i].X, pts[i].Y));
        return mirrored;
    }

    internal static List<Vector2> Triangle(float length, float width) => new()
    {
        new(-width / 2, 0), new(width / 2, 0), new(0, length),
    };

    /// <summary>Cuts each corner into two points, softening the plan; a cut never takes more than 40% of an edge.</summary>
    internal static List<Vector2> Rounded(List<Vector2> pts, float cut)
    {
        var result = new List<Vector2>(pts.Count * 2);
        for (int i = 0; i < pts.Count; i++)
        {
            var prev = pts[(i + pts.Count - 1) % pts.Count];
            var cur = pts[i];
            var next = pts[(i + 1) % pts.Count];
            float c1 = MathF.Min(cut, Vector2.Distance(prev, cur) * 0.4f);
            float c2 = MathF.Min(cut, Vector2.Distance(cur, next) * 0.4f);
            result.Add(cur + Vector2.Normalize(prev - cur) * c1);
            result.Add(cur + Vector2.Normalize(next - cur) * c2);
        }
        return result;
    }
}
