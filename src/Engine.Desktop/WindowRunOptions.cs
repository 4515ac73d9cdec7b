namespace Engine.Desktop;

/// <summary>How <see cref="WindowHost.Run"/> runs a world in a window.</summary>
public sealed class WindowRunOptions
{
    /// <summary>The window's title; it also names the program in the messages the host prints.</summary>
    public required string Title { get; set; }

    /// <summary>The width of the frame the world is drawn in over its height; the window shows it letterboxed.</summary>
    public required float FrameAspect { get; set; }

    /// <summary>The window's icon in one or more sizes (none: the window system's default), possibly still being
    /// drawn: the window takes it once it is open, and then clears this, so that the pixels (a third of a megabyte
    /// at 256 pixels) are not kept for the whole run.</summary>
    public Task<IReadOnlyList<WindowIcon>>? Icons { get; set; }

    public int WindowHeight { get; set; } = 960;

    /// <summary>None: the frame's aspect at <see cref="WindowHeight"/>.</summary>
    public int? WindowWidth { get; set; }

    /// <summary>The preferences entry that remembers the window's place, size and fullscreen state across runs
    /// (none: the window opens at its default size every time).</summary>
    public string? GeometryKey { get; set; }

    /// <summary>Stop with a normal close after this many presented frames (none: until the window is closed).</summary>
    public int? Frames { get; set; }

    /// <summary>Write a PNG of the last frame here before closing.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Called before every frame, after the frame's input was reported (the autoplay bot presses here).</summary>
    public Action<World>? BeforeFrame { get; set; }

    /// <summary>Called on a worker thread while the window opens, before <see cref="OnStarted"/>: load the world here.
    /// The host does not touch the world meanwhile; the platform facts in <see cref="World.Application"/> (platform,
    /// focus and rumble device) are set before. Asking the rumble device whether a pad is there waits for the window.</summary>
    public Action<World>? LoadWhileOpening { get; set; }

    /// <summary>Called once the window (and the audio device, if any) is open, before the first frame and before
    /// the window is shown.</summary>
    public Action<WindowContext>? OnStarted { get; set; }

    /// <summary>Called once the first frame is on screen: work that would have slowed it down can start now.</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>Called after the last frame while the window is still open: raise quit and save here
    /// (or after <see cref="WindowHost.Run"/> returns; the host itself raises nothing).</summary>
    public Action<World>? BeforeClose { get; set; }

    /// <summary>Ends the run after the frame in which it is set (a signal handler sets it, say); the window's
    /// close button sets it too. Without one the host keeps its own.</summary>
    public QuitRequest? Quit { get; set; }

    /// <summary>Runs when the connection to the display breaks, before the process ends (with
    /// <see cref="WindowHost.DisplayLostExitCode"/>): the window cannot be used any more, but the game can still quit and save.</summary>
    public Action? OnDisplayLost { get; set; }

    /// <summary>The 3D scene's share of the frame's rows (0.25 to 1, scaled up to the frame; the UI is always drawn at
    /// the frame's size), or null to draw it at fewer rows only while frames would otherwise run over their time
    /// (<see cref="SceneScaleGovernor"/>).</summary>
    public float? SceneScale { get; set; }

    /// <summary>Receives each frame's work time (update, drawing, buffer swap) and managed allocation.</summary>
    public FrameStats? FrameStats { get; set; }

    /// <summary>A <see cref="System.Diagnostics.Stopwatch"/> timestamp to measure <see cref="WindowRunResult.StartupMs"/>
    /// from; without one, from the operating system's start time of the process (its exec), which also counts the
    /// runtime's own start before Main.</summary>
    public long? StartTimestamp { get; set; }
}

/// <summary>What a window run measured and how it ended.</summary>
public sealed class WindowRunResult
{
    /// <summary>0 after a normal close; 1 without a display or when the window or the screenshot failed.</summary>
    public int ExitCode { get; internal set; }
    public int Frames { get; internal set; }

    /// <summary>A frame's work: update, drawing and buffer swap, without the wait that paces frames.
    /// Taken over the frames after the first quarter of the run (at most 30 frames of warm-up).</summary>
    public double FrameMsMedian { get; internal set; }
    public double FrameMsP99 { get; internal set; }

    /// <summary>From the start of the process (or <see cref="WindowRunOptions.StartTimestamp"/>) to the first frame on screen.</summary>
    public double StartupMs { get; internal set; }
    public bool AudioAvailable { get; internal set; }
    /// <summary>With an audio device: the sound missing once it had started (gaps), and the longest lag.</summary>
    public double AudioGapMs { get; internal set; }
    public double AudioLatencyMsMax { get; internal set; }
    public int FrameWidth { get; internal set; }
    public int FrameHeight { get; internal set; }
    /// <summary>The rows the 3D scene was drawn at in the last frame, and in how many frames it had fewer than the frame.</summary>
    public int SceneRows { get; internal set; }
    public int ScaledSceneFrames { get; internal set; }
    internal bool ScreenshotTaken { get; set; }
}

/// <summary>The facts of the open window that start-up code may need.</summary>
public sealed record WindowContext(World World, bool AudioAvailable);
