using System.Globalization;
using Game.Tests.Core;
using TQCore.SaveData;

namespace Game.Tests.Window;

/// <summary>The settings in the real window, worked with real X input: the gear opens them, a click switches the
/// effects off, the close button closes them, and the switch is still off after a restart.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    readonly string m_dir = SavedRun.TempDirectory("settings");

    public void Dispose() => SavedRun.Delete(m_dir);

    // Points of the default 540 x 960 window, half the 1080 x 1920 canvas: the gear is 124 units wide, 28 from the
    // top-right corner; the settings panel (880 x 950) is centred, the effects row is the middle one of three
    // (no vibration row without a pad) at 85 units below the panel's centre, its toggle 130 units in from the
    // right of the 780-unit rows; the close button sits 390 right of and 425 above the panel's centre.
    const int GearX = (1080 - 28 - 62) / 2, GearY = (28 + 62) / 2;
    const int EffectsX = (540 + 390 - 130) / 2, EffectsY = (960 + 85) / 2;
    const int CloseX = (540 + 390) / 2, CloseY = (960 - 425) / 2;

    [XvfbServerFact]
    public void TheGearOpensTheSettingsWhereEffectsSwitchOffAndStayOffAfterARestart()
    {
        Assert.True(GameProcess.OnPath("xdotool"), "xdotool is not installed (Debian package xdotool)");
        string data = Path.Combine(m_dir, "data");
        using var display = new VirtualDisplay();

        using (var game = RunningGame.Start(new[] { "--data-dir", data, "--log", "debug" }, display.Environment()))
        {
            using var x = new X11Client(display.Name);
            var window = x.WaitForWindow(game.Id);
            Assert.NotEqual(0u, window);
            string w = window.ToString(CultureInfo.InvariantCulture);

            // The page may still be behind its opening curtain at the first click: click until it answers.
            bool opened = false;
            for (int attempt = 0; attempt < 20 && !opened; attempt++)
            {
                Click(display, w, GearX, GearY);
                opened = game.WaitForLine("Pop-up 'PopUpSettings' opened", 1000);
            }
            if (!opened) Assert.Fail("the gear did not open the settings\n" + game.WaitForExit(1000).Stderr);
            Thread.Sleep(600); // another process: its panel grows into place first
            Click(display, w, EffectsX, EffectsY);
            Click(display, w, CloseX, CloseY);
            if (!game.WaitForLine("Pop-up 'PopUpSettings' closed", 5000))
                Assert.Fail("the close button did not close the settings\n" + game.WaitForExit(1000).Stderr);
            x.RequestClose(window);
            var run = game.WaitForExit(30_000);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        }
        Assert.Equal((false, true), Switches(data));

        var again = GameProcess.Run(Array.Empty<string>(), new[] { "--frames", "60", "--data-dir", data },
            info => { foreach (var (name, value) in display.Environment()) { if (value == null) info.Environment.Remove(name); else info.Environment[name] = value; } });
        Assert.True(again.ExitCode == 0, $"exit code {again.ExitCode}\n{again.Stderr}");
        Assert.Equal((false, true), Switches(data));
    }

    static void Click(VirtualDisplay display, string window, int x, int y)
    {
        display.Xdotool("mousemove", "--window", window, "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        display.Xdotool("click", "1");
        // Two taps inside one frame count as one (at the last place): let a few frames pass between clicks.
        Thread.Sleep(200);
    }

    /// <summary>The effects and music switches as saved, read through the game's own record reader.</summary>
    static (bool? Effects, bool? Music) Switches(string data)
    {
        var table = SaveDataKit.StoredTable(Engine.PreferencesStore.Open(data), BucketAudio.BUCKET_KEY);
        bool? Read(string key) => table != null && table.TryGetValue(key, out var v) && v != null ? Convert.ToBoolean(v, CultureInfo.InvariantCulture) : null;
        return (Read(BucketAudio.SFX_ENABLED), Read(BucketAudio.MUSIC_ENABLED) ?? true);
    }
}
