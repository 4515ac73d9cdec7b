using System.Diagnostics;
using Raylib_cs;
using Engine.Desktop.Graphics;
using Engine.Desktop.Text;
using Engine.Desktop.Ui;
using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// Runs a world in a resizable desktop window: a frame of the aspect the options give, letterboxed in it, the
/// pointer mapped into it, frames paced by the host itself so that each frame's work is measured apart
/// from the wait. Escape is a game key, not a way out; closing the window ends the run normally, and so does a
/// <see cref="QuitRequest"/>. While the window is out of focus or minimised the world is paused.
/// </summary>
public static class WindowHost
{
    const int DefaultFrameRate = 60;

    /// <summary>The exit code of a process whose display went away (after <see cref="WindowRunOptions.OnDisplayLost"/> ran).</summary>
    public const int DisplayLostExitCode = X11ConnectionLoss.ExitCode;
    const int PausedFrameRate = 20;
    const double SpinBelowMs = 1.5;
    const int MinWindowSide = 90;
    const int FollowWindowEvery = 15;

    /// <summary>The frame's aspect with its shorter side <see cref="MinWindowSide"/>.</summary>
    static (int Width, int Height) MinWindowSize(float aspect) => aspect <= 1f
        ? (MinWindowSide, (int)MathF.Round(MinWindowSide / aspect))
        : ((int)MathF.Round(MinWindowSide * aspect), MinWindowSide);

    public static WindowRunResult Run(World world, WindowRunOptions options)
    {
        var result = new WindowRunResult();
        if (!DisplayCheck.IsAvailable(out string problem, out IntPtr heldDisplay))
        {
            Console.Error.WriteLine($"{options.Title} cannot open its window: {problem}. Run it with --headless, or under a virtual display: xvfb-run -a <command>.");
            result.ExitCode = 1;
            return result;
        }

        // The fonts are rasterised while the window opens: neither waits for the other.
        var pendingFonts = FontLibrary.BeginLoad();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (minWidth, minHeight) = MinWindowSize(options.FrameAspect);
        int windowHeight = Math.Max(minHeight, options.WindowHeight);
        int windowWidth = Math.Max(minWidth, options.WindowWidth ?? (int)MathF.Round(windowHeight * options.FrameAspect));
        bool hasSaved = RememberedWindow.TryRead(world.Preferences, options.GeometryKey, out var saved);
        if (hasSaved)
        {
            windowWidth = Math.Max(minWidth, saved.Windowed.Width);
            windowHeight = Math.Max(minHeight, saved.Windowed.Height);
        }
        // What the world may ask of the platform while it loads is set first; from here until the load is done
        // the host leaves the world alone.
        world.Application.Platform = "desktop";
        world.Application.IsFocused = true;
        var previousRumble = world.Application.Rumble;
        var previousRenderer = world.Renderer;
        var rumble = new DesktopRumble();
        world.Application.Rumble = rumble;
        // The caller's loading runs on a worker while the window opens and the device and fonts come up: the
        // window's work is mostly the driver's, so neither waits for the other. Only the rumble device, asked
        // whether a pad is there, waits for the window.
        var loading = options.LoadWhileOpening is { } load ? Task.Run(() => load(world)) : null;
        var audioOpening = Task.Run(OpenAudio);

        // Running on while minimised keeps the loop (and its quit checks) going; the game itself is paused then.
        // The window opens hidden and is shown once it stands where it was last time and the caller's start-up has
        // run: it is first seen in its place, and whatever happens to it from then on finds a game that can save.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
        // Before the window exists: the display can be lost from the moment it is on screen.
        var quit = options.Quit ?? new QuitRequest();
        // A display lost while the world still loads on the worker waits for the loading (whose question about a
        // pad is answered at once): the quit then has the world to itself.
        var onLost = options.OnDisplayLost;
        X11ConnectionLoss.Install(options.Title, () =>
        {
            rumble.DisplayLost();
            Finish(loading);
            onLost?.Invoke();
        }, quit);
        Raylib.InitWindow(windowWidth, windowHeight, options.Title);
        rumble.WindowOpened();
        DisplayCheck.Release(heldDisplay);
        if (!Raylib.IsWindowReady())
        {
            // The world is the caller's again only once the loading is over.
            Finish(loading);
            if (audioOpening.GetAwaiter().GetResult()) Raylib.CloseAudioDevice();
            world.Application.Rumble = previousRumble;
            X11ConnectionLoss.Uninstall();
            Console.Error.WriteLine($"{options.Title} could not open its window (no OpenGL 3.3?). Run it with --headless.");
            result.ExitCode = 1;
            return result;
        }
        WindowIcons.Set(options.Icons?.GetAwaiter().GetResult());
        options.Icons = null;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0); // the host paces frames itself
        Raylib.SetWindowMinSize(minWidth, minHeight);
        result.AudioAvailable = audioOpening.GetAwaiter().GetResult();

