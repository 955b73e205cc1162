/*
 * Measures and draws single lines of text by copying glyph rectangles out of an atlas bitmap.
 * Width and Draw both add up scaled advances and give unknown characters no width, so a measured
 * width matches the distance the pen travels.
 */
using SkiaSharp;
using Storeys.ArtTool.Fonts;

namespace Storeys.ArtTool.Sheet;

/// <summary>Draws text from the glyph atlas using only its metadata, exactly as the game will.</summary>
public static class AtlasText
{
    public static float Width(FontAtlas.Atlas a, string text, float scale) =>
        text.Sum(ch => a.Glyphs.FirstOrDefault(g => g.Char == ch)?.Advance ?? 0) * scale;

    /// <summary>Draws <paramref name="text"/> with the top of its line at <paramref name="top"/>.</summary>
    public static void Draw(SKCanvas c, FontAtlas.Atlas a, string text, float x, float top, float scale, SKColor color, bool shadow = true)
    {
        // ToDictionary throws on a repeated key, so a character may appear only once in the atlas.
        var byChar = a.Glyphs.ToDictionary(g => g.Char);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        // The shadow pass covers the whole text first, so no glyph's shadow falls on its
        // neighbour.
        foreach (var pass in shadow ? new[] { true, false } : new[] { false })
        {
            using var paint = new SKPaint
            {
                IsAntialias = true,
                ColorFilter = SKColorFilter.CreateBlendMode(pass ? new SKColor(0, 0, 0, 90) : color, SKBlendMode.Modulate),
            };
            float pen = x, dy = pass ? 3 * scale + 1 : 0;
            foreach (char ch in text)
            {
                if (!byChar.TryGetValue(ch, out var g)) continue;
                // A glyph of zero width draws nothing but still moves the pen.
                if (g.W > 0)
                    c.DrawBitmap(a.Bitmap, new SKRect(g.X, g.Y, g.X + g.W, g.Y + g.H),
                        SKRect.Create(pen + g.XOffset * scale, top + dy + g.YOffset * scale, g.W * scale, g.H * scale), sampling, paint);
                pen += g.Advance * scale;
            }
        }
    }
}
