using System.Globalization;

namespace Engine.Desktop;

/// <summary>A rectangle in desktop pixels (origin top left, y down).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The area both share; 0 when they do not meet.</summary>
    public long Overlap(ScreenRect other)
    {
        long w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>Where the window was and whether it filled its monitor: the windowed rectangle is kept while it is
/// fullscreen, so leaving fullscreen in the next run goes back there. Stored as one line of text.</summary>
public readonly record struct WindowGeometry(ScreenRect Windowed, bool Fullscreen)
{
    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"{Windowed.X} {Windowed.Y} {Windowed.Width} {Windowed.Height} {(Fullscreen ? 1 : 0)}");

    /// <summary>False for text that is not five integers with a positive size (a damaged or foreign entry).</summary>
    public static bool TryParse(string? text, out WindowGeometry geometry)
    {
        geometry = default;
        var parts = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5) return false;
        Span<int> v = stackalloc int[5];
        for (int i = 0; i < 5; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i])) return false;
        if (v[2] <= 0 || v[3] <= 0 || (v[4] != 0 && v[4] != 1)) return false;
        geometry = new WindowGeometry(new ScreenRect(v[0], v[1], v[2], v[3]), v[4] == 1);
        return true;
    }

    /// <summary>
    /// The saved window put back onto the monitors there are now: onto the work area it overlaps most, its size
    /// shrunk to fit (never below the minimum) and then moved fully inside. A saved position on no monitor is
    /// ignored (null position: the system places the window), the size then fitted to the first monitor.
    /// </summary>
    public static (int Width, int Height, (int X, int Y)? Position) Place(ScreenRect saved, IReadOnlyList<ScreenRect> workAreas, int minWidth, int minHeight)
    {
        int best = -1;
        long bestOverlap = 0;
        for (int i = 0; i < workAreas.Count; i++)
        {
            long overlap = saved.Overlap(workAreas[i]);
            if (overlap > bestOverlap) { bestOverlap = overlap; best = i; }
        }
        if (workAreas.Count == 0) return (Math.Max(minWidth, saved.Width), Math.Max(minHeight, saved.Height), null);
        var area = workAreas[best >= 0 ? best : 0];
        int width = Math.Max(minWidth, Math.Min(saved.Width, area.Width));
        int height = Math.Max(minHeight, Math.Min(saved.Height, area.Height));
        if (best < 0) return (width, height, null);
        int x = Math.Clamp(saved.X, area.X, Math.Max(area.X, area.Right - width));
        int y = Math.Clamp(saved.Y, area.Y, Math.Max(area.Y, area.Bottom - height));
        return (width, height, (x, y));
    }
}
