namespace Storeys.Desktop.Tests;

/// <summary>
/// Real X events into the real window, sent with xdotool on a display of the test's own: no window of
/// a parallel test takes the focus while it is being handed about.
/// </summary>
public class KeyWindowTests
{
    private static void SkipWithoutTools() =>
        Skip.IfNot(PrivateDisplay.OnPath("Xvfb") && PrivateDisplay.OnPath("xdotool"), "needs Xvfb and xdotool to send real events to the window");

    /// <summary>
    /// The window's own key events reach the game: a real Esc, pressed and released by the X server
    /// as a quick tap, opens the pause panel (the frame dims behind the panel) and is recorded; Esc
    /// again quits, and the frame on exit is the screenshot.
    /// </summary>
    [SkippableFact]
    public void A_real_Esc_key_event_opens_the_pause_panel()
    {
        SkipWithoutTools();
        var dir = GameProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var record = Path.Combine(dir, "keys.txt");
            using var display = PrivateDisplay.Start("none");
            using var game = new WindowGame(display, "--frames", "100000", "--screen", "270x480", "--screenshot", shot, "--record", record, "--data-dir", dir);
            // Sent to the window itself, whichever window holds the focus.
            display.Tool("key", "--window", game.Window, "Escape");
            Assert.True(WindowGame.WaitForLine(record, " key Escape down") >= 0, "the Esc never reached the game");
            display.Tool("key", "--window", game.Window, "Escape");
            Assert.True(game.Exit() == 0, game.Output);

            var png = PngImage.Load(shot);
            // The sky at the top is dimmed by the pause's shade (unpaused its blue channel is above 200) ...
            var sky = png[20, 60];
            Assert.True(sky.B < 170, $"sky {sky} is not dimmed");
            // ... and the panel's white card sits in the middle.
            var card = png[60, 240];
            Assert.True(card.R > 200 && card.G > 200 && card.B > 200, $"no panel at the centre: {card}");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Another window taking the focus reaches the game as a focus loss (recorded, so that its pause
    /// replays), getting it back as its return; then Esc twice quits the open-ended run.
    /// </summary>
    [SkippableFact]
    public void Losing_the_focus_to_another_window_and_getting_it_back_reach_the_game_and_Esc_twice_quits()
    {
        SkipWithoutTools();
        var dir = GameProcess.TempDir();
        try
        {
            var record = Path.Combine(dir, "input.txt");
            using var display = PrivateDisplay.Start("none");
            using var game = new WindowGame(display, "--screen", "270x480", "--record", record, "--data-dir", Path.Combine(dir, "a"));
            display.Tool("windowfocus", "--sync", game.Window);
            using (var other = new WindowGame(display, "--frames", "90", "--screen", "200x300", "--data-dir", Path.Combine(dir, "b")))
            {
                // Each hand-over only once the game has seen the last: a loss and a return within one
                // frame would leave nothing to record.
                display.Tool("windowfocus", "--sync", other.Window);
                int lost = WindowGame.WaitForLine(record, " focus 0");
                display.Tool("windowfocus", "--sync", game.Window);
                WindowGame.WaitForLine(record, " focus 1", lost + 1);
                other.Exit();
            }
            display.Tool("key", "--window", game.Window, "Escape");
            Thread.Sleep(300);
            display.Tool("key", "--window", game.Window, "Escape");
            Assert.True(game.Exit() == 0, game.Output);
            Assert.Contains("Quit asked for at frame", game.Output);

            var lines = File.ReadAllLines(record);
            int lostAt = Array.FindIndex(lines, l => l.EndsWith(" focus 0", StringComparison.Ordinal));
            Assert.True(lostAt >= 0, "no focus loss recorded:\n" + string.Join('\n', lines));
            Assert.Contains(lines.Skip(lostAt), l => l.EndsWith(" focus 1", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }
}
