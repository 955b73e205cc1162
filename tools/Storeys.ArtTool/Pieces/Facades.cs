/*
 * Paints the overlays that go on top of the plain body shells, in four colours, with an
 * upper-floor and a base version of each. All walks the combinations and passes Draw as the
 * callback, and Draw looks up the colour's tone and picks the method for the type. Each of those
 * draws windows and doors through Openings, adds coloured trim, and places the emblem badge last
 * so nothing covers it. Positions are fixed offsets matched to the bodies underneath, with the
 * width 300 separating the small and large layouts.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;
using static Storeys.ArtTool.Pieces.FloorGeometry;

namespace Storeys.ArtTool.Pieces;

/// <summary>Coloured overlays for body types 2-5: windows, panels, door and the colour's emblem badge.</summary>
public static class Facades
{
    static readonly Tone Cream = new(Palette.Hex(0xFFF9EE), SKColors.White, Palette.Hex(0xD9D0BF), Palette.Hex(0x8F8676));

    public static IEnumerable<Sprite> All()
    {
        foreach (var size in Sizes)
            for (int type = 2; type <= 5; type++)
                for (int f = 1; f <= 4; f++)
                    foreach (var isBase in new[] { false, true })
                    {
                        // The two for variables need copies, or a lambda run later would see their
                        // final values. Two sizes of base, four colours and four types make 32
                        // sprites per floor size.
                        int ty = type, fc = f; bool b = isBase;
                        string name = $"facade{type}_{Tag(size)}{(isBase ? "_base" : "")}_f{f}";
                        yield return Make(name, size, (c, w) => Draw(c, ty, fc, b, w));
                    }
    }

    /// <summary>
    /// f runs from 1 to 4 and is shifted to index the palette. A type other than 2, 3 or 4 is drawn
    /// with fins.
    /// </summary>
    public static void Draw(SKCanvas c, int type, int f, bool isBase, float w)
    {
        var t = Palette.Facade[f - 1];
        switch (type)
        {
            case 2: Office(c, t, f, isBase, w); break;
            case 3: Apartment(c, t, f, isBase, w); break;
            case 4: Arches(c, t, f, isBase, w); break;
            default: Fins(c, t, f, isBase, w); break;
        }
    }

    static float BadgeR(float w) => w > 300 ? 16 : 14.5f;

    static void Panel(SKCanvas c, SKRect r, Tone t, float radius = 3)
    {
        var p = Gfx.Round(r, radius);
        Gfx.Shadow(c, p, 2, 3, 2.5f, 70);
        Gfx.Solid(c, p, t, 1.5f, 2);
    }

    // Ribbon glazing over a coloured spandrel; the base is a glass storefront under a fascia sign.
    static void Office(SKCanvas c, Tone t, int f, bool isBase, float w)
    {
        int panes = w > 300 ? 5 : 4;
        float cx = w / 2;
        if (!isBase)
        {
            Openings.Window(c, new SKRect(17, 25, w - 17, 146), t, panes, 1, 5, sill: false);
            // A coloured bar laid over the finished window, splitting the tall glazing into a
            // short upper and a long lower band.
            using (var tr = Gfx.Fill(t.Base)) c.DrawRect(new SKRect(17, 52, w - 17, 56), tr);
            var sp = new SKRect(11, 156, w - 11, Height - 14);
            Panel(c, sp, t, 2);
            using var line = Gfx.Stroke(Palette.A(t.Light, 170), 1.5f, SKStrokeCap.Butt);
            c.DrawLine(sp.Left + 6, sp.Top + 9, sp.Right - 6, sp.Top + 9, line);
            Emblems.Badge(c, f, cx, (sp.Top + sp.Bottom) / 2 + 2, BadgeR(w));
        }
        else
        {
            var sign = new SKRect(11, 18, w - 11, 54);
            Openings.Window(c, new SKRect(17, 66, w - 17, Height - 14), t, panes, 1, 5, sill: false);
            // The storefront window runs the full width and the door is painted over its middle,
            // so the door has to come second.
            Openings.Door(c, new SKRect(cx - 30, 98, cx + 30, Height - 11), Glassy(t), t, glassTop: true, doubleLeaf: true);
            Panel(c, sign, t, 3);
            StripeDots(c, sign, t);
            // The sign is 36 px high and the larger badge 32 px across, leaving 2 px above and
            // below. A bigger radius or a lower sign would make it spill over.
            Emblems.Badge(c, f, cx, (sign.Top + sign.Bottom) / 2, BadgeR(w));
        }
    }

    // Shuttered windows with balcony railings; the base has a coloured doorway with a pediment.
    static void Apartment(SKCanvas c, Tone t, int f, bool isBase, float w)
    {
        var cols = WindowColumns(3, w);
        bool large = w > 300;
        float cx = w / 2;
        for (int i = 0; i < cols.Length; i++)
        {
            float x = cols[i];
            // The doorway takes the place of the middle column on a large base.
            if (isBase && large && i == 1) continue;
            bool narrow = isBase && !large;
            // This assumes two columns on the small size: the first goes 52 px from the left edge
            // and any other 52 px from the right, away from the doorway.
            if (narrow) x = i == 0 ? 52 : w - 52;
            float gw = narrow ? 13 : large ? 22 : 18;
            var glass = new SKRect(x - gw, 52, x + gw, 142);
            Openings.Window(c, glass, Cream, 2, 3, 4.5f, sill: false);
            // Shutters reach up to 18 px past the glass on the small size, and the doorway's
            // pediment already takes 48 px either side of the centre, so the narrow base goes
            // without them.
            if (!narrow)
            {
                float sw = large ? 15 : 11;
                Shutter(c, new SKRect(glass.Left - 5 - sw - 1, 47, glass.Left - 6, 146), t);
                Shutter(c, new SKRect(glass.Right + 6, 47, glass.Right + 6 + sw + 1, 146), t);
            }
            float rw = narrow ? 20 : 34;
            // Drawn after the window so the bars stand in front of the lower glass, from 124 down
            // to the glass edge at 142 and on to 150, the top of the body's balcony slab on upper
            // floors.
            Openings.Railing(c, new SKRect(x - rw, 124, x + rw, 150), t, 7);
        }
        if (isBase)
        {
            var surround = new SKRect(cx - 40, 66, cx + 40, Height - 13);
            Panel(c, Gfx.Rect(surround).Bounds, new Tone(t.Dark, t.Base, t.Deep, t.Deep), 2);
            // The pediment is 8 px wider than the surround on both sides, and its foot at 72
            // covers the surround's top edge at 66.
            var ped = Gfx.Poly(new(cx - 48, 72), new(cx, 42), new(cx + 48, 72));
            Gfx.Shadow(c, ped, 2, 4, 3, 80);
            Gfx.Solid(c, ped, t, 1.5f, 2);
            Openings.Door(c, new SKRect(cx - 27, 100, cx + 27, Height - 13), t, Cream, glassTop: true);
            // With a radius of at most 15 the badge covers 69 to 99, ending just above the door at
            // 100.
            Emblems.Badge(c, f, cx, 84, BadgeR(w) - 1);
        }
        else
        {
            // The large size sets the badge higher so that it ends at 34 + 15 = 49, above the
            // glass that starts at 52.
            Emblems.Badge(c, f, cx, large ? 34 : 40, BadgeR(w) - 1);
        }
    }

    static void Shutter(SKCanvas c, SKRect r, Tone t)
    {
        var p = Gfx.Round(r, 2);
        Gfx.Shadow(c, p, 2, 3, 2, 70);
        Gfx.Solid(c, p, t, 1.2f, 1.5f);
        using var slat = Gfx.Stroke(Palette.A(t.Deep, 150), 1.3f, SKStrokeCap.Butt);
        // For a shutter from 47 to 146 the slats run from 54 to 138 in steps of 6, which makes 15
        // and leaves the frame clear.
        for (float y = r.Top + 7; y < r.Bottom - 4; y += 6) c.DrawLine(r.Left + 3, y, r.Right - 3, y, slat);
    }

    // Arched windows in coloured frames with keystones; the base is a shop with a striped awning.
    static void Arches(SKCanvas c, Tone t, int f, bool isBase, float w)
    {
        bool large = w > 300;
        float cx = w / 2;
        if (!isBase)
        {
            foreach (var x in WindowColumns(4, w))
            {
                var glass = new SKRect(x - 23, 56, x + 23, 140);
                Openings.Window(c, glass, t, 2, 2, 6, arch: true, sill: true);
                // The wedge ends at 56, where the glass begins, and goes on after the window so it
                // sits over the arch's frame.
                var key = Gfx.Poly(new(x - 7, 44), new(x + 7, 44), new(x + 5, 56), new(x - 5, 56));
                Gfx.Solid(c, key, Cream, 1, 1.2f);
                Panel(c, new SKRect(x - 26, 156, x + 26, 180), t, 3);
                using var d = Gfx.Stroke(Palette.A(t.Light, 200), 1.5f);
                c.DrawLine(x - 18, 168, x + 18, 168, d);
            }
            Emblems.Badge(c, f, cx, 26, BadgeR(w));
        }
        else
        {
            float doorHalf = 25;
            // Both shop windows stop 14 px short of the door, 39 px from the centre, and mirror
            // each other. Their width is w / 2 - 63, so a floor must be wider than 126 for them to
            // exist.
            var left = new SKRect(24, 92, cx - doorHalf - 14, Height - 24);
            var right = new SKRect(cx + doorHalf + 14, 92, w - 24, Height - 24);
            int panes = large ? 2 : 1;
            Openings.Window(c, left, t, panes, 1, 5, sill: true);
            Openings.Window(c, right, t, panes, 1, 5, sill: true);
            Openings.Door(c, new SKRect(cx - doorHalf, 96, cx + doorHalf, Height - 16), t, Cream, glassTop: true);
            Openings.Awning(c, new SKRect(12, 40, w - 12, 74), t, large ? 9 : 7);
            Emblems.Badge(c, f, cx, 26, BadgeR(w));
        }
    }

    // Tall slot windows between coloured fins; the base is a wide display window under a sign.
    static void Fins(SKCanvas c, Tone t, int f, bool isBase, float w)
    {
        float cx = w / 2;
        var cols = WindowColumns(5, w);
        // Fins are spaced by the gap between the first two columns, which assumes even spacing.
        // With a single column the full width stands in.
        float pitch = cols.Length > 1 ? cols[1] - cols[0] : w;
        if (!isBase)
        {
            var band = new SKRect(10, Height - 40, w - 10, Height - 24);
            foreach (var x in cols)
                Openings.Window(c, new SKRect(x - 15, 46, x + 15, band.Top - 8), Cream, 1, 3, 4, sill: false);
            // One fin more than there are windows, half a pitch either side of the columns:
            // columns at 60, 120 and 180 give fins at 30, 90, 150 and 210.
            for (int i = 0; i <= cols.Length; i++)
            {
                float x = cols[0] - pitch / 2 + i * pitch;
                // Keeps the outer fins, 6 px to each side of x, at least 8 px inside the floor.
                x = Math.Clamp(x, 14, w - 14);
                var fin = Gfx.Round(new SKRect(x - 6, 40, x + 6, band.Top), 3);
                Gfx.Shadow(c, fin, 3, 2, 2.5f, 90);
                Gfx.Solid(c, fin, t, 1.2f, 1.8f);
            }
            // Painted after the fins so that it covers the line where they end.
            Panel(c, band, t, 3);
            using var dot = Gfx.Fill(Palette.A(SKColors.White, 150));
            // Repeats the colour's emblem along the band, so the pattern as well as the badge
            // tells the colours apart.
            for (float x = band.Left + 12; x < band.Right - 6; x += 16)
                c.DrawPath(Emblems.Shape(f, x, (band.Top + band.Bottom) / 2, 8), dot);
            Emblems.Badge(c, f, cx, 22, BadgeR(w) - 1);
        }
        else
        {
            // Fins run down to a canopy slab; display glass between them, a glass door in the middle.
            var canopy = new SKRect(6, 70, w - 6, 84);
            for (int i = 0; i <= cols.Length; i++)
            {
                float x = Math.Clamp(cols[0] - pitch / 2 + i * pitch, 14, w - 14);
                var fin = Gfx.Round(new SKRect(x - 6, 22, x + 6, canopy.Top), 3);
                Gfx.Shadow(c, fin, 3, 2, 2.5f, 90);
                Gfx.Solid(c, fin, t, 1.2f, 1.8f);
            }
            Openings.Window(c, new SKRect(20, 94, w - 20, Height - 24), Cream, w > 300 ? 4 : 2, 1, 4, sill: false);
            Openings.Door(c, new SKRect(cx - 26, 100, cx + 26, Height - 16), Glassy(t), Cream, glassTop: true, doubleLeaf: true);
            var slab = Gfx.Round(canopy, 3);
            Gfx.Shadow(c, slab, 2, 8, 4, 90);
            // The slab follows the fins, window and door: it hides the fins' lower ends and its
            // shadow falls across the glass.
            Gfx.Solid(c, slab, t, 1.5f, 2);
            using var bulb = Gfx.Fill(Palette.Hex(0xFFF0A8));
            for (float x = canopy.Left + 14; x < canopy.Right - 8; x += 20)
                if (Math.Abs(x - cx) > 30) c.DrawCircle(x, canopy.Bottom + 2, 2.6f, bulb);
            Emblems.Badge(c, f, cx, 46, BadgeR(w));
        }
    }

    /// <summary>Door tone for glass shop doors: a lighter, glassier variant of the facade colour.</summary>
    static Tone Glassy(Tone t) => new(Palette.Mix(t.Base, SKColors.White, 0.25f), t.Light, t.Base, t.Deep);

    /// <summary>Row of small light dots along a sign board, left and right of its badge.</summary>
    static void StripeDots(SKCanvas c, SKRect sign, Tone t)
    {
        using var dot = Gfx.Fill(Palette.A(SKColors.White, 120));
        float cy = (sign.Top + sign.Bottom) / 2;
        for (float x = sign.Left + 12; x < sign.Right - 8; x += 14)
            if (Math.Abs(x - (sign.Left + sign.Right) / 2) > 28) c.DrawCircle(x, cy, 2.2f, dot);
    }
}
