using System.Runtime.CompilerServices;
using System.Text.Json;
using Storeys.Engine.Content;
using Storeys.Engine.Platform;

namespace Storeys.Game.Core;

/// <summary>
/// Facts about each level scene that the level tool proves when it bakes the levels
/// (<c>content/data/level_stats.json</c>): for now the proven minimum number of moves. A missing file
/// or a scene without a usable entry simply has no known minimum.
/// </summary>
public sealed class LevelStats
{
    public const string AssetPath = "data/level_stats";

    private static readonly ConditionalWeakTable<AssetStore, LevelStats> loaded = new();
    private readonly Dictionary<string, int> minMoves = new(StringComparer.Ordinal);

    /// <summary>The stats of a content folder, read once.</summary>
    public static LevelStats Of(AssetStore assets, ILog? log = null) => loaded.GetValue(assets, a => Read(a, log));

    /// <summary>Stats made in code, e.g. in tests.</summary>
    public static void Put(AssetStore assets, IReadOnlyDictionary<string, int> minimums)
    {
        var stats = new LevelStats();
        foreach (var (k, v) in minimums) stats.minMoves[k] = v;
        loaded.AddOrUpdate(assets, stats);
    }

    public bool TryGetMinMoves(string scene, out int moves) => minMoves.TryGetValue(scene, out moves);

    /// <summary>
    /// Accepts a list of entries, or an object holding such a list, each entry with <c>scene</c> and
    /// <c>minMoves</c>; entries without a whole non-negative minimum are skipped.
    /// </summary>
    public static LevelStats Parse(string json)
    {
        var stats = new LevelStats();
        using var doc = JsonDocument.Parse(json);
        foreach (var entry in Entries(doc.RootElement))
        {
            if (entry.ValueKind != JsonValueKind.Object) continue;
            if (!entry.TryGetProperty("scene", out var scene) || scene.ValueKind != JsonValueKind.String) continue;
            if (!entry.TryGetProperty("minMoves", out var min) || min.ValueKind != JsonValueKind.Number || !min.TryGetInt32(out int m) || m < 0) continue;
            stats.minMoves[scene.GetString()!] = m;
        }
        return stats;
    }

    private static IEnumerable<JsonElement> Entries(JsonElement root)
    {
        if (root.ValueKind == JsonValueKind.Array) return root.EnumerateArray();
        if (root.ValueKind == JsonValueKind.Object)
            foreach (var p in root.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Array) return p.Value.EnumerateArray();
        return Array.Empty<JsonElement>();
    }

    private static LevelStats Read(AssetStore assets, ILog? log)
    {
        if (assets.Root == null) return new LevelStats();
        var file = assets.FullPath(AssetPath, ".json");
        if (!File.Exists(file)) return new LevelStats();
        try
        {
            return Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            log?.Warn($"{file}: {e.Message}; stars wait for the solver's minimum.");
            return new LevelStats();
        }
    }
}
