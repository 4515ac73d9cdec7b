/*
 * Checks where UI rectangles end up: the anchor arithmetic on its own, then canvas scaling,
 * stretching, transforms, screen-point mapping and vertical stacking on the fixture's 1080 x 1920
 * canvas. Rectangles are written (x, y, width, height) from the parent's bottom-left corner with y
 * growing upwards, so a top edge is y + height. The tests set properties and read the resulting
 * rectangles straight away, with no frame run in between, so layout has to be up to date when it
 * is read. xUnit builds a new instance for each case, so changes to the shared world and canvas do
 * not carry over.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    // Parent is (0, 0, 1000 x 500).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 450f, 225f, 100f, 50f)]    // centred
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 20f, -10f, 100f, 50f, 20f, 440f, 100f, 50f)]             // top-left corner, pivot top-left
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 40f, 40f, 955f, 5f, 40f, 40f)]                 // bottom-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1000f, 500f)]                // stretch
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 10f, 0f, -40f, -20f, 30f, 10f, 960f, 480f)]          // stretch with insets, moved
    [InlineData(0f, 0.5f, 0.5f, 0.5f, 0f, 0.5f, 0f, 0f, 0f, 60f, 0f, 220f, 500f, 60f)]           // horizontal stretch over the left half
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f, 0f, 0f, 100f, 100f, 400f, 150f, 100f, 100f)]     // pivot top-right at the centre
    public void AnchorsPivotAndSizePlaceTheRectangle(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        // Size is added to the span between the anchors, and the pivot point sits at the same
        // fraction of that span plus the position. For the moved stretch the size is 1000 - 40 by
        // 500 - 20 = 960 x 480 and the pivot point is (500 + 10, 250), so the corner is (510 -
        // 480, 250 - 240) = (30, 10).
        var rect = RectTransform.Place(new Rect(0, 0, 1000, 500), new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));
        Assert.Equal(new Rect(x, y, w, h), rect);
    }

    /// <summary>
    /// Match 0 scales by width and match 1 by height; between them the two ratios blend
    /// geometrically. For 1200 x 1920 at 0.5 the ratios are 1.1111 and 1, so the scale is the
    /// square root of 1.1111 = 1.0541 and the canvas 1200 / 1.0541 = 1138.42 wide. A plain average,
    /// 1.0556, would give about 1136.8 and miss the 0.5 tolerance.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 0f, 1080f, 1920f)]
    [InlineData(540f, 960f, 0.5f, 1080f, 1920f)]
    [InlineData(2160f, 3840f, 1f, 1080f, 1920f)]
    [InlineData(1080f, 2400f, 0f, 1080f, 2400f)]   // taller phone, width matched
    [InlineData(1080f, 2400f, 1f, 864f, 1920f)]    // taller phone, height matched
    [InlineData(1200f, 1920f, 0.5f, 1138.42f, 1821.47f)]
    public void ScalerSizesTheCanvasAgainstTheReferenceResolution(float screenW, float screenH, float match, float canvasW, float canvasH)
    {
        World.Input.ScreenSize = new Vector2(screenW, screenH);
        Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;

        var size = Canvas.RectTransform!.Rect.Size;
        Assert.Equal(canvasW, size.X, 0.5f);
        Assert.Equal(canvasH, size.Y, 0.5f);
        // The scale factor is screen pixels per canvas unit, for example 540 / 1080 = 0.5.
        Assert.Equal(screenW / canvasW, Canvas.ScaleFactor, 0.001f);
    }

    [Fact]
    public void StretchHelperInsetsFromEachEdgeWhateverThePivot()
    {
        var panel = RectTransform.Create("Panel", Canvas.Transform);
        // An off-centre pivot set before stretching exposes a helper that works out its position
        // as if the pivot were the middle. The insets leave 1080 - 10 - 30 = 1040 by 1920 - 20 -
        // 40 = 1860.
        panel.Pivot = new Vector2(0.2f, 0.9f);
        panel.SetStretch(left: 10, bottom: 20, right: 30, top: 40);
        Assert.Equal(new Rect(10, 20, 1040, 1860), panel.Rect);
    }

    [Fact]
    public void TransformOffsetAndScaleMoveTheElementAndItsChildrenAboutThePivot()
    {
        var panel = RectTransform.Create("Panel", Canvas.Transform).SetCentered(new Vector2(200, 100));
        var child = RectTransform.Create("Child", panel.Transform);
        child.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(50, 50));   // bottom-left corner of the panel

        panel.Transform.LocalPosition = new Vector3(100, -60, 0);
        panel.Transform.LocalScale = new Vector3(2, 0.5f, 1);

        // Panel laid out at (440, 910, 200 x 100), centre (540, 960): scaled about it, then moved.
        Assert.Equal(new Rect(440, 910, 200, 100), panel.LayoutRect);
        // Scaling 200 x 100 by (2, 0.5) about (540, 960) gives (340, 935, 400 x 50), and the move
        // by (100, -60) gives (440, 875). The left edge matches the unscaled one by coincidence of
        // these numbers.
        Assert.Equal(new Rect(440, 875, 400, 50), panel.Rect);
        // The child keeps to the panel's bottom-left corner and takes on its scale: 50 x 50
        // becomes 100 x 25. Its Size below stays in its own units, untouched by the parent's
        // scale.
        Assert.Equal(new Rect(440, 875, 100, 25), child.Rect);
        Assert.Equal(new Vector2(50, 50), child.Size);
    }

    [Fact]
    public void ScreenPointsMapThroughTheScalerAndTransformsIntoAnElement()
    {
        World.Input.ScreenSize = new Vector2(540, 960);   // half the reference: two canvas units a pixel
        var panel = RectTransform.Create("Panel", Canvas.Transform).SetCentered(new Vector2(200, 100));
        panel.Transform.LocalPosition = new Vector3(40, 0, 0);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);

        // Pixel (300, 505) is canvas (600, 1010): 20 right of and 50 above the moved centre (580, 960), halved.
        Assert.True(panel.ScreenToLocalPoint(new Vector2(300, 505), out var local));
        // The local point is measured from the pivot in the panel's unscaled units, hence the
        // division by the scale of 2.
        Assert.Equal(new Vector2(10, 25), local);
        // Drawn from x 380 to 780 in canvas units: 190 to 390 pixels.
        Assert.True(panel.ContainsScreenPoint(new Vector2(389, 480)));
        // Pixel 392 is canvas x 784, just past the right edge at 780, while 389 is 778 and still
        // inside. Testing against the unscaled layout would put the edge at 640 and reject both.
        Assert.False(panel.ContainsScreenPoint(new Vector2(392, 480)));
    }

    [Fact]
    public void VerticalGroupStacksActiveChildrenFromTheTop()
    {
        var list = RectTransform.Create("List", Canvas.Transform).SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(400, 1000));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The offsets are left, right, top, bottom: rows are 400 - 10 - 20 = 370 wide and the
        // first one's top is at 1000 - 30 = 970.
        group.Padding = new RectOffset(10, 20, 30, 0);
        group.Spacing = 5;
        var rows = new RectTransform[4];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = RectTransform.Create("Row" + i, list.Transform);
            rows[i].SizeDelta = new Vector2(100, 100 + 10 * i);
        }
        // An inactive row takes up neither height nor spacing: row 2 follows row 0 directly, at
        // 870 - 5 - 120 = 745.
        rows[1].SceneObject.SetActive(false);

        Assert.Equal(new Rect(10, 870, 370, 100), rows[0].Rect);
        Assert.Equal(new Rect(10, 745, 370, 120), rows[2].Rect);
        Assert.Equal(new Rect(10, 610, 370, 130), rows[3].Rect);

        // Switching the group over after a layout has been read must show in the next read. The
        // rows come back at their own width of 100, so the 370 they were given above must not have
        // replaced it. Their x is 400 - 20 - 100 = 280.
        group.ControlChildWidth = false;
        group.ControlChildHeight = true;
        group.ChildAlignment = TextAnchor.UpperRight;
        // Three rows share 970 - 2 x 5 of height; each keeps its own width at the right.
        Assert.Equal(new Rect(280, 650, 100, 320), rows[0].Rect);
        Assert.Equal(new Rect(280, 0, 100, 320), rows[3].Rect);
    }
}
