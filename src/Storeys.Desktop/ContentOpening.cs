using Storeys.Engine.Content;
using Storeys.Engine.MonoGame;
using Storeys.Engine.Scene;
using Storeys.Game;

namespace Storeys.Desktop;

/// <summary>The content folder opened: its assets and the scenes of its build order.</summary>
internal sealed record OpenedContent(AssetStore Assets, SceneCatalog Catalog);

/// <summary>
/// Opens the content on a worker thread: the component types, the build order and a ready copy of the
/// first scene, whose images go to the decoder as they are named. Begun just before the window is made,
/// which takes longest, it is done by the time the world is made, and it does not compete with the
/// start-up work of the main thread before that.
/// </summary>
internal static class ContentOpening
{
    public static Task<OpenedContent> Begin(ImageDecoder images) => Task.Run(() => Open(images));

    public static OpenedContent Open(ImageDecoder? images)
    {
        var assets = GameContent.Open(GameContent.Locate());
        if (images != null)
        {
            assets.ImageNeeded = images.Request;
            assets.ImageShownFirst = images.RequestFirst;
        }
        var catalog = assets.LoadBuildOrder();
        // Scenes are read and copied in the background, so that the boot and each level change only take a copy.
        assets.PrepareScenes(catalog.BuildOrder);
        return new OpenedContent(assets, catalog);
    }

    /// <summary>The opened content, or the error that stopped it, as if it had been opened on this thread.</summary>
    public static OpenedContent Wait(Task<OpenedContent> opening) => opening.GetAwaiter().GetResult();
}
