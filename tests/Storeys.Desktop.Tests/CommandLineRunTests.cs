/*
 * Runs the game as a separate process through GameProcess and judges it by its exit code, its
 * output and the files it leaves behind. Tests that need files make their own temporary directory,
 * pass paths inside it on the command line, and delete it in a finally block even when an
 * assertion fails.
 */
namespace Storeys.Desktop.Tests;

public class CommandLineRunTests
{
    [Fact]
    public void A_seeded_headless_run_repeats_exactly()
    {
        var dir = GameProcess.TempDir();
        try
        {
            // Each run gets a data directory of its own, "dataa" and "datab", so the second can't
            // start from progress the first saved; the seed and frame count are the same.
            string[] Args(string n) => new[] { "--headless", "--frames", "300", "--seed", "7", "--data-dir", Path.Combine(dir, "data" + n), "--dump", Path.Combine(dir, n + ".json") };
            var a = GameProcess.Run(Args("a"));
            var b = GameProcess.Run(Args("b"));
            // Passing the output as the message shows what the game printed when the run fails.
            Assert.True(a.ExitCode == 0, a.Output);
            Assert.Equal(0, b.ExitCode);
            var dumpA = File.ReadAllText(Path.Combine(dir, "a.json"));
            Assert.Equal(dumpA, File.ReadAllText(Path.Combine(dir, "b.json")));
            // Two equal dumps could both be empty of state, so the expected keys are checked as
            // well.
            Assert.Contains("\"state\"", dumpA);
            Assert.Contains("\"buildIndex\"", dumpA);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Autoplay_plays_from_the_boot_through_several_levels_and_saves_the_progress()
    {
        var dir = GameProcess.TempDir();
        try
        {
            var dump = Path.Combine(dir, "auto.json");
            var (code, output) = GameProcess.Run("--headless", "--autoplay", "--frames", "2500", "--seed", "3", "--data-dir", dir, "--dump", dump);
            Assert.True(code == 0, output);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
            int level = doc.RootElement.GetProperty("state").GetProperty("currentLevel").GetInt32();
            Assert.True(level >= 4, $"reached only level {level}");
            // The save must be the bare level number: at level 5 the text is exactly "5", without
            // even a line break.
            Assert.Equal(level.ToString(), File.ReadAllText(Path.Combine(dir, "save_data.dvk")));
            Assert.Contains("Autoplay: Level1 in 1 moves.", output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Version_prints_the_version_the_build_defines()
    {
        var (code, output) = GameProcess.Run("--version");
        Assert.Equal(0, code);
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(SourceTree.Root, "Directory.Build.props"));
        // Single throws unless the file has exactly one Version element, so an ambiguous version
        // fails here.
        var version = props.Descendants("Version").Single().Value;
        Assert.Equal("Storeys " + version, output.Trim());
    }

    [Fact]
    public void Started_from_a_folder_holding_other_content_the_program_plays_its_own()
    {
        var dir = GameProcess.TempDir();
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "content", "scenes"));
            // This text is not JSON and lies at the relative path content/scenes/build.json, so a
            // run that resolved its content from the working directory would meet it.
            File.WriteAllText(Path.Combine(dir, "content", "scenes", "build.json"), "not the game's content");
            var (code, output) = GameProcess.RunIn(dir, "--headless", "--frames", "5", "--data-dir", Path.Combine(dir, "data"));
            Assert.True(code == 0, output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
