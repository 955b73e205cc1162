/*
 * Draws one PNG chart from the measured facts, with two scales over the same plot area: moves on
 * the left and dead-end share on the right. Local functions turn a level index, a move count or a
 * share into pixels, and all the drawing goes through them. Grid, bars, line and dots are painted
 * in that order, so the later ones lie on top.
 */
using SkiaSharp;

namespace Storeys.LevelTool;

/// <summary>The difficulty curve for the level guide: minimum moves as bars and the share of first
/// moves that lose the level as a line, level by level.</summary>
public static class DifficultyPlot
{
    /// <summary>
    /// Where this font is missing the default typeface is used, so the image can differ between
    /// machines.
    /// </summary>
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    /// <summary>
    /// The margins leave a plot of 1420 by 550 pixels; axis labels and captions are drawn inside
    /// them.
    /// </summary>
    private const int Width = 1600, Height = 700, Left = 90, Right = 90, Top = 70, Bottom = 80;

    private static readonly SKColor Ink = new(39, 54, 79), Grid = new(221, 227, 236),
        Moves = new(72, 132, 214), Share = new(233, 85, 63);

    /// <summary>
    /// Levels are numbered by their position in the list, not by their scene name. The list must
    /// not be empty, since Max throws on an empty one.
    /// </summary>
    public static void Write(IReadOnlyList<LevelFacts> facts, string file)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        using var typeface = File.Exists(FontPath) ? SKTypeface.FromFile(FontPath) : SKTypeface.Default;
        using var font = new SKFont(typeface, 20);
        using var title = new SKFont(typeface, 26) { Embolden = true };
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        using var grid = new SKPaint { Color = Grid, StrokeWidth = 1 };

        int n = facts.Count;
        // Rounds up to a multiple of 5 and to at least 5, so the top grid line is the top of the
        // plot: 20 stays 20, 21 becomes 25.
        int maxMoves = Math.Max(5, (facts.Max(f => f.MinMoves) + 4) / 5 * 5);
        float plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        // The half step centres a level in its slot: with 60 levels a slot is about 23.7 pixels
        // wide and the first centre lies near 101.8.
        float X(int i) => Left + (i + 0.5f) * plotW / n;
        // Canvas y grows downwards, so 0 moves lies at 620 and maxMoves at 70.
        float YMoves(double m) => (float)(Top + plotH - m / maxMoves * plotH);
        float YShare(double s) => (float)(Top + plotH - s * plotH);

        c.DrawText("Minimum moves (bars) and dead-end share of first moves (line), level by level", Left, 40, SKTextAlign.Left, title, ink);
        for (int m = 0; m <= maxMoves; m += 5)
        {
            c.DrawLine(Left, YMoves(m), Width - Right, YMoves(m), grid);
            c.DrawText(m.ToString(System.Globalization.CultureInfo.InvariantCulture), Left - 12, YMoves(m) + 7, SKTextAlign.Right, font, ink);
        }
        for (int p = 0; p <= 100; p += 25)
            c.DrawText($"{p}%", Width - Right + 12, YShare(p / 100.0) + 7, SKTextAlign.Left, font, ink);

        using var bar = new SKPaint { Color = Moves, IsAntialias = true };
        float barW = plotW / n * 0.7f;
        for (int i = 0; i < n; i++)
        {
            c.DrawRect(X(i) - barW / 2, YMoves(facts[i].MinMoves), barW, YMoves(0) - YMoves(facts[i].MinMoves), bar);
            if ((i + 1) % 5 == 0 || i == 0)
                c.DrawText((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), X(i), Height - Bottom + 28, SKTextAlign.Center, font, ink);
        }
        using var line = new SKPaint { Color = Share, IsAntialias = true, StrokeWidth = 3, Style = SKPaintStyle.Stroke };
        using var dot = new SKPaint { Color = Share, IsAntialias = true };
        // Starts at the second level, as each segment joins a level to the one before; a single
        // level gets just its dot.
        for (int i = 1; i < n; i++)
            c.DrawLine(X(i - 1), YShare(facts[i - 1].DeadEndShare), X(i), YShare(facts[i].DeadEndShare), line);
        for (int i = 0; i < n; i++) c.DrawCircle(X(i), YShare(facts[i].DeadEndShare), 4.5f, dot);

        c.DrawText("level", Left + plotW / 2, Height - 18, SKTextAlign.Center, font, ink);
        // The axis captions take the paints of the bars and dots and so serve as the legend.
        c.DrawText("moves", 20, Top - 14, SKTextAlign.Left, font, bar);
        c.DrawText("dead-end share", Width - 20, Top - 14, SKTextAlign.Right, font, dot);

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }
}
