using System.Runtime.InteropServices;

namespace Engine;

/// <summary>File-system steps of the preferences store: what sits at a name, free names beside it, and a directory flush.</summary>
static class DataFiles
{
    public enum EntryKind { None, File, Directory, Link }

    /// <summary>What is at a path, without following a link at the path itself. A pipe or device counts as a file.</summary>
    public static EntryKind KindOf(string path)
    {
        if (new FileInfo(path).LinkTarget != null) return EntryKind.Link;
        if (Directory.Exists(path)) return EntryKind.Directory;
        return File.Exists(path) ? EntryKind.File : EntryKind.None;
    }

    /// <summary>The first of stem, stem.1, stem.2, ... at which nothing exists (no file, directory or link).</summary>
    public static string FreeName(string stem)
    {
        string name = stem;
        for (int i = 1; KindOf(name) != EntryKind.None; i++) name = stem + "." + i;
        return name;
    }

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> (a file, a link, a pipe, a directory) to the first free name
    /// after <paramref name="stem"/>. Returns the new name, or null with the reason when nothing was moved.
    /// </summary>
    public static string? MoveAside(string path, string stem, out string? error)
    {
        error = null;
        string target = FreeName(stem);
        try
        {
            // Directory.Move renames a directory or a link to one; File.Move does not take either.
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Copies a file's content to the first free name after <paramref name="stem"/>; null with the reason on failure.</summary>
    public static string? CopyAside(string path, string stem, out string? error)
    {
        error = null;
        string target = FreeName(stem);
        try
        {
            File.Copy(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    static bool s_directorySyncUnavailable;

    /// <summary>
    /// Commits a directory's entries (so a rename in it survives a power cut). Where the platform offers no way,
    /// nothing happens; a failure here never fails a save whose data is already on disk.
    /// </summary>
    public static void SyncDirectory(string directory)
    {
        if (s_directorySyncUnavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = Open(directory, O_RDONLY);
            if (fd < 0) return;
            FSync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_directorySyncUnavailable = true;
        }
    }

    const int O_RDONLY = 0;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);
}
