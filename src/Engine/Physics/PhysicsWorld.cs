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
    readonly List<ColliderProxy> m_proxies = new();
    readonly Stack<ColliderProxy> m_spareProxies = new();
    readonly List<Rigidbody> m_bodies = new();
    uint m_nextSerial = 1;

    // Broad phase buffers: proxies ordered by the low edge of their swept box along one axis.
    float[] m_sortKeys = new float[64];
    int[] m_sortOrder = new int[64];
    ColliderProxy[] m_stepProxies = new ColliderProxy[64];

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders currently taking part.</summary>
    public int ColliderCount => m_proxies.Count;

    /// <summary>Trigger contacts currently going on.</summary>
    public int ContactCount => m_contactCount;

    public override void Run(SystemPhase phase)
    {
        if (phase == SystemPhase.PhysicsStep) Step(World.Time.FixedDeltaTime);
    }

    void Step(float dt)
    {
        for (int i = 0; i < m_bodies.Count; i++)
            if (m_bodies[i].IsActiveAndEnabled) m_bodies[i].Integrate(dt, Gravity);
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
        proxy.Serial = m_nextSerial++;
        proxy.Registered = true;
        proxy.HasPrevious = false;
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
        proxy.Body = null;
        m_spareProxies.Push(proxy);
    }

    internal void Register(Rigidbody body)
    {
        if (!m_bodies.Contains(body)) m_bodies.Add(body);
    }

    internal void Unregister(Rigidbody body) => m_bodies.Remove(body);

    /// <summary>Places every shape where its object is now and works out how far bodies moved.</summary>
    int RefreshProxies()
    {
        if (m_stepProxies.Length < m_proxies.Count)
        {
            int size = Math.Max(m_proxies.Count, m_stepProxies.Length * 2);
            m_stepProxies = new ColliderProxy[size];
            m_sortKeys = new float[size];
            m_sortOrder = new int[size];
        }
        int count = 0;
        for (int i = 0; i < m_proxies.Count; i++)
        {
            var p = m_proxies[i];
            if (!p.IsLive) continue; // destroyed this frame, torn down at its end
            m_stepProxies[count++] = p;
            p.Shape = p.Collider.CurrentShape();
            p.Body = p.Collider.AttachedRigidbody;
            p.IsTrigger = p.Collider.IsTrigger;
            var centre = p.Shape.Centre;
            if (p.Body != null && p.HasPrevious)
            {
                p.Sweep = centre - p.PreviousCentre;
                var b = p.Shape.Bounds;
                p.SweptBounds = b.Encapsulate(new Bounds(b.Min - p.Sweep, b.Max - p.Sweep));
            }
            else
            {
                p.Sweep = Vector3.Zero;
                p.SweptBounds = p.Shape.Bounds;
            }
            p.PreviousCentre = centre;
            p.HasPrevious = true;
        }
        return count;
    }

    /// <summary>Sort-and-sweep along the axis where the boxes spread most, then exact tests of the pairs whose
    /// boxes overlap and that can report a contact.</summary>
    void FindContacts(int count)
    {
        m_foundCount = 0;
        if (count < 2) return;
        int axis = SpreadAxis(count);
        for (int i = 0; i < count; i++)
        {
            m_sortKeys[i] = Component(m_stepProxies[i].SweptBounds.Min, axis);
            m_sortOrder[i] = i;
        }
        Array.Sort(m_sortKeys, m_sortOrder, 0, count);

        for (int i = 0; i < count; i++)
        {
            var a = m_stepProxies[m_sortOrder[i]];
            float reach = Component(a.SweptBounds.Max, axis);
            for (int j = i + 1; j < count && m_sortKeys[j] <= reach; j++)
            {
                var b = m_stepProxies[m_sortOrder[j]];
                if (!CanReport(a, b)) continue;
                if (!NarrowPhase.BoundsOverlap(a.SweptBounds, b.SweptBounds)) continue;
                if (!NarrowPhase.Touches(a.Shape, a.Sweep - b.Sweep, b.Shape)) continue;
                AddFound(a, b);
            }
        }
    }

    static bool CanReport(ColliderProxy a, ColliderProxy b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (a.Body == b.Body) return false; // neither has a body, or both are shapes of one body
        return a.Collider.SceneObject != b.Collider.SceneObject;
    }

    int SpreadAxis(int count)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            var c = m_stepProxies[i].Shape.Centre;
            min = Vector3.Min(min, c); max = Vector3.Max(max, c);
        }
        var spread = max - min;
        if (spread.X >= spread.Y && spread.X >= spread.Z) return 0;
        return spread.Y >= spread.Z ? 1 : 2;
    }

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
