/*
 * Makes the sprites of the repaint tray: the panel, a swatch for each colour and state, and the
 * button that opens the editor. All loops over colours and states and passes lambdas to
 * Sprite.Draw. The state text goes into the sprite name and also steers the drawing, so both uses
 * must keep the same spelling. SwatchButton draws the common disc and calls back for the mark on
 * its face, BrickHint for bodies and Emblems.Draw for facades.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;
using Storeys.ArtTool.Pieces;

namespace Storeys.ArtTool.Ui;

/// <summary>Repaint editor: the bottom tray, colour swatches and the open-editor button.</summary>
public static class Editor
{
    const string G = "ui";
    /// <summary>
    /// The drawing code uses the literal centre 65, 63 in several places, so a new size means
    /// changing those as well.
    /// </summary>
    const int Swatch = 130;
    /// <summary>
    /// "selected" and "unavailable" are compared by text in SwatchButton; "normal" matches neither
    /// and gets the plain look.
    /// </summary>
    static readonly string[] States = { "normal", "selected", "unavailable" };

    public static IEnumerable<Sprite> All()
    {
        // A pivot height of 0 places the tray by its bottom edge.
        yield return Sprite.Draw(G, "editor_panel", 1080, 420, 0.5f, 0f, Panel);
        for (int b = 1; b <= 3; b++)
            foreach (var st in States)
            {
                // A for loop has a single b for all its turns, so a lambda run later would see a
                // changed value. The copy is fixed for this turn.
                int col = b; string state = st;
                yield return Sprite.Draw(G, $"bt_body_c{b}_{st}", Swatch, Swatch, 0.5f, 0.5f,
                    c => SwatchButton(c, Palette.Body[col - 1], state, () => BrickHint(c, Palette.Body[col - 1])));
            }
        for (int f = 1; f <= 4; f++)
            foreach (var st in States)
            {
                // Copied for the same reason as col above. Names and emblems count from 1, the
                // palette from 0, hence fc - 1.
                int fc = f; string state = st;
                yield return Sprite.Draw(G, $"bt_facade_f{f}_{st}", Swatch, Swatch, 0.5f, 0.5f,
                    c => SwatchButton(c, Palette.Facade[fc - 1], state,
                        () => Emblems.Draw(c, fc, 65, 63, 46, state == "unavailable" ? Palette.A(SKColors.White, 150) : SKColors.White)));
            }
        foreach (var st in new[] { "normal", "waiting", "unavailable" })
        {
            string state = st;
            yield return Sprite.Draw(G, $"bt_editor_{st}", 150, 150, 0.5f, 0.5f, c => EditorButton(c, state));
        }
    }

    static void Panel(SKCanvas c)
    {
        // The shape runs to y = 460 on a canvas 420 high, so its lower edge and outline are cut
        // off and only the rounded top shows.
        var p = Gfx.Round(new SKRect(0, 24, 1080, 460), 56, 56, 0, 0);
        // The shadow is moved up by 4, since the top edge is the only one with something behind
        // it.
        using (var sh = Gfx.Blurred(Palette.A(SKColors.Black, 60), 10)) { c.Save(); c.Translate(0, -4); c.DrawPath(p, sh); c.Restore(); }
        using (var g = Gfx.Vertical(new SKRect(0, 24, 0, 420), SKColors.White, Palette.Hex(0xEEF2F8))) c.DrawPath(p, g);
        Gfx.Rim(c, p, Palette.A(SKColors.White, 255), 0, 4);
        using (var o = Gfx.Stroke(Palette.A(Palette.Hex(0xB7C0CE), 200), 2)) c.DrawPath(p, o);
        using var handle = Gfx.Fill(Palette.Hex(0xCBD3DF));
        c.DrawRoundRect(new SKRect(490, 44, 590, 54), 5, 5, handle);
        // Two shallow wells where the body and facade swatch rows sit.
        using var well = Gfx.Fill(Palette.A(Palette.Hex(0xDCE3EE), 200));
        // Each well is 140 high, so a 130 swatch at full size fits with 5 to spare above and
        // below.
        c.DrawRoundRect(new SKRect(60, 86, 1020, 226), 60, 60, well);
        c.DrawRoundRect(new SKRect(60, 250, 1020, 390), 60, 60, well);
    }

    static void BrickHint(SKCanvas c, Tone t)
    {
        // Radius 40 keeps the joints 4 clear of the edge of the face, which has radius 44.
        var clip = Gfx.Circle(65, 63, 40);
        Gfx.Clipped(c, clip, () =>
        {
            using var m = Gfx.Stroke(Palette.A(t.Deep, 70), 2, SKStrokeCap.Butt);
            for (float y = 30; y < 110; y += 14)
            {
                c.DrawLine(20, y, 110, y, m);
                // Shifts every other row by half a brick: y = 30 gives row 2 and no shift, y = 44
                // gives row 3 and a shift of 14.
                float off = ((int)(y / 14) % 2) * 14;
                for (float x = 20 + off; x < 110; x += 28) c.DrawLine(x, y, x, y + 14, m);
            }
        });
    }

    static void SwatchButton(SKCanvas c, Tone t, string state, Action decorate)
    {
        const float cx = 65, cy = 63;
        bool off = state == "unavailable";
        var tone = off ? Widgets.Grey : t;
        if (state == "selected")
        {
            // The glow's radius of 60 exceeds the disc's 52, so a soft edge stays visible once the
            // disc is painted over it.
            using var glow = Gfx.Blurred(Palette.A(Palette.Gold, 200), 5);
            c.DrawCircle(cx, cy, 60, glow);
        }
        var disc = Gfx.Circle(cx, cy, 52);
        Gfx.Shadow(c, disc, 0, 4, 4, 80);
        using (var ring = Gfx.Fill(SKColors.White)) c.DrawPath(disc, ring);
        var face = Gfx.Circle(cx, cy, 44);
        using (var g = Gfx.Diagonal(face.Bounds, tone.Light, tone.Base, tone.Dark)) c.DrawPath(face, g);
        // The mark must follow the face fill, which would hide it, and precede the veil, which has
        // to fade it.
        decorate();
        Gfx.Rim(c, face, Palette.A(SKColors.White, 90), 3, 3);
        using (var o = Gfx.Stroke(Palette.A(tone.Deep, 150), 1.5f)) c.DrawPath(face, o);
        using (var o2 = Gfx.Stroke(Palette.A(Palette.Hex(0x9AA3B1), 160), 1.5f)) c.DrawPath(disc, o2);
        if (state == "selected")
        {
            using var sel = Gfx.Stroke(Palette.Gold, 7);
            c.DrawCircle(cx, cy, 56, sel);
            using var selEdge = Gfx.Stroke(Palette.GoldDark, 1.5f);
            c.DrawCircle(cx, cy, 59.5f, selEdge);
        }
        // The veil whitens the face and mark together; the lock comes after it and keeps its full
        // contrast.
        if (off)
        {
            using var veil = Gfx.Fill(Palette.A(SKColors.White, 70));
            c.DrawPath(face, veil);
            Widgets.Lock(c, cx + 30, cy + 28, 34);
        }
    }

    static void EditorButton(SKCanvas c, string state)
    {
        const float cx = 75, cy = 75;
        // Painted before the button so that glow and ring lie behind it.
        if (state == "waiting")
        {
            using var glow = Gfx.Blurred(Palette.A(Palette.Gold, 220), 6);
            c.DrawCircle(cx, cy - 2, 68, glow);
            using var ring = Gfx.Stroke(Palette.Gold, 7);
            c.DrawCircle(cx, cy - 2, 66, ring);
        }
        // Waiting for a building, the whole button turns gold: a state change, not a thin ring.
        var tone = state switch { "unavailable" => Widgets.Grey, "waiting" => Widgets.Gold, _ => Widgets.Blue };
        Widgets.RoundButton(c, cx, cy, 70, tone);
        Icons.Brush(c, cx, cy - 5, 74, state == "unavailable" ? Palette.A(SKColors.White, 170) : SKColors.White);
        // Paint on the bristles, in the game's four facade colours.
        if (state != "unavailable")
            for (int f = 0; f < 4; f++)
            {
                // The dots sit at x = 45, 54, 63 and 72 with radius 4, leaving 1 between
                // neighbours.
                using var dot = Gfx.Fill(Palette.Facade[f].Base);
                c.DrawCircle(cx - 30 + f * 9, cy + 38, 4, dot);
            }
        if (state == "unavailable") Widgets.Lock(c, cx + 36, cy + 32, 34);
    }
}
