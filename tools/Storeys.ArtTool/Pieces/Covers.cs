/*
 * Draws two floor-sized placeholders for each size: a translucent dashed outline with a plus, and
 * an opaque tarp on scaffolding with a question mark. All pairs each with its name, and Make calls
 * the drawing method with the floor width. The tarp is built from back to front, poles, sheet,
 * folds, knots and badge, so the order of the steps is what hides one behind the other.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;
using static Storeys.ArtTool.Pieces.FloorGeometry;

namespace Storeys.ArtTool.Pieces;

/// <summary>Empty slot ghosts and the tarp that hides a covered floor.</summary>
public static class Covers
{
    public static IEnumerable<Sprite> All()
    {
        foreach (var size in Sizes)
        {
            yield return Make($"slot_{Tag(size)}", size, Slot);
            yield return Make($"hidden_{Tag(size)}", size, Tarp);
        }
    }

    static void Slot(SKCanvas c, float w)
    {
        // The 3 px inset holds the outer half of the 5 px dashed stroke, which is 2.5 px.
        var r = new SKRect(3, 3, w - 3, Height - 3);
        using (var fill = Gfx.Vertical(r, Palette.A(SKColors.White, 60), Palette.A(SKColors.White, 25)))
            c.DrawRoundRect(r, 14, 14, fill);
        using var dash = Gfx.Stroke(Palette.A(SKColors.White, 210), 5, SKStrokeCap.Round);
        // Round caps add 2.5 px to both ends of a dash, so 14 on and 12 off show as about 19 and
        // 7.
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 12f }, 0);
        c.DrawRoundRect(r, 14, 14, dash);
        // A faint plus in the middle says "a floor can go here".
        float cx = w / 2, cy = Height / 2f;
        Gfx.Line(c, cx - 18, cy, cx + 18, cy, Palette.A(SKColors.White, 150), 7);
        Gfx.Line(c, cx, cy - 18, cx, cy + 18, Palette.A(SKColors.White, 150), 7);
    }

    /// <summary>
    /// A colour tone for the cloth, not a drawing surface; the surface is the parameter c.
    /// </summary>
    static readonly Tone Canvas = new(Palette.Hex(0x3F9AA3), Palette.Hex(0x63BAC2), Palette.Hex(0x2C7880), Palette.Hex(0x1B4F55));

    static void Tarp(SKCanvas c, float w)
    {
        const float h = Height;
        // Scaffold poles peeking out at the sides and top.
        var pole = new Tone(Palette.Hex(0xA9B1BC), Palette.Hex(0xD3D9E0), Palette.Hex(0x7D8693), Palette.Hex(0x545C68));
        foreach (var x in new[] { 2f, w - 10 })
        {
            // The poles start at -12 and the crossbar reaches 6 px past both sides, so they show
            // only if the sprite has a margin around the floor rectangle.
            var p = Gfx.Round(new SKRect(x, -12, x + 8, h), 3);
            Gfx.Shadow(c, p, 2, 3, 2, 70);
            Gfx.Solid(c, p, pole, 1.2f, 1.5f);
        }
        var bar = Gfx.Round(new SKRect(-6, -8, w + 6, 0), 3);
        Gfx.Solid(c, bar, pole, 1.2f, 1.5f);

        var sheet = Gfx.Build(b =>
        {
            b.MoveTo(4, 0);
            // This number of spans has to match folds and n below, or the folds and knots drift
            // off the scallops. For w = 208 the tie points are 4, 54, 104, 154 and 204.
            int ties = w > 300 ? 5 : 4;
            for (int i = 0; i < ties; i++)
            {
                float x0 = 4 + (w - 8) * i / ties, x1 = 4 + (w - 8) * (i + 1) / ties;
                b.QuadTo((x0 + x1) / 2, 9, x1, 0);
            }
            b.LineTo(w - 2, h - 4);
            int waves = w > 300 ? 6 : 4;
            // Counts down because the outline has reached the right side and must return to the
            // left before closing.
            for (int i = waves - 1; i >= 0; i--)
            {
                float x0 = 2 + (w - 4) * (i + 1) / waves, x1 = 2 + (w - 4) * i / waves;
                // A quadratic curve goes only half way to its control point, so the hem dips to h
                // + 2, not h + 6.
                b.QuadTo((x0 + x1) / 2, h + 6, x1, h - 2);
            }
            b.Close();
        });
        Gfx.Shadow(c, sheet, 5, 6, 5, 80);
        using (var g = Gfx.Diagonal(sheet.Bounds, Canvas.Light, Canvas.Base, Canvas.Dark)) c.DrawPath(sheet, g);
        Gfx.Clipped(c, sheet, () =>
        {
            // Soft vertical folds hanging from each tie point.
            int folds = w > 300 ? 5 : 4;
            // One more fold than spans, as both ends count; the clip cuts the outer two at the
            // sheet's edge.
            for (int i = 0; i <= folds; i++)
            {
                float x = 4 + (w - 8) * i / folds;
                using var fold = Gfx.Linear(new(x - 18, 0), new(x + 18, 0),
                    Palette.A(SKColors.White, 0), Palette.A(SKColors.White, 40), Palette.A(Canvas.Deep, 70), Palette.A(Canvas.Deep, 0));
                c.DrawRect(new SKRect(x - 18, 0, x + 18, h + 8), fold);
            }
            using var weave = Gfx.Stroke(Palette.A(Canvas.Deep, 28), 1, SKStrokeCap.Butt);
            for (float y = 12; y < h; y += 9) c.DrawLine(0, y, w, y, weave);
            using var tape = Gfx.Fill(Palette.A(SKColors.White, 55));
            c.DrawRect(new SKRect(0, h - 38, w, h - 30), tape);
        });
        using (var o = Gfx.Stroke(Palette.A(Canvas.Deep, 200), 2)) c.DrawPath(sheet, o);
        // Ties at the scalloped top edge.
        int n = w > 300 ? 5 : 4;
        using var knot = Gfx.Fill(Palette.Hex(0xF2E3C2));
        // Drawn outside the clip so the knots stay whole where they overlap the top edge.
        for (int i = 0; i <= n; i++) c.DrawCircle(4 + (w - 8) * i / n, 0, 4.5f, knot);

        // Question mark badge.
        float cx = w / 2, cy = h / 2f - 2;
        var disc = Gfx.Circle(cx, cy, 40);
        Gfx.Shadow(c, disc, 2, 4, 4, 90);
        using (var d = Gfx.Vertical(disc.Bounds, SKColors.White, Palette.Hex(0xE7EEF2))) c.DrawPath(disc, d);
        using (var ring = Gfx.Stroke(Canvas.Deep, 3)) c.DrawCircle(cx, cy, 40, ring);
        using var font = Fonts.FontAtlas.NewFont(62);
        using var ink = Gfx.Fill(Canvas.Deep);
        // The y value is the text baseline, so it lies below the centre to bring the glyph to the
        // middle of the disc.
        c.DrawText("?", cx, cy + 22, SKTextAlign.Center, font, ink);
    }
}
