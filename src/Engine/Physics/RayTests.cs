/*
 * Finds the distance and surface normal at which a ray enters a placed shape, and serves the
 * raycast query, which passes its nearest distance so far as the limit. Cast picks a test by
 * shape: solids are solved from their core and radius, meshes triangle by triangle. The direction
 * must have unit length, since the sphere test leaves out its squared length and t is read as a
 * distance. On a miss, t and the normal carry no meaning.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>First entry of a ray into a placed shape. A ray that starts inside a solid shape does not hit it.</summary>
internal static class RayTests
{
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        // Must come before the switch: a mesh's core is only a point at its bounds' centre and
        // would be cast as a sphere.
        if (shape.IsTriangleMesh) return CastMesh(shape, origin, dir, maxDistance, out t, out normal);
        ref readonly var core = ref shape.Core;
        bool hit = core.Kind switch
        {
            ShapeCoreKind.Box => CastBox(core, origin, dir, out t, out normal),
            ShapeCoreKind.Segment => CastCapsule(core.P0, core.P1, shape.Radius, origin, dir, out t, out normal),
            _ => CastSphere(core.P0, shape.Radius, origin, dir, out t, out normal),
        };
        // The solid tests ignore the limit, so it is applied here; a hit exactly at the limit
        // counts.
        return hit && t <= maxDistance;
    }

    static bool CastSphere(Vector3 centre, float radius, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var m = origin - centre;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - radius * radius;
        // Starting inside or on the surface (c <= 0), or heading away from the centre (b > 0), is
        // a miss. Past this check the smaller root cannot be negative. Five units from the centre
        // of a unit sphere, aimed at it: b = -5, c = 24, disc = 1, t = 4.
        if (c <= 0 || b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        normal = SafeNormal(origin + dir * t - centre, -dir);
        return true;
    }

    /// <summary>
    /// Clips the ray against the box's three pairs of faces; the latest entry is the hit, provided
    /// it comes no later than the earliest exit.
    /// </summary>
    static bool CastBox(in ShapeCore box, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var rel = origin - box.P0;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? box.Ax : i == 1 ? box.Ay : box.Az;
            float h = i == 0 ? box.Half.X : i == 1 ? box.Half.Y : box.Half.Z;
            float o = Vector3.Dot(rel, axis), d = Vector3.Dot(dir, axis);
            if (MathF.Abs(o) > h) inside = false;
            // Parallel to this pair of faces, where dividing by d would be meaningless: the ray
            // lies between them all along or misses the box.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            var entryNormal = d > 0 ? -axis : axis;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; normal = entryNormal; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        if (inside || tMin < 0) return false;
        t = tMin;
        return true;
    }

    /// <summary>
    /// The entry is the earliest among the side and the two end spheres. With zero length, u is
    /// NaN, the side's comparisons fail and the end spheres alone decide.
    /// </summary>
    static bool CastCapsule(Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var axis = p1 - p0;
        float length = axis.Length();
        var u = axis / length;
        var w = origin - p0;
        float s0 = Math.Clamp(Vector3.Dot(w, u), 0f, length);
        if (Vector3.DistanceSquared(origin, p0 + u * s0) <= radius * radius) return false;

        bool found = false;
        float best = float.MaxValue;
        // The side, between the caps.
        var dPerp = dir - Vector3.Dot(dir, u) * u;
        var wPerp = w - Vector3.Dot(w, u) * u;
        float a = dPerp.LengthSquared();
        if (a > 1e-12f)
        {
            float b = Vector3.Dot(wPerp, dPerp);
            float c = wPerp.LengthSquared() - radius * radius;
            float disc = b * b - a * c;
            if (disc >= 0)
            {
                float ts = (-b - MathF.Sqrt(disc)) / a;
                float s = Vector3.Dot(w + dir * ts, u);
                // Beyond either end the infinite cylinder is not part of the capsule, so that hit
                // is left to the end spheres.
                if (ts >= 0 && s >= 0 && s <= length)
                {
                    best = ts; found = true;
                    normal = SafeNormal(origin + dir * ts - (p0 + u * s), -dir);
                }
            }
        }
        if (CastSphere(p0, radius, origin, dir, out float t0, out var n0) && t0 < best) { best = t0; normal = n0; found = true; }
        if (CastSphere(p1, radius, origin, dir, out float t1, out var n1) && t1 < best) { best = t1; normal = n1; found = true; }
        t = best;
        return found;
    }

    /// <summary>
    /// Has no inside test, so a ray starting within a closed mesh can hit it from the inside.
    /// </summary>
    static bool CastMesh(in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        var mesh = shape.TriangleMesh!;
        t = float.MaxValue; normal = default;
        bool found = false;
        int count = mesh.TriangleCount;
        for (int i = 0; i < count; i++)
        {
            var tri = mesh.WorldTriangle(i, shape.MeshToWorld);
            if (!CastTriangle(tri.P0, tri.P1, tri.P2, origin, dir, out float ti) || ti > maxDistance || ti >= t) continue;
            t = ti; found = true;
            var n = Vector3.Cross(tri.P1 - tri.P0, tri.P2 - tri.P0);
            // Turned against the ray, so the winding order of the corners does not matter.
            normal = SafeNormal(Vector3.Dot(n, dir) > 0 ? -n : n, -dir);
        }
        return found;
    }

    /// <summary>Two-sided ray against a triangle (Möller–Trumbore).</summary>
    static bool CastTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero when the ray runs parallel to the triangle or the triangle has no area; either
        // sign passes, which makes the test two-sided.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }

    /// <summary>
    /// The fallback avoids dividing by zero, as when a sphere of radius zero is hit at its centre.
    /// </summary>
    static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-12f ? v / l : fallback;
    }
}
