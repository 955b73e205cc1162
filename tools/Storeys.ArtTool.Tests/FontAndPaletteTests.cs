/*
 * Checks the committed font atlas and the palette defined in the tool. The font test reads the
 * glyph table, makes sure that each listed character has a usable rectangle inside the image, and
 * then compares the rectangles for overlaps. The palette test measures how far apart the colours
 * of a family are in lightness.
 */
using System.Text.Json;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Tests;

public class FontAndPaletteTests
{
    [Fact]
    public void FontAtlasHasEveryCharacterInsideTheImageWithoutOverlaps()
    {
        var dir = Path.Combine(Repo.Root, "content", "fonts");
        var (aw, ah) = Repo.PngSize(Path.Combine(dir, "main.png"));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "main.json")));
        var root = doc.RootElement;
        Assert.Equal(125, root.GetProperty("pixelsPerUnit").GetInt32());
        Assert.InRange(root.GetProperty("lineHeight").GetInt32(), 90, 100);
        var glyphs = root.GetProperty("glyphs");
        var rects = new List<(char ch, int x, int y, int w, int h)>();
        foreach (char ch in "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz !?.,:;'\"-+/()%#&")
        {
            Assert.True(glyphs.TryGetProperty(ch.ToString(), out var g), $"glyph '{ch}' missing");
            int x = g.GetProperty("x").GetInt32(), y = g.GetProperty("y").GetInt32(), w = g.GetProperty("w").GetInt32(), h = g.GetProperty("h").GetInt32();
            Assert.True(g.GetProperty("advance").GetInt32() > 0, $"glyph '{ch}' has no advance");
            Assert.True(x >= 0 && y >= 0 && x + w <= aw && y + h <= ah, $"glyph '{ch}' outside atlas");
            // A space may have an empty rectangle, but it still needs the advance checked above.
            if (ch != ' ') Assert.True(w > 0 && h > 0, $"glyph '{ch}' is empty");
            rects.Add((ch, x, y, w, h));
        }
        foreach (var a in rects)
            foreach (var b in rects)
                if (a.ch < b.ch && a.w > 0 && b.w > 0)
                    Assert.False(a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h, $"'{a.ch}' overlaps '{b.ch}'");
        Assert.True(File.Exists(Path.Combine(dir, "LICENSE-DejaVu.txt")));
    }

    /// <summary>Colour never carries meaning alone: the colours must also separate in grayscale.</summary>
    [Theory]
    [InlineData("facade", 25)]
    [InlineData("body", 30)]
    public void PaletteColoursDifferInLightness(string family, double minStep)
    {
        var tones = family == "facade" ? Palette.Facade : Palette.Body;
        // Once sorted, only neighbours need checking, since colours further apart differ by at
        // least as much. For body, lumas of 60, 90 and 125 would pass with steps of 30 and 35.
        var lumas = tones.Select(t => Palette.Luma(t.Base)).OrderBy(l => l).ToArray();
        for (int i = 1; i < lumas.Length; i++)
            Assert.True(lumas[i] - lumas[i - 1] >= minStep, $"{family} lightness steps too small: {string.Join(", ", lumas.Select(l => l.ToString("0")))}");
    }
}
