/*
 * Runs the built game on virtual X displays and checks what is left after it exits: the exit code,
 * the saved boot count and a screenshot. An X client finds the game's window and resizes it or
 * asks it to close, and the test then waits for the process before reading its files. Data and
 * images go into a temporary directory that is deleted on disposal.
 */
using System.Collections.Concurrent;
using Engine.Desktop;

namespace Game.Tests.Window;

/// <summary>The real executable in a window on its own virtual display, closed the way a window manager closes it.</summary>
public sealed class CloseButtonTests : IDisposable
{
    readonly string m_dir = SavedRun.TempDirectory("close");

    public void Dispose() => SavedRun.Delete(m_dir);

    [XvfbServerFact]
    public void EveryCloseRequestQuitsNormallyAndSaves()
    {
        const int Closes = 20, Displays = 5;
        var failures = new ConcurrentBag<string>();
        // Five workers share the 20 runs, each with its own display: slot 2 takes runs 2, 7, 12
        // and 17 in turn. Failures go into a thread-safe bag instead of being asserted here, so
        // one bad run does not hide the others.
        Parallel.For(0, Displays, new ParallelOptions { MaxDegreeOfParallelism = Displays }, slot =>
        {
            using var display = new VirtualDisplay();
            // Seeding with the slot repeats the same delays in every test run, though the moment
            // they hit within a frame still varies.
            var random = new Random(slot);
            for (int k = slot; k < Closes; k += Displays)
            {
                string data = Path.Combine(m_dir, k.ToString(System.Globalization.CultureInfo.InvariantCulture));
                using var game = RunningGame.Start(new[] { "--data-dir", data }, display.Environment());
                using (var x = new X11Client(display.Name))
                {
                    var window = x.WaitForWindow(game.Id);
                    if (window == 0) { failures.Add($"run {k}: no window\n{game.WaitForExit(1000).Stderr}"); continue; }
                    // Anywhere in the frame: its work, the buffer swap or the wait that paces frames.
                    Thread.Sleep(random.Next(30, 400));
                    x.RequestClose(window);
                }
                var run = game.WaitForExit(15_000);
                // Every run has a fresh data directory, so a count of exactly 1 means this run
                // started once and saved; null means nothing was saved.
                int? boots = SavedRun.BootCount(data);
                if (run.ExitCode != 0 || boots != 1) failures.Add($"run {k}: exit code {run.ExitCode}, saved boot count {boots?.ToString() ?? "none"}\n{run.Stderr}");
            }
        });
        Assert.True(failures.IsEmpty, $"{failures.Count} of {Closes} close requests failed:\n" + string.Join("\n", failures));
    }

    [XvfbServerFact]
    public void AScreenshotAfterAResizeToAnOddSizeIsTheWholeFrameAsShown()
    {
        string data = Path.Combine(m_dir, "data"), shot = Path.Combine(m_dir, "odd.png");
        const int Width = 601, Height = 777; // letterboxed: a 437 x 777 frame with bars left and right
        using var display = new VirtualDisplay();
        // The frame limit ends the run well after the resize, once the start screen has settled.
        using var game = RunningGame.Start(new[] { "--frames", "150", "--data-dir", data, "--screenshot", shot }, display.Environment());
        using (var x = new X11Client(display.Name))
        {
            var window = x.WaitForWindow(game.Id);
            Assert.NotEqual(0u, window);
            x.Resize(window, Width, Height);
        }
        var run = game.WaitForExit(15_000);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");

        var image = PngImage.Read(shot);
        // The screenshot must have the size of the frame without its bars, 437 x 777, not that of
        // the window.
        var frame = Letterbox.Fit(Width, Height, ArrowHop.GameLauncher.FrameAspect);
        Assert.Equal((frame.FrameWidth, frame.FrameHeight), (image.Width, image.Height));
        int translucent = 0, bottomColours;
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            var (r, g, b, a) = image.Pixel(x, y);
            if (a != 255) translucent++;
            // For 777 rows this starts at row 518. Counting distinct colours there catches a frame
            // whose lower part was left blank: a flat fill has one colour, far below the 20
            // required.
            if (y >= image.Height * 2 / 3) colours.Add((r, g, b));
        }
        bottomColours = colours.Count;
        Assert.True(translucent == 0, $"{translucent} pixels are not opaque, though the window shows every one opaque");
        Assert.True(bottomColours >= 20, $"the bottom third has only {bottomColours} colours");
    }
}
