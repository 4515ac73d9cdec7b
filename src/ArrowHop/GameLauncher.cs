using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Game.Content;

namespace ArrowHop;

/// <summary>Starts the game from the command line: parses the options, builds the world, runs it headless
/// or in the window, quits normally (notifications, saves) and prints the stats.</summary>
public static class GameLauncher
{
    public static int Run(string[] args)
    {
        long startTimestamp = Stopwatch.GetTimestamp();
        var options = LaunchOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"ArrowHop: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        Log.Threshold = options.LogLevel;
        if (options.Balance) return Tools.BalanceReport.Run(Console.Out);

        var stats = new RunStats();
        using var world = CreateWorld(options);
        if (options.Stats) world.GetSystem<Tools.RaceStatistics>();
        if (options.Autoplay) Tools.AutoplayBot.Attach(world);
        int exitCode = options.Headless ? RunHeadless(world, options, stats) : RunWindowed(world, options, stats, startTimestamp);
        if (exitCode != 0) return exitCode;

        Quit(world);
        if (options.Stats)
        {
            StatsReport.AddGameFigures(world, stats);
            stats.WriteTo(Console.Out);
        }
        return 0;
    }

    public static World CreateWorld(LaunchOptions options)
    {
        var preferences = PreferencesStore.Open(options.DataDirectory);
        var world = new World(preferences);
        world.Application.DataDirectory = options.DataDirectory;
        GameContent.Register(world);
        world.Scenes.LoadNow(FirstScene.Name);
        return world;
    }

    static int RunHeadless(World world, LaunchOptions options, RunStats stats)
    {
        var host = new HeadlessHost(world);
        bool stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            int frames = options.Frames ?? int.MaxValue;
            for (int i = 0; i < frames && !stop; i++) host.Step();
        }
        finally { Console.CancelKeyPress -= onCancel; }
        StatsReport.AddEngineFigures(host.Stats, stats);
        return 0;
    }

    static int RunWindowed(World world, LaunchOptions options, RunStats stats, long startTimestamp)
    {
        var frameStats = new FrameStats();
        var result = WindowHost.Run(world, new WindowRunOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FrameStats = frameStats,
            StartTimestamp = startTimestamp,
        });
        if (result.ExitCode != 0) return result.ExitCode;
        stats.Add("frames", result.Frames);
        stats.Add("frame-ms-median", result.FrameMsMedian);
        stats.Add("frame-ms-p99", result.FrameMsP99);
        stats.Add("startup-ms", result.StartupMs);
        return 0;
    }

    /// <summary>A normal quit: every component is told, then the preferences are written.</summary>
    static void Quit(World world)
    {
        world.RaiseQuit();
        world.Preferences.Save();
    }
}
