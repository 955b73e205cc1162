using System.Numerics;
using System.Text.Json;
using Storeys.Engine.Audio;
using Storeys.Engine.Curves;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Content;

/// <summary>
/// Loads assets from the content folder by path without extension ("sprites/pieces/slot_large"),
/// once each. The kind of asset comes from the type asked for. Safe to use from a background thread
/// beside the main one (scenes are prepared that way): each asset is still loaded once.
/// </summary>
public sealed class AssetStore
{
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Lazy<object>> cache = new();

    public AssetStore(string? contentRoot) { Root = contentRoot; }

    /// <summary>The content folder, or null for a world built entirely in code.</summary>
    public string? Root { get; }

    /// <summary>Told the image file of every sprite and font as it is loaded (from any thread), so that a
    /// renderer can read the image ahead of its first draw.</summary>
    public Action<string>? ImageNeeded { get; set; }

    /// <summary>Told, once a scene file is read, the image files that its objects show as the scene starts
    /// (active objects, enabled drawables), so that a renderer can read those before the scene's others.</summary>
    public Action<string>? ImageShownFirst { get; set; }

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
    public void Put<T>(string path, T asset) where T : class => cache[(typeof(T), path)] = new Lazy<object>(asset);

    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    public object Load(Type type, string path)
    {
        var entry = cache.GetOrAdd((type, path), key => new Lazy<object>(() => LoadUncached(key.Item1, key.Item2)));
        try { return entry.Value; }
        catch (ContentException)
        {
            // Not kept: the next attempt reads the file again and reports what is wrong with it then.
            cache.TryRemove(new KeyValuePair<(Type, string), Lazy<object>>((type, path), entry));
            throw;
        }
    }

    private object LoadUncached(Type type, string path)
    {
        return type switch
        {
            _ when type == typeof(Sprite) => LoadSprite(path),
            _ when type == typeof(Font) => LoadFont(path),
            _ when type == typeof(AudioClip) => LoadClip(path),
            _ when type == typeof(EasingCurve) => LoadCurve(path),
            _ when type == typeof(Template) => LoadTemplate(path),
            _ when typeof(DataAsset).IsAssignableFrom(type) => LoadData(type, path),
            _ => throw new ContentException($"'{path}': {type.Name} is not a kind of asset."),
        };
    }

    private static JsonDocument Parse(string file)
    {
        if (!File.Exists(file)) throw new ContentException($"Missing content file: {file}");
        // Read through pooled buffers: a scene file as one string would be a large object each time.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        try { return JsonDocument.Parse(stream, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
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
        ImageNeeded?.Invoke(png);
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
        ImageNeeded?.Invoke(png);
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
            catalog.Add(name, _ => LoadScene(sceneFile), later => { if (later) PrepareAfterChange(sceneFile); else PrepareScene(sceneFile); }, PrepareAhead,
                rehearse => PrepareScene(sceneFile, rehearse));
        }
        return catalog;
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, ScenePrototype> scenes = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<SceneCopy?>> spares = new();
    /// <summary>Rehearsals asked for and not yet called off by a load (guarded by <see cref="ahead"/>'s lock).</summary>
    private readonly List<Rehearsal> rehearsals = new();
    private readonly List<string> ahead = new();
    private bool keepSpares;
    private List<string> buildFiles = new();

    /// <summary>A scene file read once: its objects, kept outside any world and copied for each load.</summary>
    private sealed class ScenePrototype
    {
        public ScenePrototype(DateTime written, long length, Lazy<IReadOnlyList<SceneObject>> roots) { Written = written; Length = length; Roots = roots; }
        public DateTime Written { get; }
        public long Length { get; }
        public Lazy<IReadOnlyList<SceneObject>> Roots { get; }
    }

    private sealed record SceneCopy(ScenePrototype From, SceneObject[] Roots);

