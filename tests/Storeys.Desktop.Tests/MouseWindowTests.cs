using System.Text.Json;

namespace Storeys.Desktop.Tests;

/// <summary>Real X button events into the real window, as a touchpad sends them.</summary>
public class MouseWindowTests
{
    /// <summary>The frame the game is at, read from its recording: a pointer moved in a corner the board does not use.</summary>
    private static int FrameNow(PrivateDisplay display, WindowGame game, string record, ref int wiggle)
    {
        wiggle ^= 1;
        int from = File.Exists(record) ? File.ReadAllLines(record).Length : 0;
        display.Tool("mousemove", "--window", game.Window, (4 + wiggle).ToString(), "476");
        int at = WindowGame.WaitForLine(record, $" {4 + wiggle} 476 0", from);
        if (at < 0) throw new TimeoutException("the pointer's moves are not recorded");
        var line = File.ReadLines(record).ElementAt(at);
        return int.Parse(line.Split(' ')[0]);
    }

    private static void WaitForFrame(PrivateDisplay display, WindowGame game, string record, int frame)
    {
        int wiggle = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (FrameNow(display, game, record, ref wiggle) < frame)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(90)) throw new TimeoutException($"the game never reached frame {frame}");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// A press and its release back to back, both before the next frame looks at the mouse: the game is
    /// held still meanwhile, so that however slowly a loaded machine runs xdotool, no frame falls between.
    /// </summary>
    private static void Tap(PrivateDisplay display, WindowGame game, int x, int y)
    {
        var pid = game.Process.Id.ToString();
        GameProcess.Tool("kill", "-STOP", pid);
        try { display.Tool("mousemove", "--window", game.Window, x.ToString(), y.ToString(), "mousedown", "1", "mouseup", "1"); }
        finally { GameProcess.Tool("kill", "-CONT", pid); }
    }

    /// <summary>The tap reached the game pressed for exactly one frame, and released where it went down.</summary>
    private static void AssertTapped(string record, int x, int y)
    {
        int down = WindowGame.WaitForLine(record, $" {x} {y} 1");
        Assert.True(down >= 0, $"the tap at {x},{y} never reached the game");
        WindowGame.WaitForLine(record, " 0", down + 1);
        var lines = File.ReadAllLines(record);
        int frame = int.Parse(lines[down].Split(' ')[0]);
        Assert.True(lines.Length > down + 1 && lines[down + 1] == $"{frame + 1} {x} {y} 0", $"the tap was not released the frame after:\n{string.Join('\n', lines.Skip(down))}");
    }

    /// <summary>
    /// The first level won by a held click on one building and a touchpad tap on the other, then the
    /// pause panel's Quit button tapped: each tap's press and release reach the game before a frame
    /// could see the button held, and each still counts; the held click is one press as before.
    /// </summary>
    [SkippableFact]
    public void Taps_shorter_than_a_frame_move_floors_and_press_buttons()
    {
        Skip.IfNot(PrivateDisplay.OnPath("Xvfb") && PrivateDisplay.OnPath("xdotool") && PrivateDisplay.OnPath("kill"),
            "needs Xvfb and xdotool to send real button events to the window, and kill to hold the game still for a tap");
        var dir = GameProcess.TempDir();
        try
        {
            var record = Path.Combine(dir, "input.txt");
            var dump = Path.Combine(dir, "dump.json");
            using var display = PrivateDisplay.Start("none");
            using var game = new WindowGame(display, "--screen", "270x480", "--record", record, "--dump", dump, "--data-dir", dir);
            // The window must have the focus to hear the button; the level is played once its curtain has gone.
            display.Tool("windowfocus", "--sync", game.Window);
            WaitForFrame(display, game, record, 240);

            // The source with an ordinary click held over frames: one press, one release, as the look at the mouse sees it.
            // Held a whole second: the five frames asked for below come even at a loaded machine's frame rate.
            display.Tool("mousemove", "--window", game.Window, "101", "400", "mousedown", "1");
            Thread.Sleep(1000);
            display.Tool("mouseup", "1");
            int down = WindowGame.WaitForLine(record, " 101 400 1");
            int up = WindowGame.WaitForLine(record, " 101 400 0", down + 1);
            var lines = File.ReadAllLines(record);
            var shown = string.Join('\n', lines.Skip(Math.Max(down - 1, 0)).Take(4));
            Assert.True(down >= 0 && up == down + 1, "the held click:\n" + shown);
            Assert.True(int.Parse(lines[up].Split(' ')[0]) - int.Parse(lines[down].Split(' ')[0]) >= 5, "the held click:\n" + shown);
            Tap(display, game, 168, 420);
            AssertTapped(record, 168, 420);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!game.Output.Contains("Level Up!") && clock.Elapsed < TimeSpan.FromSeconds(90)) Thread.Sleep(100);
            Assert.True(game.Output.Contains("Level Up!"), "the move never won the level:\n" + game.Output);

            display.Tool("key", "--window", game.Window, "Escape");
            int paused = WindowGame.WaitForLine(record, " key Escape down");
            WaitForFrame(display, game, record, int.Parse(File.ReadLines(record).ElementAt(paused).Split(' ')[0]) + 60);
            // The quit comes in the press's own frame: no release is recorded after it.
            Tap(display, game, 134, 312);
            Assert.True(game.Exit() == 0, game.Output);
            Assert.Contains("Quit asked for at frame", game.Output);
            Assert.Contains(File.ReadAllLines(record), l => l.EndsWith(" 134 312 1", StringComparison.Ordinal));

            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var state = doc.RootElement.GetProperty("state");
            Assert.True(state.GetProperty("levelUp").GetBoolean());
            Assert.Equal(10, state.GetProperty("money").GetInt32());
        }
        finally { Directory.Delete(dir, true); }
    }
}
