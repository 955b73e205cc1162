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

    /// <summary>The content folder next to the program, else the nearest one above the working folder.</summary>
    public static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, "scenes", "build.json"))) return beside;
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "scenes", "build.json"))) return c;
        }
        throw new ContentException($"No content folder with scenes/build.json next to the program ({beside}) or above {Directory.GetCurrentDirectory()}.");
    }
}
