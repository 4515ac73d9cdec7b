using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Sort-and-sweep along the axis where the colliders spread most. The order is kept from step to step: few
/// colliders move between two steps, so an insertion sort restores it in about one pass. Pairs of colliders
/// without a body can never report and are not visited at all.
/// </summary>
public sealed partial class PhysicsWorld
{
    ColliderProxy[] m_order = new ColliderProxy[64];
    float[] m_orderKeys = new float[64];
    int[] m_nextWithBody = new int[64];
    int m_orderCount;
    int m_orderAxis = -1;
    int m_stepStamp;

    void AddToOrder(ColliderProxy p)
    {
        if (m_order.Length <= m_orderCount)
        {
            int size = m_order.Length * 2;
            Array.Resize(ref m_order, size);
            m_orderKeys = new float[size];
            m_nextWithBody = new int[size];
        }
        m_order[m_orderCount++] = p;
        p.InOrder = true;
    }

    /// <summary>Keeps, in their order, only the colliders that took part in this step, and sorts them along
    /// <paramref name="axis"/>.</summary>
    int DropFromOrderUnlessStepped(int axis)
    {
        int kept = 0;
        for (int i = 0; i < m_orderCount; i++)
        {
            var p = m_order[i];
            if (p.StepStamp != m_stepStamp || !p.Registered) { p.InOrder = false; continue; }
            m_orderKeys[kept] = Component(p.SweptBounds.Min, axis);
            m_order[kept++] = p;
        }
        Array.Clear(m_order, kept, m_orderCount - kept);
        m_orderCount = kept;
        SortOrder(kept, axis);
        return kept;
    }

    /// <summary>Exact tests of the pairs whose swept boxes overlap and that can report a contact.</summary>
    void FindContacts(int count)
    {
        m_foundCount = 0;
        if (count < 2) return;
        int axis = m_orderAxis;
        // From the far end, noting for each collider the next one after it with a body, so that a still
        // collider skips the other still ones.
        int nextWithBody = count;
        for (int i = count - 1; i >= 0; i--)
        {
            var a = m_order[i];
            float reach = Component(a.SweptBounds.Max, axis);
            if (a.Body != null)
            {
                for (int j = i + 1; j < count && m_orderKeys[j] <= reach; j++) TestPair(a, m_order[j]);
                m_nextWithBody[i] = nextWithBody;
                nextWithBody = i;
            }
            else
            {
                for (int j = nextWithBody; j < count && m_orderKeys[j] <= reach; j = m_nextWithBody[j]) TestPair(a, m_order[j]);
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

    /// <summary>Orders the colliders by the low edge of their swept boxes (the keys).</summary>
    void SortOrder(int count, int axis)
    {
        if (axis != m_orderAxis)
        {
            m_orderAxis = axis;
            Array.Sort(m_orderKeys, m_order, 0, count);
            return;
        }
        for (int i = 1; i < count; i++)
        {
            float key = m_orderKeys[i];
            if (m_orderKeys[i - 1] <= key) continue;
            var p = m_order[i];
            int j = i - 1;
            while (j >= 0 && m_orderKeys[j] > key)
            {
                m_orderKeys[j + 1] = m_orderKeys[j];
                m_order[j + 1] = m_order[j];
                j--;
            }
            m_orderKeys[j + 1] = key;
            m_order[j + 1] = p;
        }
    }

    /// <summary>The axis along which the colliders' centres spread most.</summary>
    static int SpreadAxis(Vector3 spread)
    {
        if (spread.X >= spread.Y && spread.X >= spread.Z) return 0;
        return spread.Y >= spread.Z ? 1 : 2;
    }

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
