/*
 * Checks how a CameraBrain drives the view of the camera on its object from the virtual cameras in
 * the world. The constructor builds one camera with a brain and a blend time of one second; tests
 * add virtual cameras through MakeVirtual and step frames of 0.1 s, so a blend takes ten frames.
 * The view pose is read from the camera's View properties, apart from its own transform, which the
 * blend must leave alone.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraBrainTests : IDisposable
{
    readonly World m_world = new();
    readonly Camera m_camera;
    readonly CameraBrain m_brain;

    public CameraBrainTests()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0, 6, -9);
        m_camera = obj.AddComponent<Camera>();
        m_brain = obj.AddComponent<CameraBrain>();
        m_brain.BlendTime = 1f;
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// The virtual camera faces the world origin, so its forward direction is the normalised
    /// negative of its position. Its field of view of 40 lets a test tell its lens from the
    /// camera's own.
    /// </summary>
    VirtualCamera MakeVirtual(Vector3 position, int priority, bool enabled = true)
    {
        var obj = new SceneObject("vcam");
        obj.Transform.Position = position;
        obj.Transform.LookAt(Vector3.Zero);
        var v = obj.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = 40;
        v.Enabled = enabled;
        return v;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void BlendEasesInAndOutAndThenFollowsTheVirtualCamera()
    {
        var own = m_camera.Transform.Position;
        var target = new Vector3(4, 2, 20);
        var vcam = MakeVirtual(target, 10);

        var progress = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            m_world.Frame(0.1f);
            // Share of the way covered, measured from the camera's own place: 0 at the start and 1
            // at the virtual camera.
            progress.Add(Vector3.Distance(own, m_camera.ViewPosition) / Vector3.Distance(own, target));
        }
        // Smooth step: slow start, half way at half time, slow finish, reached at the blend time.
        Assert.InRange(progress[0], 0.02f, 0.04f);
        Assert.Equal(0.5f, progress[4], 2);
        // From t = 0.4 to 0.5 the curve climbs from 0.352 to 0.5, a step of 0.148 against 0.1 for
        // a linear blend. From 0.8 to 0.9 it climbs from 0.896 to 0.972, a step of 0.076.
        Assert.True(progress[4] - progress[3] > 0.1f, "faster than linear mid-way");
        Assert.True(progress[8] - progress[7] < 0.1f, "slower than linear near the end");
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] > progress[i - 1]);
        Near(target, m_camera.ViewPosition);
        Assert.Equal(40, m_camera.ViewFieldOfView, 3);
        Assert.Equal(Vector3.Normalize(-target), Vector3.Transform(Vector3.UnitZ, m_camera.ViewRotation), new Vec3Comparer());

        // The camera's own object never moved; once there, the view follows the virtual camera.
        Near(own, m_camera.Transform.Position);
        vcam.Transform.Position = new Vector3(5, 5, 5);
        m_world.Frame(0.1f);
        Near(new Vector3(5, 5, 5), m_camera.ViewPosition);
        Assert.Same(vcam, m_brain.LiveVirtualCamera);
    }

    [Fact]
    public void BlendsBackToItsOwnPlacementWhenNoVirtualCameraIsLive()
    {
        var vcam = MakeVirtual(new Vector3(4, 2, 20), 10);
        // Twelve frames outlast the ten of the blend, so the way back starts from a settled view.
        for (int i = 0; i < 12; i++) m_world.Frame(0.1f);
        vcam.Enabled = false;
        m_world.Frame(0.1f);
        // Losing the last virtual camera does not release the view at once: the override stays
        // while the blend back runs.
        Assert.True(m_camera.IsPoseOverridden);
        Assert.True(m_brain.IsBlending);

        // The rig moves meanwhile: the blend lands on where the camera is now.
        m_camera.Transform.Position = new Vector3(0, 6, 3);
        // Together with the frame above this makes eleven since the switch, one more than the
        // blend needs. The override is then gone and the camera's own field of view applies again.
        for (int i = 0; i < 10; i++) m_world.Frame(0.1f);
        Assert.False(m_camera.IsPoseOverridden);
        Near(new Vector3(0, 6, 3), m_camera.ViewPosition);
        Assert.Equal(m_camera.FieldOfView, m_camera.ViewFieldOfView);
    }

    [Fact]
    public void HighestPriorityWinsAndEqualPrioritiesGoToTheLastEnabled()
    {
        var low = MakeVirtual(new Vector3(1, 0, 0), 5);
        var high = MakeVirtual(new Vector3(2, 0, 0), 20);
        // A blend time of zero cuts to the winner, so one frame is enough before each check.
        m_brain.BlendTime = 0;
        m_world.Frame(0.1f);
        Assert.Same(high, m_brain.LiveVirtualCamera);
        Near(new Vector3(2, 0, 0), m_camera.ViewPosition);

        var rival = MakeVirtual(new Vector3(3, 0, 0), 20);
        m_world.Frame(0.1f);
        Assert.Same(rival, m_brain.LiveVirtualCamera);

        // One candidate drops out through its inactive object and the other through its disabled
        // component; either way the lower priority takes over.
        rival.SceneObject.SetActive(false);
        high.Enabled = false;
        m_world.Frame(0.1f);
        Assert.Same(low, m_brain.LiveVirtualCamera);
        Near(new Vector3(1, 0, 0), m_camera.ViewPosition);
    }

    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that are nearly equal could not be given matching hashes from their components,
        /// so a constant keeps the rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
