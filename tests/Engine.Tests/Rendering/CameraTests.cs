/*
 * Checks a Camera's conversions between world, viewport and screen space, its projection matrix,
 * its rays and the choice of the main camera. MakeCamera gives the tests the same tilted camera,
 * so mistakes in sign or axis do not cancel out as they might with an unrotated one. Conversions
 * are checked by going there and back and also against separately computed values, since a round
 * trip alone would accept two errors that undo each other.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    readonly World m_world = new();
    public void Dispose() => m_world.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    Camera MakeCamera(string name = "cam", string tag = "Untagged")
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = new Vector3(0, 6, -9);
        obj.Transform.EulerAngles = new Vector3(22, 10, 0);
        var cam = obj.AddComponent<Camera>();
        // The edge-of-view test relies on this value: half of 50 is its 25 degrees.
        cam.FieldOfView = 50;
        return cam;
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 1, 12)]
    [InlineData(-8, -2, 40)]
    [InlineData(1, 9, -4)]
    public void WorldViewportAndScreenPointsRoundTrip(float x, float y, float z)
    {
        m_world.GetSystem<RenderSettings>().SetScreenSize(720, 1280);
        var cam = MakeCamera();
        // An off-centre part of the screen, so that a conversion ignoring the viewport's offset or
        // size fails.
        cam.Viewport = new ViewRect(0.1f, 0.05f, 0.8f, 0.9f);
        var world = new Vector3(x, y, z);

        var viewport = cam.WorldToViewportPoint(world);
        Near(world, cam.ViewportToWorldPoint(viewport));
        var screen = cam.WorldToScreenPoint(world);
        Near(viewport, cam.ScreenToViewportPoint(screen));
        Near(world, cam.ScreenToWorldPoint(screen), 2e-3f);
        // Offset plus scaled share: x = 72 + 576 * viewport.X and y = 64 + 1152 * viewport.Y, so
        // the viewport's centre lands on (360, 640).
        Assert.Equal(720 * 0.1f + viewport.X * 720 * 0.8f, screen.X, 2);
        Assert.Equal(1280 * 0.05f + viewport.Y * 1280 * 0.9f, screen.Y, 2);

        // The clip-space matrices agree with the direct conversion.
        var clip = Vector4.Transform(new Vector4(world, 1), cam.ViewMatrix * cam.ProjectionMatrix);
        // Dividing by W gives -1 to 1, which is moved to the viewport's 0 to 1. W itself is the
        // depth along the camera's forward axis, the same value as viewport.Z.
        Assert.Equal(viewport.X, (clip.X / clip.W + 1) / 2, 3);
        Assert.Equal(viewport.Y, (clip.Y / clip.W + 1) / 2, 3);
        Assert.Equal(viewport.Z, clip.W, 3);
    }

    [Fact]
    public void RightOfTheCameraIsRightOnScreenAndUpIsUp()
    {
        var cam = MakeCamera();
        var t = cam.Transform;
        var ahead = t.Position + t.Forward * 10;
        // The third component is a distance in world units, here the 10 stepped forward, and not a
        // normalised depth.
        Near(new Vector3(0.5f, 0.5f, 10), cam.WorldToViewportPoint(ahead));
        Assert.True(cam.WorldToViewportPoint(ahead + t.Right).X > 0.5f);
        Assert.True(cam.WorldToViewportPoint(ahead + t.Up).Y > 0.5f);

        // The edge of the view is half the field of view off the axis.
        var top = t.Position + Vector3.Transform(new Vector3(0, MathF.Tan(25 * MathF.PI / 180), 1), t.Rotation) * 10;
        // A point 1 ahead and tan 25° up in camera space lies on the upper edge; the factor of 10
        // changes its depth but not its viewport height.
        Assert.Equal(1f, cam.WorldToViewportPoint(top).Y, 3);
    }

    [Fact]
    public void ProjectionMapsNearAndFarPlanesToTheDepthRange()
    {
        var cam = MakeCamera();
        cam.NearClip = 0.5f;
        cam.FarClip = 300;
        var p = cam.ProjectionMatrix;
        // The points are given in view space, where +Z is forward, so the projection is applied
        // without the view matrix. The near plane must give -1 and the far plane 1 after the
        // division by W.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 300, 1), p);
        Assert.Equal(-1, near.Z / near.W, 4);
        Assert.Equal(1, far.Z / far.W, 4);
    }

    [Fact]
    public void ViewportRaysStartOnTheNearPlaneAndPassThroughTheirPoint()
    {
        var cam = MakeCamera();
        var centre = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Near(cam.Transform.Forward, centre.Direction);

        var ray = cam.ViewportPointToRay(new Vector3(0.2f, 0.9f, 0));
        Assert.Equal(cam.NearClip, cam.WorldToViewportPoint(ray.Origin).Z, 3);
        // The 25 is measured along the slanted ray, so the depth differs from it and just X and Y
        // are compared.
        var along = cam.WorldToViewportPoint(ray.GetPoint(25));
        Assert.Equal(0.2f, along.X, 3);
        Assert.Equal(0.9f, along.Y, 3);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedEnabledCamera()
    {
        Assert.Null(Camera.Main(m_world));
        var first = MakeCamera("first");
        Assert.Same(first, Camera.Main(m_world));
        var tagged = MakeCamera("tagged", Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main(m_world));
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main(m_world));
        // Enabled again first, so that the inactive object is the sole reason for the tagged
        // camera to be passed over.
        tagged.Enabled = true;
        tagged.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main(m_world));
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(m_world));
    }
}
