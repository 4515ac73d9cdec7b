using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Depth and direction of overlap between two placed shapes: the shortest move of A that separates them.
/// Separated cores give it by their closest points; intersecting cores (and every box pair) by separating
/// axes, which for a box and a segment are the box's face normals and the segment crossed with its edges.
/// </summary>
internal static class Penetration
{
    public static bool Compute(in WorldShape a, in WorldShape b, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero; distance = 0f;
        if (a.IsTriangleMesh || b.IsTriangleMesh) return false;
        ref readonly var ca = ref a.Core;
        ref readonly var cb = ref b.Core;
        float reach = a.Radius + b.Radius;

        if (ca.Kind == ShapeCoreKind.Box && cb.Kind == ShapeCoreKind.Box) return Separate(a, b, out direction, out distance);

        float gap = Gjk.Distance(ca, Vector3.Zero, Vector3.Zero, cb, -1f, out var onA, out var onB);
        if (gap >= reach) return false;
        if (gap > 1e-4f)
        {
            direction = (onA - onB) / gap;
            distance = reach - gap;
            return true;
        }
        if (ca.Kind == ShapeCoreKind.Box || cb.Kind == ShapeCoreKind.Box) return Separate(a, b, out direction, out distance);
        return RoundedCoresCrossing(a, b, out direction, out distance);
    }

    /// <summary>Separating-axis search; false when some axis separates the shapes.</summary>
    static bool Separate(in WorldShape a, in WorldShape b, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero; distance = float.MaxValue;
        ref readonly var ca = ref a.Core;
        ref readonly var cb = ref b.Core;
        if (ca.Kind == ShapeCoreKind.Box)
        {
            if (!Axis(a, b, ca.Ax, ref direction, ref distance)) return false;
            if (!Axis(a, b, ca.Ay, ref direction, ref distance)) return false;
            if (!Axis(a, b, ca.Az, ref direction, ref distance)) return false;
        }
        if (cb.Kind == ShapeCoreKind.Box)
        {
            if (!Axis(a, b, cb.Ax, ref direction, ref distance)) return false;
            if (!Axis(a, b, cb.Ay, ref direction, ref distance)) return false;
            if (!Axis(a, b, cb.Az, ref direction, ref distance)) return false;
        }
        // Edge against edge: a point core has no edges, a segment one.
        int edgesA = EdgeCount(ca), edgesB = EdgeCount(cb);
        for (int i = 0; i < edgesA; i++)
        for (int j = 0; j < edgesB; j++)
        {
            var n = Vector3.Cross(Edge(ca, i), Edge(cb, j));
            float len = n.LengthSquared();
            if (len < 1e-10f) continue; // parallel edges: covered by the face axes
            if (!Axis(a, b, n / MathF.Sqrt(len), ref direction, ref distance)) return false;
        }
        return distance > 0f && distance < float.MaxValue;
    }

    static int EdgeCount(in ShapeCore c) => c.Kind == ShapeCoreKind.Box ? 3 : c.Kind == ShapeCoreKind.Segment ? 1 : 0;

    static Vector3 Edge(in ShapeCore c, int i)
    {
        if (c.Kind == ShapeCoreKind.Segment) return Vector3.Normalize(c.P1 - c.P0);
        return i == 0 ? c.Ax : i == 1 ? c.Ay : c.Az;
    }

    /// <summary>Overlap along a unit axis; keeps the smallest, oriented to push A away from B.</summary>
    static bool Axis(in WorldShape a, in WorldShape b, Vector3 n, ref Vector3 direction, ref float distance)
    {
        a.Core.Project(n, out float minA, out float maxA);
        b.Core.Project(n, out float minB, out float maxB);
        minA -= a.Radius; maxA += a.Radius;
        minB -= b.Radius; maxB += b.Radius;
        float up = maxB - minA;   // moving A along +n by this clears B
        float down = maxA - minB; // moving A along -n by this clears B
        if (up <= 0 || down <= 0) return false;
        float best = MathF.Min(up, down);
        // Face axes come first; an edge axis must be clearly better to win, which keeps face contacts stable.
        if (best < distance - 1e-5f)
        {
            distance = best;
            direction = up < down ? n : -n;
        }
        return true;
    }

    /// <summary>Spheres and capsules whose centres or axes meet: push apart across both axes, or along the
    /// line between centres, whichever is defined.</summary>
    static bool RoundedCoresCrossing(in WorldShape a, in WorldShape b, out Vector3 direction, out float distance)
    {
        distance = a.Radius + b.Radius;
        var da = a.Core.P1 - a.Core.P0;
        var db = b.Core.P1 - b.Core.P0;
        var between = a.Core.Centre - b.Core.Centre;
        Vector3 n = Vector3.Cross(da, db);
        if (n.LengthSquared() < 1e-10f)
        {
            var axis = da.LengthSquared() > 1e-10f ? da : db;
            n = axis.LengthSquared() > 1e-10f ? between - Vector3.Dot(between, axis) / axis.LengthSquared() * axis : between;
            if (n.LengthSquared() < 1e-10f) n = Perpendicular(axis);
        }
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, between) < 0) n = -n;
        direction = n;
        return true;
    }

    static Vector3 Perpendicular(Vector3 v)
    {
        if (v.LengthSquared() < 1e-10f) return Vector3.UnitY;
        var other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Cross(v, other);
    }
}
