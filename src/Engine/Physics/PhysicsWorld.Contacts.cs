using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    struct Contact
    {
        public ulong Key;          // lower serial in the high half, so keys sort in registration order
        public ColliderProxy A, B; // A registered first
        public uint SerialA, SerialB;
        public Vector3 SweepA, SweepB;
        public float Fraction;     // where along this step's motion the contact began
    }

    // Contacts found at this step, the contacts going on (both sorted by key), and the changes to deliver.
    Contact[] m_found = new Contact[32];
    int m_foundCount;
    Contact[] m_contacts = new Contact[32];
    int m_contactCount;
    Contact[] m_nextContacts = new Contact[32];
    Contact[] m_enters = new Contact[16];
    int m_enterCount;
    Contact[] m_exits = new Contact[16];
    int m_exitCount;
    ulong[] m_foundKeys = new ulong[32];

    bool m_deliveringEnter;
    Contact m_current;

    void AddFound(ColliderProxy a, ColliderProxy b)
    {
        if (a.Serial > b.Serial) (a, b) = (b, a);
        Grow(ref m_found, m_foundCount + 1);
        if (m_foundKeys.Length < m_found.Length) Array.Resize(ref m_foundKeys, m_found.Length);
        m_found[m_foundCount] = new Contact
        {
            Key = ((ulong)a.Serial << 32) | b.Serial,
            A = a, B = b, SerialA = a.Serial, SerialB = b.Serial,
            SweepA = a.Sweep, SweepB = b.Sweep,
            Fraction = 1f,
        };
        m_foundKeys[m_foundCount] = m_found[m_foundCount].Key;
        m_foundCount++;
    }

    /// <summary>Merges this step's contacts with the ongoing ones: new keys start contacts, missing keys end them.</summary>
    void UpdateContacts()
    {
        Array.Sort(m_foundKeys, m_found, 0, m_foundCount);
        Grow(ref m_nextContacts, m_contactCount + m_foundCount);
        m_enterCount = 0;
        m_exitCount = 0;
        int next = 0, i = 0, j = 0;
        while (i < m_contactCount || j < m_foundCount)
        {
            if (j >= m_foundCount || (i < m_contactCount && m_contacts[i].Key < m_found[j].Key))
            {
                Grow(ref m_exits, m_exitCount + 1);
                m_exits[m_exitCount++] = m_contacts[i++];
            }
            else if (i >= m_contactCount || m_found[j].Key < m_contacts[i].Key)
            {
                ref var c = ref m_found[j++];
                c.Fraction = NarrowPhase.FirstContact(c.A.Shape, c.SweepA - c.SweepB, c.B.Shape);
                Grow(ref m_enters, m_enterCount + 1);
                m_enters[m_enterCount++] = c;
                m_nextContacts[next++] = c;
            }
            else
            {
                m_nextContacts[next++] = m_found[j++];
                i++;
            }
        }
        int previous = m_contactCount;
        (m_contacts, m_nextContacts) = (m_nextContacts, m_contacts);
        m_contactCount = next;
        Array.Clear(m_nextContacts, 0, previous);
        Array.Clear(m_found, 0, m_foundCount);
    }

    /// <summary>Drops the contacts of a collider that leaves; no end is reported for them.</summary>
    void ForgetContactsOf(uint serial)
    {
        int kept = 0;
        for (int i = 0; i < m_contactCount; i++)
        {
            ref var c = ref m_contacts[i];
            if (c.SerialA == serial || c.SerialB == serial) continue;
            m_contacts[kept++] = c;
        }
        for (int i = kept; i < m_contactCount; i++) m_contacts[i] = default;
        m_contactCount = kept;
    }

    /// <summary>Tells both objects of every contact that started, then of every one that ended. Handlers may
    /// destroy or switch off anything: each pair is checked again before each call.</summary>
    void DeliverContacts()
    {
        try
        {
            m_deliveringEnter = true;
            for (int k = 0; k < m_enterCount; k++)
            {
                m_current = m_enters[k];
                DeliverPair(m_current, enter: true);
            }
            m_deliveringEnter = false;
            for (int k = 0; k < m_exitCount; k++) DeliverPair(m_exits[k], enter: false);
        }
        finally
        {
            m_deliveringEnter = false;
            m_current = default;
            Array.Clear(m_enters, 0, m_enterCount);
            Array.Clear(m_exits, 0, m_exitCount);
            m_enterCount = m_exitCount = 0;
        }
    }

    static bool StillThere(ColliderProxy proxy, uint serial) => proxy.Serial == serial && proxy.IsLive;

    void DeliverPair(in Contact c, bool enter)
    {
        var a = c.A.Collider; var b = c.B.Collider;
        if (!StillThere(c.A, c.SerialA) || !StillThere(c.B, c.SerialB)) return;
        DeliverToOwners(c, a, b, enter);
        if (!StillThere(c.A, c.SerialA) || !StillThere(c.B, c.SerialB)) return;
        DeliverToOwners(c, b, a, enter);
    }

    /// <summary>Calls the handlers of the collider's object and, when its body sits on an ancestor, of that object too.</summary>
    void DeliverToOwners(in Contact c, Collider self, Collider other, bool enter)
    {
        var own = self.SceneObject;
        DeliverTo(c, own, other, enter);
        var body = self.AttachedRigidbody;
        if (body != null && body.SceneObject != own && StillThere(c.A, c.SerialA) && StillThere(c.B, c.SerialB))
            DeliverTo(c, body.SceneObject, other, enter);
    }

    void DeliverTo(in Contact c, SceneObject target, Collider other, bool enter)
    {
        var comps = target.Components;
        int count = comps.Count; // components added by a handler wait for the next contact
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            if (!StillThere(c.A, c.SerialA) || !StillThere(c.B, c.SerialB)) return;
            try
            {
                if (enter) { if (comp is ITriggerEnterHandler h) h.OnTriggerEnter(other); }
                else if (comp is ITriggerExitHandler h) h.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                comp.ReportException(enter ? "OnTriggerEnter" : "OnTriggerExit", e);
            }
        }
    }

    /// <summary>
    /// While a contact start is being delivered: where <paramref name="collider"/>'s object stood when the
    /// contact began, somewhere on the path it moved during the step. False outside a delivery or for a
    /// collider not in the contact.
    /// </summary>
    public bool TryGetContactPosition(Collider collider, out Vector3 position)
    {
        position = default;
        if (!m_deliveringEnter || m_current.A == null) return false;
        Vector3 sweep;
        if (m_current.A.Collider == collider && m_current.A.Serial == m_current.SerialA) sweep = m_current.SweepA;
        else if (m_current.B.Collider == collider && m_current.B.Serial == m_current.SerialB) sweep = m_current.SweepB;
        else return false;
        position = collider.Transform.Position - (1f - m_current.Fraction) * sweep;
        return true;
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
