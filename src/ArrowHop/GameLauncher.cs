using Engine;
using Engine.Desktop;
using Game.Content;
using Game.Content.Icon;

namespace ArrowHop;

/// <summary>Starts the game from the command line: parses the options, builds the world, runs it headless
/// or in the window, quits normally (notifications, saves) and prints the stats. Every way a run can end
/// while the process can still act (the frame limit, the window closed, a signal, the display lost) goes
/// through <see cref="Quit"/>.</summary>
public static class GameLauncher
{
    public const string Name = "ArrowHop";

    /// <summary>The game is drawn in a portrait frame, 9 wide by 16 tall, as on a phone held upright.</summary>
    public const float FrameAspect = Game.Content.RaceWiring.COURSE_ASPECT;

    /// <summary>The preferences entry of the window's place, size and fullscreen state.</summary>
    public const string WindowGeometryKey = "window_geometry";

    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"{Name}: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"{Name} {GameVersion.Current}");
            return 0;
        }
        if (!options.Headless && !options.Balance)
        {
            Engine.Desktop.NativeHeap.ShareArenas();
            StartupJitProfile.Start();
        }
        Log.Threshold = options.LogLevel;
        if (options.Balance) return Tools.BalanceReport.Run(Console.Out);

        string? dataDirectory = options.DataDirectory ?? LaunchPaths.DefaultDataDirectory(out error);
        if (dataDirectory == null)
        {
            Console.Error.WriteLine($"{Name}: {error}");
            return 1;
        }

        // Signals are turned into a quit request before anything is built, so none of them ends the run unsaved;
        // nor does a terminal that is gone by the time the quit logs.
        Log.Output = new TolerantWriter(() => Console.Error);
        var quit = new QuitRequest();
        using var signals = new QuitSignals(quit);
        var stats = new RunStats();
        // Nothing will hear or measure the sound: the bank need not be synthesised.
        if (options.Headless && !options.Stats && options.AudioOutPath == null) Game.Content.Audio.SoundBank.Silent = true;
        if (options.Headless) Game.Content.Audio.SoundBank.HoldMusic = true;
        // A window that waits for no recording makes its sound once its first frame is up: clips made late fill in.
        var firstFrame = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!options.Headless && options.AudioOutPath == null) Game.Content.Audio.SoundBank.StartAfter = firstFrame.Task;
        // Drawn while the world is built: the window takes them as soon as it opens.
        var icons = options.Headless ? null : Task.Run(RenderIcons);
        // As the window does beside its loading: otherwise the first save (a race's end, or the quit) sets it up.
        if (options.Headless) _ = Task.Run(PreferencesStore.WarmUpWriter);
        // In the window the content and the first scene load on a worker while the window opens (start-up's
        // question about a gamepad waits for the window). The tools come after the scene either way.
        using var world = CreateWorld(dataDirectory, loadFirstScene: false, registerContent: options.Headless);
        // The sound is measured only when a figure or a recording asks for it. Headless runs and recordings wait for
        // the sound bank, so their sound is the same every run; the window starts at once and clips made late fill
        // in. Disposed (and the WAV header finished) after the quit.
        Tools.AudioCapture? audio = null;
        void AttachAudio(World w)
        {
            if (options.Stats || options.AudioOutPath != null)
                audio = Tools.AudioCapture.Attach(w, options.AudioOutPath, waitForSounds: options.Headless || options.AudioOutPath != null);
        }
        void Populate(World w)
        {
            LoadFirstScene(w, options.Scene);
            if (options.Stats) w.GetSystem<Tools.RaceStatistics>();
            if (options.Autoplay) Tools.AutoplayBot.Attach(w, mode: options.AutoplayMode);
        }
        void LoadWhileWindowOpens(World w)
        {
            // Beside the loading: work that the first race's end would otherwise do cold.
            _ = Task.Run(PreferencesStore.WarmUpWriter);
            GameContent.Register(w);
            AttachAudio(w);
            Populate(w);
            // Start-up's garbage (content building, the first scene's copies of its templates) is collected here, on
            // this worker while the window opens: what comes after reuses its space instead of touching fresh memory.
            // Measured: 4 MB less resident at the window's peak, for a pause of about 4 ms off the window's thread.
            GC.Collect();
            // The loads the first scene asked for, done here rather than in the first frame on the window's thread.
            w.Scenes.CompletePending();
            // And the loads' own garbage (the scene's template copies, the level's first build), young yet: the first
            // frames then allocate into its space. Measured: 1 MB less resident at the window's peak, start-up no
            // later; a full collection here gave 0.9 MB more instead.
            GC.Collect(1);
        }
        try
        {
            if (options.Headless)
            {
                Populate(world);
                AttachAudio(world);
            }
            int exitCode = options.Headless ? RunHeadless(world, options, stats, quit)
                : RunWindowed(world, options, stats, quit, LoadWhileWindowOpens, icons!, () => firstFrame.TrySetResult());
            if (exitCode != 0) return exitCode;
            if (quit.Reason != null) Log.Info("App", $"Quitting: {quit.Reason}.");
            Quit(world);
            if (options.Stats)
            {
                StatsReport.AddGameFigures(world, stats, options.Scene);
                audio?.AddTo(stats);
                stats.WriteTo(new TolerantWriter(() => Console.Out));
            }
            return 0;
        }
        finally
        {
            audio?.Dispose();
        }
    }

    /// <param name="registerContent">False leaves <see cref="GameContent.Register"/> to the caller (before loading a scene).</param>
    public static World CreateWorld(string dataDirectory, bool loadFirstScene = true, bool registerContent = true)
    {
        var preferences = PreferencesStore.Open(dataDirectory);
        var world = new World(preferences);
        world.Application.Version = GameVersion.Current;
        world.Application.DataDirectory = dataDirectory;
        if (registerContent) GameContent.Register(world);
        if (loadFirstScene) LoadFirstScene(world);
        return world;
    }

    static void LoadFirstScene(World world, string scene = FirstScene.NAME)
    {
        World.Current = world;
        world.Scenes.LoadNow(scene);
    }

    static int RunHeadless(World world, LaunchOptions options, RunStats stats, QuitRequest quit)
    {
        var host = new HeadlessHost(world);
        int frames = options.Frames ?? int.MaxValue;
        for (int i = 0; i < frames && !quit.IsRequested; i++) host.Step();
        StatsReport.AddEngineFigures(host.Stats, stats);
        return 0;
    }

    static int RunWindowed(World world, LaunchOptions options, RunStats stats, QuitRequest quit, Action<World> load,
        Task<IReadOnlyList<WindowIcon>> icons, Action afterFirstFrame)
    {
        var frameStats = new FrameStats();
        var result = WindowHost.Run(world, new WindowRunOptions
        {
            Title = Name,
            FrameAspect = FrameAspect,
            GeometryKey = WindowGeometryKey,
            Icons = icons,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            SceneScale = options.RenderScale,
            FrameStats = frameStats,
            Quit = quit,
            // The window is gone and the process ends right after: the quit is all that can still be done.
            OnDisplayLost = () => Quit(world),
            LoadWhileOpening = load,
            AfterFirstFrame = afterFirstFrame,
            BeforeClose = _ => StartupJitProfile.Stop(),
        });
        if (result.ExitCode != 0) return result.ExitCode;
        stats.Add("frames", result.Frames);
        stats.Add("frame-ms-median", result.FrameMsMedian);
        stats.Add("frame-ms-p99", result.FrameMsP99);
        stats.Add("startup-ms", result.StartupMs);
        stats.Add("scene-rows", result.SceneRows);
        stats.Add("scaled-scene-frames", result.ScaledSceneFrames);
        if (result.AudioAvailable)
        {
            stats.Add("audio-device-gap-ms", result.AudioGapMs);
            stats.Add("audio-device-latency-ms-max", result.AudioLatencyMsMax);
        }
        return 0;
    }

    static IReadOnlyList<WindowIcon> RenderIcons() =>
        Array.ConvertAll(GameIcon.SIZES, size => new WindowIcon(size, size, GameIcon.Render(size)));

    /// <summary>A normal quit: every component is told, then the preferences are written.</summary>
    static void Quit(World world)
    {
        world.RaiseQuit();
        world.Preferences.Save();
    }
}
