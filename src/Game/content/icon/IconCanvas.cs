using System.Numerics;
using Engine;

namespace Game.Content.Icon;

/// <summary>
/// A square of RGBA pixels that shapes are painted onto, back to front, in unit coordinates (0..1 across, y down)
/// so that one drawing serves every size. Edges are smoothed from each shape's signed distance: a pixel is covered
/// as far as the edge lies beyond its centre, which keeps small sizes clean without supersampling. Shapes are kept
/// and painted one row at a time when the pixels are asked for: a whole canvas of float colours, a megabyte at the
/// largest size, was garbage left in the collector's large-object space by every start.
/// </summary>
public sealed class IconCanvas
{
    readonly int m_size;
    readonly List<Shape> m_shapes = new();

    readonly record struct Shape(Color Color, int X0, int X1, int Y0, int Y1, Func<Vector2, float> Distance);

    public IconCanvas(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon needs at least one pixel");
        m_size = size;
    }

    public int Size => m_size;

    /// <summary>One pixel in unit coordinates: strokes thinner than this vanish at small sizes.</summary>
    public float Pixel => 1f / m_size;

    public void Disc(Vector2 centre, float radius, Color color) =>
        Paint(color, centre - new Vector2(radius), centre + new Vector2(radius), p => Vector2.Distance(p, centre) - radius);

    /// <summary>A line from a to b with round ends, <paramref name="halfWidth"/> either side.</summary>
    public void Stroke(Vector2 a, Vector2 b, float halfWidth, Color color) =>
        Paint(color, Vector2.Min(a, b) - new Vector2(halfWidth), Vector2.Max(a, b) + new Vector2(halfWidth), p => SegmentDistance(p, a, b) - halfWidth);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Paint(color, Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)), p => TriangleDistance(p, a, b, c));

    /// <summary>The pixels, row by row from the top, 4 bytes each (straight, not premultiplied, alpha).</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[m_size * m_size * 4];
        // Premultiplied colour, so painting over a half-covered pixel blends correctly.
        var row = new Vector4[m_size];
        for (int y = 0; y < m_size; y++)
        {
            Array.Clear(row);
            foreach (var shape in m_shapes)
                if (y >= shape.Y0 && y <= shape.Y1) PaintRow(row, y, shape);
            for (int x = 0; x < m_size; x++)
            {
                var p = row[x];
                float a = p.W;
                float k = a > 0f ? 1f / a : 0f;
                int i = (y * m_size + x) * 4;
                bytes[i + 0] = ToByte(p.X * k);
                bytes[i + 1] = ToByte(p.Y * k);
                bytes[i + 2] = ToByte(p.Z * k);
                bytes[i + 3] = ToByte(a);
            }
        }
        return bytes;
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Keeps the shape whose signed distance is given, with the pixels its bounds can reach.</summary>
    void Paint(Color color, Vector2 min, Vector2 max, Func<Vector2, float> distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X * m_size) - 1), x1 = Math.Min(m_size - 1, (int)MathF.Ceiling(max.X * m_size) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y * m_size) - 1), y1 = Math.Min(m_size - 1, (int)MathF.Ceiling(max.Y * m_size) + 1);
        m_shapes.Add(new Shape(color, x0, x1, y0, y1, distance));
    }

    void PaintRow(Vector4[] row, int y, in Shape shape)
    {
        var color = shape.Color;
        for (int x = shape.X0; x <= shape.X1; x++)
        {
            var p = new Vector2((x + 0.5f) / m_size, (y + 0.5f) / m_size);
            float coverage = Math.Clamp(0.5f - shape.Distance(p) * m_size, 0f, 1f);
            if (coverage <= 0f) continue;
            float a = color.A * coverage;
            ref var dst = ref row[x];
            dst = new Vector4(color.R * a, color.G * a, color.B * a, a) + dst * (1f - a);
        }
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Negative inside: the distance to the nearest edge, signed by the side of every edge.</summary>
    static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float edge = MathF.Min(SegmentDistance(p, a, b), MathF.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -edge : edge;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
