/*
 * Paints the wall part of a floor for four building types in three colours and each size. The type
 * methods follow one order: Shell lays down the shadow and base gradient, clipped detail gives the
 * wall its texture, trims go over that, and Outline closes the edge last. Brick also paints its
 * windows and, for the base, a door; the other types leave the openings to the facade overlays.
 * Widths and columns come from FloorGeometry, which the facades use too, so positions here have to
 * agree with theirs.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;
using static Storeys.ArtTool.Pieces.FloorGeometry;

namespace Storeys.ArtTool.Pieces;

/// <summary>Building shells in the body colours. Type 1 is complete on its own; 2-4 expect a facade on top.</summary>
public static class Bodies
{
    public static IEnumerable<Sprite> All()
    {
        foreach (var size in Sizes)
        {
            string s = Tag(size);
            for (int c = 1; c <= 3; c++)
            {
                // The lambdas need a copy of their own, because c goes on changing as the loop
                // runs. Colours count from 1 here, and the drawing methods subtract 1 to index
                // Palette.Body.
                int col = c;
                yield return Make($"body1_{s}_c{c}", size, (cv, w) => Brick(cv, w, col, false));
                yield return Make($"body1_{s}_base_c{c}", size, (cv, w) => Brick(cv, w, col, true));
                yield return Make($"body2_{s}_c{c}", size, (cv, w) => Office(cv, w, col));
                yield return Make($"body3_{s}_c{c}", size, (cv, w) => Apartment(cv, w, col));
                yield return Make($"body4_{s}_c{c}", size, (cv, w) => Tower(cv, w, col));
            }
        }
    }

    static void Shell(SKCanvas c, int type, float w, Tone t)
    {
        var sil = Silhouette(type, w);
        Gfx.Shadow(c, sil, 5, 6, 5, 70);
        // Naming the base tone twice holds it through the middle of the gradient, and the far end
        // goes only half way to the dark tone.
        using var g = Gfx.Diagonal(sil.Bounds, t.Light, t.Base, t.Base, Palette.Mix(t.Base, t.Dark, 0.5f));
        c.DrawPath(sil, g);
    }

    /// <summary>
    /// Called last by the type methods, so the edge line lies over trims that reach the silhouette.
    /// </summary>
    static void Outline(SKCanvas c, int type, float w, Tone t)
    {
        using var o = Gfx.Stroke(Palette.A(t.Deep, 170), 2);
        c.DrawPath(Silhouette(type, w), o);
    }

    /// <summary>Soft shade cast by a ledge onto the wall just below it.</summary>
    static void LedgeShade(SKCanvas c, float l, float r, float y, float depth = 12, byte alpha = 70)
    {
        var rect = new SKRect(l, y, r, y + depth);
        // Both ends have the same colour and differ only in alpha, so the shade fades out without
        // changing hue. y should be the lower edge of the ledge that casts it.
        using var p = Gfx.Vertical(rect, new SKColor(20, 20, 40, alpha), new SKColor(20, 20, 40, 0));
        c.DrawRect(rect, p);
    }

    /// <summary>Lit left edge, shaded right edge of a wall.</summary>
    static void SideLight(SKCanvas c, SKRect wall)
    {
        // The light strip is 10 px wide and the dark one 16 px, whatever the wall's width. Callers
        // run this inside a clip, which trims the strips to the wall or silhouette.
        using var hi = Gfx.Linear(new(wall.Left, 0), new(wall.Left + 10, 0), Palette.A(SKColors.White, 70), Palette.A(SKColors.White, 0));
        c.DrawRect(new SKRect(wall.Left, wall.Top, wall.Left + 10, wall.Bottom), hi);
        using var sh = Gfx.Linear(new(wall.Right - 16, 0), new(wall.Right, 0), new SKColor(0, 0, 30, 0), new SKColor(0, 0, 30, 55));
        c.DrawRect(new SKRect(wall.Right - 16, wall.Top, wall.Right, wall.Bottom), sh);
    }

    static void Ledge(SKCanvas c, SKRect r, Tone t, float radius = 4)
    {
        var p = Gfx.Round(r, radius);
        // The tone is rebuilt from t.Light and a still paler mix, so the ledge stands out from a
        // wall painted in t.Base.
        Gfx.Solid(c, p, new Tone(t.Light, Palette.Mix(t.Light, SKColors.White, 0.5f), t.Dark, t.Deep), 0, 2);
        // Starting and ending one radius in keeps the line off the rounded corners.
        Gfx.Line(c, r.Left + radius, r.Bottom - 1, r.Right - radius, r.Bottom - 1, Palette.A(t.Dark, 200), 2);
    }

    // ---- type 1: brick block, colour is in the bricks ----
    static void Brick(SKCanvas c, float w, int col, bool isBase)
    {
        var t = Palette.Body[col - 1];
        Shell(c, 1, w, t);
        var wall = new SKRect(8, 10, w - 8, Height - 12);
        Gfx.Clipped(c, Gfx.Rect(wall), () =>
        {
            // The seed depends only on colour and width, so a rebuild repeats the pattern, and the
            // base and upper floor of one colour and size get the same bricks. An extra call to
            // rnd inside the loops would shift the tints that follow.
            var rnd = new Random(1000 + col * 7 + (int)w);
            using var mortar = Gfx.Stroke(Palette.A(t.Deep, 70), 1.6f, SKStrokeCap.Butt);
            float bh = 13, bw = 30;
            int row = 0;
            for (float y = wall.Top; y < wall.Bottom; y += bh, row++)
            {
                c.DrawLine(wall.Left, y, wall.Right, y, mortar);
                // Odd rows start half a brick, 15 px, left of the wall to form the bond; the clip
                // cuts off what sticks out.
                float off = row % 2 == 0 ? 0 : bw / 2;
                for (float x = wall.Left - off; x < wall.Right; x += bw)
                {
                    // Of the five values, 0 gives a lighter brick, 1 a darker one, and 2 to 4
                    // leave the wall showing, so about two bricks in five are tinted.
                    int v = rnd.Next(5);
                    if (v < 2)
                    {
                        using var tint = Gfx.Fill(v == 0 ? Palette.A(SKColors.White, 38) : Palette.A(t.Dark, 50));
                        c.DrawRect(new SKRect(x + 1, y + 1, x + bw - 1, y + bh - 1), tint);
                    }
                    c.DrawLine(x, y, x, y + bh, mortar);
                }
            }
            SideLight(c, wall);
        });
        LedgeShade(c, 8, w - 8, 17);
        Ledge(c, new SKRect(0, 0, w, 17), t, 5);
        var plinth = Gfx.Round(new SKRect(4, Height - 12, w - 4, Height), 2);
        Gfx.Solid(c, plinth, new Tone(t.Dark, t.Base, t.Deep, t.Deep), 0, 1.5f);

        var frame = Openings.FrameFor(col);
        int n = w > 300 ? 3 : 2;
        var xs = Columns(w, n);
        bool narrow = isBase && n == 2;
        for (int i = 0; i < n; i++)
        {
            // On a wide base the middle column is where the door goes.
            if (isBase && n == 3 && i == 1) continue;
            // A narrow base ignores the regular columns and pushes two slimmer windows outwards to
            // make room for the door. At w = 200 the centres are 34 and 166, so the glass covers
            // 14 to 54 and 146 to 186, while the door takes 73 to 127.
            float ww = narrow ? 40 : 54, x = narrow ? (i == 0 ? w * 0.17f : w * 0.83f) : xs[i];
            float top = isBase ? 70 : 52, bottom = isBase ? 150 : 136;
            var lintel = Gfx.Round(new SKRect(x - ww / 2 - 9, top - 15, x + ww / 2 + 9, top - 5), 2);
            Gfx.Shadow(c, lintel, 1, 3, 2, 60);
            Gfx.Solid(c, lintel, new Tone(t.Light, SKColors.White, t.Dark, t.Deep), 1, 1.5f);
            Openings.Window(c, new SKRect(x - ww / 2, top, x + ww / 2, bottom), frame, 2, 2);
        }
        if (isBase)
        {
            float cx = w / 2;
            var door = new Tone(Palette.Wood, Palette.Hex(0xB07A52), Palette.WoodDark, Palette.Hex(0x3A2416));
            var canopy = Gfx.Round(new SKRect(cx - 42, 70, cx + 42, 82), 3);
            Openings.Door(c, new SKRect(cx - 27, 96, cx + 27, Height - 6), door, frame);
            // The canopy is painted after the door so that its shadow falls on it.
            Gfx.Shadow(c, canopy, 1, 5, 3, 80);
            Gfx.Solid(c, canopy, new Tone(t.Dark, t.Base, t.Deep, t.Deep), 1.2f, 2);
            // The glow spans y 78 to 98, touching both the canopy's lower edge at 82 and the top
            // of the door at 96, so it has to follow both.
            using var lamp = Gfx.Radial(new SKPoint(cx, 88), 10, new[] { Palette.Hex(0xFFF2B0), Palette.A(Palette.Hex(0xFFE17A), 0) });
            c.DrawCircle(cx, 88, 10, lamp);
        }
        Outline(c, 1, w, t);
    }

    // ---- type 2: modern office, slabs and pilasters; the facade fills the window band ----
    static void Office(SKCanvas c, float w, int col)
    {
        var t = Palette.Body[col - 1];
        Shell(c, 2, w, t);
        var wall = new SKRect(0, 0, w, Height);
        Gfx.Clipped(c, Gfx.Rect(wall), () =>
        {
            using var seam = Gfx.Stroke(Palette.A(t.Dark, 90), 1.2f, SKStrokeCap.Butt);
            // The seams stop 12 px from the sides, just clear of the 11 px pilasters drawn later.
            for (float y = 40; y < Height - 14; y += 42) c.DrawLine(12, y, w - 12, y, seam);
            SideLight(c, wall);
        });
        var slabTone = new Tone(t.Dark, t.Base, t.Deep, t.Deep);
        var top = Gfx.Rect(0, 0, w, 14);
        Gfx.Solid(c, top, slabTone, 0, 2);
        // Drawn before the pilasters, which cover the ends of the shade and so seem to stand in
        // front of the wall.
        LedgeShade(c, 0, w, 14, 10, 80);
        foreach (var x in new[] { 0f, w - 11 })
        {
            var p = Gfx.Rect(x, 14, x + 11, Height - 10);
            Gfx.Solid(c, p, new Tone(t.Light, SKColors.White, t.Dark, t.Deep), 0, 1.5f);
        }
        Gfx.Solid(c, Gfx.Rect(0, Height - 10, w, Height), slabTone, 0, 1.5f);
        Outline(c, 2, w, t);
    }

    // ---- type 3: classic apartment, cornice with dentils, quoins, balcony slabs ----
    static void Apartment(SKCanvas c, float w, int col)
    {
        var t = Palette.Body[col - 1];
        Shell(c, 3, w, t);
        var wall = new SKRect(17, 12, w - 17, Height - 14);
        Gfx.Clipped(c, Gfx.Rect(wall), () =>
        {
            using var groove = Gfx.Stroke(Palette.A(t.Dark, 80), 1.2f, SKStrokeCap.Butt);
            for (float y = 44; y < wall.Bottom; y += 26) c.DrawLine(wall.Left, y, wall.Right, y, groove);
            SideLight(c, wall);
        });
        LedgeShade(c, 17, w - 17, 19, 16, 80);
        var quoin = new Tone(t.Light, SKColors.White, t.Dark, t.Deep);
        // Corner stones sit 25 px apart and are 21 px high, leaving 4 px gaps. The break ends the
        // column early when the next stone would run past the wall into the plinth, and even and
        // odd stones alternate between 14 and 9 px wide.
        for (int i = 0; i < 7; i++)
        {
            float y = 22 + i * 25;
            if (y + 20 > wall.Bottom) break;
            float ext = i % 2 == 0 ? 14 : 9;
            Gfx.Solid(c, Gfx.Round(new SKRect(17, y, 17 + ext, y + 21), 1.5f), quoin, 1, 1.5f);
            Gfx.Solid(c, Gfx.Round(new SKRect(w - 17 - ext, y, w - 17, y + 21), 1.5f), quoin, 1, 1.5f);
        }
        Ledge(c, new SKRect(1, 0, w - 1, 19), t, 4);
        // Blocks of 6 px with 5 px gaps hang straight from the cornice, whose lower edge is also
        // at 19.
        using (var dentil = Gfx.Fill(Palette.A(t.Dark, 170)))
            for (float x = 22; x < w - 22; x += 11) c.DrawRect(new SKRect(x, 19, x + 6, 24), dentil);
        var plinth = Gfx.Round(new SKRect(11, Height - 14, w - 11, Height), 2);
        Gfx.Solid(c, plinth, new Tone(t.Dark, t.Base, t.Deep, t.Deep), 0, 1.5f);
        // Balcony slabs under every window column; the facade adds the railings.
        foreach (var x in WindowColumns(3, w))
        {
            var slab = Gfx.Round(new SKRect(x - 36, 150, x + 36, 158), 2);
            Gfx.Shadow(c, slab, 2, 6, 3, 90);
            Gfx.Solid(c, slab, quoin, 1.2f, 1.5f);
        }
        Outline(c, 3, w, t);
    }

    // ---- types 4/5: tower/shop, rounded shoulders, fluted edges, full plinth ----
    static void Tower(SKCanvas c, float w, int col)
    {
        var t = Palette.Body[col - 1];
        Shell(c, 4, w, t);
        var wall = new SKRect(5, 0, w - 5, Height - 16);
        // Clipping to the silhouette and not to the wall rectangle keeps the light and flutes
        // inside the rounded shoulders.
        Gfx.Clipped(c, Silhouette(4, w), () =>
        {
            SideLight(c, wall);
            using var flute = Gfx.Stroke(Palette.A(t.Dark, 140), 2, SKStrokeCap.Butt);
            using var fluteHi = Gfx.Stroke(Palette.A(SKColors.White, 110), 1.5f, SKStrokeCap.Butt);
            foreach (var x in new[] { 13f, 20f, w - 20, w - 13 })
            {
                c.DrawLine(x, 30, x, Height - 16, flute);
                c.DrawLine(x - 2, 30, x - 2, Height - 16, fluteHi);
            }
        });
        var band = Gfx.Rect(5, 22, w - 5, 30);
        Gfx.Clipped(c, Silhouette(4, w), () => Gfx.Solid(c, band, new Tone(t.Light, SKColors.White, t.Dark, t.Deep), 0, 1.5f));
        LedgeShade(c, 5, w - 5, 30, 8, 60);
        var plinth = Gfx.Round(new SKRect(0, Height - 16, w, Height), 3);
        Gfx.Shadow(c, plinth, 0, -2, 3, 50);
        Gfx.Solid(c, plinth, new Tone(t.Dark, t.Base, t.Deep, t.Deep), 0, 2);
        Outline(c, 4, w, t);
    }
}
