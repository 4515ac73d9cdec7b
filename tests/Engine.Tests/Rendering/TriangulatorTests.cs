/*
 * Runs Triangulator over outlines with and without holes and checks that the triangles cover the
 * polygon without gaps or overlaps. Two measures back each other up: the summed area must match,
 * and sample points must be covered as often as InPolygon predicts. P, Star and Reversed build the
 * outlines in either winding. Unusable outlines must be turned down without touching the caller's
 * list.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TriangulatorTests
{
    /// <summary>
    /// Reads the numbers as x, y pairs: P(0, 0, 3, 0) gives (0, 0) and (3, 0).
    /// </summary>
    static Vector2[] P(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return pts;
    }

    static Vector2[] Star(int points, float outer, float inner, Vector2 centre = default)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Corners alternate between the two radii, so a star of 5 points has 10 corners, 36
            // degrees apart.
            float a = MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }

    static Vector2[] Reversed(Vector2[] pts)
    {
        // Array.Reverse works in place, so a copy is turned round and the argument stays as it
        // was.
        var r = (Vector2[])pts.Clone();
        Array.Reverse(r);
        return r;
    }

    public static TheoryData<string, Vector2[], Vector2[]> Outlines() => new()
    {
        { "L", P(0, 0, 3, 0, 3, 1, 1, 1, 1, 3, 0, 3), Array.Empty<Vector2>() },
        { "comb, clockwise", Reversed(P(0, 0, 5, 0, 5, 3, 4, 3, 4, 1, 3, 1, 3, 3, 2, 3, 2, 1, 1, 1, 1, 3, 0, 3)), Array.Empty<Vector2>() },
        { "star", Star(5, 3, 1.2f), Array.Empty<Vector2>() },
        { "collinear run", P(0, 0, 1, 0, 2, 0, 3, 0, 3, 2, 0, 2), Array.Empty<Vector2>() },
        { "square with square hole", P(0, 0, 4, 0, 4, 4, 0, 4), P(1, 1, 3, 1, 3, 3, 1, 3) },
        { "star with off-centre hole", Star(6, 4, 3), Reversed(Star(4, 1.5f, 1f, new Vector2(0.5f, -0.3f))) },
        { "U with hole in one arm", P(0, 0, 6, 0, 6, 5, 4, 5, 4, 2, 2, 2, 2, 5, 0, 5), P(0.5f, 2.5f, 1.5f, 2.5f, 1.5f, 4.5f, 0.5f, 4.5f) },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void TrianglesTileThePolygonExactlyOnce(string name, Vector2[] outline, Vector2[] hole)
    {
        var tris = new List<int>();
        Assert.True(Triangulator.Triangulate(outline, hole, tris), name);
        // Indices count through the outline first and then the hole: with two squares, 0 to 3 are
        // outer corners and 4 to 7 belong to the hole.
        var pts = outline.Concat(hole).ToArray();

        float area = 0;
        for (int t = 0; t < tris.Count; t += 3)
        {
            float a = Area(pts[tris[t]], pts[tris[t + 1]], pts[tris[t + 2]]);
            Assert.True(a > 0, $"{name}: triangle {t / 3} is not counter-clockwise ({a})");
            area += a;
        }
        // The sign of an area depends on the winding, which differs between cases, so sizes are
        // subtracted: 16 - 4 = 12 for the square with a square hole.
        float expected = MathF.Abs(Triangulator.SignedArea(outline)) - MathF.Abs(Triangulator.SignedArea(hole));
        Assert.Equal(expected, area, 3);

        // Sample points: inside the polygon and outside the hole means covered once; elsewhere never.
        var min = outline.Aggregate(Vector2.Min);
        var max = outline.Aggregate(Vector2.Max);
        for (float x = min.X + 0.0713f; x < max.X; x += 0.19f)
        for (float y = min.Y + 0.0419f; y < max.Y; y += 0.23f)
        {
            var p = new Vector2(x, y);
            int covered = 0;
            for (int t = 0; t < tris.Count; t += 3)
                if (Inside(p, pts[tris[t]], pts[tris[t + 1]], pts[tris[t + 2]])) covered++;
            int expectedCover = InPolygon(p, outline) && !(hole.Length > 0 && InPolygon(p, hole)) ? 1 : 0;
            Assert.True(covered == expectedCover, $"{name}: {p} covered {covered} times, expected {expectedCover}");
        }
    }

    [Fact]
    public void DegenerateOutlinesAddNothing()
    {
        // The list starts with entries of its own to show that a failed call neither clears it nor
        // adds to it.
        var tris = new List<int> { 7, 8, 9 };
        Assert.False(Triangulator.Triangulate(P(0, 0, 1, 1), tris));
        Assert.False(Triangulator.Triangulate(P(0, 0, 1, 0, 2, 0, 3, 0), tris));
        Assert.Equal(new[] { 7, 8, 9 }, tris);
    }

    static float Area(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;

    /// <summary>
    /// Needs a counter-clockwise triangle. A point on an edge counts as outside, so a sample there
    /// would be covered by neither neighbour.
    /// </summary>
    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) => Area(a, b, p) > 1e-6f && Area(b, c, p) > 1e-6f && Area(c, a, p) > 1e-6f;

    /// <summary>
    /// Even-odd rule: counts the edges crossed by a ray from p towards +X, and an odd count means
    /// inside. Comparing with &gt; on both ends counts a shared corner once and skips level edges,
    /// so the division never meets zero.
    /// </summary>
    static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
