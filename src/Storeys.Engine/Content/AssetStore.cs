using System.Numerics;
using System.Text.Json;
using Storeys.Engine.Audio;
using Storeys.Engine.Curves;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Content;

/// <summary>
/// Loads assets from the content folder by path without extension ("sprites/pieces/slot_large"),
/// once each. The kind of asset comes from the type asked for.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<(Type, string), object> cache = new();

    public AssetStore(string? contentRoot) { Root = contentRoot; }

    /// <summary>The content folder, or null for a world built entirely in code.</summary>
    public string? Root { get; }

    /// <summary>Component types by name, for scenes and templates.</summary>
    public ComponentTypes Types { get; } = new();

    public string FullPath(string path, string extension)
    {
        if (Root == null) throw new ContentException($"No content folder to load '{path}{extension}' from.");
        if (path.Contains("..") || Path.IsPathRooted(path))
            throw new ContentException($"Asset path '{path}' must stay inside the content folder.");
        return Path.Combine(Root, path + extension);
    }

    /// <summary>Registers an asset made in code under a path, e.g. in tests.</summary>
    public void Put<T>(string path, T asset) where T : class => cache[(typeof(T), path)] = asset;

    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    public object Load(Type type, string path)
    {
        if (cache.TryGetValue((type, path), out var hit)) return hit;
        object asset = type switch
        {
            _ when type == typeof(Sprite) => LoadSprite(path),
            _ when type == typeof(Font) => LoadFont(path),
            _ when type == typeof(AudioClip) => LoadClip(path),
            _ when type == typeof(EasingCurve) => LoadCurve(path),
            _ when type == typeof(Template) => LoadTemplate(path),
            _ when typeof(DataAsset).IsAssignableFrom(type) => LoadData(type, path),
            _ => throw new ContentException($"'{path}': {type.Name} is not a kind of asset."),
        };
        cache[(type, path)] = asset;
        return asset;
    }

    private static string ReadText(string file)
    {
        if (!File.Exists(file)) throw new ContentException($"Missing content file: {file}");
        return File.ReadAllText(file);
    }

    private static JsonDocument Parse(string file)
    {
        try { return JsonDocument.Parse(ReadText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ContentException($"{file}: not valid JSON ({e.Message})", e); }
    }

    private Sprite LoadSprite(string path)
    {
        var meta = FullPath(path, ".json");
        using var doc = Parse(meta);
        var r = doc.RootElement;
        int w = JsonValues.RequireInt(r, "width", meta);
        int h = JsonValues.RequireInt(r, "height", meta);
        float ppu = JsonValues.RequireFloat(r, "pixelsPerUnit", meta);
        if (w <= 0 || h <= 0 || ppu <= 0) throw new ContentException($"{meta}: width, height and pixelsPerUnit must be above 0.");
        var pivot = r.TryGetProperty("pivot", out var p) ? JsonValues.ToVector2(p, meta, "pivot") : new Vector2(0.5f, 0.5f);
        var png = FullPath(path, ".png");
        if (!File.Exists(png)) throw new ContentException($"Missing content file: {png}");
        return new Sprite(path, png, w, h, pivot, ppu);
    }

    private Font LoadFont(string path)
    {
        var meta = FullPath(path, ".json");
        using var doc = Parse(meta);
        var r = doc.RootElement;
        var glyphs = new Dictionary<char, Glyph>();
        if (!r.TryGetProperty("glyphs", out var gs) || gs.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{meta}: field 'glyphs' must be an object of characters.");
        foreach (var g in gs.EnumerateObject())
        {
            if (g.Name.Length != 1) throw new ContentException($"{meta}: glyph key '{g.Name}' must be one character.");
            string f = $"glyph '{g.Name}'";
            glyphs[g.Name[0]] = new Glyph(
                JsonValues.RequireInt(g.Value, "x", meta, f), JsonValues.RequireInt(g.Value, "y", meta, f),
                JsonValues.RequireInt(g.Value, "w", meta, f), JsonValues.RequireInt(g.Value, "h", meta, f),
                JsonValues.RequireInt(g.Value, "xoffset", meta, f), JsonValues.RequireInt(g.Value, "yoffset", meta, f),
                JsonValues.RequireInt(g.Value, "advance", meta, f));
        }
        var png = FullPath(path, ".png");
        if (!File.Exists(png)) throw new ContentException($"Missing content file: {png}");
        return new Font(path, png, JsonValues.RequireInt(r, "lineHeight", meta), JsonValues.RequireInt(r, "baseline", meta), glyphs);
    }

    private AudioClip LoadClip(string path)
    {
        var file = FullPath(path, ".wav");
        if (!File.Exists(file)) throw new ContentException($"Missing content file: {file}");
        return WavReader.Read(path, File.ReadAllBytes(file), file);
    }

    private EasingCurve LoadCurve(string path)
    {
        var file = FullPath(path, ".json");
        using var doc = Parse(file);
        var curve = (EasingCurve)new FieldBinder(this, file).Convert(doc.RootElement, typeof(EasingCurve), new FieldSite("", "EasingCurve", "keys"))!;
        curve.AssetPath = path;
        return curve;
    }

    private Template LoadTemplate(string path)
    {
        var file = FullPath(path, ".json");
        using var doc = Parse(file);
        var root = new SceneReader(this, file).ReadTemplate(doc.RootElement);
        return new Template(path, root);
    }

    private object LoadData(Type type, string path)
    {
        var file = FullPath(path, ".json");
        using var doc = Parse(file);
        if (type.IsAbstract)
        {
            if (!doc.RootElement.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
                throw new ContentException($"{file}: field 'type' must name the kind of data asset.");
            type = Types.ResolveData(t.GetString()!, file);
        }
        var asset = (DataAsset)new FieldBinder(this, file).BindObject(doc.RootElement, type, new FieldSite("", type.Name, ""), skip: "type");
        asset.AssetPath = path;
        return asset;
    }

    /// <summary>Reads every scene of "scenes/build.json" into a catalogue, in its build order.</summary>
    public SceneCatalog LoadBuildOrder(string path = "scenes/build")
    {
        var file = FullPath(path, ".json");
        using var doc = Parse(file);
        if (!doc.RootElement.TryGetProperty("scenes", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{file}: field 'scenes' must be a list of scene names.");
        var catalog = new SceneCatalog();
        foreach (var s in list.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.String) throw new ContentException($"{file}: field 'scenes' must hold names, found {s.GetRawText()}.");
            var name = s.GetString()!;
            var sceneFile = FullPath("scenes/" + name, ".json");
            if (!File.Exists(sceneFile)) throw new ContentException($"{file}: scene '{name}' is listed but {sceneFile} is missing.");
            catalog.Add(name, _ => LoadScene(sceneFile));
        }
        return catalog;
    }

    /// <summary>Makes the objects of a scene file (not yet in any world).</summary>
    public IReadOnlyList<SceneObject> LoadScene(string sceneFile)
    {
        using var doc = Parse(sceneFile);
        return new SceneReader(this, sceneFile).ReadScene(doc.RootElement);
    }
}
