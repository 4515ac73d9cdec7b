/*
 * Lists the connected monitors as rectangles, each cut down to the work area that an X11 window
 * manager publishes. Read fetches that area once through PublishedWorkArea, then intersects each
 * monitor with it. The X connection is the one behind the calling thread's current OpenGL context,
 * so trimming needs a window already open on that thread. Every failure along the way yields null,
 * which leaves the monitors whole.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The monitors' work areas. raylib offers whole monitors only; the work area a window manager publishes
/// on the root window (without panels and docks) trims them where there is one.</summary>
internal static unsafe partial class MonitorWorkAreas
{
    const long XaCardinal = 6;

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    static IntPtr Display()
    {
        // Imports bind on their first call, so returning here keeps other systems from looking for
        // the Linux libraries.
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        try { return glXGetCurrentDisplay(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return IntPtr.Zero; }
    }

    /// <summary>Each monitor, trimmed to the published work area where it meets one.</summary>
    public static List<ScreenRect> Read()
    {
        var areas = new List<ScreenRect>();
        var work = PublishedWorkArea();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var monitor = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            // Skipped monitors leave no gap, so a position in the result need not equal raylib's
            // monitor index.
            if (monitor.Width <= 0 || monitor.Height <= 0) continue;
            if (work is ScreenRect w && monitor.Overlap(w) > 0)
            {
                // Intersection of the two: a 1920x1080 monitor at 0,0 and a work area of 1920x1050
                // at 0,30 give 1920x1050 at 0,30.
                int x = Math.Max(monitor.X, w.X), y = Math.Max(monitor.Y, w.Y);
                monitor = new ScreenRect(x, y, Math.Min(monitor.Right, w.Right) - x, Math.Min(monitor.Bottom, w.Bottom) - y);
            }
            areas.Add(monitor);
        }
        return areas;
    }

    static ScreenRect? PublishedWorkArea()
    {
        var display = Display();
        if (display == IntPtr.Zero) return null;
        // The final 1 asks only for an existing atom, so 0 means no program has registered the
        // name on this display.
        nuint atom = XInternAtom(display, "_NET_WORKAREA", 1);
        if (atom == 0) return null;
        if (XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, (nuint)XaCardinal,
                out _, out int format, out nuint items, out _, out IntPtr data) != 0 || data == IntPtr.Zero) return null;
        // Xlib allocated the buffer, so the finally block must release it with XFree on the early
        // return too.
        try
        {
            // Format-32 items arrive as C longs; the first four are the current desktop's area.
            if (format != 32 || items < 4) return null;
            var v = (nint*)data;
            return v[2] > 0 && v[3] > 0 ? new ScreenRect((int)v[0], (int)v[1], (int)v[2], (int)v[3]) : null;
        }
        finally { XFree(data); }
    }
}
