/*
 * Gives flow tests a small game that runs the real boot scene but replaces the levels with a few
 * bare objects. A test may fill Storage first, then calls Boot, and afterwards looks at the
 * current scene, the sounds played and the analytics through the helpers here. The helpers search
 * the current world at each call, so they follow scene changes, but those for the loader and
 * transition work only once a level scene is loaded.
 */
using System.Text.Json;
using Storeys.Engine.Animation;
using Storeys.Engine.Hosting;
using Storeys.Engine.Scene;
using Storeys.Game.Core;
using Storeys.Game.Services;

namespace Storeys.Game.Tests.Core;

/// <summary>
/// The real boot scene in front of code-built level scenes "Level1".."Level{n-1}", each with a
/// PCSettings and a LevelLoader whose transition has a "Start" trigger and whose first grandchild
/// starts inactive. The catalogue is ["Boot", "Level1", ...].
/// </summary>
public sealed class FlowFixture
{
    public const string CoverClip = "Cover";

    public HeadlessHost Host { get; }
    public MemoryStorage Storage { get; }
    public Levels Levels { get; }

    /// <summary>
    /// The entries count includes Boot, so the default 10 gives Level1 to Level9. The services
    /// callback runs after the host is made and before Start, so what it registers is in place when
    /// the boot scene begins.
    /// </summary>
    public FlowFixture(MemoryStorage? storage = null, int entries = 10, Action<ServiceHub>? services = null)
    {
        Storage = storage ?? new MemoryStorage();
        var (assets, levels) = GameFixture.OwnCatalogue(Enumerable.Range(1, entries - 1).Select(i => "Level" + i));
        Levels = levels;

        var catalog = new SceneCatalog();
        var bootFile = assets.FullPath("scenes/Boot", ".json");
        catalog.Add("Boot", _ => assets.LoadScene(bootFile));
        // The scene is built anew at each load, so a replayed level never gets objects that an
        // earlier visit changed.
        for (int i = 1; i < entries; i++) catalog.Add("Level" + i, _ => LevelScene(Levels));

        Host = new HeadlessHost(catalog, assets, storage: Storage);
        Host.World.StrictErrors = true;
        services?.Invoke(ServiceHub.Of(Host.World));
    }

    public GameWorld World => Host.World;

    /// <summary>Starts at the boot and runs its two frames, which load the saved level's scene.</summary>
    public FlowFixture Boot()
    {
        Host.Start("Boot");
        Host.Step(2);
        return this;
    }

    public LevelLoader Loader => World.Find("LevelLoader")!.GetComponent<LevelLoader>()!;
    public AnimationController Transition => World.Find("Transition")!.GetComponent<AnimationController>()!;
    public SceneObject Cover => World.Find("Transition")!.GetChild(0);

    public string LevelPath => Storage.DataFolder + SaveFiles.LevelFileName;
    public string MoneyPath => Storage.DataFolder + SaveFiles.MoneyFileName;

    public int SoundsNamed(string clip) => Host.Audio.Played.Count(p => p.Clip == clip);

    /// <summary>The analytics lines written so far, each parsed.</summary>
    public List<JsonElement> Events()
    {
        // The writer works in the background; without the flush the newest events could be missing
        // from the file.
        Assert.True(ZentriAnalytics.Of(World).Flush(TimeSpan.FromSeconds(10)), "analytics writer did not finish");
        var path = Storage.DataFolder + ZentriAnalytics.FileName;
        // No file means that nothing was written, which counts as an empty list.
        if (!Storage.Files.TryGetValue(path, out var text)) return new();
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>"Name level/attempt" per event, for compact comparisons.</summary>
    public List<string> EventSummary() => Events().Select(e =>
    {
        string name = e.GetProperty("event").GetString()!;
        // Some events name their level levelNum and others level. For example, LevelComplete with
        // level 3 and attemptNum 2 becomes "LevelComplete 3/2", and an event with neither gives
        // its name alone.
        if (e.TryGetProperty("levelNum", out var ln)) return $"{name} {ln.GetInt32()}/{e.GetProperty("attemptNum").GetInt32()}";
        if (e.TryGetProperty("level", out var l)) return $"{name} {l.GetInt32()}/{e.GetProperty("attemptNum").GetInt32()}";
        return name;
    }).ToList();

    private static IReadOnlyList<SceneObject> LevelScene(Levels levels)
    {
        var settings = new SceneObject("Settings");
        settings.AddComponent<PCSettings>();

        var loaderObj = new SceneObject("LevelLoader");
        var overlay = new SceneObject("Transition");
        overlay.SetParent(loaderObj, keepWorld: false);
        var cover = new SceneObject("Cover");
        cover.SetParent(overlay, keepWorld: false);
        // Starts hidden so that a test can tell whether the transition has switched it on.
        cover.SetActive(false);
        var anim = overlay.AddComponent<AnimationController>();
        // Rests on Idle until the Start trigger plays the half-second cover clip.
        anim.animations = new AnimationSet
        {
            startClip = "Idle",
            clips = { new AnimationClip { name = "Idle" }, new AnimationClip { name = CoverClip, duration = 0.5f } },
            triggers = { new TriggerBinding { trigger = "Start", clip = CoverClip } },
        };
        var loader = loaderObj.AddComponent<LevelLoader>();
        loader.levelSO = levels;
        loader.transition = anim;
        // Returns the roots only; the transition and its cover come along as descendants of the
        // loader object.
        return new[] { settings, loaderObj };
    }
}
