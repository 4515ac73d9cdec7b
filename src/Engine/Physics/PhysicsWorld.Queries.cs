using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray first entered a collider.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}

public sealed partial class PhysicsWorld
{
    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere, where
    /// their objects are now, in registration order; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        var probe = WorldShape.Rounded(ShapeCore.Point(center), MathF.Abs(radius));
        foreach (var p in m_proxies)
        {
            if (!p.IsLive || (!includeTriggers && p.Collider.IsTrigger)) continue;
            ref readonly var shape = ref ShapeOf(p);
            if (!NarrowPhase.BoundsOverlap(probe.Bounds, shape.Bounds)) continue;
            if (NarrowPhase.Touches(probe, Vector3.Zero, shape)) results.Add(p.Collider);
        }
        return results.Count;
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>, where objects are now.
    /// Colliders the ray starts inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance >= 0)) return false;
        var dir = direction / length;
        var end = origin + dir * MathF.Min(maxDistance, 1e7f);
        var rayBox = new Rendering.Bounds(Vector3.Min(origin, end), Vector3.Max(origin, end));
        float best = maxDistance;
        bool found = false;
        foreach (var p in m_proxies)
        {
            if (!p.IsLive || (!includeTriggers && p.Collider.IsTrigger)) continue;
            ref readonly var shape = ref ShapeOf(p);
            if (!NarrowPhase.BoundsOverlap(rayBox, shape.Bounds)) continue;
            if (!RayTests.Cast(shape, origin, dir, best, out float t, out var normal)) continue;
            best = t; found = true;
            hit = new RaycastHit { Collider = p.Collider, Point = origin + dir * t, Normal = normal, Distance = t };
        }
        return found;
    }
}
