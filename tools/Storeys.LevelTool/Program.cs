using Storeys.Game;

namespace Storeys.LevelTool;

/// <summary>Bakes level scenes built in code into content/scenes/&lt;Name&gt;.json.</summary>
public static class Program
{
    private static readonly Dictionary<string, Func<LevelBuilder, string>> Levels = new()
    {
        [Showcase.Name] = Showcase.Build,
        [UiPreview.Name] = UiPreview.Build,
    };

    static Program()
    {
        foreach (var design in LevelTable.All) Levels[design.Name] = b => LevelComposer.Build(b, design);
    }

    public static int Main(string[] args)
    {
        if (args.Contains("--check"))
        {
            int bad = 0;
            foreach (var d in LevelTable.All)
            {
                var (moves, problem) = DesignCheck.Run(d);
                if (problem != null) { bad++; Console.WriteLine($"{d.Name}: {problem}"); }
                else Console.WriteLine($"{d.Name}: {moves!.Count} moves: {string.Join(" ", moves)}");
            }
            return bad == 0 ? 0 : 1;
        }
        string content = args.Length > 0 && !Levels.ContainsKey(args[0]) ? args[0] : GameContent.Locate();
        var names = args.SkipWhile(a => a == content).ToList();
        if (names.Count == 0) names = Levels.Keys.ToList();
        var assets = GameContent.Open(content);
        foreach (var name in names)
        {
            if (!Levels.TryGetValue(name, out var build))
            {
                Console.Error.WriteLine($"Unknown level '{name}'; known: {string.Join(", ", Levels.Keys)}.");
                return 2;
            }
            var builder = new LevelBuilder(assets);
            var json = build(builder);
            var errors = builder.Errors.ToList();
            if (errors.Count > 0)
            {
                foreach (var e in errors) Console.Error.WriteLine($"{name}: {e}");
                return 1;
            }
            var file = Path.Combine(content, "scenes", name + ".json");
            File.WriteAllText(file, json);
            Console.WriteLine($"Wrote {file}");
        }
        return 0;
    }
}
