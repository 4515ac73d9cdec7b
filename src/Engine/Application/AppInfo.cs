namespace Engine;

/// <summary>What the game may ask of the platform it runs on. The host fills in the facts it knows.</summary>
public sealed class AppInfo
{
    /// <summary>The application's version: what --version prints and what save data is stamped with.</summary>
    public const string DefaultVersion = "0.0.1.0";

    public string Version { get; set; } = DefaultVersion;
    public int TargetFrameRate { get; set; } = -1;
    public bool IsFocused { get; set; } = true;
    public bool IsPaused { get; internal set; }
    public bool IsQuitting { get; internal set; }
    public bool IsInternetReachable { get; set; } = true;
    public string DataDirectory { get; set; } = "";
    public string Platform { get; set; } = "desktop";

    /// <summary>Whether the window fills its screen. The game may set it and the window host follows at its next
    /// frame; the host sets it too, when the player toggles it there. Without a window it is only recorded.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Installed memory in MB, read from /proc/meminfo where the system offers it.</summary>
    public int SystemMemoryMB { get; set; } = ReadSystemMemoryMB();

    /// <summary>The device vibrations go to, when the host has one (a gamepad); none on a machine without.</summary>
    public IRumble? Rumble { get; set; }

    public event Action? LowMemory;

    internal void RaiseLowMemory() => LowMemory?.Invoke();

    static int ReadSystemMemoryMB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], out long kb)) return (int)(kb / 1024);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
