using System.Numerics;
using Engine.Desktop;

namespace Game.Tests.Window;

public sealed class LetterboxTests
{
    const float Portrait = ArrowHop.GameLauncher.FrameAspect;

    [Theory]
    // frame aspect, window w, h -> frame w, h, scale, offset x, offset y
    [InlineData(Portrait, 540, 960, 540, 960, 1f, 0f, 0f)]          // the default window is the frame
    [InlineData(Portrait, 1000, 960, 540, 960, 1f, 230f, 0f)]       // wide: bars left and right
    [InlineData(Portrait, 540, 1200, 540, 960, 1f, 0f, 120f)]       // tall: bars above and below
    [InlineData(Portrait, 1920, 2400, 1080, 1920, 1.25f, 285f, 0f)] // past the largest frame it is scaled up
    [InlineData(16f / 9f, 1600, 1600, 1600, 900, 1f, 0f, 350f)]     // a landscape frame in a square window
    public void FrameIsTheLargestCentredFitOfItsAspect(float aspect, int ww, int wh, int fw, int fh, float scale, float ox, float oy)
    {
        var box = Letterbox.Fit(ww, wh, aspect);
        Assert.Equal(fw, box.FrameWidth);
        Assert.Equal(fh, box.FrameHeight);
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(ox, box.OffsetX, 1);
        Assert.Equal(oy, box.OffsetY, 1);
    }

    [Fact]
    public void PointerMapsIntoFramePixelsFromTheBottomLeft()
    {
        var box = Letterbox.Fit(1920, 2400, Portrait); // frame 1080 x 1920 shown at 1.25x from x = 285
        Assert.Equal(new Vector2(0, 1920), box.WindowToFrame(new Vector2(285, 0)));          // frame's top left
        Assert.Equal(new Vector2(1080, 0), box.WindowToFrame(new Vector2(285 + 1350, 2400))); // bottom right
        Assert.Equal(new Vector2(540, 960), box.WindowToFrame(new Vector2(960, 1200)));        // centre
        Assert.True(box.WindowToFrame(new Vector2(100, 10)).X < 0, "a press on the bar lies outside the frame");
    }
}
