using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>Runs the built game executable as a child process and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Stdout, string Stderr);

    /// <summary>The executable's own build output, next to the tests' copy as a fallback.</summary>
    public static string FindGameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // .../tests/Game.Tests/bin/<configuration>/<framework>/
        string framework = here.Name, configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "ArrowHop.slnx"))) continue;
            string built = Path.Combine(dir.FullName, "src", "ArrowHop", "bin", configuration, framework, "ArrowHop.dll");
            if (File.Exists(built)) return built;
            break;
        }
        return Path.Combine(AppContext.BaseDirectory, "ArrowHop.dll");
    }

    /// <summary>The cache directory the tests' game processes get (a caller may set another): the game keeps files
    /// under $XDG_CACHE_HOME, which would otherwise be the home directory's.</summary>
    public static void UseTestCache(ProcessStartInfo info) =>
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "arrowhop-tests-cache");

    /// <summary>Runs "[prefix...] dotnet ArrowHop.dll args", killing it if it is still running after the time limit.</summary>
    public static Outcome Run(IEnumerable<string> prefix, IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, int timeLimitMs = 180_000)
    {
        var command = prefix.Concat(new[] { "dotnet", FindGameDll() }).Concat(args).ToList();
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        UseTestCache(info);
        configure?.Invoke(info);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {command[0]}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeLimitMs))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Outcome(-1, stdout.Result, stderr.Result + $"\n(killed after {timeLimitMs} ms)");
        }
        return new Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>True when a program of that name is on the PATH.</summary>
    public static bool OnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }
}
