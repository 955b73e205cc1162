using System.Text;
using System.Text.Json;
using Storeys.Engine.Content;

namespace Storeys.LevelTool;

/// <summary>
/// Everything the level tool makes, as file texts by their path inside the content folder: a scene per
/// level and per look scene, the build list, the level catalogue and the measured level facts. Baked in
/// memory, so that the same bake either writes the files or proves the committed ones current.
/// </summary>
public sealed class ContentBake
{
    /// <summary>Scenes that are made by hand and only listed in the build order: the boot scene first, the rest after the levels.</summary>
    private static readonly string[] HandMadeScenes = { "Demo", "Props" };
    private const string BootScene = "Boot";

    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Files => files;

    public static ContentBake Make(AssetStore assets, IReadOnlyList<LevelDesign> levels, IReadOnlyList<LevelFacts> facts,
                                   IReadOnlyDictionary<string, Func<LevelBuilder, string>> lookScenes)
    {
        var bake = new ContentBake();
        int unlock = 0;
        for (int i = 0; i < levels.Count && unlock == 0; i++) if (levels[i].Editor != null) unlock = i + 1;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            int number = i + 1; // entry 0 of the catalogue is the boot
            bake.files[ScenePath(level.Name)] = Scene(assets, level.Name, b => LevelComposer.Build(b, level, number, unlock));
        }
        foreach (var (name, build) in lookScenes) bake.files[ScenePath(name)] = Scene(assets, name, build);
        var order = new List<string> { BootScene };
        order.AddRange(levels.Select(l => l.Name));
        order.AddRange(HandMadeScenes.Concat(lookScenes.Keys).Order(StringComparer.Ordinal));
        bake.files["scenes/build.json"] = Json(w =>
        {
            w.WriteStartArray("scenes");
            foreach (var s in order) w.WriteStringValue(s);
            w.WriteEndArray();
        });
        bake.files["data/levels.json"] = Json(w =>
        {
            w.WriteString("type", "Levels");
            w.WriteStartArray("allScenes");
            w.WriteStringValue(BootScene); // entry 0 is never a level
            foreach (var l in levels) w.WriteStringValue(l.Name);
            w.WriteEndArray();
        });
        bake.files["data/level_stats.json"] = Json(w =>
        {
            w.WriteStartArray("levels");
            foreach (var f in facts)
            {
                w.WriteStartObject();
                w.WriteString("scene", f.Scene);
                w.WriteNumber("minMoves", f.MinMoves);
                w.WriteNumber("deadEndShare", Math.Round(f.DeadEndShare, 3));
                w.WriteNumber("deadEnds", f.DeadEnds);
                w.WriteNumber("meanBranching", Math.Round(f.MeanBranching, 2));
                w.WriteStartArray("mechanics");
                foreach (var m in f.Mechanics) w.WriteStringValue(m);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
        return bake;
    }

    private static string ScenePath(string name) => $"scenes/{name}.json";

    private static string Scene(AssetStore assets, string name, Func<LevelBuilder, string> build)
    {
        var builder = new LevelBuilder(assets);
        var json = build(builder);
        var errors = builder.Errors.ToList();
        if (errors.Count > 0) throw new InvalidOperationException($"{name}: {string.Join("; ", errors)}");
        return json;
    }

    private static string Json(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Level scenes on disk that no level file makes any more.</summary>
    public IEnumerable<string> Orphans(string contentRoot) =>
        Directory.GetFiles(Path.Combine(contentRoot, "scenes"), "Level*.json")
            .Select(f => "scenes/" + Path.GetFileName(f))
            .Where(p => System.Text.RegularExpressions.Regex.IsMatch(p, @"^scenes/Level\d+\.json$") && !files.ContainsKey(p));

    /// <summary>Writes the files that differ and removes orphaned level scenes; returns what changed.</summary>
    public List<string> Write(string contentRoot)
    {
        var changed = Stale(contentRoot);
        foreach (var path in changed)
        {
            var full = Path.Combine(contentRoot, path);
            if (files.TryGetValue(path, out var text)) File.WriteAllText(full, text);
            else File.Delete(full);
        }
        return changed;
    }

    /// <summary>Files whose committed text is not what this bake makes, and orphaned level scenes.</summary>
    public List<string> Stale(string contentRoot)
    {
        var stale = new List<string>();
        foreach (var (path, text) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            var full = Path.Combine(contentRoot, path);
            if (!File.Exists(full) || File.ReadAllText(full) != text) stale.Add(path);
        }
        stale.AddRange(Orphans(contentRoot));
        return stale;
    }
}
