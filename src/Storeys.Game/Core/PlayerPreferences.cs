using System.Text.Json;
using System.Text.Json.Nodes;
using Storeys.Engine.Platform;

namespace Storeys.Game.Core;

/// <summary>The window as the player left it: its client size and place on the desktop, and fullscreen.</summary>
public sealed record WindowPreference(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    /// <summary>Sizes outside this range are a hand-edited or foreign file, not a window the player had.</summary>
    public const int MinSide = 100, MaxSide = 16384;
}

/// <summary>
/// The player's own choices that outlive a run, in "preferences.json" in the data folder (the service
/// settings stay in their own file). Reading never throws: a missing file gives the defaults quietly, a
/// bad one the defaults with one log line, and a bad field only that field's default. Keys this
/// version does not know are written back untouched, so a newer build's fields survive an older one.
/// </summary>
/// <remarks>
/// To add a preference: a property with its default, one line in <see cref="Read"/> and one in
/// <see cref="ToJson"/>. Change it with <see cref="Update"/>, which re-reads the file first, so that
/// two parts of the game that each keep their own field never write back each other's stale values.
/// </remarks>
public sealed class PlayerPreferences
{
    public const string FileName = "/preferences.json";

    /// <summary>The last window; null until a window has been closed once.</summary>
    public WindowPreference? Window { get; set; }

    /// <summary>Sound effects play; the player turns them off with M or the pause panel.</summary>
    public bool SoundOn { get; set; } = true;

    private JsonObject unknown = new();

    public static string PathIn(IStorage storage) => storage.DataFolder + FileName;

    public static PlayerPreferences Load(IStorage storage, ILog log) => Load(storage, log, out _);

    /// <param name="asOnDisk">Whether the file exists and holds exactly these preferences.</param>
    private static PlayerPreferences Load(IStorage storage, ILog log, out bool asOnDisk)
    {
        asOnDisk = false;
        var path = PathIn(storage);
        string text;
        try
        {
            if (!storage.Exists(path)) return new PlayerPreferences();
            text = storage.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot read {path} ({e.Message}); using the default preferences.");
            return new PlayerPreferences();
        }
        var prefs = Parse(text, out var problem);
        if (problem != null) log.Warn($"{path}: {problem}; using the default for it.");
        asOnDisk = problem == null;
        return prefs;
    }

    /// <summary>Reads the file as it is now, applies the change and writes it back atomically. False (logged) when it cannot be written.
    /// A change that leaves a file that read cleanly as it was writes nothing: the window at exit is usually the one it opened as.</summary>
    public static bool Update(IStorage storage, ILog log, Action<PlayerPreferences> change)
    {
        var prefs = Load(storage, log, out bool asOnDisk);
        // Compared as written, so that a preference added later can never be changed without being kept.
        var before = asOnDisk ? prefs.ToJson() : null;
        change(prefs);
        var after = prefs.ToJson();
        if (after == before) return true;
        var path = PathIn(storage);
        try
        {
            storage.WriteAllText(path, after);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot write {path} ({e.Message}); preferences are not kept.");
            return false;
        }
    }

    /// <summary>The preferences in a text, and what was wrong with it (null when nothing was).</summary>
    public static PlayerPreferences Parse(string text, out string? problem)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException();
        }
        catch (JsonException)
        {
            problem = "not a JSON object";
            return new PlayerPreferences();
        }
        var prefs = new PlayerPreferences();
        var bad = new List<string>();
        prefs.Read(root, bad);
        prefs.unknown = root;
        problem = bad.Count == 0 ? null : "bad value of " + string.Join(", ", bad);
        return prefs;
    }

    /// <summary>Takes the known keys out of <paramref name="root"/>; what stays there is kept as unknown.</summary>
    private void Read(JsonObject root, List<string> bad)
    {
        Window = Take(root, "window", bad, ReadWindow);
        SoundOn = TakeBool(root, "soundOn", bad) ?? true;
    }

    public string ToJson()
    {
        var root = new JsonObject();
        if (Window is { } w)
        {
            var o = new JsonObject { ["width"] = w.Width, ["height"] = w.Height };
            if (w.X is { } x) o["x"] = x;
            if (w.Y is { } y) o["y"] = y;
            o["fullscreen"] = w.Fullscreen;
            root["window"] = o;
        }
        root["soundOn"] = SoundOn;
        foreach (var (key, value) in unknown)
            if (!root.ContainsKey(key)) root[key] = value?.DeepClone();
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static T? Take<T>(JsonObject root, string key, List<string> bad, Func<JsonNode, T?> read) where T : class
    {
        if (!root.TryGetPropertyValue(key, out var node)) return null;
        root.Remove(key);
        T? value = null;
        try { value = node == null ? null : read(node); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException) { }
        if (value == null) bad.Add(key);
        return value;
    }

    private static bool? TakeBool(JsonObject root, string key, List<string> bad)
    {
        if (!root.TryGetPropertyValue(key, out var node)) return null;
        root.Remove(key);
        if (node is JsonValue v && v.TryGetValue<bool>(out var b)) return b;
        bad.Add(key);
        return null;
    }

    private static WindowPreference? ReadWindow(JsonNode node)
    {
        if (node is not JsonObject o) return null;
        int? Int(string name) => o[name] is JsonValue v && v.TryGetValue<int>(out var n) ? n : null;
        var (width, height) = (Int("width"), Int("height"));
        if (width is not (>= WindowPreference.MinSide and <= WindowPreference.MaxSide) ||
            height is not (>= WindowPreference.MinSide and <= WindowPreference.MaxSide)) return null;
        // A place without both coordinates is no place: the window is centred instead.
        var (x, y) = (Int("x"), Int("y"));
        if (x == null || y == null) (x, y) = (null, null);
        bool fullscreen = o["fullscreen"] is JsonValue f && f.TryGetValue<bool>(out var b) && b;
        return new WindowPreference(width.Value, height.Value, x, y, fullscreen);
    }
}
