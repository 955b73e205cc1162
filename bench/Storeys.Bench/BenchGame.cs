using Storeys.Engine.Hosting;
using Storeys.Engine.Platform;
using Storeys.Game.Core;

namespace Storeys.Bench;

/// <summary>The real game over the shipped content in a headless host, not yet started, as the program sets it up.</summary>
public static class BenchGame
{
    /// <param name="level">The level override (null: the saved level).</param>
    /// <param name="prepareScenes">Keep scenes ready in the background, as the desktop program does.</param>
    public static HeadlessHost Unstarted(int? level, bool resetSaves, bool prepareScenes)
    {
        var assets = Storeys.Game.GameContent.Open(Storeys.Game.GameContent.Locate());
        PCSettings.ResetAll();
        LaunchOptions.LevelOverride = level;
        LaunchOptions.ResetSaves = resetSaves;
        var catalog = assets.LoadBuildOrder();
        if (prepareScenes) assets.PrepareScenes(catalog.BuildOrder);
        return new HeadlessHost(catalog, assets, 1080, 1920, 1, new MemoryStorage());
    }
}
