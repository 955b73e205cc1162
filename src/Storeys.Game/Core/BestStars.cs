using System.Text.Json;
using System.Text.Json.Nodes;
using Storeys.Engine.Platform;

namespace Storeys.Game.Core;

/// <summary>
/// The best stars earned on each level, by scene name, in one small JSON object in the data folder
/// (<c>{"Level1": 3, "Level2": 2}</c>), replaced atomically like the saves. Reading never throws:
/// entries that are not a star count are dropped one by one (the rest are kept), a file that is not
/// JSON at all is kept aside as <c>stars.json.bad</c> before it is first replaced, and a file that
/// cannot be read is never overwritten in that run.
/// </summary>
public sealed class BestStars
{
    public const string FileName = "/stars.json";
    public const string BadCopySuffix = ".bad";

    private readonly IStorage storage;
    private readonly ILog log;
    private readonly SortedDictionary<string, int> best = new(StringComparer.Ordinal);
    private string? unparsedText;
    private bool writable = true;

    public BestStars(IStorage storage, ILog log)
    {
        this.storage = storage;
        this.log = log;
        Load();
    }

    public string Path => storage.DataFolder + FileName;

    public IReadOnlyDictionary<string, int> All => best;

    /// <summary>The best stars kept for the scene, 0 when none.</summary>
    public int Best(string scene) => best.TryGetValue(scene, out int s) ? s : 0;

    /// <summary>Keeps <paramref name="stars"/> for the scene when it beats the kept count, and writes the
    /// file. False when nothing better was earned or the write failed (logged; the old file stays).</summary>
    public bool Record(string scene, int stars)
    {
        stars = Math.Clamp(stars, 0, Rules.StarRule.Most);
        if (stars <= Best(scene)) return false;
        best[scene] = stars;
        if (!writable) return false;
        try
        {
            if (unparsedText != null)
            {
                storage.WriteAllText(Path + BadCopySuffix, unparsedText);
                unparsedText = null;
            }
            var obj = new JsonObject();
            foreach (var (k, v) in best) obj[k] = v;
            storage.WriteAllText(Path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write {Path} ({e.Message}); the previous file is kept.");
            return false;
        }
    }

    private void Load()
    {
        string text;
        try
        {
            if (!storage.Exists(Path)) return;
            text = storage.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now could replace stars we could not see: leave the file alone.
            writable = false;
            log.Warn($"Cannot read {Path} ({e.Message}); best stars are not kept in this run.");
            return;
        }

        JsonObject? obj;
        try { obj = JsonNode.Parse(text) as JsonObject; }
        catch (JsonException) { obj = null; }
        if (obj == null)
        {
            unparsedText = text;
            log.Warn($"{Path} is not a JSON object; it is kept as {FileName.TrimStart('/')}{BadCopySuffix} and best stars start afresh.");
            return;
        }

        int dropped = 0;
        foreach (var (scene, node) in obj)
        {
            if (node is JsonValue v && v.TryGetValue(out int stars) && stars is >= 0 and <= Rules.StarRule.Most) best[scene] = stars;
            else dropped++;
        }
        if (dropped > 0) log.Warn($"{Path}: {dropped} entries are not a star count from 0 to 3 and were dropped.");
    }
}
