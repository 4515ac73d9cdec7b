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

    /// <summary>Keeps, in their order, only the colliders that took part in this step.</summary>
    int DropFromOrderUnlessStepped()
    {
        int kept = 0;
        for (int i = 0; i < m_orderCount; i++)
        {
            var p = m_order[i];
            if (p.StepStamp == m_stepStamp && p.Registered) m_order[kept++] = p;
            else p.InOrder = false;
        }
        Array.Clear(m_order, kept, m_orderCount - kept);
        m_orderCount = kept;
        return kept;
    }

    /// <summary>Exact tests of the pairs whose swept boxes overlap and that can report a contact.</summary>
    void FindContacts(int count)
    {
        m_foundCount = 0;
        if (count < 2) return;
        SortOrder(count);

        // Index of the next collider with a body after each one, so a still collider skips the others.
        int next = count;
        for (int i = count - 1; i >= 0; i--)
        {
            m_nextWithBody[i] = next;
            if (m_order[i].Body != null) next = i;
        }

        int axis = m_orderAxis;
        for (int i = 0; i < count; i++)
        {
            var a = m_order[i];
            float reach = Component(a.SweptBounds.Max, axis);
            if (a.Body != null)
            {
                for (int j = i + 1; j < count && m_orderKeys[j] <= reach; j++) TestPair(a, m_order[j]);
            }
            else
            {
                for (int j = m_nextWithBody[i]; j < count && m_orderKeys[j] <= reach; j = m_nextWithBody[j]) TestPair(a, m_order[j]);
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

    /// <summary>Orders the colliders by the low edge of their swept boxes along the spread axis.</summary>
    void SortOrder(int count)
    {
        int axis = SpreadAxis(count);
        for (int i = 0; i < count; i++) m_orderKeys[i] = Component(m_order[i].SweptBounds.Min, axis);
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

    int SpreadAxis(int count)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            var c = m_order[i].Shape.Centre;
            min = Vector3.Min(min, c); max = Vector3.Max(max, c);
        }
        var spread = max - min;
        if (spread.X >= spread.Y && spread.X >= spread.Z) return 0;
        return spread.Y >= spread.Z ? 1 : 2;
    }

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
