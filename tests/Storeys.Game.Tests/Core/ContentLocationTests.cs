/*
 * Builds small folder trees under the temp folder and checks which content folder
 * GameContent.Locate picks for a program folder. A program's own content wins, a folder further up
 * counts only inside a marked source tree, and otherwise Locate throws.
 */
using Storeys.Engine;

namespace Storeys.Game.Tests.Core;

public class ContentLocationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own tree, which Dispose
    /// deletes.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "storeys-locate-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(root, true);

    private string Content(string folder)
    {
        var scenes = Path.Combine(root, folder, "content", "scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, "build.json"), "{}");
        return Path.Combine(root, folder, "content");
    }

    private string Folder(string folder) => Directory.CreateDirectory(Path.Combine(root, folder)).FullName;

    /// <summary>
    /// The marker is an empty file: its presence alone makes the folder a source tree.
    /// </summary>
    private void SourceTree(string folder) => File.WriteAllText(Path.Combine(Folder(folder), GameContent.SourceTreeMarker), "");

    [Fact]
    public void An_unpacked_build_uses_its_own_content_even_inside_a_source_tree()
    {
        SourceTree("clone");
        Content("clone");
        var own = Content("clone/artifacts/linux-x64");
        Assert.Equal(own, GameContent.Locate(Path.Combine(root, "clone/artifacts/linux-x64")));
    }

    [Fact]
    public void A_build_in_a_clone_reads_the_source_trees_content()
    {
        SourceTree("clone");
        var source = Content("clone");
        var program = Folder("clone/src/Storeys.Desktop/bin/Release/net10.0");
        Assert.Equal(source, GameContent.Locate(program));
    }

    [Fact]
    public void A_content_folder_above_the_program_outside_a_source_tree_is_not_taken()
    {
        // Content without a marker, so the search must not take it, and the error names the folder
        // beside the program instead.
        Content("home");
        var program = Folder("home/games/storeys");
        var e = Assert.Throws<ContentException>(() => GameContent.Locate(program));
        Assert.Contains(Path.Combine(program, "content"), e.Message);
    }
}
