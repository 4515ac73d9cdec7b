/*
 * Checks that the game's window reopens with the place and size it was left with. Two theories try
 * WindowGeometry's placing and parsing on plain text cases. The display test starts the game four
 * times in turn on one virtual display and one data directory, so each run opens from what the run
 * before it saved, and the order of the runs matters.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Desktop;

namespace Game.Tests.Window;

public sealed partial class RememberedWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a directory of its own, deleted
    /// in Dispose.
    /// </summary>
    readonly string m_dir = SavedRun.TempDirectory("geometry");

    public void Dispose() => SavedRun.Delete(m_dir);

    [Theory]
    // saved rectangle, work areas, where it goes
    [InlineData("300 40 400 700", "0 0 1280 1024", "300 40 400 700")]
    [InlineData("1100 900 400 700", "0 0 1280 1024", "880 324 400 700")]     // partly off: moved inside
    [InlineData("100 100 800 2000", "0 0 1280 1024", "100 0 800 1024")]      // taller than the monitor: shrunk
    [InlineData("5000 5000 400 700", "0 0 1280 1024", "- - 400 700")]        // on no monitor: the system places it
    [InlineData("2000 50 400 700", "0 0 1280 1024;1280 24 1920 1056", "2000 50 400 700")] // the second monitor
    [InlineData("1000 10 400 700", "0 0 1280 1024;1280 24 1920 1056", "880 10 400 700")]  // mostly on the first
    [InlineData("10 10 40 40", "0 0 1280 1024", "10 10 90 160")]             // never below the smallest window
    public void ASavedWindowIsPutBackOntoAMonitorThatIsThere(string saved, string areas, string placed)
    {
        // A "-" becomes -1, which the last assertion reads as "no position", so a case cannot
        // expect a negative x.
        static int[] Ints(string s) => s.Split(' ').Select(t => t == "-" ? -1 : int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        var r = Ints(saved);
        var monitors = areas.Split(';').Select(a => { var v = Ints(a); return new ScreenRect(v[0], v[1], v[2], v[3]); }).ToList();
        // The last two arguments are the smallest width and height. A window at 1100, 900 of 400 x
        // 700 moves to 1280 - 400 = 880 and 1024 - 700 = 324. One at x 1000 has 280 columns on the
        // first monitor and 120 on the second, so it is pulled back to 880 on the first.
        var (width, height, position) = WindowGeometry.Place(new ScreenRect(r[0], r[1], r[2], r[3]), monitors, 90, 160);
        var want = Ints(placed);
        Assert.Equal((want[2], want[3]), (width, height));
        Assert.Equal(want[0] < 0 ? null : (want[0], want[1]), position);
    }

    /// <summary>
    /// An entry is x, y, width, height and a flag of 0 or 1. A negative x is accepted, while a zero
    /// width, a flag of 2 or a missing field is refused.
    /// </summary>
    [Theory]
    [InlineData("300 40 400 700 0", true)]
    [InlineData("-20 40 400 700 1", true)]
    [InlineData("300 40 0 700 0", false)]
    [InlineData("300 40 400 700 2", false)]
    [InlineData("300 40 400 700", false)]
    [InlineData("a b c d e", false)]
    [InlineData("", false)]
    public void OnlyAWellFormedEntryIsRead(string text, bool readable)
    {
        Assert.Equal(readable, WindowGeometry.TryParse(text, out var geometry));
        // What was read must format back to the same text, so saving and loading lose nothing.
        if (readable) Assert.Equal(text, geometry.Format());
    }

    [XvfbServerFact]
    public void TheWindowComesBackWhereItWasMovedAndSizedFullscreenTooButNeverOffTheMonitor()
    {
        Assert.True(GameProcess.OnPath("xdotool"), "xdotool is not installed (Debian package xdotool)");
        string data = Path.Combine(m_dir, "data");
        using var display = new VirtualDisplay("1280x1024x24");

        var first = Run(display, data, w =>
        {
            display.Xdotool("windowmove", "--sync", w, "300", "40");
            display.Xdotool("windowsize", "--sync", w, "400", "700");
        });
        // Centred on the monitor: (1280 - 540) / 2 = 370 and (1024 - 960) / 2 = 32.
        Assert.Equal(new Rect(370, 32, 540, 960), first); // the default: centred

        var second = Run(display, data, w =>
        {
            display.Xdotool("windowfocus", "--sync", w);
            display.Xdotool("key", "--window", w, "F11");
            // Closing before the switch has happened would save the windowed state and spoil the
            // third run's check.
            WaitFor(() => Geometry(display, w).Width == 1280);
        });
        Assert.Equal(new Rect(300, 40, 400, 700), second);

        var third = Run(display, data, w =>
        {
            display.Xdotool("windowfocus", "--sync", w);
            display.Xdotool("key", "--window", w, "F11");
            WaitFor(() => Geometry(display, w).Width == 400);
            display.Xdotool("windowmove", "--sync", w, "5000", "5000");
        });
        Assert.Equal(new Rect(0, 0, 1280, 1024), third); // fullscreen, as it was left

        var fourth = Run(display, data, _ => { });
        // The size from the first run has outlived the fullscreen one. The position is only held
        // to a range that keeps the whole window on the monitor, since its exact place is not
        // fixed here.
        Assert.Equal((400, 700), (fourth.Width, fourth.Height));
        Assert.InRange(fourth.X, 0, 1280 - 400);
        Assert.InRange(fourth.Y, 0, 1024 - 700);
    }

    readonly record struct Rect(int X, int Y, int Width, int Height);

    /// <summary>Starts the game, notes where its window opened, acts on it, closes it the normal way.</summary>
    static Rect Run(VirtualDisplay display, string data, Action<string> act)
    {
        using var game = RunningGame.Start(new[] { "--data-dir", data }, display.Environment());
        Rect opened;
        using (var x = new X11Client(display.Name))
        {
            var window = x.WaitForWindow(game.Id);
            Assert.NotEqual(0u, window);
            string id = window.ToString(CultureInfo.InvariantCulture);
            // Measured before act runs, so the returned rectangle shows what the previous run
            // saved, not what this one changes.
            opened = Geometry(display, id);
            act(id);
            x.RequestClose(window);
        }
        // The next run reads the same directory, so this one must have ended first. A run killed
        // at the time limit returns -1 and fails below.
        var run = game.WaitForExit(30_000);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        return opened;
    }

    static Rect Geometry(VirtualDisplay display, string window)
    {
        var text = display.Xdotool("getwindowgeometry", window);
        var m = GeometryPattern().Match(text);
        Assert.True(m.Success, text);
        int I(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Rect(I(1), I(2), I(3), I(4));
    }

    static void WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.ElapsedMilliseconds < 10_000) Thread.Sleep(50); // another process
        // Asked once more after the loop, so a change during the last sleep still counts.
        Assert.True(condition(), "the window did not change in time");
    }

    /// <summary>
    /// Groups 1 to 4 are x, y, width and height; the rest of the position line is skipped, and x
    /// and y may be negative.
    /// </summary>
    [GeneratedRegex(@"Position: (-?\d+),(-?\d+).*\n\s*Geometry: (\d+)x(\d+)")]
    private static partial Regex GeometryPattern();
}
