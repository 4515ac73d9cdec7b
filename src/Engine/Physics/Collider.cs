using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider takes part in physics while it is enabled on an active object;
/// it follows its object's world position, rotation and scale. A trigger reports the colliders that enter it
/// (see <see cref="ITriggerEnterHandler"/>) when either side belongs to a <see cref="Rigidbody"/>.
/// </summary>
public abstract class Collider : Component
{
    private protected Collider() { }

    internal ColliderProxy? m_proxy;
    int m_shapeVersion;
    Vector3 m_center;

    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape from its object's origin, in the object's local space.</summary>
    public Vector3 Center { get => m_center; set { m_center = value; ShapeChanged(); } }

    /// <summary>Changes whenever a setting that shapes the collider changes; the physics world keeps each
    /// collider's placed shape until this or its transform's placement changes.</summary>
    internal virtual int ShapeVersion => m_shapeVersion;

    private protected void ShapeChanged() => m_shapeVersion++;

    /// <summary>The world-space box around the shape where its object is now.</summary>
    public Bounds Bounds => BuildShape(Transform.Position, Transform.Rotation, Transform.LossyScale).Bounds;

    /// <summary>The enabled body on this object or the nearest ancestor that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                // The list itself, not its read-only view: looked up at every step a moving collider takes.
                var comps = t.SceneObject.m_components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Rigidbody body && !body.IsDestroyed && body.Enabled) return body;
            }
            return null;
        }
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    internal WorldShape CurrentShape() => BuildShape(Transform.Position, Transform.Rotation, Transform.LossyScale);

    /// <summary>The shape with its object placed at <paramref name="position"/> and <paramref name="rotation"/>.</summary>
    internal abstract WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Called once when the collider joins a physics world, to report authoring faults.</summary>
    internal virtual void Validate() { }

    private protected static Vector3 Place(Vector3 local, Vector3 position, Quaternion rotation, Vector3 scale)
        => position + Vector3.Transform(local * scale, rotation);

    protected sealed override void OnEnable() => World.GetSystem<PhysicsWorld>().Register(this);

    protected sealed override void OnDisable() => World.FindSystem<PhysicsWorld>()?.Unregister(this);
}
