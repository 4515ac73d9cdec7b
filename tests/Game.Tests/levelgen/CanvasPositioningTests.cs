/*
 * Checks how viewport, screen and world positions become canvas positions, which are measured from
 * the canvas centre with z dropped. NewCanvas sets the screen size before it creates the canvas,
 * and the expected numbers follow from that size.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Levelgen;

[Collection("Game")]
public sealed class CanvasPositioningTests : GameTestBase
{
    Canvas NewCanvas(int width, int height)
    {
        World.GetSystem<RenderSettings>().SetScreenSize(width, height);
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Canvas>();
    }

    /// <summary>
    /// Each axis is (viewport - 0.5) times the canvas size: 0 across gives -0.5 x 800 = -400, and
    /// 0.25 up gives -0.25 x 600 = -150.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 42f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 400f, 300f)]
    [InlineData(0f, 0.25f, 7f, -400f, -150f)]
    public void ViewportPositionsMapAroundTheCanvasCentre(float vx, float vy, float vz, float cx, float cy)
    {
        var canvas = NewCanvas(800, 600);
        Assert.Equal(new Vector3(cx, cy, 0f), canvas.ViewportToCanvasPosition(new Vector3(vx, vy, vz)));
    }

    [Fact]
    public void ScreenAndWorldPositionsGoThroughTheViewport()
    {
        var canvas = NewCanvas(800, 600);
        Assert.Equal(new Vector3(400f, 300f, 0f), canvas.ScreenToCanvasPosition(new Vector3(800f, 600f, 5f)));

        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        // Half of 90 degrees has a tangent of 1, so the view's half-height equals the distance
        // ahead.
        cameraObject.AddComponent<Camera>().FieldOfView = 90f;
        // At the top right corner of the view: 10 ahead, half-height 10, half-width 10 x 4/3.
        var corner = canvas.WorldToCanvasPosition(new Vector3(40f / 3f, 10f, 10f));
        Assert.Equal(400f, corner.X, 2);
        Assert.Equal(300f, corner.Y, 2);
        Assert.Equal(0f, corner.Z);

        // X and Y are random; only the depth is fixed by the argument.
        var seen = CanvasPositioningExtensions.GetRandomVisableWorldPoint(25f);
        Assert.Equal(25f, seen.Z);
    }
}
