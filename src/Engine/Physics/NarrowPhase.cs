using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>Exact overlap tests between placed shapes, with shape A swept along its motion relative to B.</summary>
internal static class NarrowPhase
{
    /// <summary>Shapes this close count as touching, so exact face contact is not lost to rounding.</summary>
    public const float Skin = 1e-5f;

    /// <summary>Whether A, moving by <paramref name="sweep"/> (relative to B) to where it is now, met B on the way.</summary>
    public static bool Touches(in WorldShape a, Vector3 sweep, in WorldShape b)
    {
        if (a.IsTriangleMesh && b.IsTriangleMesh) return false;
        if (a.IsTriangleMesh) return Touches(b, -sweep, a);
        if (!b.IsTriangleMesh) return CoresTouch(a.Core, a.Radius, sweep, b.Core, b.Radius);

        var mesh = b.TriangleMesh!;
        if (!LocalSearchBox(a, sweep, b, out var box)) return false;
        int count = mesh.TriangleCount;
        for (int t = 0; t < count; t++)
        {
            if (!mesh.TriangleTouchesLocalBox(t, box)) continue;
            var tri = mesh.WorldTriangle(t, b.MeshToWorld);
            if (CoresTouch(a.Core, a.Radius, sweep, tri, 0f)) return true;
        }
        return false;
    }

    static bool CoresTouch(in ShapeCore a, float ra, Vector3 sweep, in ShapeCore b, float rb)
    {
        float reach = ra + rb + Skin;
        return Gjk.Distance(a, Vector3.Zero, -sweep, b, reach, out _, out _) <= reach;
    }

    /// <summary>
    /// How far along its sweep A first touched B, from 0 (already touching where it started) to 1 (only
    /// where it is now), by conservative advancement: A can close at most the sweep's length per unit.
    /// </summary>
    public static float FirstContact(in WorldShape a, Vector3 sweep, in WorldShape b)
    {
        if (a.IsTriangleMesh && b.IsTriangleMesh) return 1f;
        if (a.IsTriangleMesh) return FirstContact(b, -sweep, a);
        if (sweep.LengthSquared() < 1e-12f) return 1f;
        if (!b.IsTriangleMesh) return Advance(a.Core, a.Radius, sweep, b.Core, b.Radius);

        var mesh = b.TriangleMesh!;
        if (!LocalSearchBox(a, sweep, b, out var box)) return 1f;
        float first = 1f;
        int count = mesh.TriangleCount;
        for (int t = 0; t < count; t++)
        {
            if (!mesh.TriangleTouchesLocalBox(t, box)) continue;
            var tri = mesh.WorldTriangle(t, b.MeshToWorld);
            if (!CoresTouch(a.Core, a.Radius, sweep, tri, 0f)) continue;
            first = MathF.Min(first, Advance(a.Core, a.Radius, sweep, tri, 0f));
        }
        return first;
    }

    static float Advance(in ShapeCore a, float ra, Vector3 sweep, in ShapeCore b, float rb)
    {
        float length = sweep.Length();
        float reach = ra + rb + Skin;
        float f = 0f;
        for (int i = 0; i < 32; i++)
        {
            float gap = Gjk.Distance(a, -(1f - f) * sweep, Vector3.Zero, b, -1f, out _, out _) - reach;
            if (gap <= Skin) return f;
            f += gap / length;
            if (f >= 1f) return 1f;
        }
        return f;
    }

    /// <summary>The region A sweeps through, as a box in B's mesh space (for picking candidate triangles).</summary>
    static bool LocalSearchBox(in WorldShape a, Vector3 sweep, in WorldShape b, out Bounds box)
    {
        var swept = a.Bounds.Encapsulate(new Bounds(a.Bounds.Min - sweep, a.Bounds.Max - sweep));
        if (!b.HasWorldToMesh) { box = Bounds.Empty; return false; }
        var grown = new Bounds(swept.Min - new Vector3(Skin), swept.Max + new Vector3(Skin));
        box = grown.Transformed(b.WorldToMesh);
        return true;
    }

    public static bool BoundsOverlap(in Bounds a, in Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
