/*
 * Checks the flat plans that islands are built from, first every plan the designer makes for a
 * listed chunk, then the plan's own queries on a small square island whose answers can be worked
 * out by hand. AssertSimple, Cross and PointInside are geometry written out here, so the designed
 * outlines are not judged by the plan's own methods. In a plan point, Y is the depth that the
 * queries call z.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Content.Chunks;
using TQGameplay;

namespace Game.Tests.Content;

public sealed class IslandPlanTests
{
    public static IEnumerable<object[]> ChunkNames()
    {
        foreach (var list in Chunks.ChunksByDifficulty)
            foreach (var name in list)
                yield return new object[] { name };
    }

    [Theory]
    [MemberData(nameof(ChunkNames))]
    public void EveryPlanIsASimpleCounterClockwiseOutlineWithItsPondInside(string name)
    {
        var plan = ChunkDesigner.Design(name)!.Plan;
        var outline = plan.Outline.ToArray();
        Assert.True(Triangulator.SignedArea(outline) > 0, "outline runs clockwise");
        AssertSimple(outline);
        // The near shore must lie at depth 0, to three decimals.
        Assert.Equal(0f, outline.Min(p => p.Y), 3);
        if (plan.Pond == null) return;
        var pond = plan.Pond.ToArray();
        AssertSimple(pond);
        foreach (var p in pond) Assert.True(PointInside(outline, p), $"pond point {p} outside the island");
        // Having each pond point inside is not enough: where the shore bends inwards, a pond edge
        // could still cut across it between two inside points.
        for (int i = 0; i < outline.Length; i++)
            for (int j = 0; j < pond.Length; j++)
                Assert.False(Cross(outline[i], outline[(i + 1) % outline.Length], pond[j], pond[(j + 1) % pond.Length]));
    }

    static void AssertSimple(Vector2[] ring)
    {
        int n = ring.Length;
        for (int i = 0; i < n; i++)
        {
            Assert.True(Vector2.Distance(ring[i], ring[(i + 1) % n]) > 1e-3f, $"repeated point {i}");
            // Starts two edges on, because neighbouring edges share a point.
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue; // neighbours through the closing edge
                Assert.False(Cross(ring[i], ring[(i + 1) % n], ring[j], ring[(j + 1) % n]), $"edges {i} and {j} cross");
            }
        }
    }

    static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Twice the signed area of the triangle p, q, r: positive when r lies to the left of the
        // line from p to q, zero when it lies on it.
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float d1 = Side(c, d, a), d2 = Side(c, d, b), d3 = Side(a, b, c), d4 = Side(a, b, d);
        // Each segment's ends must lie strictly on opposite sides of the other, so segments that
        // only touch or overlap along one line do not count as crossing.
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    static bool PointInside(Vector2[] ring, Vector2 p)
    {
        bool inside = false;
        // Counts the edges to the right of p; an odd number means inside. A level edge fails the
        // first comparison, so the division is never by zero, and a shared corner is not counted
        // twice.
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
            if ((ring[i].Y > p.Y) != (ring[j].Y > p.Y) && p.X < ring[i].X + (p.Y - ring[i].Y) * (ring[j].X - ring[i].X) / (ring[j].Y - ring[i].Y))
                inside = !inside;
        return inside;
    }

    /// <summary>A 10 x 10 square with a 4 x 4 pond in its middle.</summary>
    static IslandPlan SquareWithPond() => new(
        new[] { new Vector2(-5, 0), new Vector2(5, 0), new Vector2(5, 10), new Vector2(-5, 10) },
        new[] { new Vector2(-2, 3), new Vector2(-2, 7), new Vector2(2, 7), new Vector2(2, 3) });

    /// <summary>
    /// At depth 1 the cut passes in front of the pond and gives one span; at 5 the pond splits it
    /// into -5 to -2 and 2 to 5; 11 is beyond the island and gives none.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { -5f, 5f })]
    [InlineData(5f, new[] { -5f, -2f, 2f, 5f })]
    [InlineData(11f, new float[0])]
    public void CrossSectionsSplitAroundThePond(float z, float[] edges)
    {
        var spans = new List<(float From, float To)>();
        SquareWithPond().Intervals(z, spans);
        Assert.Equal(edges, spans.SelectMany(s => new[] { s.From, s.To }).ToArray());
    }

    /// <summary>
    /// The pond's side is at x = 2 and the shore at x = 5, so 3.5 has 1.5 units to each, 2.8 is 0.8
    /// from the pond and 4.5 is 0.5 from the shore.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, true)]
    [InlineData(0f, 5f, 0f, false)]    // in the pond
    [InlineData(3.5f, 5f, 1f, true)]
    [InlineData(2.8f, 5f, 1f, false)]  // land, but within a unit of the pond
    [InlineData(4.5f, 1f, 1f, false)]  // within a unit of the shore
    [InlineData(6f, 1f, 0f, false)]
    public void ContainsKeepsItsMarginFromShoreAndPond(float x, float z, float margin, bool expected)
    {
        Assert.Equal(expected, SquareWithPond().Contains(x, z, margin));
    }

    [Fact]
    public void CoveringNeedsOneStretchOfLandAcrossTheWholeSpan()
    {
        var plan = SquareWithPond();
        Assert.True(plan.Covers(1f, -4.2f, 3f));
        Assert.False(plan.Covers(5f, -4.2f, 3f)); // land on both sides of the pond, but not across it
    }
}
