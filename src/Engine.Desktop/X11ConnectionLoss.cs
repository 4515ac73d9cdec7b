using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// What happens when the connection to the X server breaks (the server stopped, the client killed from outside
/// with xkill or a window manager's force-close): Xlib calls its I/O error handler, whose default ends the process
/// at once. This one first runs the callback it was given (the launcher's quit, which saves), then ends the
/// process itself: Xlib does not allow the handler to return, and nothing of the window can be used any more.
/// </summary>
internal static unsafe partial class X11ConnectionLoss
{
    public const int ExitCode = 1;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    static Action? s_onLost;
    static string s_title = "";
    static int s_lost;
    static IntPtr s_previous;
    static bool s_installed;

    public static void Install(string title, Action? onLost)
    {
        if (!OperatingSystem.IsLinux() || s_installed) return;
        s_onLost = onLost;
        s_title = title;
        try
        {
            s_previous = XSetIOErrorHandler(&Lost);
            s_installed = true;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    public static void Uninstall()
    {
        if (!s_installed) return;
        XSetIOErrorHandler((delegate* unmanaged<IntPtr, int>)s_previous);
        s_installed = false;
        s_onLost = null;
    }

    [UnmanagedCallersOnly]
    static int Lost(IntPtr display)
    {
        if (Interlocked.Exchange(ref s_lost, 1) == 0)
        {
            Console.Error.WriteLine($"{s_title}: the connection to the display was lost; quitting.");
            try { s_onLost?.Invoke(); }
            catch (Exception e) { Console.Error.WriteLine($"{s_title}: quitting after the display was lost failed: {e.GetType().Name}: {e.Message}"); }
        }
        Environment.Exit(ExitCode);
        return 0;
    }
}
