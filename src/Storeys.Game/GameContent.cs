using Storeys.Engine;
using Storeys.Engine.Content;
using Storeys.Engine.Scene;

namespace Storeys.Game;

/// <summary>Opens the content folder with the game's component types known to it.</summary>
public static class GameContent
{
    public static AssetStore Open(string contentRoot)
    {
        var assets = new AssetStore(contentRoot);
        assets.Types.Register(typeof(GameContent).Assembly);
        return assets;
    }

    /// <summary>The content folder of the source tree the program runs in (so edited content is used
    /// without a rebuild), else the copy next to the program.</summary>
    public static string Locate()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "scenes", "build.json"))) return c;
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, "scenes", "build.json"))) return beside;
        throw new ContentException($"No content folder with scenes/build.json above {Directory.GetCurrentDirectory()} or next to the program ({beside}).");
    }
}
