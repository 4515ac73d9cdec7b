using Engine.Physics;
using Engine.Rendering;

namespace TQGameplay;

/// <summary>Random spawn points inside shapes, drawn from the shared generator.</summary>
public static class ColliderExtension
{
    /// <summary>A point inside the sphere, its radius scaled by the object's local x scale.</summary>
    public static System.Numerics.Vector3 RandomPointInSphere(this SphereCollider col)
        => col.Transform.Position + col.World.Random.InsideUnitSphere * (col.Radius * col.Transform.LocalScale.X);

    /// <summary>A point inside the box, its coordinates drawn x, then y, then z.</summary>
    public static System.Numerics.Vector3 RandomPointInBounds(this Bounds bounds)
    {
        var random = Engine.World.Current?.Random;
        if (random == null) return bounds.Center;
        float x = random.Range(bounds.Min.X, bounds.Max.X);
        float y = random.Range(bounds.Min.Y, bounds.Max.Y);
        float z = random.Range(bounds.Min.Z, bounds.Max.Z);
        return new System.Numerics.Vector3(x, y, z);
    }
}
