/*
 * Runs the packaged install script against a throwaway bundle and checks what it writes and what
 * it removes. The test builds the bundle and a separate data home under one temporary directory,
 * installs, inspects the result, then uninstalls and inspects again. Install runs the script as a
 * child process and returns its exit code and output, while UnquoteExec decodes the launcher line
 * so that it can be compared with the real path. The uninstall checks rely on the install checks
 * having found the files first.
 */
using Game.Content.Icon;
using Game.Tests.Support;
using Game.Tests.Window;

namespace Game.Tests.Packaging;

/// <summary>The Linux download's install.sh, run on a folder laid out as the download is.</summary>
public sealed class LinuxInstallTests : IDisposable
{
    readonly string m_dir = SavedRun.TempDirectory("install");

    public void Dispose() => SavedRun.Delete(m_dir);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void InstallAddsTheMenuEntryAndIconsUnderTheDataHomeAndUninstallTakesOnlyThemAway()
    {
        // A folder name that needs the desktop entry's quoting: a space, a dollar, a double quote, a backslash.
        string bundle = Path.Combine(m_dir, "My Games", "$odd \"one\" \\ here", "ArrowHop-1");
        Directory.CreateDirectory(Path.Combine(bundle, "share", "applications"));
        File.Copy(Path.Combine(RepoFiles.Root, "packaging", "linux", "install.sh"), Path.Combine(bundle, "install.sh"));
        File.Copy(Path.Combine(RepoFiles.Root, "packaging", "linux", "arrowhop.desktop.in"), Path.Combine(bundle, "share", "applications", "arrowhop.desktop.in"));
        File.WriteAllText(Path.Combine(bundle, "ArrowHop"), "#!/bin/sh\n");
        // A file made by WriteAllText has no execute permission, so it is added here. Windows does
        // not support this call, hence the attribute on the method.
        File.SetUnixFileMode(Path.Combine(bundle, "ArrowHop"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (int size in GameIcon.SIZES)
        {
            string dir = Path.Combine(bundle, "share", "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "arrowhop.png"), IconPng.Encode(size, size, GameIcon.Render(size)));
        }
        string data = Path.Combine(m_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "arrowhop"));
        // Saved progress shares the data home with the installed files, which lets the last
        // assertion show that uninstalling leaves it alone.
        File.WriteAllText(Path.Combine(data, "arrowhop", "preferences.json"), "{}");

        var install = Install(bundle, data);
        Assert.True(install.ExitCode == 0, install.Stderr);

        var entry = File.ReadAllLines(Path.Combine(data, "applications", "arrowhop.desktop"));
        Assert.Contains("Icon=arrowhop", entry);
        Assert.Contains("Type=Application", entry);
        // Assert.Single fails on a second Exec line as well as on a missing one.
        string exec = Assert.Single(entry, line => line.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        Assert.Equal(Path.Combine(bundle, "ArrowHop"), UnquoteExec(exec));
        foreach (int size in GameIcon.SIZES)
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "arrowhop.png")), $"no {size}x{size} icon");

        var uninstall = Install(bundle, data, "--uninstall");
        Assert.True(uninstall.ExitCode == 0, uninstall.Stderr);
        Assert.False(File.Exists(Path.Combine(data, "applications", "arrowhop.desktop")));
        // Empty folders may remain, as just files are counted, but the icons folder itself must
        // still exist: enumerating a missing one throws.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(data, "icons"), "*", SearchOption.AllDirectories));
        Assert.True(File.Exists(Path.Combine(data, "arrowhop", "preferences.json")), "uninstalling took the progress away");
    }

    static GameProcess.Outcome Install(string bundle, string data, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes the path as one argument without parsing it, so its space, quotes
        // and backslash reach sh intact.
        info.ArgumentList.Add(Path.Combine(bundle, "install.sh"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // Set for the child process alone, so the script writes below the temporary directory and
        // not in the user's own data home.
        info.Environment["XDG_DATA_HOME"] = data;
        using var process = System.Diagnostics.Process.Start(info)!;
        string stdout = process.StandardOutput.ReadToEnd(), stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return new GameProcess.Outcome(process.ExitCode, stdout, stderr);
    }

    /// <summary>A desktop entry's Exec value of one quoted argument, read back as a launcher does: first the
    /// file's string escapes (\\ is one backslash), then the argument's quoting (a backslash takes the next character).</summary>
    static string UnquoteExec(string value)
    {
        var unescaped = new System.Text.StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // Skips the second backslash of a pair. Four in the file become two here and one after
            // the next loop; a lone backslash is copied as it is.
            if (value[i] == '\\' && i + 1 < value.Length && value[i + 1] == '\\') { unescaped.Append('\\'); i++; }
            else unescaped.Append(value[i]);
        }
        string quoted = unescaped.ToString();
        // The length check matters because a single quote mark would otherwise pass as both the
        // opening and the closing one.
        Assert.True(quoted.Length >= 2 && quoted[0] == '"' && quoted[^1] == '"', $"Exec is not one quoted argument: {value}");
        var argument = new System.Text.StringBuilder();
        for (int i = 1; i < quoted.Length - 1; i++)
        {
            char c = quoted[i];
            // The loop ends before the closing quote, so stepping one further stays within the
            // string.
            if (c == '\\') c = quoted[++i];
            else Assert.True(c is not ('"' or '`' or '$'), $"'{c}' unescaped in Exec: {value}");
            argument.Append(c);
        }
        return argument.ToString();
    }
}
