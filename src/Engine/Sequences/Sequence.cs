/*
 * Runs coroutines written as IEnumerator<Wait> for one World. Start steps a routine at once up to
 * its first wait; after that, each Resume call steps the sequences whose wait is due for the given
 * kind, and Advance does the stepping in both cases. Sequence holds the stack of nested routines
 * and the current wait, which the scheduler reads and writes. Ended sequences leave null slots in
 * the running list so that indexes hold during a pass; Compact removes them and must run between
 * passes.
 */
namespace Engine;

/// <summary>A running timed sequence. It stops with its owner (deactivated or destroyed) or when stopped.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator<Wait>> m_stack = new(2);
    internal WaitKind m_waitKind;
    /// <summary>
    /// On the scaled or unscaled clock according to m_waitKind; it has no meaning for the untimed
    /// kinds.
    /// </summary>
    internal double m_resumeAt;
    internal int m_startFrame;

    internal Sequence(Component? owner) { Owner = owner; }

    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>
    /// Leaves the scheduler's list alone, so it can be called in the middle of a pass; a later
    /// Resume clears the slot.
    /// </summary>
    public void Stop()
    {
        IsRunning = false;
        m_stack.Clear();
    }
}

/// <summary>Steps every running sequence at its wait's point of the frame.</summary>
public sealed class SequenceScheduler
{
    readonly World m_world;
    readonly List<Sequence?> m_running = new();
    bool m_hasHoles;
    readonly List<(double Overdue, int Index)> m_dueTimed = new();

    internal SequenceScheduler(World world) { m_world = world; }

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in m_running) if (s != null && s.IsRunning) n++;
            return n;
        }
    }

    public Sequence Start(IEnumerator<Wait> routine, Component? owner)
    {
        var seq = new Sequence(owner);
        if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Log.Warning("Engine", $"Sequence not started: '{owner.Name}' is inactive.", owner);
            seq.IsRunning = false;
            return seq;
        }
        seq.m_stack.Push(routine);
        // Listed before its first step, so that StopAllOwnedBy called from inside that step finds
        // it.
        m_running.Add(seq);
        Advance(seq);
        return seq;
    }

    public void StopAllOwnedBy(Component owner)
    {
        foreach (var s in m_running)
            if (s != null && s.Owner == owner) s.Stop();
    }

    internal void Resume(WaitKind kind)
    {
        // Sequences started during this pass land past this count and wait for a later one.
        // Otherwise one that yields EndOfFrame in an EndOfFrame pass would be resumed at once.
        int count = m_running.Count;
        int frame = m_world.Time.FrameCount;
        double scaled = m_world.Time.TimeSinceStart, unscaled = m_world.Time.UnscaledTimeSinceStart;
        m_dueTimed.Clear();
        for (int i = 0; i < count; i++)
        {
            var seq = m_running[i];
            if (seq == null) continue;
            if (!seq.IsRunning) { m_running[i] = null; m_hasHoles = true; continue; }
            if (!IsDue(seq, kind, frame, scaled, unscaled)) continue;
            if (seq.m_waitKind is WaitKind.Seconds or WaitKind.SecondsUnscaled)
            {
                // Lateness can be compared across the two clocks, resume times cannot. At 1.05 s,
                // waits due at 1.02 and 1.04 are 0.03 and 0.01 overdue, so the first goes first.
                double overdue = (seq.m_waitKind == WaitKind.Seconds ? scaled : unscaled) - seq.m_resumeAt;
                m_dueTimed.Add((overdue, i));
                continue;
            }
            Advance(seq);
            if (!seq.IsRunning) { m_running[i] = null; m_hasHoles = true; }
        }
        if (m_dueTimed.Count == 0) return;
        // Timed waits that fell due within this frame resume in the order they fell due, so a long frame takes
        // them in the same order as several short ones would (two waits ending inside one frame at 30 frames a
        // second are apart at 60).
        SortByDueTime(m_dueTimed);
        for (int k = 0; k < m_dueTimed.Count; k++)
        {
            int i = m_dueTimed[k].Index;
            var seq = m_running[i];
            if (seq == null) continue;
            // An earlier step in this loop may have stopped this sequence; then just its slot is
            // cleared.
            if (seq.IsRunning) Advance(seq);
            if (!seq.IsRunning) { m_running[i] = null; m_hasHoles = true; }
        }
        m_dueTimed.Clear();
    }

    // Insertion sort: a frame has a handful of due waits, and it keeps the list order between equal times.
    static void SortByDueTime(List<(double Overdue, int Index)> due)
    {
        for (int i = 1; i < due.Count; i++)
        {
            var item = due[i];
            int j = i - 1;
            while (j >= 0 && due[j].Overdue < item.Overdue) { due[j + 1] = due[j]; j--; }
            due[j + 1] = item;
        }
    }

    /// <summary>
    /// Timed waits are checked in the NextFrame pass and need a later frame than the one they began
    /// in, so ForSeconds(0) still waits a frame. EndOfFrame and PhysicsStep have no frame check and
    /// can come due in the same frame.
    /// </summary>
    static bool IsDue(Sequence seq, WaitKind kind, int frame, double scaled, double unscaled)
    {
        switch (seq.m_waitKind)
        {
            case WaitKind.NextFrame: return kind == WaitKind.NextFrame && frame > seq.m_startFrame;
            // The tolerance absorbs rounding: a clock at 0.9999999999 meets a resume time of 1.
            case WaitKind.Seconds: return kind == WaitKind.NextFrame && frame > seq.m_startFrame && scaled >= seq.m_resumeAt - 1e-9;
            case WaitKind.SecondsUnscaled: return kind == WaitKind.NextFrame && frame > seq.m_startFrame && unscaled >= seq.m_resumeAt - 1e-9;
            default: return seq.m_waitKind == kind;
        }
    }

    void Advance(Sequence seq)
    {
        while (seq.IsRunning)
        {
            var owner = seq.Owner;
            if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)) { seq.Stop(); return; }
            if (seq.m_stack.Count == 0) { seq.IsRunning = false; return; }
            var top = seq.m_stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                if (owner != null) owner.ReportException("sequence", e);
                else Log.Error("Engine", $"Sequence threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                seq.Stop();
                return;
            }
            if (!seq.IsRunning) return; // the step stopped its own sequence, e.g. by switching its owner off
            // The outer routine goes on within this same call, so ending a nested one costs no
            // extra frame.
            if (!moved) { seq.m_stack.Pop(); continue; }
            var wait = top.Current;
            if (wait.Kind == WaitKind.Nested)
            {
                if (wait.Nested != null) seq.m_stack.Push(wait.Nested);
                continue;
            }
            seq.m_waitKind = wait.Kind;
            seq.m_startFrame = m_world.Time.FrameCount;
            // Counted from now, not from the last due time: if a wait due at 1.00 resumes at 1.05,
            // a following 1 s wait is due at 2.05.
            if (wait.Kind == WaitKind.Seconds) seq.m_resumeAt = m_world.Time.TimeSinceStart + wait.Seconds;
            else if (wait.Kind == WaitKind.SecondsUnscaled) seq.m_resumeAt = m_world.Time.UnscaledTimeSinceStart + wait.Seconds;
            return;
        }
    }

    internal void Compact()
    {
        if (!m_hasHoles) return;
        m_running.RemoveAll(s => s == null);
        m_hasHoles = false;
    }
}
