using System.Diagnostics;

namespace Storeys.Desktop.Tests;

/// <summary>Real X events into the real window, sent with xdotool.</summary>
public class KeyWindowTests
{
    /// <summary>A display of the test's own, so that other tests' windows neither take the keys nor the focus.</summary>
    private static PrivateDisplay Display()
    {
        Skip.IfNot(PrivateDisplay.OnPath("Xvfb") && PrivateDisplay.OnPath("xdotool"), "needs Xvfb and xdotool to send real events to a window");
        return PrivateDisplay.Start("none");
    }

    /// <summary>The game started in the background, and its window once it shows.</summary>
    private sealed class Game : IDisposable
    {
        public readonly Process Process;
        public readonly string Window;
        private readonly Task<string> output, errors;

        public Game(PrivateDisplay display, params string[] args)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.Environment["DISPLAY"] = display.Name;
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Storeys.dll"));
            foreach (var a in args) psi.ArgumentList.Add(a);
            Process = Process.Start(psi)!;
            output = Process.StandardOutput.ReadToEndAsync();
            errors = Process.StandardError.ReadToEndAsync();
            Window = display.Tool("search", "--sync", "--onlyvisible", "--pid", Process.Id.ToString()).Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(Window), "the game's window never showed");
        }

        public string Output => output.Result + errors.Result;

        public int Exit()
        {
            if (!Process.WaitForExit(60_000)) { Process.Kill(true); throw new TimeoutException("the game did not stop"); }
            return Process.ExitCode;
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(true);
            Process.Dispose();
        }
    }

    /// <summary>
    /// The window's own key events reach the game: a real Esc, pressed and released by the X server
    /// as a quick tap, opens the pause panel (the frame dims behind the panel) and is recorded.
    /// </summary>
    [SkippableFact]
    public void A_real_Esc_key_event_opens_the_pause_panel()
    {
        using var display = Display();
        var dir = GameProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var record = Path.Combine(dir, "keys.txt");
            using var game = new Game(display, "--frames", "240", "--screen", "270x480", "--screenshot", shot, "--record", record, "--data-dir", dir);
            // Sent to the window itself, so that another window holding the focus cannot take it.
            display.Tool("key", "--window", game.Window, "Escape");
            Assert.True(game.Exit() == 0, game.Output);

            Assert.Contains(File.ReadAllLines(record), l => l.EndsWith(" key Escape down", StringComparison.Ordinal));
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
        using var display = Display();
        var dir = GameProcess.TempDir();
        try
        {
            var record = Path.Combine(dir, "input.txt");
            using var game = new Game(display, "--screen", "270x480", "--record", record, "--data-dir", Path.Combine(dir, "a"));
            display.Tool("windowfocus", "--sync", game.Window);
            Thread.Sleep(500);
            using (var other = new Game(display, "--frames", "90", "--screen", "200x300", "--data-dir", Path.Combine(dir, "b")))
            {
                display.Tool("windowfocus", "--sync", other.Window);
                Thread.Sleep(500);
                display.Tool("windowfocus", "--sync", game.Window);
                Thread.Sleep(500);
                other.Exit();
            }
            display.Tool("key", "--window", game.Window, "Escape");
            Thread.Sleep(300);
            display.Tool("key", "--window", game.Window, "Escape");
            Assert.True(game.Exit() == 0, game.Output);
            Assert.Contains("Quit asked for at frame", game.Output);

            var lines = File.ReadAllLines(record);
            int lost = Array.FindIndex(lines, l => l.EndsWith(" focus 0", StringComparison.Ordinal));
            Assert.True(lost >= 0, "no focus loss recorded:\n" + string.Join('\n', lines));
            Assert.Contains(lines.Skip(lost), l => l.EndsWith(" focus 1", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }
}
