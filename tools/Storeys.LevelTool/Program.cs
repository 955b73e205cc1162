/*
 * Runs the level tool from the command line: Main picks one mode from the options and returns that
 * mode's exit code. Without a mode it bakes the levels and writes the results; --verify makes the
 * same bake but only compares it with what is on disk. --check measures the levels and prints a
 * table, --docs writes the guide and its plot, and --generate proposes new levels from a sketch.
 * Options are consumed from a shared list as they are read, so whatever remains is unknown. The
 * exit code is 0 for success, 1 for a problem with levels or results and 2 for a bad option.
 */
using Storeys.Game;

namespace Storeys.LevelTool;

/// <summary>
/// Bakes the level files of content/levels into level scenes, the build list, the catalogue and the
/// measured level facts; checks, measures and proposes levels. Usage in the tool's README.
/// </summary>
public static class Program
{
    /// <summary>Scenes made in code for looking at the game's pieces, not played.</summary>
    private static readonly Dictionary<string, Func<LevelBuilder, string>> LookScenes = new()
    {
        [Showcase.Name] = Showcase.Build,
        [UiPreview.Name] = UiPreview.Build,
    };

    public static int Main(string[] args)
    {
        try
        {
            var options = args.ToList();
            // Taken before any mode is looked at, because every mode needs the content folder.
            string content = TakeValue(options, "--content") ?? GameContent.Locate();
            // Modes are tried in this order and the first one present runs. Remove both tests for
            // the flag and takes it off the list.
            if (options.Remove("--check")) return Check(content);
            if (options.Remove("--verify")) return Bake(content, write: false);
            if (TakeValue(options, "--generate") is { } sketch) return Generate(content, sketch, options);
            if (TakeValue(options, "--docs") is { } docs) return Docs(content, docs);
            // A leftover option stops the tool before the default bake, so a mistyped --verify
            // cannot end up writing files.
            if (options.Count > 0)
            {
                Console.Error.WriteLine($"Unknown option '{options[0]}'. Options: --check, --verify, --generate SKETCH, --docs DIR, --content DIR.");
                return 2;
            }
            return Bake(content, write: true);
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>A command-line option with a value the tool cannot use.</summary>
    private sealed class OptionException(string message) : Exception(message);

    /// <summary>
    /// Returns the word after the option and removes both from the list, or returns null when the
    /// option is absent. From '--seed 7 --tries 50', asking for --seed gives '7' and leaves
    /// '--tries 50'. An option that stands last has no value and throws.
    /// </summary>
    private static string? TakeValue(List<string> options, string name)
    {
        int i = options.IndexOf(name);
        if (i < 0) return null;
        if (i + 1 >= options.Count) throw new OptionException($"{name} needs a value.");
        var value = options[i + 1];
        options.RemoveRange(i, 2);
        return value;
    }

    private static int Bake(string content, bool write)
    {
        var assets = GameContent.Open(content);
        var levels = LevelFolder.Read(content);
        LevelChecks.Layout(content, levels, assets);
        var facts = new List<LevelFacts>();
        foreach (var level in levels)
        {
            var f = LevelChecks.Measure(level, out var problem);
            // The first level with a problem ends the bake here, ahead of the write step, whereas
            // Check carries on to the next level.
            if (problem != null) throw new LevelFileException(LevelChecks.FileOf(content, level), 0, problem);
            // Facts are added in level order, so both lists line up by index.
            facts.Add(f!);
        }
        var bake = ContentBake.Make(assets, levels, facts, LookScenes);
        // The level guide of a source tree (docs/ beside content/) shows the same figures.
        var docs = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(content).TrimEnd(Path.DirectorySeparatorChar))!, "docs");
        // For content at /src/content/ this is /src/docs/levels.md. The trailing separator is
        // trimmed first because GetDirectoryName would otherwise strip only that and stay inside
        // the content folder.
        var guide = Path.Combine(docs, "levels.md");
        // A guide is updated or compared only where one already exists; baking does not create it.
        bool hasGuide = File.Exists(guide);
        string guideText = LevelGuide.Write(levels, facts);
        if (write)
        {
            foreach (var path in bake.Write(content)) Console.WriteLine($"Wrote {path}");
            // The text alone decides: when it differs, the guide and the plot are both written
            // again.
            if (hasGuide && File.ReadAllText(guide) != guideText)
            {
                WriteGuide(docs, levels, facts);
                Console.WriteLine($"Wrote {guide}");
            }
            return 0;
        }
        // All stale paths are collected before reporting, so one run names each of them.
        var stale = bake.Stale(content).Select(p => "content/" + p).ToList();
        if (hasGuide && File.ReadAllText(guide) != guideText) stale.Add("docs/levels.md");
        foreach (var path in stale) Console.Error.WriteLine($"stale: {path} is not what the level files bake to; run `dotnet run --project tools/Storeys.LevelTool` and commit.");
        // The guide is not part of the bake's own files, so it adds one to the count when present.
        if (stale.Count == 0) Console.WriteLine($"verify: {bake.Files.Count + (hasGuide ? 1 : 0)} baked files are current.");
        return stale.Count == 0 ? 0 : 1;
    }

