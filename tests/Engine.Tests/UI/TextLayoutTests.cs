/*
 * Checks how text becomes placed glyphs: line breaking, alignment, rich-text tags, best-fit sizing
 * and the caching done by the Text component. Most tests build a TextLayout directly from
 * settings, a rectangle size and font metrics, then inspect its glyphs, line count or block size.
 * Where exact positions matter the metrics are fixed, so expected numbers can be worked out by
 * hand; two best-fit tests use the approximate font metrics instead. Glyph Y grows downwards from
 * the top of the rectangle, the opposite of the rectangles in UI layout.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every character 0.5 em wide, lines 1 em apart: easy to reason about.</summary>
    sealed class FixedMetrics : IFontMetrics
    {
        /// <summary>
        /// Character and style are ignored, so at the default test size of 20 every letter and
        /// space is 10 wide.
        /// </summary>
        public float Advance(char c, FontStyle style, float size) => 0.5f * size;
        public float LineHeight(float size) => size;
    }

    static readonly FixedMetrics Fixed = new();

    /// <summary>
    /// The size limits matter to best fit, which the tests that need it switch on themselves, with
    /// their own limits.
    /// </summary>
    static TextSettings Settings(int size = 20, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true) => new()
    {
        FontSize = size, Alignment = alignment, Wrap = wrap, LineSpacing = 1, RichText = true, MinSize = 10, MaxSize = 40,
    };

    /// <summary>
    /// Rebuilds the visible lines from glyph positions, so the tests check where letters landed and
    /// not just a line count. It measures with the fixed metrics and therefore suits only layouts
    /// built with them.
    /// </summary>
    static List<string> Lines(TextLayout layout)
    {
        var lines = new List<string>();
        // NaN differs from any number, so the first glyph opens the first line even at Y 0.
        float lastY = float.NaN, nextX = 0;
        foreach (var g in layout.Glyphs)
        {
            // A new Y starts a line before any gap is considered, so the indent of a centred or
            // right-aligned line is not taken for a space.
            if (g.Y != lastY) { lines.Add(""); lastY = g.Y; }
            else if (g.X > nextX + 0.01f) lines[^1] += ' ';   // one space per skipped advance run
            lines[^1] += g.C;
            nextX = g.X + Fixed.Advance(g.C, g.Style, layout.FontSize);
        }
        return lines;
    }

    /// <summary>
    /// With 10 px a character, "Hold to" needs 70 and breaks at 60, while "to aim" needs exactly 60
    /// and stays whole. At 100 the first line holds "Hold to", since adding " aim" would need 110.
    /// </summary>
    [Theory]
    [InlineData("Hold to aim", 60f, true, new[] { "Hold", "to aim" })]         // 10 px a letter: "to aim" just fits
    [InlineData("Hold to aim", 100f, true, new[] { "Hold to", "aim" })]
    [InlineData("Hold   to aim", 60f, true, new[] { "Hold", "to aim" })]       // runs of spaces vanish at the break
    [InlineData("Release!", 50f, true, new[] { "Relea", "se!" })]              // a word too long is cut between letters
    [InlineData("One\nTwo three", 1000f, true, new[] { "One", "Two three" })]  // explicit breaks always count
    [InlineData("Hold to aim", 30f, false, new[] { "Hold to aim" })]           // no wrapping: one line
    public void LinesBreakAtSpacesWithinTheWidth(string text, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, Settings(wrap: wrap), new Vector2(width, 500), Fixed);
        Assert.Equal(expected, Lines(layout));
        // The layout's own count is compared separately, because the helper derives its lines from
        // glyphs alone.
        Assert.Equal(expected.Length, layout.LineCount);
    }

    /// <summary>
    /// The offset is the free space times the alignment fraction: 90 - 20 = 70 across and 100 - 20
    /// = 80 down, halved to 35 and 40 in the middle.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 40f)]
    [InlineData(TextAnchor.LowerRight, 70f, 80f)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor alignment, float firstX, float firstY)
    {
        // "Go" is 20 wide and one 20-high line, in a 90 x 100 rectangle.
        var layout = new TextLayout();
        layout.Build("Go", Settings(alignment: alignment), new Vector2(90, 100), Fixed);
        Assert.Equal(firstX, layout.Glyphs[0].X, 0.001f);
        Assert.Equal(firstY, layout.Glyphs[0].Y, 0.001f);
        Assert.Equal(firstX + 10, layout.Glyphs[1].X, 0.001f);
    }

    [Fact]
    public void CentredLinesAreCentredOneByOne()
    {
        var layout = new TextLayout();
        layout.Build("Level\n1", Settings(alignment: TextAnchor.UpperCenter), new Vector2(100, 100), Fixed);
        Assert.Equal(25f, layout.Glyphs[0].X, 0.001f);   // 50 wide
        // Index 5 is the "1", since the line break produces no glyph. Its offset is (100 - 10) / 2
        // = 45, from its own line's width and not the block's.
        Assert.Equal(45f, layout.Glyphs[5].X, 0.001f);   // 10 wide
        Assert.Equal(20f, layout.Glyphs[5].Y, 0.001f);
    }

    /// <summary>
    /// Nested tags combine styles, while an inner colour replaces the outer one until it closes.
    /// The unknown tag &lt;x&gt; is kept as text, so the result has nine characters.
    /// </summary>
    [Fact]
    public void RichTextTagsStyleTheirRunsAndVanish()
    {
        var chars = new List<StyledChar>();
        RichText.Parse("a<b>b<i>c</i></b><color=#FF000080>d<color=#00FF00>e</color>f</color><x>", true, FontStyle.Normal, chars);

        Assert.Equal("abcdef<x>", new string(chars.Select(c => c.C).ToArray()));
        Assert.Equal(FontStyle.Normal, chars[0].Style);
        Assert.Equal(FontStyle.Bold, chars[1].Style);
        Assert.Equal(FontStyle.BoldItalic, chars[2].Style);
        Assert.False(chars[2].HasColor);
        // Eight hex digits carry alpha in the last two, 80 being 128 of 255; the six-digit colour
        // below is opaque.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), chars[3].Color);
        Assert.Equal(new Color(0, 1, 0, 1), chars[4].Color);
        Assert.Equal(chars[3].Color, chars[5].Color);   // back to the outer colour
        Assert.False(chars[6].HasColor);

        RichText.Parse("<b>x</b><color=#GG0000>y", false, FontStyle.Italic, chars);
        // Parse empties the list it is given: the nine characters from the first call would
        // otherwise make this 33.
        Assert.Equal(24, chars.Count);   // plain text keeps every character
        Assert.All(chars, c => Assert.Equal(FontStyle.Italic, c.Style));
    }

    /// <summary>
    /// The opening tag with invalid digits stays as text, but the closing tag still vanishes
    /// although it matches nothing.
    /// </summary>
    [Fact]
    public void MalformedColourTagStaysAsText()
    {
        var chars = new List<StyledChar>();
        RichText.Parse("<color=#GG0000>y</color>", true, FontStyle.Normal, chars);
        Assert.Equal("<color=#GG0000>y", new string(chars.Select(c => c.C).ToArray()));
    }

    [Theory]
    [InlineData("Perfect!", 400f, 100f)]
    [InlineData("Hold your finger down to draw the bow", 300f, 200f)]
    [InlineData("You", 60f, 30f)]
    public void BestFitTakesTheLargestSizeThatFits(string text, float width, float height)
    {
        var metrics = ApproximateFontMetrics.Instance;
        var settings = Settings();
        settings.BestFit = true;
        settings.MinSize = 8;
        settings.MaxSize = 120;
        var size = new Vector2(width, height);
        var layout = new TextLayout();
        layout.Build(text, settings, size, metrics);

        int best = (int)layout.FontSize;
        // A result strictly between the limits of 8 and 120 shows that the rectangle decided the
        // size, not a limit. It also keeps best + 1 within the range the search could have chosen.
        Assert.InRange(best, 9, 119);
        Assert.True(Fits(text, best, size, metrics), $"{best} does not fit");
        Assert.False(Fits(text, best + 1, size, metrics), $"{best + 1} fits too");
    }

    /// <summary>
    /// The rectangle is 5 high, less than the minimum size of 12, so the text overflows at the
    /// minimum instead of shrinking below it.
    /// </summary>
    [Fact]
    public void BestFitFallsBackToTheMinimumWhenNothingFits()
    {
        var settings = Settings();
        settings.BestFit = true;
        settings.MinSize = 12;
        settings.MaxSize = 40;
        var layout = new TextLayout();
        layout.Build("Far too long a caption", settings, new Vector2(20, 5), ApproximateFontMetrics.Instance);
        Assert.Equal(12f, layout.FontSize);
    }

    /// <summary>
    /// Builds at one fixed size without best fit, which checks the search result independently of
    /// the search. The 0.01 allows for float rounding.
    /// </summary>
    static bool Fits(string text, int fontSize, Vector2 size, IFontMetrics metrics)
    {
        var layout = new TextLayout();
        layout.Build(text, Settings(size: fontSize), size, metrics);
        return layout.BlockSize.X <= size.X + 0.01f && layout.BlockSize.Y <= size.Y + 0.01f;
    }

    [Fact]
    public void TextElementRelaysOutAfterAChangeOnly()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(1080, 1920);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var rt = RectTransform.Create("Name", canvas.Transform).SetCentered(new Vector2(300, 60));
        var text = rt.SceneObject.AddComponent<Text>();
        text.Content = "Sam";
        text.FontSize = 40;
        text.BestFit = true;
        text.MaxSize = 36;

        var first = text.GetLayout(Fixed);
        // MaxSize caps the result at 36 although FontSize is 40: "Sam" would be only 54 x 36 in a
        // 300 x 60 box.
        Assert.Equal(36f, text.ResolvedFontSize);
        Assert.Same(first, text.GetLayout(Fixed));

        text.Content = "Alexander the Great of Archery";   // 30 letters at 0.5 em in 300 x 60: two lines at most 30 each
        text.GetLayout(Fixed);
        // At 30 a line holds 300 / 15 = 20 characters, so "Alexander the Great" (19) and "of
        // Archery" fill two lines, 60 high. At 31 two lines would need 62.
        Assert.Equal(30f, text.ResolvedFontSize);
        Assert.Equal(2, text.GetLayout(Fixed).LineCount);
    }
}
