using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// What happens when the window goes away under the game. When the connection to the X server breaks (the server
/// stopped, the client killed from outside with xkill or a window manager's force-close), Xlib calls its I/O error
/// handler, whose default ends the process at once. This one first runs the callback it was given (the launcher's
/// quit, which saves), then ends the process itself: Xlib does not allow the handler to return, and nothing of the
/// window can be used any more. When another client destroys the window, every later request on it fails with
/// BadWindow or BadDrawable, whose default handler ends the process too: such an error asks for a normal quit
/// instead, and from then on errors are let pass; before it, any other error goes to the handler there was before.
/// </summary>
internal static unsafe partial class X11ConnectionLoss
{
    public const int ExitCode = 1;

    const byte BadWindow = 3, BadDrawable = 9;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, XErrorEvent*, int> handler);

    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    static Action? s_onLost;
    static QuitRequest? s_quit;
    static string s_title = "";
    static int s_lost, s_destroyed;
    static IntPtr s_previous, s_previousError;
    static bool s_installed;

    public static void Install(string title, Action? onLost, QuitRequest quit)
    {
        if (!OperatingSystem.IsLinux() || s_installed) return;
        s_onLost = onLost;
        s_quit = quit;
        s_title = title;
        s_destroyed = 0;
        try
        {
            s_previous = XSetIOErrorHandler(&Lost);
            s_previousError = XSetErrorHandler(&Failed);
            s_installed = true;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    public static void Uninstall()
    {
        if (!s_installed) return;
        XSetIOErrorHandler((delegate* unmanaged<IntPtr, int>)s_previous);
        XSetErrorHandler((delegate* unmanaged<IntPtr, XErrorEvent*, int>)s_previousError);
        s_installed = false;
        s_onLost = null;
        s_quit = null;
    }

    [UnmanagedCallersOnly]
    static int Failed(IntPtr display, XErrorEvent* error)
    {
        // Once the window is gone, closing what is left of it (its GL drawable, say) fails too: let that pass.
        if (s_destroyed == 0 && error->ErrorCode != BadWindow && error->ErrorCode != BadDrawable)
        {
            var previous = (delegate* unmanaged<IntPtr, XErrorEvent*, int>)s_previousError;
            return previous != null ? previous(display, error) : 0;
        }
        // The game draws into its one window only: that window is gone.
        if (Interlocked.Exchange(ref s_destroyed, 1) == 0) s_quit?.Request("the window was destroyed from outside");
        return 0;
    }

    [UnmanagedCallersOnly]
    static int Lost(IntPtr display)
    {
        if (Interlocked.Exchange(ref s_lost, 1) == 0)
        {
            Log.Error("Window", $"{s_title}: the connection to the display was lost; quitting.");
            try { s_onLost?.Invoke(); }
            catch (Exception e) { Log.Error("Window", $"Quitting after the display was lost failed: {e.GetType().Name}: {e.Message}"); }
        }
        Environment.Exit(ExitCode);
        return 0;
    }
}
