using Engine;
using Engine.Physics;

namespace TQGameplay;

/// <summary>Overlap test for objects the level content spawns, against those it spawned before.</summary>
public static class CollisionHelper
{
    const string LOG_CHANNEL = "Levels";

    /// <summary>
    /// Whether <paramref name="target"/> penetrates any object of the list lying closer than
    /// <paramref name="distance"/>. A target without a collider counts as overlapping, so it is never placed
    /// blind; a non-convex mesh cannot be tested and never counts.
    /// </summary>
    public static bool DoesIntersectWithOtherSpawnedObjects(SceneObject target, IReadOnlyList<SceneObject?> objectsToCheck, float distance)
    {
        var targetCollider = target.IsAlive() ? target.GetComponent<Collider>() : null;
        if (targetCollider == null) return true;

        var targetTransform = target.Transform;
        var targetPosition = targetTransform.Position;
        float range = distance * distance;
        for (int i = 0; i < objectsToCheck.Count; i++)
        {
            var other = objectsToCheck[i];
            if (!other.IsAlive() || other == target) continue;
            var otherTransform = other!.Transform;
            if (System.Numerics.Vector3.DistanceSquared(targetPosition, otherTransform.Position) >= range) continue;
            var otherCollider = other.GetComponent<Collider>();
            if (otherCollider == null) continue;
            if (otherCollider is MeshCollider { Convex: false })
            {
                Log.Warning(LOG_CHANNEL, "Overlapping will happen. " + other.Name + " needs a convex mesh collider", other);
                continue;
            }
            if (Physics.ComputePenetration(targetCollider, targetPosition, targetTransform.Rotation,
                    otherCollider, otherTransform.Position, otherTransform.Rotation, out _, out _))
                return true;
        }
        return false;
    }
}
