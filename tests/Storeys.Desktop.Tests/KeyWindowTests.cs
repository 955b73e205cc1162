using System.Diagnostics;

namespace Storeys.Desktop.Tests;

public class KeyWindowTests
{
    private static string? Xdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "xdotool")).FirstOrDefault(File.Exists);

    private static string Xdo(string xdotool, params string[] args)
    {
        var psi = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) { p.Kill(true); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
        return output;
    }

    /// <summary>
    /// The window's own key events reach the game: a real Esc, pressed and released by the X server
    /// as a quick tap, opens the pause panel (the frame dims behind the panel) and is recorded.
    /// </summary>
    [SkippableFact]
    public void A_real_Esc_key_event_opens_the_pause_panel()
    {
        GameProcess.RequireDisplay();
        var xdotool = Xdotool();
        Skip.If(xdotool == null, "needs xdotool to send real key events to the window");
        var dir = GameProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var record = Path.Combine(dir, "keys.txt");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Storeys.dll"), "--frames", "240", "--screen", "270x480",
                                      "--screenshot", shot, "--record", record, "--data-dir", dir })
                psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            var window = Xdo(xdotool!, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "the game's window never showed");
            // Sent to the window itself, so that another window holding the focus cannot take it.
            Xdo(xdotool!, "key", "--window", window, "Escape");
            if (!game.WaitForExit(60_000)) { game.Kill(true); throw new TimeoutException("the game did not stop"); }
            Assert.True(game.ExitCode == 0, output.Result + errors.Result);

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
}
