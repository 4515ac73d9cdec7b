using System.Numerics;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius { get => m_radius; set { m_radius = value; ShapeChanged(); } }
    float m_radius = 0.5f;

    /// <summary>The radius in world units: a sphere stays round, so the largest scale axis counts.</summary>
    public float WorldRadius => ScaledRadius(Transform.LossyScale);

    float ScaledRadius(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
        => WorldShape.Rounded(ShapeCore.Point(Place(Center, position, rotation, scale)), ScaledRadius(scale));
}
