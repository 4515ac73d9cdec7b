using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>What the physics world keeps for one registered collider between steps.</summary>
internal sealed class ColliderProxy
{
    public Collider Collider = null!;
    public uint Serial;
    public bool Registered;

    // Refreshed at every step.
    public WorldShape Shape;
    public Bounds SweptBounds;
    public Vector3 Sweep;
    public Rigidbody? Body;
    public bool IsTrigger;

    // Where the shape was at the previous step; only bodies are swept.
    public Vector3 PreviousCentre;
    public bool HasPrevious;

    public bool IsLive => Registered && Collider.m_proxy == this && Collider.IsActiveAndEnabled;
}
