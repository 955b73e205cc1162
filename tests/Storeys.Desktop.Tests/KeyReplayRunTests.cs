/*
 * Replays a scripted key file through the headless program and checks that the pause panel's quit
 * ends the run and that the recording repeats the key lines in order.
 */
namespace Storeys.Desktop.Tests;

public class KeyReplayRunTests
{
    [Fact]
    public void A_headless_run_plays_key_lines_records_them_and_stops_when_the_pause_panel_quits()
    {
        var dir = GameProcess.TempDir();
        try
        {
            var replay = Path.Combine(dir, "keys.txt");
            var record = Path.Combine(dir, "again.txt");
            // The first building picked with 1, Esc opens the pause, Esc again quits.
            File.WriteAllText(replay, "# keys only\n10 key Digit1 down\n10 key Digit1 up\n30 key Escape down\n31 key Escape up\n40 key Escape down\n40 key Escape up\n");
            // The frame limit lies far beyond the script's last line, so the quit message naming
            // frame 40 shows the second Esc ended the run.
            var (code, output) = GameProcess.Run("--headless", "--frames", "100000", "--replay", replay, "--record", record, "--data-dir", dir);
            Assert.True(code == 0, output);
            Assert.Contains("Quit asked for at frame 40.", output);
            // Comment lines and other recorded input are dropped; the release in the quitting
            // frame must still be there.
            var keys = File.ReadAllLines(record).Where(l => !l.StartsWith('#') && l.Contains(" key ")).ToArray();
            Assert.Equal(new[] { "10 key Digit1 down", "10 key Digit1 up", "30 key Escape down", "31 key Escape up", "40 key Escape down", "40 key Escape up" }, keys);
        }
        finally { Directory.Delete(dir, true); }
    }
}
