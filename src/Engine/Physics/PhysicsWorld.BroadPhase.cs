using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Sort-and-sweep along the axis where the colliders spread most. The order is kept from step to step: few
/// colliders move between two steps, so an insertion sort restores it in about one pass. Pairs of colliders
/// without a body can never report and are not visited at all.
/// </summary>
public sealed partial class PhysicsWorld
{
    // The colliders in order, with, slot by slot, the low and high edges of their swept boxes along the axis
    // and whether they belong to a body, so that the sweep reads a collider only for the pairs it tests.
    ColliderProxy[] m_order = new ColliderProxy[64];
    float[] m_orderKeys = new float[64];
    float[] m_orderReach = new float[64];
    bool[] m_orderHasBody = new bool[64];
    int[] m_nextWithBody = new int[64];
    int m_orderCount;
    int m_orderAxis = 2;
    int m_stepStamp;

    void AddToOrder(ColliderProxy p)
    {
        if (m_order.Length <= m_orderCount)
        {
            int size = m_order.Length * 2;
            Array.Resize(ref m_order, size);
            Array.Resize(ref m_orderKeys, size);
            Array.Resize(ref m_orderReach, size);
            Array.Resize(ref m_orderHasBody, size);
            m_nextWithBody = new int[size];
        }
        p.OrderSlot = m_orderCount;
        m_order[m_orderCount++] = p;
        p.InOrder = true;
    }

    void NoteInOrder(ColliderProxy p, int axis)
    {
        int slot = p.OrderSlot;
        m_orderKeys[slot] = Component(p.SweptBounds.Min, axis);
        m_orderReach[slot] = Component(p.SweptBounds.Max, axis);
        m_orderHasBody[slot] = p.Body != null;
    }

    /// <summary>Brings the order to the <paramref name="live"/> colliders of this step, sorted along
    /// <paramref name="axis"/>: by insertion on the order kept from the last step, as few move between two
    /// steps, or from scratch when the axis changed.</summary>
    void SortOrder(int live, int axis)
    {
        if (m_orderCount != live) DropFromOrderUnlessStepped();
        if (axis != m_orderAxis)
        {
            m_orderAxis = axis;
            for (int i = 0; i < m_orderCount; i++) NoteInOrder(m_order[i], axis);
            Array.Sort(m_orderKeys, m_order, 0, m_orderCount);
            for (int i = 0; i < m_orderCount; i++)
            {
                var p = m_order[i];
                p.OrderSlot = i;
                m_orderReach[i] = Component(p.SweptBounds.Max, axis);
                m_orderHasBody[i] = p.Body != null;
            }
            return;
        }
        for (int i = 1; i < m_orderCount; i++)
        {
            float key = m_orderKeys[i];
            if (m_orderKeys[i - 1] <= key) continue;
            var p = m_order[i];
            float reach = m_orderReach[i];
            bool hasBody = m_orderHasBody[i];
            int j = i - 1;
            while (j >= 0 && m_orderKeys[j] > key)
            {
                m_orderKeys[j + 1] = m_orderKeys[j];
                m_orderReach[j + 1] = m_orderReach[j];
                m_orderHasBody[j + 1] = m_orderHasBody[j];
                (m_order[j + 1] = m_order[j]).OrderSlot = j + 1;
                j--;
            }
            m_orderKeys[j + 1] = key;
            m_orderReach[j + 1] = reach;
            m_orderHasBody[j + 1] = hasBody;
            m_order[j + 1] = p;
            p.OrderSlot = j + 1;
        }
    }

    /// <summary>Keeps, in their order, only the colliders that took part in this step.</summary>
    void DropFromOrderUnlessStepped()
    {
        int kept = 0;
        for (int i = 0; i < m_orderCount; i++)
        {
            var p = m_order[i];
            if (p.StepStamp != m_stepStamp || !p.Registered) { p.InOrder = false; continue; }
            m_orderKeys[kept] = m_orderKeys[i];
            m_orderReach[kept] = m_orderReach[i];
            m_orderHasBody[kept] = m_orderHasBody[i];
            p.OrderSlot = kept;
            m_order[kept++] = p;
        }
        Array.Clear(m_order, kept, m_orderCount - kept);
        m_orderCount = kept;
    }

    /// <summary>Exact tests of the pairs whose swept boxes overlap and that can report a contact.</summary>
    void FindContacts(int count)
    {
        m_foundCount = 0;
        if (count < 2) return;
        // From the far end, noting for each collider the next one after it with a body, so that a still
        // collider skips the other still ones.
        int nextWithBody = count;
        for (int i = count - 1; i >= 0; i--)
        {
            float reach = m_orderReach[i];
            if (m_orderHasBody[i])
            {
                var a = m_order[i];
                for (int j = i + 1; j < count && m_orderKeys[j] <= reach; j++) TestPair(a, m_order[j]);
                m_nextWithBody[i] = nextWithBody;
                nextWithBody = i;
            }
            else
            {
                for (int j = nextWithBody; j < count && m_orderKeys[j] <= reach; j = m_nextWithBody[j]) TestPair(m_order[i], m_order[j]);
                m_nextWithBody[i] = nextWithBody;
            }
        }
    }

    void TestPair(ColliderProxy a, ColliderProxy b)
    {
        if (!CanReport(a, b)) return;
        if (!NarrowPhase.BoundsOverlap(a.SweptBounds, b.SweptBounds)) return;
        if (!NarrowPhase.Touches(a.Shape, a.Sweep - b.Sweep, b.Shape)) return;
        AddFound(a, b);
    }

    /// <summary>The axis along which the colliders' centres spread most.</summary>
    static int SpreadAxis(Vector3 spread)
    {
        if (spread.X >= spread.Y && spread.X >= spread.Z) return 0;
        return spread.Y >= spread.Z ? 1 : 2;
    }

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
