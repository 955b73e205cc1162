using Storeys.Engine;
using Storeys.Engine.Content;
using Storeys.Engine.Scene;

namespace Storeys.Game;

/// <summary>Opens the content folder with the game's component types known to it.</summary>
public static class GameContent
{
    /// <summary>The file that marks the root of the source tree.</summary>
    public const string SourceTreeMarker = "Storeys.sln";

    public static AssetStore Open(string contentRoot)
    {
        var assets = new AssetStore(contentRoot);
        assets.Types.Register(typeof(GameContent).Assembly);
        return assets;
    }

    /// <summary>The content folder of the running program; see <see cref="Locate(string)"/>.</summary>
    public static string Locate() => Locate(AppContext.BaseDirectory);

    /// <summary>
    /// The content beside the program (an unpacked build), else the content/ of the source tree the
    /// program was built in (a clone: edited content is used without a rebuild). The working directory
    /// plays no part, so a build started from any folder never runs on whatever content/ lies there.
    /// </summary>
    public static string Locate(string programFolder)
    {
        var beside = Path.Combine(programFolder, "content");
        if (HasScenes(beside)) return beside;
        for (var d = new DirectoryInfo(programFolder).Parent; d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(d.FullName, SourceTreeMarker)) && HasScenes(c)) return c;
        }
        throw new ContentException($"No content folder next to the program ({beside}) nor in a source tree above it.");
    }

    private static bool HasScenes(string contentFolder) => File.Exists(Path.Combine(contentFolder, "scenes", "build.json"));
}
