using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsTestKit;
using Queries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class PenetrationTests : IDisposable
{
    readonly World m_world = new();

    public void Dispose() => m_world.Dispose();

    /// <summary>Colliders by name: unit shapes at the origin (the pose is passed to the query).</summary>
    static Collider Make(string kind) => kind switch
    {
        "box" => Shape<BoxCollider>(kind, Vector3.Zero),
        "wide box" => Shape<BoxCollider>(kind, Vector3.Zero, c => c.Transform.LocalScale = new Vector3(2, 1, 1)),
        "sphere" => Shape<SphereCollider>(kind, Vector3.Zero),
        "small sphere" => Shape<SphereCollider>(kind, Vector3.Zero, c => c.Radius = 0.25f),
        "capsule" => Shape<CapsuleCollider>(kind, Vector3.Zero),
        "lying capsule" => Shape<CapsuleCollider>(kind, Vector3.Zero, c => c.Direction = CapsuleDirection.X),
        "convex mesh" => Shape<MeshCollider>(kind, Vector3.Zero, c => { c.Convex = true; c.SetPoints(SlabPoints()); }),
        "mesh" => Shape<MeshCollider>(kind, Vector3.Zero, c => c.SetPoints(SlabPoints(), new[] { 0, 1, 2, 0, 2, 3 })),
        _ => throw new ArgumentException(kind),
    };

    // Corners of a 2 × 1 × 1 block centred on the origin.
    static Vector3[] SlabPoints()
    {
        var points = new Vector3[8];
        for (int i = 0; i < 8; i++)
            points[i] = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        return points;
    }

    [Theory]
    // A, where A stands, its yaw; B; expected push for A; where B stands and the turns of each, when not zero.
    [InlineData("box", 0.9f, 0f, 0f, 0f, "box", true, 1f, 0f, 0f, 0.1f)]
    [InlineData("box", 1.1f, 0f, 0f, 0f, "box", false, 0f, 0f, 0f, 0f)]
    [InlineData("box", 1.1f, 0f, 0f, 45f, "box", true, 1f, 0f, 0f, 0.10711f)]  // turned: a corner reaches 0.707
    [InlineData("box", -0.3f, 0.8f, 0.2f, 0f, "box", true, 0f, 1f, 0f, 0.2f)]  // shallowest axis wins
    [InlineData("sphere", 0f, 0.8f, 0f, 0f, "box", true, 0f, 1f, 0f, 0.2f)]
    [InlineData("small sphere", 0.4f, 0f, 0f, 0f, "box", true, 1f, 0f, 0f, 0.35f)] // centre inside the box
    [InlineData("sphere", 0.9f, 0.9f, 0f, 0f, "box", false, 0f, 0f, 0f, 0f)]     // past the edge, inside its bounds
    [InlineData("capsule", 0f, 0f, 0f, 0f, "sphere", true, -1f, 0f, 0f, 0.2f, 0.8f, 0.3f)]
    [InlineData("capsule", 0f, 0f, 0f, 0f, "sphere", false, 0f, 0f, 0f, 0f, 0f, 1.8f)]   // beyond the end cap
    [InlineData("lying capsule", 0f, 0.9f, 0f, 0f, "box", true, 0f, 1f, 0f, 0.1f)]
    [InlineData("lying capsule", 0.2f, 0.1f, 0f, 0f, "box", true, 0f, 1f, 0f, 0.9f)]      // axis through the box
    [InlineData("sphere", 1.3f, 0f, 0f, 0f, "convex mesh", true, 1f, 0f, 0f, 0.2f)]
    [InlineData("sphere", 1.3f, 0f, 0f, 0f, "wide box", true, 1f, 0f, 0f, 0.2f)]        // the object's scale counts
    [InlineData("sphere", 0f, 0f, 0f, 0f, "mesh", false, 0f, 0f, 0f, 0f)]               // not convex: never
    [InlineData("box", 0f, 1.3f, 0f, 0f, "box", true, 0f, 1f, 0f, 0.11421f, 0f, 0f, 45f, 45f)] // edge across edge
    public void PenetrationOfShapePairs(string kindA, float ax, float ay, float az, float yawA, string kindB,
        bool expected, float dx, float dy, float dz, float depth, float bx = 0f, float by = 0f, float rollA = 0f, float pitchB = 0f)
    {
        var a = Make(kindA);
        var b = Make(kindB);
        var posA = new Vector3(ax, ay, az);
        var rotA = Transform.FromEuler(new Vector3(0, yawA, rollA));
        var posB = new Vector3(bx, by, 0);
        var rotB = Transform.FromEuler(new Vector3(pitchB, 0, 0));

        bool hit = Queries.ComputePenetration(a, posA, rotA, b, posB, rotB, out var dir, out var dist);
        bool back = Queries.ComputePenetration(b, posB, rotB, a, posA, rotA, out var dirBack, out var distBack);

        Assert.Equal(expected, hit);
        Assert.Equal(expected, back);
        if (!expected) return;
        Assert.Equal(depth, dist, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(dx, dy, dz), dir) < 1e-3f, $"direction {dir}");
        // From B's side it is the same overlap, pushed the other way.
        Assert.Equal(dist, distBack, 1e-3f);
        Assert.True(Vector3.Distance(-dir, dirBack) < 1e-3f, $"direction back {dirBack}");
        // Moving A as told leaves the two just touching.
        Assert.False(Queries.ComputePenetration(a, posA + dir * (dist + 1e-3f), rotA, b, posB, rotB, out _, out _));
    }
}
