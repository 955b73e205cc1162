/*
 * Paints windows, doors, awnings and railings straight onto the caller's canvas, in the caller's
 * coordinates. Each method works from back to front, so the order of its draw calls decides what
 * covers what. Window and Door both fill their openings through Glass, and Door adds Panel for the
 * solid parts. The rectangle passed to these two is the glass or the leaf, so frame, sill and step
 * reach outside it.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Pieces;

/// <summary>Windows, doors and awnings shared by the plain bodies and the coloured facades.</summary>
public static class Openings
{
    static readonly Tone Cream = new(Palette.Hex(0xFFF9EE), SKColors.White, Palette.Hex(0xD9D0BF), Palette.Hex(0x8F8676));
    static readonly Tone Slate = new(Palette.Hex(0x5B6472), Palette.Hex(0x7D8796), Palette.Hex(0x434A56), Palette.Hex(0x2A2F38));

    /// <summary>Neutral frame tone that contrasts with a body colour (white walls get slate frames).</summary>
    public static Tone FrameFor(int bodyColour) => bodyColour == 2 ? Slate : Cream;

    /// <summary>Sky-reflecting glass with a recess shadow and two diagonal glints.</summary>
    public static void Glass(SKCanvas c, SKPath p)
    {
        var r = p.Bounds;
        using (var g = Gfx.Vertical(r, Palette.GlassTop, Palette.GlassBottom, Palette.GlassDeep)) c.DrawPath(p, g);
        // Glints lean 0.5 px across per px up. On glass 60 wide and 80 high at Left 0, the first
        // runs from x 9..23 at the bottom to 49..63 at the top, past the right edge, so both need
        // the clip.
        Gfx.Clipped(c, p, () =>
        {
            using var glint = Gfx.Fill(Palette.A(SKColors.White, 90));
            float h = r.Height;
            c.DrawPath(Gfx.Poly(new(r.Left + r.Width * 0.15f, r.Bottom), new(r.Left + r.Width * 0.15f + h * 0.5f, r.Top),
                new(r.Left + r.Width * 0.15f + h * 0.5f + 14, r.Top), new(r.Left + r.Width * 0.15f + 14, r.Bottom)), glint);
            using var glint2 = Gfx.Fill(Palette.A(SKColors.White, 55));
            c.DrawPath(Gfx.Poly(new(r.Left + r.Width * 0.15f + 22, r.Bottom), new(r.Left + r.Width * 0.15f + 22 + h * 0.5f, r.Top),
                new(r.Left + r.Width * 0.15f + 28 + h * 0.5f, r.Top), new(r.Left + r.Width * 0.15f + 28, r.Bottom)), glint2);
        });
        Gfx.InnerShadow(c, p, 3, 110);
    }

    /// <summary>A framed window: frame ring, glass, mullions and a sill.</summary>
    public static void Window(SKCanvas c, SKRect glass, Tone frame, int panesX = 2, int panesY = 2,
        float frameW = 5, bool arch = false, bool sill = true)
    {
        var outer = glass; outer.Inflate(frameW, frameW);
        // An arch uses half of each width as its top radius: glass 40 wide with a 5 px frame gives
        // 20 and 25. Both arcs then share a centre and the ring stays 5 px thick all round.
        float archR = arch ? outer.Width / 2 : 3;
        SKPath outerP = arch ? Gfx.Round(outer, archR, archR, 2, 2) : Gfx.Round(outer, 3);
        SKPath glassP = arch ? Gfx.Round(glass, glass.Width / 2, glass.Width / 2, 0, 0) : Gfx.Rect(glass);
        Gfx.Shadow(c, outerP, 2, 3, 2.5f, 60);
        Gfx.Solid(c, outerP, frame, 1.5f, 1.5f);
        Glass(c, glassP);
        using var bar = Gfx.Fill(frame.Base);
        using var barEdge = Gfx.Stroke(Palette.A(frame.Deep, 120), 1);
        float mw = Math.Max(3, frameW * 0.7f);
        // Starts at 1 because bars stand only between panes: two panes give one bar at the centre,
        // and one pane gives none.
        for (int i = 1; i < panesX; i++)
        {
            float x = glass.Left + glass.Width * i / panesX;
            var m = new SKRect(x - mw / 2, glass.Top, x + mw / 2, glass.Bottom);
            c.DrawRect(m, bar); c.DrawRect(m, barEdge);
        }
        for (int j = 1; j < panesY; j++)
        {
            float y = glass.Top + glass.Height * j / panesY;
            var m = new SKRect(glass.Left, y - mw / 2, glass.Right, y + mw / 2);
            c.DrawRect(m, bar); c.DrawRect(m, barEdge);
        }
        if (sill)
        {
            // Overlaps the frame by 1 px so no gap shows. With the default frame the sill reaches
            // 10 px beyond the glass on each side and 12 px below it.
            var s = new SKRect(outer.Left - 5, outer.Bottom - 1, outer.Right + 5, outer.Bottom + 7);
            var sp = Gfx.Round(s, 2);
            Gfx.Shadow(c, sp, 1, 4, 2.5f, 70);
            Gfx.Solid(c, sp, frame, 1.2f, 1.5f);
        }
    }

    /// <summary>Panelled door in a frame with a step, knob and small glass light.</summary>
    public static void Door(SKCanvas c, SKRect leaf, Tone door, Tone frame, bool glassTop = true, bool doubleLeaf = false)
    {
        // The bottom is put back after inflating, so the frame has three sides and ends level with
        // the leaf's foot.
        var outer = leaf; outer.Inflate(5, 5); outer.Bottom = leaf.Bottom;
        var outerP = Gfx.Round(outer, 4, 4, 0, 0);
        Gfx.Shadow(c, outerP, 2, 3, 3, 70);
        Gfx.Solid(c, outerP, frame, 1.5f, 1.5f);
        var leafP = Gfx.Rect(leaf);
        Gfx.Solid(c, leafP, door, 1.2f, 2f);
        Gfx.InnerShadow(c, leafP, 3, 90);
        int leaves = doubleLeaf ? 2 : 1;
        float lw = leaf.Width / leaves;
        for (int i = 0; i < leaves; i++)
        {
            var l = new SKRect(leaf.Left + i * lw, leaf.Top, leaf.Left + (i + 1) * lw, leaf.Bottom);
            // Negative values shrink the rectangle. A 60 by 100 leaf leaves 46 by 84, so the glass
            // is about 35 px high and the panel starts 7 px under it.
            var inner = l; inner.Inflate(-7, -8);
            if (glassTop)
            {
                var g = new SKRect(inner.Left, inner.Top, inner.Right, inner.Top + inner.Height * 0.42f);
                Glass(c, Gfx.Round(g, 2));
                var p = new SKRect(inner.Left, g.Bottom + 7, inner.Right, inner.Bottom);
                Panel(c, p, door);
            }
            else
            {
                float mid = inner.Top + inner.Height * 0.48f;
                Panel(c, new SKRect(inner.Left, inner.Top, inner.Right, mid - 3), door);
                Panel(c, new SKRect(inner.Left, mid + 3, inner.Right, inner.Bottom), door);
            }
            if (i > 0) Gfx.Line(c, l.Left, l.Top, l.Left, l.Bottom, Palette.A(door.Deep, 180), 2);
            // Double leaves carry their knobs 5 px either side of the centre seam; a single leaf
            // has its knob 8 px from the right edge.
            float kx = doubleLeaf ? (i == 0 ? l.Right - 5 : l.Left + 5) : l.Right - 8;
            using var knob = Gfx.Fill(Palette.Gold);
            c.DrawCircle(kx, leaf.Top + leaf.Height * 0.58f, 3.2f, knob);
            using var knobS = Gfx.Stroke(Palette.GoldDark, 1);
            c.DrawCircle(kx, leaf.Top + leaf.Height * 0.58f, 3.2f, knobS);
        }
        // Drawn last so it covers the bottom 6 px of leaf and frame.
        var step = Gfx.Round(new SKRect(outer.Left - 6, leaf.Bottom - 6, outer.Right + 6, leaf.Bottom + 0.5f), 1.5f);
        Gfx.Solid(c, step, new Tone(Palette.Hex(0xC9CED6), Palette.Hex(0xE6E9EE), Palette.Hex(0x9CA3AE), Palette.Hex(0x6B7380)), 1, 1.5f);
    }

    static void Panel(SKCanvas c, SKRect r, Tone t)
    {
        // Short doors can leave little or nothing under the glass: an inner height of 16 gives 16
        // - 6.72 - 7 = 2.28, so no panel is drawn.
        if (r.Height < 4) return;
        var p = Gfx.Round(r, 2);
        Gfx.Bevel(c, p, Palette.A(t.Deep, 140), Palette.A(t.Light, 160), 1.6f);
    }

    /// <summary>Striped shop awning with a scalloped hem; stripes alternate the tone and white.</summary>
    public static void Awning(SKCanvas c, SKRect r, Tone t, int stripes)
    {
        float sw = r.Width / stripes;
        float hem = 9;
        // Goes along the top, down the right side, then back leftwards with one scallop per
        // stripe. Each curve's control point is 8.1 px under r.Bottom and its ends 9 px above, so
        // it dips to 0.45 px above r.Bottom. The stripe count must be at least 1.
        var body = Gfx.Build(b =>
        {
            b.MoveTo(r.Left + 6, r.Top);
            b.LineTo(r.Right - 6, r.Top);
            b.LineTo(r.Right, r.Bottom - hem);
            for (int i = stripes - 1; i >= 0; i--)
            {
                float x0 = r.Left + sw * (i + 1), x1 = r.Left + sw * i;
                b.QuadTo((x0 + x1) / 2, r.Bottom + hem * 0.9f, x1, r.Bottom - hem);
            }
            b.Close();
        });
        Gfx.Shadow(c, body, 2, 7, 4, 80);
        Gfx.Clipped(c, body, () =>
        {
            // Stripes are plain rectangles running past the hem; the clip cuts the scallops and
            // slanted sides. Even indexes take the tone, so an odd count shows the tone at both
            // ends.
            for (int i = 0; i < stripes; i++)
            {
                var s = new SKRect(r.Left + sw * i, r.Top, r.Left + sw * (i + 1), r.Bottom + hem);
                using var p = i % 2 == 0 ? Gfx.Vertical(s, t.Light, t.Base) : Gfx.Vertical(s, SKColors.White, Palette.Hex(0xECE8E0));
                c.DrawRect(s, p);
            }
            using var fold = Gfx.Vertical(new SKRect(r.Left, r.Bottom - hem - 8, r.Right, r.Bottom + hem),
                Palette.A(SKColors.Black, 0), Palette.A(SKColors.Black, 45));
            c.DrawRect(new SKRect(r.Left, r.Bottom - hem - 8, r.Right, r.Bottom + hem), fold);
            using var top = Gfx.Fill(Palette.A(SKColors.White, 70));
            c.DrawRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 3), top);
        });
        using var edge = Gfx.Stroke(Palette.A(t.Deep, 200), 1.5f);
        c.DrawPath(body, edge);
        using var rail = Gfx.Fill(t.Deep);
        c.DrawRoundRect(new SKRect(r.Left + 2, r.Top - 3, r.Right - 2, r.Top + 2), 2, 2, rail);
    }

    /// <summary>Slim railing bars over a rail, for balconies and parapets.</summary>
    public static void Railing(SKCanvas c, SKRect r, Tone t, float spacing = 8)
    {
        using var bar = Gfx.Stroke(t.Base, 2.6f, SKStrokeCap.Butt);
        using var barShadow = Gfx.Stroke(Palette.A(SKColors.Black, 50), 2.6f, SKStrokeCap.Butt);
        // Spacing is only a target, adjusted so that bars land on both ends. Width 100 at spacing
        // 8 gives 12.5, which Math.Round takes to the even 12: 13 bars, 8.33 px apart.
        int n = Math.Max(2, (int)Math.Round(r.Width / spacing));
        for (int i = 0; i <= n; i++)
        {
            float x = r.Left + r.Width * i / n;
            c.DrawLine(x + 2, r.Top + 4, x + 2, r.Bottom + 2, barShadow);
            c.DrawLine(x, r.Top, x, r.Bottom, bar);
        }
        var top = Gfx.Round(new SKRect(r.Left - 3, r.Top - 3, r.Right + 3, r.Top + 3), 2);
        Gfx.Shadow(c, top, 1, 3, 2, 70);
        Gfx.Solid(c, top, t, 1, 1.2f);
    }
}
