using System.Runtime;

namespace ArrowHop;

/// <summary>
/// Much of what the window's start-up runs has no precompiled form (the base library's generic collections over
/// the game's own value types): left alone, the main thread stops for the compiler hundreds of times before the
/// first frame. The runtime records which methods it compiled during a launch, and on the next launch compiles them on
/// spare cores ahead of the main thread; the list is written anew at every exit. It lives in the cache directory:
/// losing it costs one slower start. Windowed runs only, since a headless run takes other paths. The recording ends
/// with the last frame: what the window's closing and the quit compile is needed once, at the end, and compiled at the
/// next start it only took memory (0.8 MB at the window's peak).
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "window-start.jitprofile";

    public static void Start()
    {
        string? directory = LaunchPaths.DefaultCacheDirectory(out _);
        if (directory == null) return;
        try { Directory.CreateDirectory(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        ProfileOptimization.SetProfileRoot(directory);
        ProfileOptimization.StartProfile(FileName);
        s_started = true;
    }

    /// <summary>Ends the recording and writes the list (once started).</summary>
    public static void Stop()
    {
        if (!s_started) return;
        s_started = false;
        ProfileOptimization.StartProfile(null);
    }

    static bool s_started;
}
