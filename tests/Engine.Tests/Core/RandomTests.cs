/*
 * Pins down SharedRandom: equal seeds give equal sequences, integer ranges are half-open, and
 * float ranges stay within their ends. The range tests use fixed seeds and many draws, so their
 * statistical checks give the same result on each run.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class RandomTests
{
    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndAPinnedFirstValue()
    {
        var a = new SharedRandom(); a.InitState(362);
        var b = new SharedRandom(); b.InitState(362);
        for (int i = 0; i < 1000; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
        // Pinned so that a change of algorithm, which would change every generated level, is noticed.
        var c = new SharedRandom(); c.InitState(360);
        Assert.Equal(PinnedFirstOf360, c.NextUInt());
    }

    /// <summary>
    /// Generated levels depend on this sequence, so a mismatch means that seeds would produce
    /// different levels, not merely that a number needs updating.
    /// </summary>
    const uint PinnedFirstOf360 = 3295757053u;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 1)]
    [InlineData(0, 100)]
    [InlineData(5, 6)]
    public void IntegerRangesIncludeTheLowerEndAndExcludeTheUpper(int a, int b)
    {
        var r = new SharedRandom(1);
        var seen = new HashSet<int>();
        // 5000 draws are ample for the widest case of 100 values to turn up completely.
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(a, b);
            Assert.InRange(v, a, b - 1);
            seen.Add(v);
        }
        // For -2 and 1 the possible values are -2, -1 and 0, so three must have been seen.
        Assert.Equal(b - a, seen.Count);
    }

    [Fact]
    public void AnEmptyIntegerRangeYieldsItsLowerEnd()
    {
        var r = new SharedRandom(1);
        Assert.Equal(4, r.Range(4, 4));
        // An upper end below the lower one counts as empty too and does not throw.
        Assert.Equal(4, r.Range(4, 2));
    }

    [Fact]
    public void FloatRangesStayInsideBothEndsAndSpanThem()
    {
        var r = new SharedRandom(9);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(0.05f, 0.15f);
            Assert.InRange(v, 0.05f, 0.15f);
            min = MathF.Min(min, v); max = MathF.Max(max, v);
        }
        // Each margin is 0.0001 of a range 0.1 wide, or one thousandth, so about 20 of the 20000
        // draws should land in it.
        Assert.True(min < 0.0501f && max > 0.1499f);
        for (int i = 0; i < 1000; i++) Assert.True(r.InsideUnitSphere.LengthSquared() <= 1f);
    }
}
