using Storeys.Engine.Content;
using Storeys.Engine.Hosting;
using Storeys.Engine.Scene;
using Storeys.Game;
using Storeys.Game.Core;

namespace Storeys.Game.Tests;

/// <summary>Shared helpers: the real content in a headless host, with the shared state reset.</summary>
public static class GameFixture
{
    private static AssetStore? assets;

    public static AssetStore Assets => assets ??= GameContent.Open(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>A headless host over the shipped build order, fresh shared state, strict errors.</summary>
    public static HeadlessHost Host(MemoryStorage? storage = null, int width = 1080, int height = 1920, int seed = 1)
    {
        PCSettings.ResetAll();
        var host = new HeadlessHost(Assets.LoadBuildOrder(), Assets, width, height, seed, storage ?? new MemoryStorage());
        host.World.StrictErrors = true;
        return host;
    }

    /// <summary>Fresh shared state and launch options, and a content store of its own whose level catalogue
    /// lists "Boot" and then the given scenes, so that a test catalogue never leaks into other tests.</summary>
    public static (AssetStore Assets, Levels Levels) OwnCatalogue(IEnumerable<string> levelScenes)
    {
        PCSettings.ResetAll();
        LaunchOptions.LevelOverride = null;
        LaunchOptions.ResetSaves = false;
        var assets = GameContent.Open(Path.Combine(AppContext.BaseDirectory, "content"));
        var levels = new Levels { AssetPath = "data/levels" };
        levels.allScenes.Add("Boot");
        levels.allScenes.AddRange(levelScenes);
        assets.Put("data/levels", levels);
        return (assets, levels);
    }

    /// <summary>A headless host whose only scene is built in code.</summary>
    public static HeadlessHost CodeScene(Action<GameWorld> build, int width = 1080, int height = 1920)
    {
        PCSettings.ResetAll();
        var catalog = new SceneCatalog();
        catalog.Add("Code", w => { build(w); return Array.Empty<SceneObject>(); });
        var host = new HeadlessHost(catalog, Assets, width, height);
        host.World.StrictErrors = true;
        return host;
    }
}
