/*
 * Packs the glyphs of one bold typeface into a single bitmap and writes it out with a JSON table
 * of positions. Build picks the font size, measures and places the characters in rows, then
 * renders them in a second pass once the height is known. Write takes that result and saves the
 * image, the table and, if present, the licence. NewFont also serves other drawing code that needs
 * text, and its fonts share one lazily loaded typeface.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Fonts;

/// <summary>White glyph atlas of DejaVu Sans Bold, tinted by the game at draw time.</summary>
public static class FontAtlas
{
    public const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    public const string LicensePath = "/usr/share/doc/fonts-dejavu-core/copyright";
    /// <summary>
    /// Keep the characters distinct: each becomes a key in the JSON object. Their order also
    /// decides the packing.
    /// </summary>
    public const string Characters =
        "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz !?.,:;'\"-+/()%#&";
    public const int TargetLineHeight = 96;
    public const int Padding = 4;
    const int AtlasWidth = 1024;
    const int Bleed = 2; // room for antialiasing around the ink bounds

    static SKTypeface? _typeface;

    /// <summary>
    /// Loaded on first use, so a missing font file throws there and not at startup. Nothing is
    /// cached on failure, and the next use tries again.
    /// </summary>
    static SKTypeface Typeface => _typeface ??= File.Exists(FontPath)
        ? SKTypeface.FromFile(FontPath)
        : throw new FileNotFoundException("Install fonts-dejavu-core (apt-get install -y fonts-dejavu-core)", FontPath);

    public static SKFont NewFont(float size) => new(Typeface, size)
    {
        Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = true,
    };

    /// <summary>
    /// X, Y, W and H are the cell in the atlas, bleed included. XOffset runs from the pen to the
    /// cell's left edge, YOffset from the top of the line to the cell's top.
    /// </summary>
    public sealed record Glyph(char Char, int X, int Y, int W, int H, int XOffset, int YOffset, int Advance);

    public sealed record Atlas(SKBitmap Bitmap, int LineHeight, int Baseline, IReadOnlyList<Glyph> Glyphs, float FontSize);

    public static Atlas Build()
    {
        // Pick the size whose line spacing is the target line height.
        float size;
        using (var probe = NewFont(100))
        {
            probe.GetFontMetrics(out var pm);
            // Spacing grows in proportion to size, so one probe at 100 is enough: a spacing of 120
            // would give 100 * 96 / 120 = 80. Ascent is negative in Skia, hence the subtraction.
            size = 100f * TargetLineHeight / (pm.Descent - pm.Ascent + pm.Leading);
        }
        using var font = NewFont(size);
        font.GetFontMetrics(out var m);
        int lineHeight = (int)Math.Round(m.Descent - m.Ascent + m.Leading);
        int baseline = (int)Math.Round(-m.Ascent);

        var placed = new List<(Glyph g, float penX, float penY)>();
        int x = Padding, y = Padding, rowH = 0;
        foreach (char ch in Characters)
        {
            string s = ch.ToString();
            float adv = font.MeasureText(s, out SKRect b);
            int left = 0, top = 0, w = 0, h = 0;
            // A space has no ink, so it keeps a 0 x 0 cell but still gets an entry with its
            // advance.
            if (!b.IsEmpty && ch != ' ')
            {
                // Rounding outwards keeps partly covered pixels. Ink from 3.4 to 20.2 gives left =
                // 3 - 2 = 1 and w = 21 + 2 - 1 = 22.
                left = (int)Math.Floor(b.Left) - Bleed;
                top = (int)Math.Floor(b.Top) - Bleed;
                w = (int)Math.Ceiling(b.Right) + Bleed - left;
                h = (int)Math.Ceiling(b.Bottom) + Bleed - top;
            }
            if (x + w + Padding > AtlasWidth) { x = Padding; y += rowH + Padding; rowH = 0; }
            var g = new Glyph(ch, x, y, w, h, left, baseline + top, (int)Math.Round(adv));
            // Taking the cell's offset off the pen position makes the ink land inside the cell.
            // With x = 100 and left = 1 the pen is at 99, and ink starting at 3.4 lands at 102.4.
            placed.Add((g, x - left, y - top));
            x += w + Padding;
            rowH = Math.Max(rowH, h);
        }
        int height = y + rowH + Padding;
        // Rounds up to a multiple of 4: 301 becomes 304, 300 stays.
        height = (height + 3) / 4 * 4;

        var bmp = Gfx.Render(AtlasWidth, height, c =>
        {
            using var white = Gfx.Fill(SKColors.White);
            foreach (var (g, px, py) in placed)
                if (g.W > 0) c.DrawText(g.Char.ToString(), px, py, SKTextAlign.Left, font, white);
        });
        return new Atlas(bmp, lineHeight, baseline, placed.Select(p => p.g).ToList(), size);
    }

    public static void Write(Atlas atlas, string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "fonts");
        Directory.CreateDirectory(dir);
        Png.Save(atlas.Bitmap, Path.Combine(dir, "main.png"));
        File.WriteAllText(Path.Combine(dir, "main.json"), Json(atlas));
        if (File.Exists(LicensePath)) File.Copy(LicensePath, Path.Combine(dir, "LICENSE-DejaVu.txt"), true);
    }

    static string Json(Atlas a)
    {
        using var ms = new MemoryStream();
        // The writer must be disposed before the stream is read, as that flushes its buffer. The
        // relaxed encoder leaves characters such as & and + readable, while quotes are still
        // escaped.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("lineHeight", a.LineHeight);
            w.WriteNumber("baseline", a.Baseline);
            w.WriteNumber("pixelsPerUnit", Sprite.PixelsPerUnit);
            w.WriteNumber("fontSize", Math.Round(a.FontSize, 2));
            w.WriteNumber("atlasWidth", a.Bitmap.Width);
            w.WriteNumber("atlasHeight", a.Bitmap.Height);
            w.WriteStartObject("glyphs");
            foreach (var g in a.Glyphs)
            {
                w.WriteStartObject(g.Char.ToString());
                w.WriteNumber("x", g.X); w.WriteNumber("y", g.Y); w.WriteNumber("w", g.W); w.WriteNumber("h", g.H);
                w.WriteNumber("xoffset", g.XOffset); w.WriteNumber("yoffset", g.YOffset); w.WriteNumber("advance", g.Advance);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}
