/*
 * Starts the game on a private X display, sends it keys and window changes with xdotool, and
 * checks the screenshot and preferences left after it exits. Toggle drives the fullscreen cases
 * and BlackShare judges whether their frames were fully drawn. Two further tests call
 * WindowPlacement directly and need no display.
 */
using System.Text.Json;

namespace Storeys.Desktop.Tests;

/// <summary>Fullscreen and the kept window, driven by real X key events on a display of the test's own.</summary>
public class FullscreenWindowTests
{
    /// <summary>
    /// Skips by throwing, so tests call it before they create a directory or a display. With "none"
    /// just Xvfb and xdotool are needed; with "openbox", openbox and xprop are needed too.
    /// </summary>
    private static void SkipWithoutTools(string windowManager)
    {
        Skip.IfNot(PrivateDisplay.OnPath("Xvfb") && PrivateDisplay.OnPath("xdotool"), "needs Xvfb and xdotool");
        Skip.If(windowManager != "none" && !PrivateDisplay.OnPath(windowManager), $"needs the window manager {windowManager}");
        Skip.If(windowManager != "none" && !PrivateDisplay.OnPath("xprop"), "needs xprop to see the window manager start");
    }

    /// <summary>Share of pixels that are pure black: what a frame shows where nothing was drawn.</summary>
    private static double BlackShare(PngImage png)
    {
        // Samples every fourth pixel both ways, 90 x 160 = 14,400 samples for a 360x640 frame. The
        // count of samples rises in the inner loop's step, and alpha is ignored.
        int black = 0, all = 0;
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4, all++)
                if (png[x, y] is (0, 0, 0, _)) black++;
        return (double)black / all;
    }

    /// <summary>
    /// Starts windowed at 360x640, so an odd number of presses ends fullscreen and an even number
    /// ends back in the window. The large frame count keeps the game running until Quit ends it.
    /// </summary>
    private static PngImage Toggle(PrivateDisplay display, int presses, string key, string dir)
    {
        var shot = Path.Combine(dir, "shot.png");
        var game = display.StartGame("--screen", "360x640", "--frames", "100000", "--screenshot", shot, "--data-dir", dir);
        var window = display.WaitForWindow(game);
        for (int i = 1; i <= presses; i++)
        {
            display.Press(window, key);
            // The next key only once the window is the size this press asks for; if it never gets
            // there, the screenshot's size below says what it became.
            if (i % 2 == 1) display.WaitForSize(window, display.Width, display.Height);
            else display.WaitForSize(window, 360, 640);
        }
        display.Quit(window);
        // The screenshot is loaded only after the process has ended, and the time limit turns a
        // hang into a failure.
        Assert.True(game.WaitForExit(90_000), "the game kept running after Esc: it froze");
        Assert.Equal(0, game.ExitCode);
        return PngImage.Load(shot);
    }

    [SkippableTheory]
    [InlineData("none", 1, "F11")]
    [InlineData("none", 2, "F11")]
    [InlineData("none", 3, "alt+Return")]
    [InlineData("openbox", 2, "F11")]
    [InlineData("icewm", 3, "F11")]
    public void Toggling_fullscreen_keeps_the_game_running_and_drawing_the_whole_frame(string windowManager, int presses, string key)
    {
        // Comes before the temporary directory is made, so a skipped case leaves nothing behind.
        SkipWithoutTools(windowManager);
        var dir = GameProcess.TempDir();
        try
        {
            using var display = PrivateDisplay.Start(windowManager);
            var png = Toggle(display, presses, key, dir);

            // One or three presses should leave a frame the size of the display, two the starting
            // 360x640.
            var want = presses % 2 == 1 ? (display.Width, display.Height) : (360, 640);
            Assert.Equal(want, (png.Width, png.Height));
            // The size alone doesn't prove the frame was redrawn: a picture still drawn at 360x640
            // inside a larger frame would leave black around it.
            Assert.True(BlackShare(png) < 0.01, $"{BlackShare(png):P0} of the frame is not drawn");
        }
        finally { Directory.Delete(dir, true); }
    }

    [SkippableFact]
    public void The_window_opens_again_as_the_player_left_it()
    {
        // Without a window manager no title bar or border can shift the position, so 33,44 can be
        // compared exactly.
        SkipWithoutTools("none");
        var dir = GameProcess.TempDir();
        try
        {
            using var display = PrivateDisplay.Start("none");
            var shot = Path.Combine(dir, "shot.png");

            // No size asked for: the window fits the display, then the player makes it their own.
            {
                var game = display.StartGame("--frames", "100000", "--screenshot", shot, "--data-dir", dir);
                var window = display.WaitForWindow(game);
                display.Tool("windowsize", "--sync", window, "420", "600");
                display.Tool("windowmove", "--sync", window, "33", "44");
                display.Quit(window);
                Assert.True(game.WaitForExit(90_000));
            }
            // The screenshot shows the size the game really drew at; the preferences below show
            // what it kept for the next start.
            Assert.Equal((420, 600), Size(PngImage.Load(shot)));
            using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "preferences.json"))))
            {
                var w = doc.RootElement.GetProperty("window");
                Assert.Equal((420, 600, 33, 44, false), (w.GetProperty("width").GetInt32(), w.GetProperty("height").GetInt32(),
                    w.GetProperty("x").GetInt32(), w.GetProperty("y").GetInt32(), w.GetProperty("fullscreen").GetBoolean()));
            }

            // The next start opens it so; --screen still asks for a size of its own for one run.
            File.Delete(shot);
            // The old shot is deleted first because it is also 420x600 and would satisfy the next
            // check even if this run wrote none.
            Assert.True(display.StartGame("--frames", "20", "--screenshot", shot, "--data-dir", dir).WaitForExit(90_000));
            Assert.Equal((420, 600), Size(PngImage.Load(shot)));
            Assert.True(display.StartGame("--frames", "20", "--screen", "300x300", "--screenshot", shot, "--data-dir", dir).WaitForExit(90_000));
            Assert.Equal((300, 300), Size(PngImage.Load(shot)));
        }
        finally { Directory.Delete(dir, true); }
    }

    private static (int, int) Size(PngImage png) => (png.Width, png.Height);

    /// <summary>
    /// The height is 90% of the display's and the width 9/16 of that, fractions dropped: for 768,
    /// 691.2 gives 691 and 388.8 gives 388.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 388, 691)]   // a laptop: the whole window with its title bar fits
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(3840, 2160, 1093, 1944)]
    [InlineData(800, 480, 243, 432)]
    public void The_first_window_is_9_by_16_at_90_percent_of_the_display(int dw, int dh, int w, int h) =>
        Assert.Equal(new Storeys.Engine.MonoGame.WindowPlacement(w, h, null, null, false), Storeys.Engine.MonoGame.WindowPlacement.FirstOn(dw, dh));

    [Fact]
    public void A_kept_window_too_big_or_off_the_display_is_made_to_fit()
    {
        var big = new Storeys.Engine.MonoGame.WindowPlacement(1080, 1920, 100, 50, true).FitTo(1366, 768);
        // The height may take up to 95% of the display, here 729.6. The shape stays 9:16 within
        // rounding: a width one pixel off shifts the difference by 16, which the limit of 32
        // allows.
        Assert.True(big.Height <= 768 * 0.95 && Math.Abs(big.Width * 16 - big.Height * 9) < 32, big.ToString());
        // Shrinking the window leaves its position and fullscreen flag as they were.
        Assert.Equal((100, 50, true), (big.X, big.Y, big.Fullscreen));
        var away = new Storeys.Engine.MonoGame.WindowPlacement(500, 800, 3000, 40, false).FitTo(1920, 1080);
        // 500x800 fits a 1920x1080 display, so the size stays. X = 3000 lies beyond the right
        // edge, and both coordinates are dropped, even though Y = 40 is on the display.
        Assert.Equal((500, 800, (int?)null, (int?)null), (away.Width, away.Height, away.X, away.Y));
    }
}
