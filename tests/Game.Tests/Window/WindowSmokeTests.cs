namespace Game.Tests.Window;

/// <summary>The real executable opens its window on a virtual display, draws, takes a screenshot and closes normally.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "arrowhop-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        try { Directory.Delete(m_dir, recursive: true); }
        catch (IOException) { }
    }

    [XvfbServerFact]
    public void RunsFramesAndWritesAScreenshotOfARealScene()
    {
        string shot = Path.Combine(m_dir, "frame.png");
        string cache = Path.Combine(m_dir, "cache");
        // A server of its own, numbered by the server itself: no race with the other window tests for a display.
        using var display = new VirtualDisplay();
        var run = GameProcess.Run(Array.Empty<string>(),
            new[] { "--frames", "120", "--screenshot", shot, "--stats", "--data-dir", Path.Combine(m_dir, "data") },
            info =>
            {
                foreach (var (name, value) in display.Environment()) info.Environment[name] = value;
                info.Environment["XDG_CACHE_HOME"] = cache;
            });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\nstdout:\n{run.Stdout}\nstderr:\n{run.Stderr}");
        Assert.True(File.Exists(shot), $"no screenshot\nstdout:\n{run.Stdout}\nstderr:\n{run.Stderr}");
        // The sound, made only once the first frame is up, was all made within the run.
        Assert.Contains("audio-synthesis-ms:", run.Stdout);
        // What start-up had to compile is left for the next launch to compile ahead, in the cache directory.
        Assert.True(new FileInfo(Path.Combine(cache, "arrowhop", ArrowHop.StartupJitProfile.FileName)) is { Exists: true, Length: > 0 },
            $"no start-up compile list in {cache}");

        var image = PngImage.Read(shot);
        // The default window is a 540 x 960 portrait frame, drawn pixel for pixel.
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        // A drawn scene: many colours, and no single one filling most of the frame.
        var counts = new Dictionary<(byte, byte, byte), int>();
        int samples = 0;
        for (int y = 0; y < image.Height; y += 2)
        for (int x = 0; x < image.Width; x += 2)
        {
            var (r, g, b, _) = image.Pixel(x, y);
            counts[(r, g, b)] = counts.GetValueOrDefault((r, g, b)) + 1;
            samples++;
        }
        Assert.True(counts.Count >= 100, $"the frame has only {counts.Count} colours");
        int most = counts.Values.Max();
        Assert.True(most < samples * 0.6, $"one colour fills {100.0 * most / samples:0}% of the frame");
    }

    [Fact]
    public void WithoutADisplayItSaysHowToRunAndFails()
    {
        var run = GameProcess.Run(Array.Empty<string>(), new[] { "--frames", "5", "--data-dir", Path.Combine(m_dir, "data") },
            info =>
            {
                info.Environment.Remove("DISPLAY");
                info.Environment.Remove("WAYLAND_DISPLAY");
            });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--headless", run.Stderr);
        Assert.Contains("xvfb-run", run.Stderr);
    }
}
