/*
 * Plays the gallery scene in a real window on a virtual display and checks that its money and
 * upgrade level persist. A run starts the game, clicks the given points with xdotool, asks the
 * window to close and waits for a normal exit. The save is then opened from disk and compared with
 * figures computed from the game's own constants. Both runs share one data directory, so the
 * second starts from what the first saved.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Content.Gallery;
using Game.Tests.Core;
using TQCore.SaveData;

namespace Game.Tests.Window;

/// <summary>The gallery in a real window, clicked with xdotool: what it changes is saved and read back by the next run.</summary>
public sealed class GalleryWindowTests : IDisposable
{
    readonly string m_dir = SavedRun.TempDirectory("gallery-window");

    public void Dispose() => SavedRun.Delete(m_dir);

    // Window points (top-left origin) of the controls in the default 540 × 960 window: half the reference canvas.
    const int EARN_X = 76, EARN_Y = 139, BUY_X = 118, BUY_Y = 416;

    [XvfbServerFact]
    public void ClickingEarnThenAnUpgradeChangesTheBankAndTheLevelAndBothSurviveARestart()
    {
        // A missing tool fails the test with a clear message instead of a confusing error from the
        // first click.
        Assert.True(GameProcess.OnPath("xdotool"), "xdotool is not installed (Debian package xdotool)");
        string data = Path.Combine(m_dir, "data");
        using var display = new VirtualDisplay("1280x1024x24");

        Run(display, data, (EARN_X, EARN_Y), (BUY_X, BUY_Y));
        // One earn click and one purchase from level 0, so the cost subtracted is the one for
        // level 0.
        long afterFirst = GalleryEconomy.FIRST_BALANCE + GalleryControls.EARN - GalleryUpgrades.Power().GetCost(0);
        Assert.Equal((afterFirst, 1), Saved(data));

        // This run does not buy, so level 1 can only come from the earlier save, and the balance
        // must grow by one earning from where it stood.
        Run(display, data, (EARN_X, EARN_Y));
        Assert.Equal((afterFirst + GalleryControls.EARN, 1), Saved(data));
    }

    static void Run(VirtualDisplay display, string data, params (int X, int Y)[] clicks)
    {
        using var game = RunningGame.Start(new[] { "--scene", KitGallery.NAME, "--data-dir", data, "--log", "debug" }, display.Environment());
        using (var x = new X11Client(display.Name))
        {
            var window = x.WaitForWindow(game.Id);
            Assert.NotEqual(0u, window);
            // The window can exist before the gallery is shown, so the test waits for the game's
            // log to report its canvas; clicks sent sooner could miss the controls.
            Assert.True(game.WaitForLine("switching on 'GalleryCanvas'"), "the gallery did not start");
            string id = window.ToString(CultureInfo.InvariantCulture);
            Xdotool(display, "windowfocus", "--sync", id);
            Thread.Sleep(500); // another process: its first frames with the gallery shown
            foreach (var (cx, cy) in clicks)
            {
                // Coordinates are relative to the window, so its place on the display does not
                // matter. The pause after the click gives the game several frames to handle it
                // before the next click or the close request.
                Xdotool(display, "mousemove", "--window", id, cx.ToString(CultureInfo.InvariantCulture), cy.ToString(CultureInfo.InvariantCulture));
                Xdotool(display, "click", "1");
                Thread.Sleep(400);
            }
            x.RequestClose(window);
        }
        // The process must have ended before the caller opens the save, or it could read the store
        // before the final write.
        var run = game.WaitForExit(30_000);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
    }

    /// <summary>The gallery's money and its first upgrade's level, as the run saved them.</summary>
    static (long Money, int Level) Saved(string data)
    {
        var preferences = PreferencesStore.Open(data);
        var bank = SaveDataKit.StoredTable(preferences, BucketBank.BUCKET_KEY);
        var gallery = SaveDataKit.StoredTable(preferences, BucketGallery.BUCKET_KEY);
        Assert.NotNull(bank);
        Assert.NotNull(gallery);
        // Going through invariant text accepts whichever numeric type the store gives back,
        // provided the value is whole.
        long money = long.Parse(Convert.ToString(bank![BucketBank.BANK_CURRENCY_AMMOUNT], CultureInfo.InvariantCulture)!, CultureInfo.InvariantCulture);
        // A level with no stored entry counts as 0, whereas a missing table fails the assertions
        // above.
        int level = gallery!.TryGetValue(BucketGallery.UPGRADE_LEVEL + GalleryUpgrades.POWER, out var l) ? Convert.ToInt32(l, CultureInfo.InvariantCulture) : 0;
        return (money, level);
    }

    static void Xdotool(VirtualDisplay display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in display.Environment())
        {
            // The child inherits this process's environment, so a null value has to remove the
            // variable; leaving it out would let the inherited one through.
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
    }
}