    private static void WriteGuide(string docs, IReadOnlyList<LevelDesign> levels, IReadOnlyList<LevelFacts> facts)
    {
        // Does nothing when the folder exists; --docs may name a new one.
        Directory.CreateDirectory(docs);
        DifficultyPlot.Write(facts, Path.Combine(docs, LevelGuide.PlotFile));
        File.WriteAllText(Path.Combine(docs, "levels.md"), LevelGuide.Write(levels, facts));
    }

    /// <summary>The level guide and its difficulty plot, from the levels as they are measured now.</summary>
    private static int Docs(string content, string docs)
    {
        var levels = LevelFolder.Read(content);
        var facts = new List<LevelFacts>();
        foreach (var level in levels)
            facts.Add(LevelChecks.Measure(level, out var problem) ?? throw new LevelFileException(LevelChecks.FileOf(content, level), 0, problem!));
        // Writes without comparing first, unlike Bake, and so also creates a guide where there was
        // none.
        WriteGuide(docs, levels, facts);
        Console.WriteLine($"Wrote {Path.Combine(docs, "levels.md")} and {Path.Combine(docs, LevelGuide.PlotFile)}");
        return 0;
    }

    /// <summary>Measured candidates dealt from a sketch level file; see the README.</summary>
    private static int Generate(string content, string sketchFile, List<string> options)
    {
        // The invariant culture makes '0.5' read the same whatever the machine's regional
        // settings.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        int Whole(string option, string text) => int.TryParse(text, System.Globalization.NumberStyles.Integer, inv, out int v) ? v
            : throw new OptionException($"{option} takes whole numbers, not '{text}'.");
        double Share(string option, string text) => double.TryParse(text, System.Globalization.NumberStyles.Float, inv, out double v) ? v
            : throw new OptionException($"{option} takes shares from 0 to 1, not '{text}'.");
        int Number(string name, int fallback) => TakeValue(options, name) is { } v ? Whole(name, v) : fallback;
        // Each of these calls also removes its option from the list. A new option must be read
        // before the check for leftovers below, or it will be refused as unknown.
        int tries = Number("--tries", 300), seed = Number("--seed", 1), show = Number("--show", 3);
        // The first and last pieces are the two ends: '5-12' gives 5 and 12, while a plain '8' is
        // both first and last and gives 8 twice. The dead-end shares work the same way.
        var moves = (TakeValue(options, "--moves") ?? "1-999").Split('-');
        var deadEnds = (TakeValue(options, "--dead-ends") ?? "0-1").Split('-');
        // The two name lists stay null when their options are missing, which differs from an empty
        // list.
        var goal = new CandidateGoal(
            Whole("--moves", moves[0]), Whole("--moves", moves[^1]), Share("--dead-ends", deadEnds[0]),
            TakeValue(options, "--needs")?.Split(',', StringSplitOptions.RemoveEmptyEntries),
            TakeValue(options, "--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries),
            Share("--dead-ends", deadEnds[^1]));
        string? outDir = TakeValue(options, "--out");
        if (options.Count > 0) { Console.Error.WriteLine($"Unknown option '{options[0]}' for --generate."); return 2; }

        // The sketch goes through the ordinary parser, so it needs at least one building and one
        // objective. Its name also matters below: a level file of the same name is not counted as
        // taken.
        var sketch = LevelFile.Read(sketchFile);
        // Any level file already written is taken, gaps in the numbering or not: the designer may be mid-way.
        var taken = Directory.GetFiles(LevelFolder.PathOf(content), "*" + LevelFile.Extension).Select(LevelFile.Read)
            .Where(l => l.Name != sketch.Name).Select(LevelFolder.ShapeKey).ToHashSet();
        // The taken set holds shape keys, which ignore the order of buildings and objectives, so a
        // reordered copy of a level has the same key.
        var candidates = CandidateGenerator.Propose(sketch, goal, l => LevelChecks.Measure(l, out _), tries, seed, taken, out var solvable);
        Console.WriteLine($"{candidates.Count} of {tries} deals meet the goal.");
        // Min and Max throw on an empty sequence, so the summary is printed only when there is
        // something to measure.
        if (solvable.Count > 0)
            Console.WriteLine($"{solvable.Count} deals are solvable: minimum {solvable.Min(f => f.MinMoves)} to {solvable.Max(f => f.MinMoves)} moves, " +
                              $"dead-end share up to {solvable.Max(f => f.DeadEndShare):P0}.");
        // Prints at most --show candidates, or fewer when fewer were found.
        for (int i = 0; i < Math.Min(show, candidates.Count); i++)
        {
            var text = CandidateGenerator.Describe(candidates[i]);
            Console.WriteLine($"--- candidate {i + 1}");
            Console.Write(text);
            if (outDir != null)
            {
                Directory.CreateDirectory(outDir);
                // A sketch named Level7 gives Level7-1.level, Level7-2.level and so on.
                // LevelFolder.Read refuses such names, so a chosen candidate must be renamed to
                // Level<number> before it joins the level folder.
                File.WriteAllText(Path.Combine(outDir, $"{sketch.Name}-{i + 1}{LevelFile.Extension}"), text);
            }
        }
        // Finding no candidate counts as failure, so a script can tell from the exit code.
        return candidates.Count > 0 ? 0 : 1;
    }

    private static int Check(string content)
    {
        var assets = GameContent.Open(content);
        var levels = LevelFolder.Read(content);
        LevelChecks.Layout(content, levels, assets);
        // Started after reading and the layout check, so the time covers measuring and printing
        // only.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int bad = 0;
        // The column widths here must match those of the row printed for each level below.
        Console.WriteLine($"{"level",-8} {"moves",5} {"dead ends",9} {"branching",9}  mechanics that matter");
        foreach (var level in levels)
        {
            var f = LevelChecks.Measure(level, out var problem);
            // A level without facts is counted and its problem takes the place of the figures; the
            // loop goes on, so one run reports on all levels.
            if (f == null) { bad++; Console.WriteLine($"{level.Name,-8} {problem}"); continue; }
            Console.WriteLine($"{level.Name,-8} {f.MinMoves,5} {f.DeadEndShare,9:P0} {f.MeanBranching,9:F2}  {string.Join(", ", f.Mechanics)}");
        }
        Console.WriteLine($"{levels.Count - bad} of {levels.Count} levels solved in {watch.Elapsed.TotalSeconds:F1} s.");
        return bad == 0 ? 0 : 1;
    }
}
