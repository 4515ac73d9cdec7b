/*
 * Runs two headless frames with a camera on the +x axis and a label at the origin, once with a
 * do-nothing renderer and once with none set, and compares the label's forward vector with the
 * axis each case should give.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class LookAtCameraTests
{
    sealed class NoDrawing : IFrameRenderer
    {
        public void Draw(World world) { }
    }

    /// <summary>A label turns to the camera when something draws the world, and is left alone when nothing does.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALabelFacesTheCameraOnlyWhenTheWorldIsDrawn(bool drawn)
    {
        using var world = new World();
        World.Current = world;
        if (drawn) world.Renderer = new NoDrawing();
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(10f, 0f, 0f);
        var label = new SceneObject("Label");
        label.AddComponent<LookAtCamera>();
        new HeadlessHost(world).RunFrames(2);

        // From (0, 0, 0) the camera at (10, 0, 0) lies along +x; the undrawn label keeps its
        // starting +z.
        var expected = drawn ? Vector3.UnitX : Vector3.UnitZ;
        Assert.True(Vector3.Distance(expected, label.Transform.Forward) < 1e-4f, $"forward {label.Transform.Forward}");
    }
}
