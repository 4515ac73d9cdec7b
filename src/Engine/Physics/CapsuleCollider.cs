/*
 * Gives physics a capsule as a segment between the cap centres, rounded by the radius; each setter
 * bumps the shape version so that a kept shape is rebuilt.
 */
using System.Numerics;

namespace Engine.Physics;

public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>A cylinder with half-sphere ends; <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    float m_radius = 0.5f, m_height = 2f;
    CapsuleDirection m_direction = CapsuleDirection.Y;

    public float Radius { get => m_radius; set { m_radius = value; ShapeChanged(); } }
    public float Height { get => m_height; set { m_height = value; ShapeChanged(); } }
    public CapsuleDirection Direction { get => m_direction; set { m_direction = value; ShapeChanged(); } }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // A mirrored (negative) scale must not give negative lengths.
        var s = Vector3.Abs(scale);
        Vector3 axis;
        float along, across;
        switch (Direction)
        {
            case CapsuleDirection.X: axis = Vector3.UnitX; along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case CapsuleDirection.Z: axis = Vector3.UnitZ; along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: axis = Vector3.UnitY; along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        float radius = MathF.Abs(Radius) * across;
        // Half the distance between the cap centres. The defaults at scale 1 give 2 * 0.5 - 0.5 =
        // 0.5; a height under twice the radius gives 0.
        float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
        var centre = Place(Center, position, rotation, scale);
        // With no straight part left the shape is a sphere, which keeps the full radius even when
        // Height is smaller than its diameter.
        if (half <= 0f) return WorldShape.Rounded(ShapeCore.Point(centre), radius);
        var offset = Vector3.Transform(axis, rotation) * half;
        return WorldShape.Rounded(ShapeCore.Segment(centre - offset, centre + offset), radius);
    }
}
