using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A list of registrations that may change while it is walked: a removal leaves a hole (no entry moves, so a
/// walk in progress neither skips nor repeats one), the holes close at the end of the frame, and a walk covers
/// only the entries present when it began, so whatever joins during it waits for the next walk. Every engine
/// registration (per-frame hooks, animators, renderers, colliders, canvases...) is kept in one of these.
/// Adding (once grown), removing and walking allocate nothing.
/// </summary>
public sealed class LiveList<T> : ILiveList where T : class
{
    T?[] m_items = new T?[8];
    int m_slots;       // used slots, holes included
    int m_count;       // entries
    int m_compactions; // a walk that sees this change was cut across by a compaction

    /// <summary>Entries in the list (holes not counted).</summary>
    public int Count => m_count;

    public void Add(T item)
    {
        if (m_slots == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
        m_items[m_slots++] = item;
        m_count++;
    }

    /// <summary>Adds the item unless it is in the list already; returns whether it was added.</summary>
    public bool AddUnique(T item)
    {
        if (Contains(item)) return false;
        Add(item);
        return true;
    }

    /// <summary>Leaves a hole where the item was (its first entry); returns whether it was there.</summary>
    public bool Remove(T item)
    {
        int slot = SlotOf(item);
        if (slot < 0) return false;
        m_items[slot] = null;
        m_count--;
        return true;
    }

    public bool Contains(T item) => SlotOf(item) >= 0;

    /// <summary>The first entry, or null for an empty list.</summary>
    public T? First
    {
        get
        {
            for (int i = 0; i < m_slots; i++) if (m_items[i] is { } item) return item;
            return null;
        }
    }

    /// <summary>Closes the holes, keeping the entries in order. The world calls it at the end of every frame;
    /// never call it during a walk of this list.</summary>
    public void Compact()
    {
        if (m_count == m_slots) return;
        int kept = 0;
        for (int i = 0; i < m_slots; i++)
        {
            var item = m_items[i];
            if (item != null) m_items[kept++] = item;
        }
        Array.Clear(m_items, kept, m_slots - kept);
        m_slots = kept;
        m_compactions++;
    }

    /// <summary>Compacts, then sorts by <paramref name="comparison"/>, keeping equal entries in the order they
    /// were added (an insertion sort: the lists sorted so are short and nearly always in order already).</summary>
    public void SortStable(Comparison<T> comparison)
    {
        Compact();
        for (int i = 1; i < m_slots; i++)
        {
            var item = m_items[i]!;
            int j = i - 1;
            while (j >= 0 && comparison(m_items[j]!, item) > 0)
            {
                m_items[j + 1] = m_items[j];
                j--;
            }
            m_items[j + 1] = item;
        }
        m_compactions++;
    }

    /// <summary>The slots, holes included, for a walk during which nothing can join or leave.</summary>
    internal ReadOnlySpan<T?> Slots => new(m_items, 0, m_slots);

    int SlotOf(T item)
    {
        for (int i = 0; i < m_slots; i++) if (ReferenceEquals(m_items[i], item)) return i;
        return -1;
    }

    public Enumerator GetEnumerator() => new(this);

    /// <summary>The list as its readers see it: walked, counted, never changed.</summary>
    public readonly struct View
    {
        readonly LiveList<T> m_list;

        public View(LiveList<T> list) => m_list = list;

        public int Count => m_list.Count;
        public T? First => m_list.First;
        public bool Contains(T item) => m_list.Contains(item);
        public Enumerator GetEnumerator() => new(m_list);
    }

    /// <summary>Walks the entries present when the walk began, skipping holes.</summary>
    public struct Enumerator
    {
        readonly LiveList<T> m_list;
        readonly int m_end;
        readonly int m_compactions;
        int m_slot;
        T? m_current;

        internal Enumerator(LiveList<T> list)
        {
            m_list = list;
            m_end = list.m_slots;
            m_compactions = list.m_compactions;
            m_slot = -1;
            m_current = null;
        }

        public readonly T Current => m_current!;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool MoveNext()
        {
            if (m_list.m_compactions != m_compactions) ThrowCompacted();
            // Read again at every step: an entry added during the walk may have moved the entries to a larger array.
            var items = m_list.m_items;
            while (++m_slot < m_end)
            {
                var item = items[m_slot];
                if (item == null) continue;
                m_current = item;
                return true;
            }
            m_current = null;
            return false;
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        static void ThrowCompacted() => throw new InvalidOperationException("A live list was compacted while it was being walked.");
    }
}

/// <summary>What the world needs of a live list at the end of a frame.</summary>
public interface ILiveList
{
    void Compact();
}
