using System.Numerics;

namespace Engine.Physics;

/// <summary>Physics queries. The scene queries use the physics world of <see cref="World.Current"/>;
/// <c>world.GetSystem&lt;PhysicsWorld&gt;()</c> gives a particular world's.</summary>
public static class Physics
{
    /// <summary>
    /// Whether the two colliders, with their objects placed at the given positions and rotations (each keeps its
    /// own scale), overlap; if so, the unit <paramref name="direction"/> to move A along and the
    /// <paramref name="distance"/> to move it to separate them. Boxes, spheres, capsules and convex meshes (as
    /// their boxes) in any pairing; a non-convex mesh never reports.
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero; distance = 0f;
        if (colliderA == null || colliderB == null) return false;
        var a = colliderA.BuildShape(positionA, Quaternion.Normalize(rotationA), colliderA.Transform.LossyScale);
        var b = colliderB.BuildShape(positionB, Quaternion.Normalize(rotationB), colliderB.Transform.LossyScale);
        return Penetration.Compute(a, b, out direction, out distance);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        var physics = World.Current?.FindSystem<PhysicsWorld>();
        return physics != null && physics.Raycast(origin, direction, maxDistance, out hit, includeTriggers);
    }

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true)
    {
        var physics = World.Current?.FindSystem<PhysicsWorld>();
        if (physics == null) { results.Clear(); return 0; }
        return physics.OverlapSphere(center, radius, results, includeTriggers);
    }
}