        var fonts = pendingFonts.Finish();
        var flat = new QuadBatch();
        var canvas = new CanvasRenderer(fonts, flat);
        var renderer = new SceneRenderer(new LabelDrawer(fonts, flat), flat, canvas.Draw);
        DesktopAudioOutput? audioOutput = null;
        try
        {
            loading?.GetAwaiter().GetResult();
            World.Current = world; // the loading set it on its own thread
            var remembered = options.GeometryKey == null ? null
                : RememberedWindow.Restore(world.Preferences, options.GeometryKey, hasSaved ? saved : null, minWidth, minHeight);
            world.Application.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            audioOutput = result.AudioAvailable ? DesktopAudioOutput.TryOpen(world) : null;
            world.Renderer = renderer;
            options.OnStarted?.Invoke(new WindowContext(world, result.AudioAvailable));
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            RunLoop(world, options, renderer, new PausedOverlay(fonts, flat), quit, result, remembered);
            options.BeforeClose?.Invoke(world);
        }
        finally
        {
            Finish(loading);
            world.Renderer = previousRenderer;
            world.Application.Rumble = previousRumble;
            renderer.Dispose();
            canvas.Dispose();
            flat.Dispose();
            fonts.Dispose();
            if (audioOutput != null)
            {
                result.AudioGapMs = audioOutput.GapFrames * 1000.0 / Engine.Audio.AudioFormat.SampleRate;
                result.AudioLatencyMsMax = audioOutput.MostLatencyMs;
                audioOutput.Dispose();
            }
            if (result.AudioAvailable) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
            X11ConnectionLoss.Uninstall();
        }
        return result;
    }

    /// <summary>Waits out a loading that may have failed: its fault, if any, is reported by whoever awaited it first.</summary>
    static void Finish(Task? loading)
    {
        if (loading == null) return;
        try { loading.Wait(); }
        catch (AggregateException) { }
    }

    static bool OpenAudio()
    {
        // The audio back end warns at length when there is no device; one line of our own says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietAudioProbe.Silence();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready) Log.Info("Audio", "No audio device could be opened: the game runs silently.");
        return ready;
    }

    static void RunLoop(World world, WindowRunOptions options, SceneRenderer renderer, PausedOverlay pausedOverlay, QuitRequest quit,
        WindowRunResult result, RememberedWindow? remembered)
    {
        using var buttons = X11ButtonEvents.TryOpen();
        var input = new DesktopInput(world.Input, buttons);
        var settings = world.GetSystem<RenderSettings>();
        var frameStats = options.FrameStats ?? new FrameStats();
        var pause = new FocusPause(world);
        var sceneScale = new SceneScaleGovernor(options.SceneScale, DefaultFrameRate);
        long frequency = Stopwatch.Frequency;
        long spinBelow = (long)(SpinBelowMs * frequency / 1000.0);

        int windowW = -1, windowH = -1;
        float aspect = options.FrameAspect;
        var letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), aspect);
        long previousStart = Stopwatch.GetTimestamp();
        long deadline = previousStart;
        long firstFrameEnd = 0;
        int frames = 0;
        bool fullscreen = world.Application.Fullscreen;

        while (!quit.IsRequested)
        {
            long start = Stopwatch.GetTimestamp();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            float dt = frames == 0 ? 1f / DefaultFrameRate : (float)((start - previousStart) / (double)frequency);
            previousStart = start;

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != windowW || h != windowH)
            {
                windowW = w;
                windowH = h;
                letterbox = Letterbox.Fit(w, h, aspect);
                renderer.EnsureTarget(letterbox.FrameWidth, letterbox.FrameHeight, smooth: MathF.Abs(letterbox.Scale - 1f) > 1e-3f,
                    toWindow: letterbox.FrameWidth == w && letterbox.FrameHeight == h);
                settings.SetScreenSize(letterbox.FrameWidth, letterbox.FrameHeight);
                renderer.SetSceneRows(sceneScale.SceneRows(letterbox.FrameHeight));
            }

            pause.BeforeFrame(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
            input.Sample(letterbox);
            if (input.FullscreenToggleRequested)
            {
                input.FullscreenToggleRequested = false;
                world.Application.Fullscreen = !world.Application.Fullscreen;
            }
            // One truth for both ways in, F11 here and the game's own request; a toggle the window system refused
            // leaves the fact as it really is, so it is not tried again every frame.
            if (world.Application.Fullscreen != fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
                fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                world.Application.Fullscreen = fullscreen;
            }
            // Asking the window system where the window is costs a round trip: a few times a second is enough.
            if (remembered != null && frames % FollowWindowEvery == 0) remembered.Follow();

            options.BeforeFrame?.Invoke(world);
            Raylib.BeginDrawing();
            world.Frame(dt);
            // Polling between the frame's steps too keeps the gaps in which a quick tap could hide short.
            Poll(input, letterbox, quit);
            Present(renderer, letterbox);
            // EndDrawing's own steps, with the button events noted after the swap (which reads events in).
            // Skipping EndDrawing also keeps raylib's F12 screenshot files out of the working directory.
            Rlgl.DrawRenderBatchActive();
            bool last = quit.IsRequested || options.Frames is int frameLimit && frames + 1 >= frameLimit;
            if (last && options.ScreenshotPath != null) TakeScreenshot(renderer, options.ScreenshotPath, result);
            if (world.Application.IsPaused)
            {
                pausedOverlay.Draw(windowW, windowH); // the window's, not the frame's: screenshots leave it out
            }
            Raylib.SwapScreenBuffer();
            Poll(input, letterbox, quit);
            pause.AfterFrame();

            long workEnd = Stopwatch.GetTimestamp();
            frameStats.Record(workEnd - start, GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
            if (renderer.SceneRows < renderer.Height) result.ScaledSceneFrames++;
            // A paused frame draws the same picture again: it says nothing of what a game frame costs.
            if (!world.Application.IsPaused && sceneScale.Record((workEnd - start) * 1000.0 / frequency, renderer.Height))
                renderer.SetSceneRows(sceneScale.SceneRows(renderer.Height));
            frames++;
            if (frames == 1)
            {
                firstFrameEnd = workEnd;
                options.AfterFirstFrame?.Invoke();
            }
            if (options.Frames is int limit && frames >= limit) break;

            // Pace to the target rate, polling input meanwhile so quick taps keep both edges. A paused game
            // only redraws the same picture, which needs few frames.
            int rate = world.Application.TargetFrameRate > 0 ? Math.Clamp(world.Application.TargetFrameRate, 15, 240) : DefaultFrameRate;
            if (world.Application.IsPaused) rate = Math.Min(rate, PausedFrameRate);
            long period = frequency / rate;
            deadline += period;
            long now = Stopwatch.GetTimestamp();
            if (now > deadline) deadline = now; // fell behind: start afresh rather than rush
            while (!quit.IsRequested && (now = Stopwatch.GetTimestamp()) < deadline)
            {
                if (deadline - now > spinBelow) Thread.Sleep(1);
                else Thread.SpinWait(64);
                Poll(input, letterbox, quit);
            }
        }

        remembered?.Follow();
        // The process's start time is asked for only now: reading it costs more than a frame's worth of start-up.
        long startTimestamp = options.StartTimestamp ?? ProcessStart.Timestamp();
        if (frames > 0) result.StartupMs = (firstFrameEnd - startTimestamp) * 1000.0 / frequency;
        // Asked to stop after a swap: the back buffer is undefined then, so the last state is drawn once more.
        if (options.ScreenshotPath != null && !result.ScreenshotTaken)
        {
            if (renderer.DrawsToWindow) renderer.Draw(world);
            TakeScreenshot(renderer, options.ScreenshotPath, result);
        }
        result.Frames = frames;
        result.FrameWidth = renderer.Width;
        result.FrameHeight = renderer.Height;
        result.SceneRows = renderer.SceneRows;
        int warmUp = Math.Min(30, frameStats.Frames / 4);
        result.FrameMsMedian = frameStats.MicrosecondsPercentile(50, warmUp) / 1000.0;
        result.FrameMsP99 = frameStats.MicrosecondsPercentile(99, warmUp) / 1000.0;
    }

    /// <summary>One event poll. raylib's poll sets its close flag from the window's and clears the window's, so a
    /// close request seen by one poll is gone after the next: it is read after every poll and kept.</summary>
    static void Poll(DesktopInput input, in Letterbox letterbox, QuitRequest quit)
    {
        input.BeforePoll();
        Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose()) quit.Request("the window was closed");
        input.Sample(letterbox);
    }

    static void TakeScreenshot(SceneRenderer renderer, string path, WindowRunResult result)
    {
        result.ScreenshotTaken = true;
        if (!renderer.SaveScreenshot(path)) result.ExitCode = 1;
    }

    static void Present(SceneRenderer renderer, in Letterbox letterbox)
    {
        if (renderer.DrawsToWindow) return;
        // Bars only where the frame leaves the window uncovered.
        if (letterbox.OffsetX >= 0.5f || letterbox.OffsetY >= 0.5f) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var source = new Rectangle(0, 0, renderer.Width, -renderer.Height); // render targets are stored upside down
        var dest = new Rectangle(letterbox.OffsetX, letterbox.OffsetY, renderer.Width * letterbox.Scale, renderer.Height * letterbox.Scale);
        // A copy, not a blend: the frame's alpha is a by-product of blending inside it, not a coverage to show.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(renderer.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
