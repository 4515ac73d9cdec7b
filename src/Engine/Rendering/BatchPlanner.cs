using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Puts a frame's flat draws (shapes, text runs) into as few batches as possible without changing what they
/// paint. Each draw has a state (program, texture, clip: whatever forces a separate draw call) and the box it
/// may touch. A draw joins the latest batch of its state unless a draw in a batch after that one overlaps it:
/// only draws that share no pixel are moved past each other, and those give the same picture in any order.
/// Batches are drawn in order, and within a batch its draws in the order they were added.
/// </summary>
public sealed class BatchPlanner
{
    /// <summary>How many batches back a draw looks for one to join; past that it starts a new one.</summary>
    const int MaxLookBack = 32;

    struct Unit
    {
        public Vector2 Min, Max;
        public int Batch;
        public int NextInBatch;
    }

    struct Batch
    {
        public int State;
        public Vector2 Min, Max;
        public int FirstUnit, LastUnit, UnitCount;
    }

    Unit[] m_units = new Unit[64];
    Batch[] m_batches = new Batch[16];
    int[] m_order = new int[64];
    int m_unitCount, m_batchCount;
    bool m_ordered;

    public int Count => m_unitCount;
    public int BatchCount => m_batchCount;
    public int StateOf(int batch) => m_batches[batch].State;

    public void Clear()
    {
        m_unitCount = 0;
        m_batchCount = 0;
        m_ordered = false;
    }

    /// <summary>Adds a draw of <paramref name="state"/> that may touch the box from <paramref name="min"/> to
    /// <paramref name="max"/>; returns its index (draws are numbered in the order added).</summary>
    public int Add(int state, Vector2 min, Vector2 max)
    {
        if (m_unitCount == m_units.Length) Array.Resize(ref m_units, m_unitCount * 2);
        int batch = FindBatch(state, min, max);
        if (batch < 0)
        {
            if (m_batchCount == m_batches.Length) Array.Resize(ref m_batches, m_batchCount * 2);
            batch = m_batchCount++;
            m_batches[batch] = new Batch { State = state, Min = min, Max = max, FirstUnit = -1, LastUnit = -1 };
        }
        int index = m_unitCount++;
        m_units[index] = new Unit { Min = min, Max = max, Batch = batch, NextInBatch = -1 };
        ref var b = ref m_batches[batch];
        if (b.LastUnit >= 0) m_units[b.LastUnit].NextInBatch = index;
        else b.FirstUnit = index;
        b.LastUnit = index;
        b.UnitCount++;
        b.Min = Vector2.Min(b.Min, min);
        b.Max = Vector2.Max(b.Max, max);
        m_ordered = false;
        return index;
    }

    int FindBatch(int state, Vector2 min, Vector2 max)
    {
        int stop = Math.Max(0, m_batchCount - MaxLookBack);
        for (int b = m_batchCount - 1; b >= stop; b--)
        {
            ref readonly var batch = ref m_batches[b];
            if (batch.State == state) return b;
            if (!Overlaps(min, max, batch.Min, batch.Max)) continue;
            for (int u = batch.FirstUnit; u >= 0; u = m_units[u].NextInBatch)
                if (Overlaps(min, max, m_units[u].Min, m_units[u].Max)) return -1;
        }
        return -1;
    }

    // Boxes that only touch share no pixel: a pixel centre on a shared edge belongs to one side only.
    static bool Overlaps(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;

    /// <summary>The batch a draw was put in.</summary>
    public int BatchOf(int unit) => m_units[unit].Batch;

    /// <summary>The draws of <paramref name="batch"/> in drawing order; the batches' spans follow one another in
    /// <see cref="DrawOrder"/>.</summary>
    public ReadOnlySpan<int> UnitsOf(int batch)
    {
        var order = DrawOrder();
        int start = 0;
        for (int b = 0; b < batch; b++) start += m_batches[b].UnitCount;
        return order.Slice(start, m_batches[batch].UnitCount);
    }

    /// <summary>Every draw, batch by batch, each batch's in the order they were added.</summary>
    public ReadOnlySpan<int> DrawOrder()
    {
        if (m_order.Length < m_unitCount) m_order = new int[m_units.Length];
        if (!m_ordered)
        {
            int at = 0;
            for (int b = 0; b < m_batchCount; b++)
                for (int u = m_batches[b].FirstUnit; u >= 0; u = m_units[u].NextInBatch)
                    m_order[at++] = u;
            m_ordered = true;
        }
        return m_order.AsSpan(0, m_unitCount);
    }
}
