using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Sees left-button presses and releases one by one. raylib reports only the button's state at each
/// event poll, so a press and release that arrive together (a quick tap, or a synthetic click from a
/// test tool) cancel out. Before each poll this looks through the X event queue of the window's own
/// connection, without taking anything out of it, and keeps every button event in order with its place.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    const int QueuedAfterReading = 1;
    const int ButtonPress = 4, ButtonRelease = 5;
    const int LeftButton = 1;

    public readonly record struct Edge(bool Down, Vector2 Window);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libX11.so.6")]
    private static partial int XEventsQueued(IntPtr display, int mode);

    [LibraryImport("libX11.so.6")]
    private static partial int XCheckIfEvent(IntPtr display, XEvent* found, delegate* unmanaged<IntPtr, XEvent*, IntPtr, int> predicate, IntPtr arg);

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(64)] public int X;
        [FieldOffset(68)] public int Y;
        [FieldOffset(84)] public uint Button;
    }

    readonly IntPtr m_display;
    readonly GCHandle m_self;
    readonly Edge[] m_edges = new Edge[64];
    int m_count;

    X11ButtonEvents(IntPtr display)
    {
        m_display = display;
        m_self = GCHandle.Alloc(this);
    }

    /// <summary>The queue reader for the open window, or none off X11 or where it cannot be reached.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = glXGetCurrentDisplay();
            return display == IntPtr.Zero ? null : new X11ButtonEvents(display);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    public int Count => m_count;
    public Edge this[int index] => m_edges[index];
    public void Clear() => m_count = 0;

    /// <summary>Notes the button events waiting in the queue; the window's own poll still handles them. Call it
    /// right before each poll: the poll empties the queue, so every event is seen once.</summary>
    public void Scan()
    {
        XEventsQueued(m_display, QueuedAfterReading);
        XEvent unused;
        // The predicate never accepts, so every queued event is shown to it and none is removed.
        XCheckIfEvent(m_display, &unused, &Look, GCHandle.ToIntPtr(m_self));
    }

    [UnmanagedCallersOnly]
    static int Look(IntPtr display, XEvent* e, IntPtr arg)
    {
        if ((e->Type == ButtonPress || e->Type == ButtonRelease) && e->Button == LeftButton)
            ((X11ButtonEvents)GCHandle.FromIntPtr(arg).Target!).Note(e);
        return 0;
    }

    void Note(XEvent* e)
    {
        if (m_count < m_edges.Length) m_edges[m_count++] = new Edge(e->Type == ButtonPress, new Vector2(e->X, e->Y));
    }

    public void Dispose()
    {
        if (m_self.IsAllocated) m_self.Free();
    }
}
