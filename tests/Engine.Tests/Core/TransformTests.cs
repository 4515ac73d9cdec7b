/*
 * Exercises the placement maths of a scene object's Transform: Euler angles, look-at, parenting
 * and conversion between local and world space. xUnit builds a new instance of the class for each
 * test case, so each case has its own World, created before its SceneObjects and disposed
 * afterwards. Expected vectors are worked out by hand or with System.Numerics quaternions and
 * compared through Near, which allows for float rounding.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    readonly World m_world = new();
    public void Dispose() => m_world.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    [InlineData(90, 90, 0, 0, -1, 0)]
    public void EulerAnglesRotateForwardAsExpected(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(30, 40, 50);
        // The innermost call acts first: +x is turned about z by 50°, then about the fixed x axis
        // by 30°, then about the fixed y axis by 40°.
        var expected = Vector3.Transform(Vector3.Transform(Vector3.Transform(Vector3.UnitX,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathF.PI / 180)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathF.PI / 180));
        Near(expected, t.Right);
        Near(new Vector3(30, 40, 50), t.EulerAngles, 1e-2f);
    }

    [Fact]
    public void LookAtPointsForwardAndKeepsUpUpright()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 1, 5));
        // From (1, 1, 1) the target lies at offset (3, 0, 4), of length 5, so forward is (0.6, 0,
        // 0.8) and right is up × forward = (0.8, 0, -0.6).
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(Vector3.Normalize(new Vector3(4, 0, -3)), t.Right);
    }

    [Fact]
    public void SetParentKeepsOrResetsWorldPlacement()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), child.Position);
        // Undone by hand: the offset (-4, 2, 3) turned back by 90° is (-3, 2, -4), halved for the
        // scale to (-1.5, 1, -2).
        Near(parent.InverseTransformPoint(new Vector3(1, 2, 3)), child.LocalPosition);

        // Detaching first makes the next local position a plain world one, which the second
        // SetParent must then reinterpret as local to the parent.
        child.SetParent(null, true);
        child.LocalPosition = new Vector3(0, 0, 1);
        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(7, 0, 0), child.Position); // local +z of a parent turned to +x, scaled by 2
        Assert.Same(parent, child.Parent);
        Assert.Equal(0, child.SiblingIndex);
    }

    [Fact]
    public void PointAndDirectionConversionsRoundTrip()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(10, 20, 30);
        var p = new Vector3(-4, 5, 6);
        Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)));
        Near(p, parent.InverseTransformDirection(parent.TransformDirection(p)));
    }
}
