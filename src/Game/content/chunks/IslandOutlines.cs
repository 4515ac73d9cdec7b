using System.Numerics;

namespace Game.Content.Chunks;

/// <summary>
/// Island plans in the x-z plane (x across the course, z along it), counter-clockwise seen from above,
/// starting at the island's near end (z = 0) and reaching to z = length. Every plan is at least
/// <see cref="MinStandingWidth"/> wide near its start, where the six archers stand.
/// </summary>
public static class IslandOutlines
{
    public const float MinStandingWidth = 9.6f;

    /// <summary>The plan of a family; the variant number only varies proportions a little.</summary>
    public static List<Vector2> For(string family, float length, float width, int variant)
    {
        return family switch
        {
            "ChunkyS" => ChunkyS(length, width),
            "CurvedShape-01" => Curved(length, width, 0.18f + 0.04f * variant),
            "Double Circle" => DoubleCircle(length, width),
            "Doughnut" => Ellipse(length, width, 28),
            "Hourgalss" => Hourglass(length, width),
            "LilyPad" => LilyPad(length, width),
            "Oval" => Ellipse(length, width * 0.9f, 24),
            "Pill" => Pill(length, width),
            "RectangleShape-01" => Rounded(Rect(length, width), 0.8f),
            "RectangleShape-02" => Rounded(Rect(length, width * 0.85f), 1.6f),
            "RectangleShape-03" => Rounded(Stepped(length, width), 0.6f),
            "Shape-01" => Blob(length, width, 3, 0.12f, 0.3f),
            "Shape-02" => Blob(length, width, 5, 0.08f, 1.1f),
            "Shape-03" => Kite(length, width),
            "Star" => Star(length, width),
            "Triangle" => Triangle(length, width),
            _ => Ellipse(length, width, 20),
        };
    }

    /// <summary>The pond of a doughnut island, inside its outline.</summary>
    public static List<Vector2> DoughnutHole(float length, float width)
    {
        var hole = Ellipse(length * 0.42f, width * 0.36f, 20);
        // Centre the pond past the standing area, clockwise as a hole.
        var shifted = new List<Vector2>(hole.Count);
        for (int i = hole.Count - 1; i >= 0; i--) shifted.Add(hole[i] + new Vector2(0, length * 0.58f - length * 0.21f));
        return shifted;
    }

    static List<Vector2> Ellipse(float length, float width, int segments)
    {
        var pts = new List<Vector2>(segments);
        for (int i = 0; i < segments; i++)
        {
            // Start at the near end (angle pointing to -z) and go counter-clockwise seen from above (+y).
            float a = -MathF.PI / 2 + i * MathF.Tau / segments;
            pts.Add(new Vector2(MathF.Cos(a) * width / 2, length / 2 + MathF.Sin(a) * length / 2));
        }
        return pts;
    }

    static List<Vector2> Rect(float length, float width) => new()
    {
        new(-width / 2, 0), new(width / 2, 0), new(width / 2, length), new(-width / 2, length),
    };

    static List<Vector2> Stepped(float length, float width) => new()
    {
        new(-width / 2, 0), new(width / 2, 0), new(width / 2, length * 0.55f), new(width * 0.3f, length * 0.55f),
        new(width * 0.3f, length), new(-width * 0.35f, length), new(-width * 0.35f, length * 0.4f), new(-width / 2, length * 0.4f),
    };

