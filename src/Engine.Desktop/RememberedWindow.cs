using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Keeps the window's place, size and fullscreen state in a preferences entry, and puts the window back there in
/// the next run, onto a monitor that is still there. The entry changes only in memory as the window moves; it
/// reaches the disk with whatever saves the preferences next (the game's saves, its quit).
/// </summary>
internal sealed class RememberedWindow
{
    readonly PreferencesStore m_preferences;
    readonly string m_key;
    WindowGeometry m_written;
    ScreenRect m_windowed;

    RememberedWindow(PreferencesStore preferences, string key, WindowGeometry saved)
    {
        m_preferences = preferences;
        m_key = key;
        m_written = saved;
        m_windowed = saved.Windowed;
    }

    /// <summary>The saved geometry, if there is a readable one, before the window opens (its size opens it).</summary>
    public static bool TryRead(PreferencesStore preferences, string? key, out WindowGeometry saved)
    {
        saved = default;
        return key != null && WindowGeometry.TryParse(preferences.GetString(key, ""), out saved);
    }

    /// <summary>Once the window is open: puts it where it was, then follows it.</summary>
    public static RememberedWindow Restore(PreferencesStore preferences, string key, WindowGeometry? saved, int minWidth, int minHeight)
    {
        if (saved is not WindowGeometry geometry)
            return new RememberedWindow(preferences, key, new WindowGeometry(Current(), false));
        var (width, height, position) = WindowGeometry.Place(geometry.Windowed, MonitorWorkAreas.Read(), minWidth, minHeight);
        Raylib.SetWindowSize(width, height);
        if (position is (int x, int y)) Raylib.SetWindowPosition(x, y);
        var placed = new WindowGeometry(Current(), geometry.Fullscreen);
        if (geometry.Fullscreen) Raylib.ToggleBorderlessWindowed();
        var remembered = new RememberedWindow(preferences, key, placed);
        remembered.Write(placed);
        return remembered;
    }

    /// <summary>Every frame: notes a move, a resize or a fullscreen change (allocating only then).</summary>
    public void Follow()
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // While fullscreen the window fills its monitor; the place to go back to is the one before.
        if (!fullscreen) m_windowed = Current();
        var now = new WindowGeometry(m_windowed, fullscreen);
        if (now != m_written) Write(now);
    }

    void Write(WindowGeometry geometry)
    {
        m_written = geometry;
        m_preferences.SetString(m_key, geometry.Format());
    }

    static ScreenRect Current()
    {
        var at = Raylib.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
