/*
 * Runs the soak in process twice: once briefly, expecting no failure, and once with a planted
 * failure whose replay is then fed to the built game in a process of its own. The second test
 * takes everything it needs from the soak's failure text and replay folder, so it also pins down
 * their format. Both soaks work on the static PCSettings, so the tests must not run side by side.
 */
using System.Diagnostics;
using Storeys.Game.Core;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Storeys.Soak.Tests;

public class SoakTests
{
    [Fact]
    public void A_short_soak_from_the_boot_on_every_screen_size_keeps_every_invariant()
    {
        // 25,000 frames in starts of 5,000 give at least five starts, enough to reach each of the
        // five default sizes once; a quit only adds more starts.
        var options = new SoakOptions { Frames = 25_000, SegmentFrames = 5_000, Seed = 11 };
        var figures = SoakRun.Run(options);
        Assert.True(figures.Failure == null, SoakReport.Format(figures, options.Seed));
        Assert.Equal(options.Sizes.Count, figures.Sizes.Count);
        Assert.True(figures.Moves > 0 && figures.LevelScenes > options.Sizes.Count, SoakReport.Format(figures, options.Seed));
    }

    /// <summary>A planted fault is reported with seed, frame and a replay; the real program, given
    /// that replay, the same seed and size and the saves that start began with, reaches exactly the
    /// state the soak saw.</summary>
    [Fact]
    public void A_failure_prints_its_seed_and_frame_and_its_replay_reproduces_it_in_the_real_program()
    {
        var folder = Path.Combine(Path.GetTempPath(), "storeys-soak-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            int moves = 0;
            bool busy = false;
            var options = new SoakOptions
            {
                Frames = 200_000, SegmentFrames = 200_000, Seed = 5, FailureFolder = folder, Sizes = new[] { (720, 1600) },
                // Planted: the tenth crane move is "wrong".
                ExtraCheck = _ =>
                {
                    // Counts rising edges: a move is counted on the first frame the animation flag
                    // is up, and busy keeps the later frames of that move from counting again.
                    if (PCSettings.inSortAnimation && !busy) moves++;
                    busy = PCSettings.inSortAnimation;
                    return moves == 10 ? "planted: tenth move" : null;
                },
            };
            var figures = SoakRun.Run(options);

            Assert.NotNull(figures.Failure);
            Assert.Contains("SOAK FAILURE: planted: tenth move", figures.Failure);
            Assert.Contains("seed 5, start 0 (720x1600", figures.Failure);
            Assert.Matches(@"frame \d+ of that start", figures.Failure);
            var dir = figures.ReplayFolder!;
            Assert.Contains(" key ", File.ReadAllText(Path.Combine(dir, "replay.txt")));
            // The frame and world seed are read back from the message and passed on as text; the
            // world seed may be negative, hence the optional minus sign.
            var frame = System.Text.RegularExpressions.Regex.Match(figures.Failure!, @"frame (\d+) of that start").Groups[1].Value;
            var worldSeed = System.Text.RegularExpressions.Regex.Match(figures.Failure!, @"world seed (-?\d+)").Groups[1].Value;

            var data = Path.Combine(folder, "replay-data");
            Directory.CreateDirectory(data);
            // The program gets a copy of the saves, so whatever it writes to its data folder
            // leaves the replay folder unchanged.
            foreach (var f in Directory.GetFiles(Path.Combine(dir, "data"))) File.Copy(f, Path.Combine(data, Path.GetFileName(f)));
            var dump = Path.Combine(folder, "dump.json");
            var (code, output) = RunProgram("--headless", "--seed", worldSeed, "--screen", "720x1600", "--replay", Path.Combine(dir, "replay.txt"),
                                            "--frames", frame, "--data-dir", data, "--dump", dump);
            Assert.True(code == 0, output);
            Assert.Equal(File.ReadAllText(Path.Combine(dir, "expected-dump.json")), File.ReadAllText(dump));
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
    }

    private static (int Code, string Output) RunProgram(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Storeys.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs. If one were left unread, its pipe could
        // fill up, the child would block on writing and the wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After two minutes the process and its children are killed, so a hung game fails the test
        // and does not outlive it.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not stop"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
