using System.Numerics;
using Engine.Desktop.Text;
using Xunit;

namespace Game.Tests.Window;

public sealed class GlyphInsetTests
{
    const string Characters = "0123456789GOLevl!?AWMgjpqy@%&";

    /// <summary>
    /// The band a glyph's quad gives up must hold no coverage: every texel a fragment outside the smaller quad could
    /// sample (the band and one texel past it, for the filter) lies below the pass's edge by more than the widest
    /// smoothing the shader can apply at that size.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]      // drawn at the atlas's own size, plain fill
    [InlineData(6f, 0f)]      // a big heading
    [InlineData(6f, 0.15f)]   // its outline pass
    [InlineData(2f, 0.3f)]    // a thick outline
    public void TheBandGivenUpHoldsNoCoverage(float scale, float dilate)
    {
        using var face = SdfFace.Prepare(Path.Combine(FontLibrary.DefaultDirectory, FontLibrary.RegularFile), Codepoints());
        Assert.NotNull(face);
        float screenEm = face!.EmPixels * scale;
        float inset = FontLibrary.GlyphInsetEm(face, new Vector2(screenEm), dilate);
        Assert.True(inset > 0f, "large text gives up some of its margin");
        // The field falls by 1/(2 spread) an em; fwidth adds both axes' change over one pixel.
        float widestSmoothing = 0.7f * 2f / (2f * face.SpreadEm * screenEm);
        float edge = 0.5f - dilate - widestSmoothing;
        int band = (int)MathF.Ceiling(inset * face.EmPixels) + 1;

        foreach (char c in Characters)
        {
            Assert.True(face.TryGet(c, out var glyph), $"'{c}' is in the face");
            var r = glyph.Source;
            int x0 = (int)r.X, y0 = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    bool inBand = x < band || y < band || x >= w - band || y >= h - band;
                    if (inBand && face.FieldAt(x0 + x, y0 + y) >= edge)
                        Assert.Fail($"'{c}' has coverage at ({x}, {y}) of its {w} x {h} box, inside the {band}-texel band given up");
                }
        }
    }

    [Fact]
    public void TextNoLargerThanTheAtlasKeepsItsWholeQuad()
    {
        using var face = SdfFace.Prepare(Path.Combine(FontLibrary.DefaultDirectory, FontLibrary.RegularFile), Codepoints());
        Assert.Equal(0f, FontLibrary.GlyphInsetEm(face!, new Vector2(face!.EmPixels * 0.9f), 0f));
    }

    static int[] Codepoints()
    {
        var list = new int[Characters.Length];
        for (int i = 0; i < list.Length; i++) list[i] = Characters[i];
        return list;
    }
}
