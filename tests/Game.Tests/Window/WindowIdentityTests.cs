/*
 * Starts the game on its own virtual display and reads the title and icon that its window
 * publishes as X properties. Both are fetched while the window is open and judged after the game
 * has exited normally; the icon is compared pixel by pixel with what GameIcon.Render draws at the
 * same size.
 */
using Game.Content.Icon;

namespace Game.Tests.Window;

/// <summary>What the desktop shows of the game's window: its name in the title and the game's icon.</summary>
public sealed class WindowIdentityTests : IDisposable
{
    readonly string m_dir = SavedRun.TempDirectory("identity");

    public void Dispose() => SavedRun.Delete(m_dir);

    [XvfbServerFact]
    public void TheWindowIsTitledWithTheGamesNameAndCarriesItsIconInEverySize()
    {
        using var display = new VirtualDisplay();
        using var game = RunningGame.Start(new[] { "--data-dir", Path.Combine(m_dir, "data") }, display.Environment());
        string? title, netTitle;
        long[] icon;
        // The properties vanish with the window, so they are copied out before the close request.
        using (var x = new X11Client(display.Name))
        {
            var window = x.WaitForWindow(game.Id);
            Assert.NotEqual(0u, window);
            title = x.Text(window, "WM_NAME");
            netTitle = x.Text(window, "_NET_WM_NAME");
            icon = x.Cardinals(window, "_NET_WM_ICON");
            x.RequestClose(window);
        }
        var run = game.WaitForExit(15_000);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");

        Assert.Equal("ArrowHop", title);
        Assert.Equal("ArrowHop", netTitle);
        // _NET_WM_ICON: width, height, then that many 0xAARRGGBB pixels, for each size in turn.
        var sizes = new List<int>();
        // at stands on an image's width entry. A 16 x 16 image takes 2 + 256 entries, so the next
        // one starts 258 further on.
        for (int at = 0; at + 2 <= icon.Length;)
        {
            int width = (int)icon[at], height = (int)icon[at + 1];
            Assert.Equal(width, height);
            Assert.True(at + 2 + width * height <= icon.Length, "the icon property ends inside an image");
            var rgba = GameIcon.Render(width);
            for (int i = 0; i < width * height; i++)
            {
                uint argb = (uint)icon[at + 2 + i];
                // Reorders RGBA bytes into one ARGB number: 11 22 33 FF in hex becomes 0xFF112233.
                uint expected = (uint)rgba[i * 4 + 3] << 24 | (uint)rgba[i * 4] << 16 | (uint)rgba[i * 4 + 1] << 8 | rgba[i * 4 + 2];
                if (argb != expected) Assert.Fail($"icon {width}x{width}, pixel {i}: 0x{argb:X8}, drawn 0x{expected:X8}");
            }
            sizes.Add(width);
            at += 2 + width * height;
        }
        // Sorting makes the order inside the property irrelevant, but a missing, extra or repeated
        // size still fails.
        Assert.Equal(GameIcon.SIZES, sizes.Order());
    }
}