    /// <summary>Makes the objects of a scene file (not yet in any world). The file is read once and then
    /// copied, like a template; an edited file (its time or length changed) is read again. Once scenes are
    /// being prepared (<see cref="PrepareScenes"/>), a copy made in the background beforehand is handed out,
    /// and copies for this scene's next load and the scene after it wait for <see cref="PrepareAhead"/>.</summary>
    public IReadOnlyList<SceneObject> LoadScene(string sceneFile)
    {
        CallOffRehearsals();
        SceneObject[]? roots = null;
        // A copy made in the background is handed out without looking at the file again (on a busy disk that
        // alone can stall a frame): the file was looked at when the copy was made, or since, on a hint. A copy
        // still being made is waited for: it is further along than a copy started now.
        if (spares.TryRemove(sceneFile, out var spare) && spare.Result is { } ready
            && scenes.TryGetValue(sceneFile, out var known) && ready.From == known)
            roots = ready.Roots;
        roots ??= ObjectCloner.CloneAll(RootsOf(Prototype(sceneFile)));
        if (keepSpares)
        {
            lock (ahead)
            {
                // A restart loads this scene again; the scene after it in the build order is the likely next.
                ahead.Add(sceneFile);
                int at = buildFiles.IndexOf(sceneFile);
                if (at >= 0 && at + 1 < buildFiles.Count) ahead.Add(buildFiles[at + 1]);
            }
        }
        return roots;
    }

    /// <summary>From now on keeps scenes ready in the background: the first of these scenes ("Boot") now,
    /// then after each load (once the new scene has run its first frames) a copy of that scene for its next
    /// load and the scene after it in this order.</summary>
    public Task PrepareScenes(IReadOnlyList<string> sceneOrder)
    {
        keepSpares = true;
        buildFiles = sceneOrder.Select(n => FullPath("scenes/" + n, ".json")).ToList();
        return buildFiles.Count > 0 ? Prepare(new[] { buildFiles[0] }, collectAfter: false) : Task.CompletedTask;
    }

    /// <summary>Starts the copies that the loads since the last call will want. The world calls this once a new
    /// scene has run its first frames, so that copying, and the garbage collection it leads to, run beside
    /// ordinary frames and not inside a change.</summary>
    public void PrepareAhead()
    {
        string[] files;
        lock (ahead)
        {
            if (ahead.Count == 0) return;
            files = ahead.Distinct().Where(f => !spares.ContainsKey(f)).ToArray();
            ahead.Clear();
        }
        if (files.Length > 0) Prepare(files, collectAfter: true);
    }

    private Task hints = Task.CompletedTask;

    /// <summary>Reads and copies a scene file in the background when it is known to be wanted soon (a saved
    /// level at the boot, the level after a win, a restart, every scene a random pick may give); a copy already
    /// made is checked against the file and made again if the file was edited. Hints are worked through one
    /// after another, beside the game. Does nothing before <see cref="PrepareScenes"/>.</summary>
    /// <param name="rehearse">Given a second copy on the same worker once the first is made, before a load may
    /// take the first. A load of any scene waits for a rehearsal under way and calls off those not yet begun;
    /// only a copy that this hint makes is rehearsed.</param>
    public Task PrepareScene(string sceneFile, Action<IReadOnlyList<SceneObject>>? rehearse = null)
    {
        if (!keepSpares) return Task.CompletedTask;
        var rehearsal = rehearse == null ? null : new Rehearsal(rehearse);
        lock (ahead)
        {
            // Known at once, so that a load right after this call already calls it off.
            if (rehearsal != null) rehearsals.Add(rehearsal);
            return hints = hints.ContinueWith(_ => Hint(sceneFile, rehearsal), TaskScheduler.Default);
        }
    }

    /// <summary>Every rehearsal still to come is called off, then one under way is waited for (all before any
    /// wait, so that none begins meanwhile): a rehearsal never runs beside a scene that plays.</summary>
    private void CallOffRehearsals()
    {
        Rehearsal[] calledOff;
        lock (ahead)
        {
            if (rehearsals.Count == 0) return;
            calledOff = rehearsals.ToArray();
            rehearsals.Clear();
        }
        foreach (var r in calledOff) r.CallOff();
        foreach (var r in calledOff) r.WaitUntilOver();
    }

    /// <summary>A scene's start run once on a copy ahead of its load, at most once, never beside a load.</summary>
    private sealed class Rehearsal
    {
        private readonly Action<IReadOnlyList<SceneObject>> rehearse;
        private readonly object running = new();
        private volatile bool over;

        public Rehearsal(Action<IReadOnlyList<SceneObject>> rehearse) { this.rehearse = rehearse; }

        public void Run(Func<IReadOnlyList<SceneObject>> copy)
        {
            lock (running)
            {
                if (over) return;
                over = true;
                rehearse(copy());
            }
        }

        /// <summary>A rehearsal not yet begun never will; one under way goes on (<see cref="WaitUntilOver"/>).</summary>
        public void CallOff() => over = true;

