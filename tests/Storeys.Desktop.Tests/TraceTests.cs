/*
 * Runs the game headless through GameProcess and checks what it leaves on disk: logs, a crash
 * file, a save file. Each test works in a temporary folder that its finally block deletes even
 * when an assertion fails. The exit code is checked before the files, with the game's output as
 * the message, so a broken run shows its own text first.
 */
using System.Text.RegularExpressions;

namespace Storeys.Desktop.Tests;

/// <summary>What a run leaves in the data folder for when something goes wrong.</summary>
public class TraceTests
{
    [Fact]
    public void The_log_of_the_last_three_runs_stays_in_the_data_folder()
    {
        var dir = GameProcess.TempDir();
        try
        {
            // One run more than the three logs kept, so the last run has to push the oldest log
            // out.
            for (int run = 0; run < 4; run++)
            {
                var (code, output) = GameProcess.Run("--headless", "--frames", "10", "--data-dir", dir);
                Assert.True(code == 0, output);
            }
            // GetFiles promises no order, so the names are sorted; by ordinal value '1' and '2'
            // come before 't', which puts log.txt last.
            Assert.Equal(new[] { "log.1.txt", "log.2.txt", "log.txt" },
                Directory.GetFiles(dir, "log*.txt").Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Contains("attemptNum: 1", File.ReadAllText(Path.Combine(dir, "log.txt")));
            Assert.True(File.Exists(Path.Combine(dir, "input.txt")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_component_that_throws_is_logged_once_switched_off_and_leaves_a_crash_file_with_seed_and_frame()
    {
        var dir = GameProcess.TempDir();
        try
        {
            // Fewer check marks than objectives: the objective check throws at the first move.
            var game = GameProcess.CopyProgram(Path.Combine(dir, "game"));
            var level1 = Path.Combine(game, "content", "scenes", "Level1.json");
            File.WriteAllText(level1, Regex.Replace(File.ReadAllText(level1), @"""checks""\s*:\s*\[[^\]]*\]", "\"checks\": []"));
            var data = Path.Combine(dir, "data");

            var (code, output) = GameProcess.RunCopy(game, "--headless", "--autoplay", "--frames", "400", "--seed", "5", "--data-dir", data);

            Assert.True(code == 0, output);
            // The run goes on for up to 400 frames, so a component left switched on could throw
            // again and give a second match.
            Assert.Single(Regex.Matches(output, "ArgumentOutOfRangeException"));
            Assert.Contains("(switched off) failed at frame", output);
            var crash = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
            var text = File.ReadAllText(crash);
            Assert.Contains("seed: 5", text);
            Assert.Matches(@"frame: [1-9]\d*", text);
            Assert.Contains("scene: Level1", text);
            Assert.Contains($"replay: Storeys --seed 5 --replay \"{Path.Combine(data, "input.txt")}\"", text);
            Assert.Contains("   at ", text);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_fifo_in_place_of_a_save_file_neither_hangs_the_boot_nor_stops_the_first_save()
    {
        var dir = GameProcess.TempDir();
        try
        {
            var fifo = Path.Combine(dir, "save_data.dvk");
            using (var mk = System.Diagnostics.Process.Start("mkfifo", new[] { fifo })) mk.WaitForExit();
            // File.Exists is true for a FIFO as well, so this shows that mkfifo worked.
            Assert.True(File.Exists(fifo));

            var (code, output) = GameProcess.Run("--headless", "--autoplay", "--frames", "900", "--seed", "2", "--data-dir", dir);

            Assert.True(code == 0, output);
            Assert.Contains("does not hold a level number", output);
            // The first Next replaced the FIFO with a real save file.
            Assert.True(SaveFilesHold(dir, out int level) && level >= 2, output);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static bool SaveFilesHold(string dir, out int level)
    {
        level = 0;
        var path = Path.Combine(dir, "save_data.dvk");
        // The length test must come first: a FIFO has length 0, and reading one that nobody writes
        // to would block the test. When it fails, level stays 0 as set above.
        return new FileInfo(path).Length > 0 && int.TryParse(File.ReadAllText(path), out level);
    }
}
