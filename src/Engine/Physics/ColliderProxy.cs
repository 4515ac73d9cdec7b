using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>What the physics world keeps for one registered collider between steps.</summary>
internal sealed class ColliderProxy
{
    public Collider Collider = null!;
    public Transform Transform = null!; // the collider's, kept at hand
    public uint Serial;
    public bool Registered;

    // The placed shape, kept while the collider's settings and its transform's placement stay as they were:
    // most colliders never move.
    public WorldShape Shape;
    public bool HasShape;
    public int ShapePlacement, ShapeVersion;

    // The body the collider belongs to, looked up again after any transform got a new parent or a change in the
    // world's bodies.
    public Rigidbody? Body;
    public bool HasBody;
    public int BodyParentChanges, BodyVersion;

    // Refreshed at every step.
    public Bounds SweptBounds;
    public Vector3 Sweep;
    public bool IsTrigger;
    public bool AtRest;     // without a body, and the swept box is the box of the shape as it stands
    public int StepStamp;   // the last step it took part in
    public bool InOrder;    // listed in the broad phase's sorted order
    public int OrderSlot;   // where, while listed

    // Where the shape was at the previous step; only bodies are swept.
    public Vector3 PreviousCentre;
    public bool HasPrevious;

    public bool IsLive => Registered && Collider.m_proxy == this && Collider.IsActiveAndEnabled;

    /// <summary>Forgets what was worked out for a previous collider or registration.</summary>
    public void Reset()
    {
        HasShape = false;
        HasBody = false;
        Body = null;
        HasPrevious = false;
        AtRest = false;
    }
}
