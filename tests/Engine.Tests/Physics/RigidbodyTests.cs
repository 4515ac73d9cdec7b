using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    const float Step = 0.02f;
    readonly World m_world = new();

    public void Dispose() => m_world.Dispose();

    Rigidbody Body(float mass = 1f)
    {
        var body = new SceneObject("body").AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    void Steps(int n)
    {
        // One 0.02 s frame runs exactly one physics step.
        for (int i = 0; i < n; i++) m_world.Frame(Step);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]          // 4 N on 2 kg for one step: 2 m/s² × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.08f)]   // 4 m/s² whatever the mass, × 0.02 s
    [InlineData(ForceMode.Impulse, 2f)]           // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void OneAddForceActsAtTheNextStepOnly(ForceMode mode, float expectedSpeed)
    {
        var body = Body(mass: 2f);
        body.AddForce(new Vector3(4, 0, 0), mode);

        Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-5f);
        Assert.Equal(expectedSpeed * Step, body.Transform.Position.X, 1e-5f);

        Steps(9);
        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-5f);
        Assert.Equal(expectedSpeed * Step * 10, body.Transform.Position.X, 1e-4f);
    }

    sealed class Pusher : Component
    {
        public Rigidbody Body = null!;
        public Vector3 Force;
        protected override void FixedUpdate() => Body.AddForce(Force * Time.FixedDeltaTime);
    }

    [Fact]
    public void AForceAddedEveryStepAcceleratesSteadily()
    {
        var body = Body(mass: 2f);
        var pusher = body.SceneObject.AddComponent<Pusher>();
        pusher.Body = body;
        pusher.Force = new Vector3(0, 0, 100); // force × step each step, as steering controls add it

        Steps(50);

        // a = 100 × 0.02 / 2 = 1 unit/s²; after 1 s: v = 1, x ≈ ½ a t² (semi-implicit Euler is a step ahead).
        Assert.Equal(1f, body.Velocity.Z, 1e-4f);
        Assert.InRange(body.Transform.Position.Z, 0.5f, 0.52f);
    }

    [Theory]
    [InlineData(0f, false, 10f, 10f)]
    [InlineData(1f, false, 3.642f, 6.231f)] // keeps 0.98 a step: v = 10 × 0.98^50, x = 0.2 × Σ 0.98^k
    [InlineData(0f, true, 10f, 10f)]        // gravity pulls down only
    public void DragSlowsAndGravityPullsDown(float drag, bool gravity, float speedAfter1s, float distanceAfter1s)
    {
        var body = Body();
        body.Drag = drag;
        body.UseGravity = gravity;
        body.Velocity = new Vector3(10, 0, 0);

        Steps(50);

        Assert.Equal(speedAfter1s, body.Velocity.X, 0.01f);
        Assert.Equal(distanceAfter1s, body.Transform.Position.X, 0.02f);
        Assert.Equal(gravity ? -9.81f : 0f, body.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void KinematicAndDisabledBodiesAreNotMoved()
    {
        var kinematic = Body();
        kinematic.IsKinematic = true;
        kinematic.UseGravity = true;
        kinematic.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        var disabled = Body();
        disabled.Velocity = Vector3.UnitX;
        disabled.Enabled = false;

        Steps(5);
        kinematic.IsKinematic = false;
        kinematic.UseGravity = false;
        Steps(1);

        Assert.Equal(Vector3.Zero, kinematic.Transform.Position); // the force was spent while kinematic
        Assert.Equal(Vector3.Zero, disabled.Transform.Position);
    }
}
