using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests.Window;

/// <summary>
/// A small X client that does to the game's window what a window manager or another program would: send the close
/// request, resize it, destroy it, kill its connection. Its errors are ignored (the window may be gone by then).
/// Close it before stopping the server: Xlib ends the process that uses a broken connection.
/// </summary>
public sealed unsafe partial class X11Client : IDisposable
{
    const string Lib = "libX11.so.6";
    const int ClientMessage = 33, IsViewable = 2;
    const nuint Cardinal = 6, AnyPropertyType = 0;

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport(Lib)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(Lib)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport(Lib)] private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [LibraryImport(Lib)] private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);
    [LibraryImport(Lib)] private static partial int XGetWindowAttributes(IntPtr display, nuint window, byte* attributes);
    [LibraryImport(Lib)] private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, byte* e);
    [LibraryImport(Lib)] private static partial int XResizeWindow(IntPtr display, nuint window, uint width, uint height);
    [LibraryImport(Lib)] private static partial int XDestroyWindow(IntPtr display, nuint window);
    [LibraryImport(Lib)] private static partial int XKillClient(IntPtr display, nuint resource);
    [LibraryImport(Lib)] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport(Lib)] private static partial int XFree(void* data);
    [LibraryImport(Lib)] private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [UnmanagedCallersOnly]
    static int IgnoreError(IntPtr display, IntPtr error) => 0;

    readonly IntPtr m_display;

    public X11Client(string displayName)
    {
        XSetErrorHandler(&IgnoreError);
        m_display = XOpenDisplay(displayName);
        if (m_display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {displayName}");
    }

    /// <summary>The top-level window of the process (by its _NET_WM_PID), once it is mapped; 0 if none comes in time.</summary>
    public nuint WaitForWindow(int pid, int timeLimitMs = 60_000)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeLimitMs)
        {
            var window = FindWindow(pid);
            if (window != 0 && Size(window).Viewable) return window;
            Thread.Sleep(25); // waiting on another process
        }
        return 0;
    }

    nuint FindWindow(int pid)
    {
        nuint pidAtom = XInternAtom(m_display, "_NET_WM_PID", 0);
        if (XQueryTree(m_display, XDefaultRootWindow(m_display), out _, out _, out nuint* children, out uint count) == 0) return 0;
        nuint found = 0;
        for (uint i = 0; i < count && found == 0; i++)
        {
            if (XGetWindowProperty(m_display, children[i], pidAtom, 0, 1, 0, Cardinal, out _, out int format, out nuint items, out _, out byte* data) != 0) continue;
            if (format == 32 && items == 1 && (int)*(nint*)data == pid) found = children[i];
            if (data != null) XFree(data);
        }
        if (children != null) XFree(children);
        return found;
    }

    /// <summary>A window property of 32-bit items (CARDINAL and the like, Xlib hands each as a long); empty when it is not set.</summary>
    public long[] Cardinals(nuint window, string property)
    {
        if (XGetWindowProperty(m_display, window, XInternAtom(m_display, property, 0), 0, int.MaxValue / 4, 0, AnyPropertyType,
                out _, out int format, out nuint items, out _, out byte* data) != 0) return Array.Empty<long>();
        var values = new long[format == 32 ? (int)items : 0];
        for (int i = 0; i < values.Length; i++) values[i] = ((nint*)data)[i];
        if (data != null) XFree(data);
        return values;
    }

    /// <summary>A text property (WM_NAME, _NET_WM_NAME); null when it is not set.</summary>
    public string? Text(nuint window, string property)
    {
        if (XGetWindowProperty(m_display, window, XInternAtom(m_display, property, 0), 0, 1024, 0, AnyPropertyType,
                out _, out int format, out nuint items, out _, out byte* data) != 0) return null;
        string? text = format == 8 && data != null ? System.Text.Encoding.UTF8.GetString(data, (int)items) : null;
        if (data != null) XFree(data);
        return text;
    }

    public (int Width, int Height, bool Viewable) Size(nuint window)
    {
        byte* attributes = stackalloc byte[256];
        if (XGetWindowAttributes(m_display, window, attributes) == 0) return (0, 0, false);
        // XWindowAttributes on LP64: x, y, width, height, ..., map_state at byte 92.
        return (*(int*)(attributes + 8), *(int*)(attributes + 12), *(int*)(attributes + 92) == IsViewable);
    }

    /// <summary>What a window manager's close button sends: WM_PROTOCOLS with WM_DELETE_WINDOW.</summary>
    public void RequestClose(nuint window)
    {
        byte* e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = ClientMessage;
        *(nuint*)(e + 32) = window;                                          // window
        *(nuint*)(e + 40) = XInternAtom(m_display, "WM_PROTOCOLS", 0);       // message_type
        *(int*)(e + 48) = 32;                                                // format
        *(nint*)(e + 56) = (nint)XInternAtom(m_display, "WM_DELETE_WINDOW", 0); // data.l[0]
        XSendEvent(m_display, window, 0, 0, e);
        XSync(m_display, 0);
    }

    public void Resize(nuint window, int width, int height)
    {
        XResizeWindow(m_display, window, (uint)width, (uint)height);
        XSync(m_display, 0);
    }

    public void Destroy(nuint window)
    {
        XDestroyWindow(m_display, window);
        XSync(m_display, 0);
    }

    /// <summary>Closes the connection of the client that owns the window (xkill, a window manager's force quit).</summary>
    public void KillOwner(nuint window)
    {
        XKillClient(m_display, window);
        XSync(m_display, 0);
    }

    public void Dispose() => XCloseDisplay(m_display);
}
