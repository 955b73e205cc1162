/*
 * Builds the game's sprites and font and writes them under a content root. BuildSprites runs each
 * family from Families in turn and adds its sprites to a SpriteSet, which throws on a repeated
 * group and name. Generate clears the old output first, then builds and writes, and returns both
 * results so the caller can use them without reading files back.
 */
using Storeys.ArtTool.Core;
using Storeys.ArtTool.Fonts;

namespace Storeys.ArtTool;

public static class ContentGenerator
{
    /// <summary>Every sprite the game loads, in a stable order.</summary>
    public static SpriteSet BuildSprites()
    {
        var set = new SpriteSet();
        foreach (var family in Families())
            foreach (var s in family()) set.Add(s);
        return set;
    }

    /// <summary>
    /// Yields the methods themselves, not their results, so a family is only called when the loop
    /// reaches it. The order here becomes the order of SpriteSet.All.
    /// </summary>
    static IEnumerable<Func<IEnumerable<Sprite>>> Families()
    {
        yield return Pieces.Covers.All;
        yield return Pieces.Highlights.All;
        yield return Pieces.Bodies.All;
        yield return Pieces.Facades.All;
        yield return Pieces.Roofs.All;
        yield return Effects.Effects.All;
        yield return Crane.Crane.All;
        yield return Ui.Hud.All;
        yield return Ui.Icons.All;
        yield return Ui.Pause.All;
        yield return Ui.Editor.All;
        yield return Ui.Decor.All;
    }

    /// <summary>Writes sprites and the font under <paramref name="contentRoot"/>, replacing what a previous run left.</summary>
    public static (SpriteSet Sprites, FontAtlas.Atlas Font) Generate(string contentRoot)
    {
        // Only these two subfolders are removed; other content under the root stays. Clearing them
        // also drops files of sprites that are no longer generated.
        foreach (var sub in new[] { "sprites", "fonts" })
        {
            var d = Path.Combine(contentRoot, sub);
            if (Directory.Exists(d)) Directory.Delete(d, true);
        }
        var sprites = BuildSprites();
        sprites.Write(contentRoot);
        var font = FontAtlas.Build();
        FontAtlas.Write(font, contentRoot);
        return (sprites, font);
    }
}
