using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

internal enum ShapeCoreKind : byte { Point, Segment, Box, Triangle }

/// <summary>
/// The hard inner part of a shape: a point (sphere), a segment (capsule), an oriented box or a triangle.
/// Rounded shapes are their core grown by a radius, so every test reduces to distances between cores.
/// </summary>
internal struct ShapeCore
{
    public ShapeCoreKind Kind;
    public Vector3 P0, P1, P2;     // point; segment ends; triangle corners; box centre in P0
    public Vector3 Ax, Ay, Az;     // box unit axes
    public Vector3 Half;           // box half extents along its axes

    public static ShapeCore Point(Vector3 p) => new() { Kind = ShapeCoreKind.Point, P0 = p, P1 = p, P2 = p };

    public static ShapeCore Segment(Vector3 a, Vector3 b) => new() { Kind = ShapeCoreKind.Segment, P0 = a, P1 = b, P2 = b };

    public static ShapeCore Triangle(Vector3 a, Vector3 b, Vector3 c) => new() { Kind = ShapeCoreKind.Triangle, P0 = a, P1 = b, P2 = c };

    public static ShapeCore Box(Vector3 centre, Quaternion rotation, Vector3 half) => new()
    {
        Kind = ShapeCoreKind.Box,
        P0 = centre, P1 = centre, P2 = centre,
        Ax = Vector3.Transform(Vector3.UnitX, rotation),
        Ay = Vector3.Transform(Vector3.UnitY, rotation),
        Az = Vector3.Transform(Vector3.UnitZ, rotation),
        Half = Vector3.Abs(half),
    };

    public readonly Vector3 Centre => Kind switch
    {
        ShapeCoreKind.Segment => (P0 + P1) * 0.5f,
        ShapeCoreKind.Triangle => (P0 + P1 + P2) * (1f / 3f),
        _ => P0,
    };

    /// <summary>The core's farthest point along <paramref name="d"/>.</summary>
    public readonly Vector3 Support(Vector3 d)
    {
        switch (Kind)
        {
            case ShapeCoreKind.Point:
                return P0;
            case ShapeCoreKind.Segment:
                return Vector3.Dot(d, P1 - P0) > 0 ? P1 : P0;
            case ShapeCoreKind.Triangle:
            {
                float a = Vector3.Dot(d, P0), b = Vector3.Dot(d, P1), c = Vector3.Dot(d, P2);
                if (a >= b && a >= c) return P0;
                return b >= c ? P1 : P2;
            }
            default:
                return P0
                    + (Vector3.Dot(d, Ax) >= 0 ? Half.X : -Half.X) * Ax
                    + (Vector3.Dot(d, Ay) >= 0 ? Half.Y : -Half.Y) * Ay
                    + (Vector3.Dot(d, Az) >= 0 ? Half.Z : -Half.Z) * Az;
        }
    }

    /// <summary>The interval the core covers along a unit axis.</summary>
    public readonly void Project(Vector3 n, out float min, out float max)
    {
        switch (Kind)
        {
            case ShapeCoreKind.Box:
            {
                float c = Vector3.Dot(P0, n);
                float r = Half.X * MathF.Abs(Vector3.Dot(Ax, n)) + Half.Y * MathF.Abs(Vector3.Dot(Ay, n)) + Half.Z * MathF.Abs(Vector3.Dot(Az, n));
                min = c - r; max = c + r;
                return;
            }
            default:
            {
                float a = Vector3.Dot(P0, n), b = Vector3.Dot(P1, n), c = Vector3.Dot(P2, n);
                min = MathF.Min(a, MathF.Min(b, c));
                max = MathF.Max(a, MathF.Max(b, c));
                return;
            }
        }
    }

    /// <summary>World-space box around the core grown by <paramref name="radius"/>.</summary>
    public readonly Bounds BoundsWith(float radius)
    {
        Vector3 min, max;
        if (Kind == ShapeCoreKind.Box)
        {
            var e = Vector3.Abs(Ax * Half.X) + Vector3.Abs(Ay * Half.Y) + Vector3.Abs(Az * Half.Z);
            min = P0 - e; max = P0 + e;
        }
        else
        {
            min = Vector3.Min(P0, Vector3.Min(P1, P2));
            max = Vector3.Max(P0, Vector3.Max(P1, P2));
        }
        var r = new Vector3(radius);
        return new Bounds(min - r, max + r);
    }
}
