/*
 * Gives physics a box placed in the world: the scaled size is halved into half extents, and a
 * rounding radius of 0 keeps its edges sharp.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 Size { get => m_size; set { m_size = value; ShapeChanged(); } }
    Vector3 m_size = Vector3.One;

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
        => WorldShape.Rounded(ShapeCore.Box(Place(Center, position, rotation, scale), rotation, Size * scale * 0.5f), 0f);
}
