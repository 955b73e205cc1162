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
            string content = TakeValue(options, "--content") ?? GameContent.Locate();
            if (options.Remove("--check")) return Check(content);
            if (options.Remove("--verify")) return Bake(content, write: false);
            if (options.Count > 0)
            {
                Console.Error.WriteLine($"Unknown option '{options[0]}'. Options: --check, --verify, --content DIR.");
                return 2;
            }
            return Bake(content, write: true);
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static string? TakeValue(List<string> options, string name)
    {
        int i = options.IndexOf(name);
        if (i < 0) return null;
        if (i + 1 >= options.Count) throw new LevelFileException(name, 0, "needs a value.");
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
            var f = LevelChecks.Measure(assets, level, out var problem);
            if (problem != null) throw new LevelFileException(LevelChecks.FileOf(content, level), 0, problem);
            facts.Add(f!);
        }
        var bake = ContentBake.Make(assets, levels, facts, LookScenes);
        if (write)
        {
            foreach (var path in bake.Write(content)) Console.WriteLine($"Wrote {path}");
            return 0;
        }
        var stale = bake.Stale(content);
        foreach (var path in stale) Console.Error.WriteLine($"stale: content/{path} is not what the level files bake to; run `dotnet run --project tools/Storeys.LevelTool` and commit.");
        if (stale.Count == 0) Console.WriteLine($"verify: {bake.Files.Count} baked files are current.");
        return stale.Count == 0 ? 0 : 1;
    }

    private static int Check(string content)
    {
        var assets = GameContent.Open(content);
        var levels = LevelFolder.Read(content);
        LevelChecks.Layout(content, levels, assets);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int bad = 0;
        Console.WriteLine($"{"level",-8} {"moves",5} {"dead ends",9} {"branching",9}  mechanics that matter");
        foreach (var level in levels)
        {
            var f = LevelChecks.Measure(assets, level, out var problem);
            if (f == null) { bad++; Console.WriteLine($"{level.Name,-8} {problem}"); continue; }
            Console.WriteLine($"{level.Name,-8} {f.MinMoves,5} {f.DeadEndShare,9:P0} {f.MeanBranching,9:F2}  {string.Join(", ", f.Mechanics)}");
        }
        Console.WriteLine($"{levels.Count - bad} of {levels.Count} levels solved in {watch.Elapsed.TotalSeconds:F1} s.");
        return bad == 0 ? 0 : 1;
    }
}
