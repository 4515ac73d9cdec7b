using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A world's physics: moves dynamic bodies at every physics step, then finds the trigger contacts that
/// started or ended and tells the objects involved. Colliders belonging to a body are tested along the path
/// they moved since the previous step, so a small fast shape cannot pass through a thin one unseen.
/// Contacts are delivered in the order the colliders were registered.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    readonly LiveList<ColliderProxy> m_proxies;
    readonly Stack<ColliderProxy> m_spareProxies = new();
    readonly LiveList<Rigidbody> m_bodies;
    uint m_nextSerial = 1;
    int m_bodyVersion; // changes whenever a body joins or leaves, so colliders look for theirs again

    public PhysicsWorld()
    {
        m_proxies = NewLiveList<ColliderProxy>();
        m_bodies = NewLiveList<Rigidbody>();
    }

    public override SystemPhases Phases => SystemPhases.PhysicsStep;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders currently taking part.</summary>
    public int ColliderCount => m_proxies.Count;

    /// <summary>Trigger contacts currently going on.</summary>
    public int ContactCount => m_contactCount;

    public override void Run(SystemPhase phase) => Step(World.Time.FixedDeltaTime);

    void Step(float dt)
    {
        foreach (var body in m_bodies)
            if (body.IsActiveAndEnabled) body.Integrate(dt, Gravity);
        int count = RefreshProxies();
        FindContacts(count);
        UpdateContacts();
        DeliverContacts();
    }

    internal void Register(Collider collider)
    {
        var proxy = collider.m_proxy;
        if (proxy != null && proxy.Collider == collider && proxy.Registered) return;
        proxy = m_spareProxies.Count > 0 ? m_spareProxies.Pop() : new ColliderProxy();
        proxy.Collider = collider;
        proxy.Transform = collider.Transform;
        proxy.Serial = m_nextSerial++;
        proxy.Registered = true;
        proxy.Reset();
        collider.m_proxy = proxy;
        m_proxies.Add(proxy);
        collider.Validate();
    }

    internal void Unregister(Collider collider)
    {
        var proxy = collider.m_proxy;
        if (proxy == null || proxy.Collider != collider || !proxy.Registered) return;
        proxy.Registered = false;
        collider.m_proxy = null;
        m_proxies.Remove(proxy);
        ForgetContactsOf(proxy.Serial);
        proxy.Collider = null!;
        proxy.Transform = null!;
        proxy.Body = null;
        m_spareProxies.Push(proxy);
    }

    internal void Register(Rigidbody body)
    {
        m_bodies.AddUnique(body);
        m_bodyVersion++;
    }

    internal void Unregister(Rigidbody body)
    {
        m_bodies.Remove(body);
        m_bodyVersion++;
    }

    /// <summary>Places every shape where its object is now, works out how far bodies moved and brings the
    /// broad phase's order up to date; returns how many colliders take part.</summary>
    int RefreshProxies()
    {
        m_stepStamp++;
        int axis = m_orderAxis;
        int live = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in m_proxies.Slots)
        {
            if (p == null) continue;
            var collider = p.Collider;
            // A collider switched off or on an object switched off has left already; a destroyed one waits
            // for the frame's end.
            if (!p.Registered || collider.m_proxy != p || collider.IsDestroyed) continue;
            int placement = p.Transform.PlacementVersion;
            RefreshShape(p, placement);
            RefreshBody(p);
            p.IsTrigger = collider.IsTrigger;
            var centre = p.Shape.Centre;
            if (p.Body != null && p.HasPrevious)
            {
                p.Sweep = centre - p.PreviousCentre;
                var b = p.Shape.Bounds;
                p.SweptBounds = b.Encapsulate(new Bounds(b.Min - p.Sweep, b.Max - p.Sweep));
                p.PreviousCentre = centre;
                p.AtRest = false;
            }
            else if (!p.AtRest)
            {
                p.Sweep = Vector3.Zero;
                p.SweptBounds = p.Shape.Bounds;
                p.PreviousCentre = centre;
                p.AtRest = p.Body == null; // a body's first step: swept from the next one on
            }
            p.HasPrevious = true;
            p.StepStamp = m_stepStamp;
            live++;
            if (!p.InOrder) AddToOrder(p);
            NoteInOrder(p, axis);
            min = Vector3.Min(min, centre);
            max = Vector3.Max(max, centre);
        }
        SortOrder(live, SpreadAxis(max - min));
        return live;
    }

    /// <summary>The collider's placed shape, rebuilt only when its settings or its placement changed.</summary>
    static ref readonly WorldShape ShapeOf(ColliderProxy p)
    {
        RefreshShape(p, p.Transform.PlacementVersion);
        return ref p.Shape;
    }

    /// <summary>Rebuilds the placed shape if its settings or its transform's placement changed (a query may do
    /// so between steps, so the next step is told through <see cref="ColliderProxy.AtRest"/>).</summary>
    static void RefreshShape(ColliderProxy p, int placement)
    {
        var collider = p.Collider;
        int version = collider.ShapeVersion;
        if (p.HasShape && placement == p.ShapePlacement && version == p.ShapeVersion) return;
        p.Shape = collider.CurrentShape();
        p.ShapePlacement = placement;
        p.ShapeVersion = version;
        p.HasShape = true;
        p.AtRest = false;
    }

    void RefreshBody(ColliderProxy p)
    {
        // A body joining, leaving or switched on or off changes the world's body version; one destroyed or switched
        // off shows on the body itself; a new parent anywhere may put another body on the way up.
        var body = p.Body;
        bool stillValid = body == null || (!body.IsDestroyed && body.Enabled);
        int parentChanges = Transform.ParentChanges;
        if (p.HasBody && stillValid && parentChanges == p.BodyParentChanges && m_bodyVersion == p.BodyVersion) return;
        p.Body = p.Collider.AttachedRigidbody;
        p.BodyParentChanges = parentChanges;
        p.BodyVersion = m_bodyVersion;
        p.HasBody = true;
    }

    static bool CanReport(ColliderProxy a, ColliderProxy b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (a.Body == b.Body) return false; // neither has a body, or both are shapes of one body
        return a.Collider.SceneObject != b.Collider.SceneObject;
    }
}
