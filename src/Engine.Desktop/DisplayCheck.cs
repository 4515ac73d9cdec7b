using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>Finds out whether a window can be opened at all: raylib crashes the process when it cannot
/// reach a display, so this asks the X server first. The connection it opens is held until the window is open:
/// an X server with no clients left resets itself, and one resetting refuses the window's own connection.</summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Whether the display can be reached; if so, <paramref name="held"/> is a connection to close with
    /// <see cref="Release"/> once the window is open.</summary>
    public static bool IsAvailable(out string problem, out IntPtr held)
    {
        problem = "";
        held = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no display (DISPLAY is not set)";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                problem = $"the display '{display}' cannot be reached";
                return false;
            }
            held = handle;
            return true;
        }
        catch (DllNotFoundException)
        {
            problem = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
    }

    public static void Release(IntPtr held)
    {
        if (held != IntPtr.Zero) XCloseDisplay(held);
    }
}
