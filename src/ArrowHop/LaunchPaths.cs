namespace ArrowHop;

/// <summary>
/// Paths the game writes to: the default data directory, and the paths given on the command line. .NET turns
/// bytes of a path that are not UTF-8 into U+FFFD, so such a path names a different file than the one meant (a
/// mangled sibling, say): it is refused rather than written to. A home directory that cannot be found is refused too, rather than saving under
/// the working directory.
/// </summary>
public static class LaunchPaths
{
    const char Replacement = '\uFFFD';

    /// <summary>$XDG_DATA_HOME/arrowhop, else $HOME/.local/share/arrowhop; null with the reason when neither can be used.</summary>
    public static string? DefaultDataDirectory(out string? problem) =>
        UserDirectory("XDG_DATA_HOME", Path.Combine(".local", "share"), "the data directory", out problem);

    /// <summary>$XDG_CACHE_HOME/arrowhop, else $HOME/.cache/arrowhop: files the game can make again, which may go
    /// at any time. Null with the reason when neither can be used.</summary>
    public static string? DefaultCacheDirectory(out string? problem) =>
        UserDirectory("XDG_CACHE_HOME", ".cache", "the cache directory", out problem);

    /// <summary>The game's folder under the base directory an XDG variable names, else under its usual place in
    /// the home directory.</summary>
    static string? UserDirectory(string variable, string underHome, string what, out string? problem)
    {
        string? xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(xdg))
        {
            if (xdg.Contains(Replacement))
            {
                problem = $"{variable} is not valid UTF-8 text, so {what} under it cannot be named; set it to another directory or pass --data-dir DIR";
                return null;
            }
            // A relative value is to be ignored, as if it were not set.
            if (Path.IsPathRooted(xdg)) return Checked(Path.Combine(xdg, "arrowhop"), what, out problem);
        }

        string? home = Environment.GetEnvironmentVariable("HOME");
        if (home != null && home.Contains(Replacement))
        {
            problem = $"HOME is not valid UTF-8 text, so {what} under it cannot be named; set HOME or {variable} to another directory or pass --data-dir DIR";
            return null;
        }
        if (!string.IsNullOrEmpty(home) && !Path.IsPathRooted(home))
        {
            problem = $"HOME is '{home}', not an absolute path, so {what} would move with the working directory; set HOME or {variable} to an absolute path or pass --data-dir DIR";
            return null;
        }
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            problem = $"no home directory is known, so there is nowhere to save; set HOME or {variable} or pass --data-dir DIR";
            return null;
        }
        return Checked(Path.Combine(home, underHome, "arrowhop"), what, out problem);
    }

    /// <summary>The full path of a path given on the command line; null with the reason when it cannot be used.</summary>
    public static string? FromArgument(string path, string option, out string? problem)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = $"{option} needs a path, not an empty text";
            return null;
        }
        if (path.Contains(Replacement))
        {
            problem = $"{option}: the path is not valid UTF-8 text, so it cannot be used as given";
            return null;
        }
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"{option}: '{path}' is not a usable path ({e.Message})";
            return null;
        }
        // The working directory itself may be a path that is not UTF-8.
        return Checked(full, option, out problem);
    }

    static string? Checked(string full, string what, out string? problem)
    {
        if (full.Contains(Replacement))
        {
            problem = $"{what} would be '{full}', which is not valid UTF-8 text, so it cannot be used as given";
            return null;
        }
        problem = null;
        return full;
    }
}
