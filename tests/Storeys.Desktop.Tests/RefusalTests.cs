using System.Text.RegularExpressions;

namespace Storeys.Desktop.Tests;

/// <summary>
/// Bad options, bad paths and broken content, run through the real program: each is refused with
/// one line that names the option, or the file and field, and the program stops at once.
/// </summary>
public class RefusalTests
{
    /// <summary>The command line ({dir} is a fresh folder, "" an empty argument), a file to set up,
    /// the break made to the content of a fresh copy of the program, the exit
    /// status and the line expected exactly once.</summary>
    public static TheoryData<string, string, string, int, string> Cases() => new()
    {
        { "--frames 0", "", "", 2, "--frames needs a whole number of at least 1" },
        { "--screen wide", "", "", 2, "--screen needs WIDTHxHEIGHT" },
        { "--bogus", "", "", 2, "Unknown option '--bogus'" },
        { "--headless --frames 5 --replay {dir}/missing.txt", "", "", 2, "--replay: there is no file" },
        { "--headless --frames 5 --replay {dir}", "", "", 2, "--replay: '{dir}' is a folder" },
        { "--headless --frames 5 --replay {dir}/bad.txt", "bad replay", "", 2, "bad.txt: line 2" },
        { "--headless --frames 5 --log {dir}", "", "", 2, "--log: '{dir}' is a folder" },
        { "--headless --frames 5 --record {dir}", "", "", 2, "--record: '{dir}' is a folder" },
        { "--headless --frames 5 --dump {dir}", "", "", 2, "--dump: '{dir}' is a folder" },
        { "--headless --frames 5 --dump {dir}/no/such/folder/d.json", "", "", 2, "--dump: the folder of" },
        { "--headless --frames 5 --log {dir}/same.txt --record {dir}/same.txt", "", "", 2, "must name different files" },
        { "--headless --frames 5 --data-dir \"\"", "", "", 2, "--data-dir needs a folder, not an empty path" },
        { "--headless --frames 120", "", "boot without catalogue", 1, "scene 'Boot': LoadGame on 'Boot': field 'levelSO' is empty" },
        { "--headless --frames 120", "", "empty scene list", 1, "data/levels.json: field 'allScenes' is empty" },
        { "--headless --frames 120", "", "unknown scene", 1, "field 'allScenes' entry 3 names scene 'Nowhere', which is not in the build order" },
        { "--headless --frames 120", "", "unknown button action", 1, "ScreenButton action 'Nope' is not a public method" },
        { "--headless --frames 120", "", "cut-off sound", 1, "sfx_0.wav: not a 16-bit PCM WAV file (chunk 'data' claims" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Is_refused_with_one_line_naming_it(string commandLine, string setUp, string breakContent, int exitCode, string message)
    {
        var dir = GameProcess.TempDir();
        try
        {
            if (setUp == "bad replay") File.WriteAllText(Path.Combine(dir, "bad.txt"), "1 10 10 1\nnot a line\n");
            string? runIn = null;
            if (breakContent.Length > 0)
            {
                runIn = GameProcess.CopyProgram(Path.Combine(dir, "game"), window: !commandLine.Contains("--headless"));
                Break(Path.Combine(runIn, "content"), breakContent);
            }
            var args = commandLine.Replace("{dir}", dir).Split(' ').Select(a => a == "\"\"" ? "" : a).ToList();
            if (!args.Contains("--data-dir")) { args.Add("--data-dir"); args.Add(Path.Combine(dir, "data")); }

            var (code, output) = runIn == null ? GameProcess.Run(args.ToArray()) : GameProcess.RunCopy(runIn, args.ToArray());

            var expected = message.Replace("{dir}", dir);
            Assert.True(code == exitCode, $"exit {code}, expected {exitCode}:\n{output}");
            Assert.True(Regex.Matches(output, Regex.Escape(expected)).Count == 1, $"expected once: {expected}\n{output}");
            // One line: no stack trace, no usage text, no repeats.
            Assert.DoesNotContain("   at ", output);
            Assert.DoesNotContain("Usage:", output);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The window makes the world in its first update; a world that cannot be made ends the run just the same.</summary>
    [SkippableFact]
    public void Broken_content_in_a_window_run_is_refused_the_same_way()
    {
        GameProcess.RequireDisplay();
        Is_refused_with_one_line_naming_it("--frames 30", "", "boot without catalogue", 1, "scene 'Boot': LoadGame on 'Boot': field 'levelSO' is empty");
    }

    /// <summary>
    /// A level that fails in the window's first update, before anything was drawn, ends the run every time:
    /// a window closed without ever presenting a frame now and then hung in the software GL driver's
    /// shutdown (about one start in ten here), so one run proves little and many are made.
    /// </summary>
    [SkippableFact]
    public void A_level_that_fails_before_the_first_picture_ends_every_window_run()
    {
        GameProcess.RequireDisplay();
        var dir = GameProcess.TempDir();
        try
        {
            var runIn = GameProcess.CopyProgram(Path.Combine(dir, "game"), window: true);
            Break(Path.Combine(runIn, "content"), "unknown button action");
            for (int run = 1; run <= 30; run++)
            {
                var (code, output) = GameProcess.RunCopy(runIn, "--frames", "30", "--data-dir", Path.Combine(dir, "data"));
                Assert.True(code == 1, $"run {run}: exit {code}, expected 1:\n{output}");
                Assert.Single(Regex.Matches(output, Regex.Escape("ScreenButton action 'Nope' is not a public method")));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    private static void Break(string content, string what)
    {
        void Edit(string file, Func<string, string> change)
        {
            var path = Path.Combine(content, file);
            var before = File.ReadAllText(path);
            var after = change(before);
            Assert.NotEqual(before, after);
            File.WriteAllText(path, after);
        }
        switch (what)
        {
            case "boot without catalogue":
                Edit("scenes/Boot.json", t => t.Replace("\"type\": \"LoadGame\", \"levelSO\": \"data/levels\"", "\"type\": \"LoadGame\""));
                break;
            case "empty scene list":
                Edit("data/levels.json", t => Regex.Replace(t, @"""allScenes""\s*:\s*\[[^\]]*\]", "\"allScenes\": []"));
                break;
            case "unknown scene":
                Edit("data/levels.json", t => t.Replace("\"Level3\"", "\"Nowhere\""));
                break;
            case "unknown button action":
                Edit("scenes/Level1.json", t => t.Replace("\"action\": \"ResetCurrentLevel\"", "\"action\": \"Nope\""));
                break;
            case "cut-off sound":
                var wav = Path.Combine(content, "sounds", "sfx_0.wav");
                var bytes = File.ReadAllBytes(wav);
                File.WriteAllBytes(wav, bytes[..(bytes.Length / 2)]);
                break;
            default: throw new ArgumentException(what);
        }
    }
}