        public void WaitUntilOver() { lock (running) { } }
    }

    private void Hint(string sceneFile, Rehearsal? rehearsal)
    {
        if (spares.TryGetValue(sceneFile, out var have))
        {
            if (!have.IsCompleted) return; // being made
            try { if (have.Result is { } ready && Prototype(sceneFile) == ready.From) return; } // made, and not edited since
            catch (ContentException) { spares.TryRemove(sceneFile, out _); return; } // the load reads it and names what is wrong
        }
        var copy = new TaskCompletionSource<SceneCopy?>(TaskCreationOptions.RunContinuationsAsynchronously);
        spares[sceneFile] = copy.Task;
        Copy(sceneFile, copy, rehearsal);
    }

    /// <summary>Asks for a copy of a scene file once the current change is over (<see cref="PrepareAhead"/>),
    /// for scenes wanted later than the next change.</summary>
    public void PrepareAfterChange(string sceneFile)
    {
        if (!keepSpares) return;
        lock (ahead) ahead.Add(sceneFile);
    }

    /// <summary>One background job for several copies, one after the other. A load waits for a copy being
    /// made rather than start another, but never for one still waiting its turn. With
    /// <paramref name="collectAfter"/> the young garbage is collected after each copy: only after a
    /// change is it known that no other change is near.</summary>
    private Task Prepare(string[] files, bool collectAfter) => Task.Run(() =>
    {
        foreach (var file in files)
        {
            var copy = new TaskCompletionSource<SceneCopy?>(TaskCreationOptions.RunContinuationsAsynchronously);
            spares[file] = copy.Task;
            Copy(file, copy);
            // A copy is what survives the next collection; run it now, beside ordinary frames, rather than
            // wherever the allocation budget happens to run out (the next change frame allocates too). One
            // copy at a time keeps each pause short when many are made.
            if (collectAfter) GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
    });

    private void Copy(string file, TaskCompletionSource<SceneCopy?> into, Rehearsal? rehearsal = null)
    {
        SceneCopy? made = null;
        try
        {
            var prototype = Prototype(file);
            made = new SceneCopy(prototype, ObjectCloner.CloneAll(RootsOf(prototype)));
            rehearsal?.Run(() => ObjectCloner.CloneAll(RootsOf(prototype)));
        }
        // Reported by the load that needs the scene, with its file and field.
        catch (Exception) { }
        into.SetResult(made);
        RestockTemplates();
    }

    /// <summary>Tops up the copies that loaded templates keep ready (<see cref="Template.Restock"/>): after a
    /// scene's copy, on its worker, so that the load after it, and the rehearsal's load before that, have told each
    /// template how many copies a change takes.</summary>
    private void RestockTemplates()
    {
        foreach (var (key, entry) in cache)
            if (key.Item1 == typeof(Template) && entry.IsValueCreated && entry.Value is Template t) t.Restock();
    }

    private IReadOnlyList<SceneObject> RootsOf(ScenePrototype prototype)
    {
        try { return prototype.Roots.Value; }
        catch (ContentException)
        {
            foreach (var (file, p) in scenes) if (p == prototype) scenes.TryRemove(new KeyValuePair<string, ScenePrototype>(file, p));
            throw;
        }
    }

    private ScenePrototype Prototype(string sceneFile)
    {
        var info = new FileInfo(sceneFile);
        if (!info.Exists) throw new ContentException($"Missing content file: {sceneFile}");
        return scenes.AddOrUpdate(sceneFile,
            file => Read(file, info),
            (file, known) => known.Written == info.LastWriteTimeUtc && known.Length == info.Length ? known : Read(file, info));
    }

    private ScenePrototype Read(string sceneFile, FileInfo info) => new(info.LastWriteTimeUtc, info.Length, new Lazy<IReadOnlyList<SceneObject>>(() =>
    {
        using var doc = Parse(sceneFile);
        var roots = new SceneReader(this, sceneFile).ReadScene(doc.RootElement);
        if (ImageShownFirst is { } shown) foreach (var root in roots) ShownAtStart(root, shown);
        return roots;
    }));

    private static void ShownAtStart(SceneObject o, Action<string> shown)
    {
        if (!o.ActiveSelf) return;
        foreach (var c in o.Components)
            if (c is Drawable { Enabled: true, HasVisibleContent: true, ImageFile: { } file }) shown(file);
        foreach (var child in o.Children) ShownAtStart(child, shown);
    }
}
