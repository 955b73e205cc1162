/*
 * Draws the pause panel, its wide menu button and the glyphs for resume, sound on, sound off and
 * quit. All() yields them lazily, each drawn when the enumeration reaches it. The panel and button
 * use fixed pixels that belong to their canvas sizes, while the glyph methods scale about a given
 * centre. The shared button look and colours come from Widgets, and the card behind the panel from
 * Hud.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Ui;

/// <summary>The pause panel: a card with a header band, a blue menu button and its glyph icons.</summary>
public static class Pause
{
    const string G = "ui";

    public static IEnumerable<Sprite> All()
    {
        yield return Sprite.Draw(G, "panel_pause", 760, 1000, 0.5f, 0.5f, Panel);
        // The face ends at 112 and the lip adds 9, so the button reaches 121 of 130 and the rest
        // is left for the shadow.
        yield return Sprite.Draw(G, "button_menu", 520, 130, 0.5f, 0.5f, c =>
            Widgets.Raised(c, Gfx.Round(new SKRect(12, 8, 508, 112), 50), Widgets.Blue, 9));
        yield return Sprite.Draw(G, "icon_resume", 80, 80, 0.5f, 0.5f, c => Resume(c, 40, 40, 80, SKColors.White));
        yield return Sprite.Draw(G, "icon_sound_on", 80, 80, 0.5f, 0.5f, c => Speaker(c, 40, 40, 80, SKColors.White, on: true));
        yield return Sprite.Draw(G, "icon_sound_off", 80, 80, 0.5f, 0.5f, c => Speaker(c, 40, 40, 80, SKColors.White, on: false));
        yield return Sprite.Draw(G, "icon_quit", 80, 80, 0.5f, 0.5f, c => Quit(c, 40, 40, 80, SKColors.White));
    }

    static void Panel(SKCanvas c)
    {
        // A margin of 24 on all sides of the 760 by 1000 canvas. The card and header follow this
        // rectangle, but the pause bars have their own coordinates and must be moved by hand.
        var r = new SKRect(24, 24, 736, 976);
        Hud.Card(c, r, 52);
        // Inset by 22, the header band spans 46 to 714 across and 46 to 194 down.
        var header = Gfx.Round(new SKRect(r.Left + 22, r.Top + 22, r.Right - 22, r.Top + 170), 36);
        using var hg = Gfx.Vertical(header.Bounds, Palette.Hex(0xE6F1FF), Palette.Hex(0xF6F9FF));
        c.DrawPath(header, hg);
        // Two pause bars at the left of the header, in the brand blue.
        foreach (var x in new[] { 92f, 126f })
        {
            // Each bar is 22 wide, so starts of 92 and 126 leave a gap of 12 between them.
            var bar = Gfx.Round(new SKRect(x, 74, x + 22, 142), 8);
            Gfx.Solid(c, bar, Widgets.Blue, 1.5f, 2);
        }
    }

    public static void Resume(SKCanvas c, float cx, float cy, float size, SKColor col)
    {
        float s = size * 0.30f;
        var tri = Gfx.Poly(new(cx - s * 0.75f, cy - s), new(cx + s, cy), new(cx - s * 0.75f, cy + s));
        using var fill = Gfx.Fill(col);
        // Stroking the same triangle in the same colour rounds its sharp corners. It also grows
        // the shape by half the stroke, 2.4 pixels at size 80.
        using var edge = Gfx.Stroke(col, size * 0.06f);
        edge.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(tri, fill);
        c.DrawPath(tri, edge);
    }

    public static void Speaker(SKCanvas c, float cx, float cy, float size, SKColor col, bool on)
    {
        float s = size / 80f;
        using var fill = Gfx.Fill(col);
        // The corners go round the outline in order: the narrow box at the back, then the cone
        // widening to 22 units above and below centre.
        var body = Gfx.Poly(new(cx - 28 * s, cy - 9 * s), new(cx - 16 * s, cy - 9 * s), new(cx - 2 * s, cy - 22 * s),
            new(cx - 2 * s, cy + 22 * s), new(cx - 16 * s, cy + 9 * s), new(cx - 28 * s, cy + 9 * s));
        c.DrawPath(body, fill);
        using var line = Gfx.Stroke(col, 6 * s);
        if (on)
        {
            // Both arcs run from -50 to 50 degrees, centred on three o'clock, so the waves open to
            // the right, away from the cone.
            c.DrawArc(new SKRect(cx - 10 * s, cy - 14 * s, cx + 18 * s, cy + 14 * s), -50, 100, false, line);
            c.DrawArc(new SKRect(cx - 14 * s, cy - 26 * s, cx + 30 * s, cy + 26 * s), -50, 100, false, line);
        }
        else
        {
            // The cross ends at cx + 30, the same reach as the outer wave, so the speaker stays
            // put and the glyph keeps its width when the sound is toggled.
            c.DrawLine(cx + 8 * s, cy - 12 * s, cx + 30 * s, cy + 12 * s, line);
            c.DrawLine(cx + 30 * s, cy - 12 * s, cx + 8 * s, cy + 12 * s, line);
        }
    }

    /// <summary>An open door with an arrow leaving through it.</summary>
    public static void Quit(SKCanvas c, float cx, float cy, float size, SKColor col)
    {
        float s = size / 80f;
        using var frame = Gfx.Stroke(col, 6 * s);
        frame.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(Gfx.Build(b =>
        {
            // The frame is left open on the right, and the arrow below starts inside it at -10 and
            // leaves through that side to its tip at 26.
            b.MoveTo(cx + 2 * s, cy - 26 * s); b.LineTo(cx - 24 * s, cy - 26 * s);
            b.LineTo(cx - 24 * s, cy + 26 * s); b.LineTo(cx + 2 * s, cy + 26 * s);
        }), frame);
        c.DrawLine(cx - 10 * s, cy, cx + 22 * s, cy, frame);
        c.DrawLine(cx + 26 * s, cy, cx + 14 * s, cy - 12 * s, frame);
        c.DrawLine(cx + 26 * s, cy, cx + 14 * s, cy + 12 * s, frame);
    }
}
