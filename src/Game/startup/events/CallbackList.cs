namespace TQCore.Events;

/// <summary>
/// A process-wide ordered list of callbacks. Subscribing and unsubscribing build a new array and install it
/// with a compare-and-swap, retried until no other change came in between, so concurrent changes are never
/// lost; raising works on the snapshot read at its start and allocates nothing.
/// </summary>
public sealed class CallbackList<T> where T : Delegate
{
    T[] m_items = Array.Empty<T>();

    public int Count => Volatile.Read(ref m_items).Length;

    /// <summary>The current callbacks, in subscription order. Never modified after it is read.</summary>
    public T[] Snapshot => Volatile.Read(ref m_items);

    public void Add(T? callback)
    {
        if (callback == null) return;
        while (true)
        {
            var current = Volatile.Read(ref m_items);
            var next = new T[current.Length + 1];
            Array.Copy(current, next, current.Length);
            next[current.Length] = callback;
            if (Interlocked.CompareExchange(ref m_items, next, current) == current) return;
        }
    }

    /// <summary>Removes the last occurrence of an equal callback (same target, same method); absent ones are ignored.</summary>
    public void Remove(T? callback)
    {
        if (callback == null) return;
        while (true)
        {
            var current = Volatile.Read(ref m_items);
            int index = -1;
            for (int i = current.Length - 1; i >= 0; i--)
                if (current[i].Equals(callback)) { index = i; break; }
            if (index < 0) return;
            var next = new T[current.Length - 1];
            Array.Copy(current, 0, next, 0, index);
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            if (Interlocked.CompareExchange(ref m_items, next, current) == current) return;
        }
    }

    /// <summary>Forgets every callback. Only for starting a fresh game in the same process (tests).</summary>
    internal void Reset() => Volatile.Write(ref m_items, Array.Empty<T>());
}