    static List<Vector2> Pill(float length, float width)
    {
        var pts = new List<Vector2>();
        float r = width / 2;
        int n = 8;
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.PI + i * MathF.PI / n; // near cap, from -x round through -z to +x
            pts.Add(new Vector2(MathF.Cos(a) * r, r + MathF.Sin(a) * r));
        }
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.PI / n; // far cap, from +x round through +z to -x
            pts.Add(new Vector2(MathF.Cos(a) * r, length - r + MathF.Sin(a) * r));
        }
        return pts;
    }

    static List<Vector2> DoubleCircle(float length, float width)
    {
        // Two discs joined by a neck: sample a radius function around the combined shape.
        var pts = new List<Vector2>();
        float r1 = width / 2, r2 = width * 0.42f;
        float c1 = r1, c2 = length - r2;
        int n = 14;
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.PI + i * MathF.PI / n;
            pts.Add(new Vector2(MathF.Cos(a) * r1, c1 + MathF.Sin(a) * r1));
        }
        pts.Add(new Vector2(r1 * 0.55f, (c1 + c2) / 2));
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.PI / n;
            pts.Add(new Vector2(MathF.Cos(a) * r2, c2 + MathF.Sin(a) * r2));
        }
        pts.Add(new Vector2(-r1 * 0.55f, (c1 + c2) / 2));
        return pts;
    }

    static List<Vector2> Hourglass(float length, float width)
    {
        var pts = new List<Vector2>();
        int n = 24;
        for (int i = 0; i < n; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / n;
            float z = MathF.Sin(a); // -1 near end, +1 far end
            // Full width at the lobes (|z| around 0.6), pinched at the waist (z = 0).
            float waist = 0.6f + 0.4f * MathF.Min(1f, MathF.Abs(z) / 0.6f);
            pts.Add(new Vector2(MathF.Cos(a) * width / 2 * waist * 1.15f, length / 2 + z * length / 2));
        }
        return pts;
    }

    static List<Vector2> LilyPad(float length, float width)
    {
        // A disc with a wedge cut out of its far side.
        var pts = new List<Vector2>();
        int n = 22;
        for (int i = 0; i <= n; i++)
        {
            float a = -MathF.PI / 2 + 0.25f + i * (MathF.Tau - 0.5f) / n;
            pts.Add(new Vector2(MathF.Cos(a + MathF.PI) * -width / 2, length / 2 - MathF.Sin(a + MathF.PI) * length / 2));
        }
        pts.Add(new Vector2(0, length * 0.62f));
        return SortCounterClockwise(pts, new Vector2(0, length * 0.4f));
    }

    static List<Vector2> Curved(float length, float width, float bend)
    {
        // A band that curves sideways along its length.
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        int n = 10;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float centre = MathF.Sin(t * MathF.PI) * width * bend;
            float half = width / 2 * (1f - 0.25f * t);
            right.Add(new Vector2(centre + half, t * length));
            left.Add(new Vector2(centre - half, t * length));
        }
        var pts = new List<Vector2>(right);
        for (int i = left.Count - 1; i >= 0; i--) pts.Add(left[i]);
        return Rounded(pts, 0.4f);
    }

    static List<Vector2> ChunkyS(float length, float width)
    {
        var right = new List<Vector2>();
        var left = new List<Vector2>();
        int n = 12;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float centre = MathF.Sin(t * MathF.Tau) * width * 0.22f;
            float half = width / 2 * (i == 0 || i == n ? 0.92f : 0.78f);
            right.Add(new Vector2(centre + half, t * length));
            left.Add(new Vector2(centre - half, t * length));
        }
        var pts = new List<Vector2>(right);
        for (int i = left.Count - 1; i >= 0; i--) pts.Add(left[i]);
        return pts;
    }

    static List<Vector2> Blob(float length, float width, int lobes, float amount, float phase)
    {
        var pts = new List<Vector2>();
        int n = 30;
        for (int i = 0; i < n; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / n;
            float k = 1f + amount * MathF.Sin(lobes * a + phase);
            // Keep the near end full width so the archers stand on land.
            if (MathF.Sin(a) < -0.5f) k = MathF.Max(k, 1f);
            pts.Add(new Vector2(MathF.Cos(a) * width / 2 * k, length / 2 + MathF.Sin(a) * length / 2 * k));
        }
        return pts;
    }

    static List<Vector2> Kite(float length, float width) => Rounded(new List<Vector2>
    {
        new(-width * 0.45f, 0), new(width * 0.5f, 0), new(width * 0.55f, length * 0.45f), new(width * 0.2f, length),
        new(-width * 0.3f, length * 0.9f), new(-width * 0.55f, length * 0.35f),
    }, 1.2f);

    static List<Vector2> Star(float length, float width)
    {
        var pts = new List<Vector2>();
        int points = 5;
        var centre = new Vector2(0, length / 2);
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points + MathF.PI / points;
            float r = i % 2 == 0 ? 1f : 0.62f;
            pts.Add(centre + new Vector2(MathF.Cos(a) * width / 2 * r * 1.1f, MathF.Sin(a) * length / 2 * r));
        }
        // A flat standing strip across the near end.
        pts.Insert(0, new Vector2(-width / 2, length * 0.08f));
        pts.Insert(1, new Vector2(width / 2, length * 0.08f));
        return SortCounterClockwise(pts, centre);
    }

    static List<Vector2> Triangle(float length, float width) => Rounded(new List<Vector2>
    {
        new(-width / 2, 0), new(width / 2, 0), new(0, length),
    }, 1.0f);

    /// <summary>Cuts each corner into two points, softening the plan.</summary>
    static List<Vector2> Rounded(List<Vector2> pts, float cut)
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

    static List<Vector2> SortCounterClockwise(List<Vector2> pts, Vector2 centre)
    {
        pts.Sort((a, b) => MathF.Atan2(a.Y - centre.Y, a.X - centre.X).CompareTo(MathF.Atan2(b.Y - centre.Y, b.X - centre.X)));
        return pts;
    }

    /// <summary>Signed area (positive for counter-clockwise seen from above with x right and z up the page).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }
}
