/*
 * Draws the icon at a requested pixel size by scaling one fixed drawing onto a new bitmap. Render
 * picks a Style once from the size and passes it down, so the helpers work in design units and ask
 * the Style how thick an outline is and whether to add detail. Painting runs back to front: tile,
 * street, buildings, crane, then the tile's edge, and everything between tile and edge is clipped
 * to the tile. Each building and the hanging floor take the same index from Palette.Body and
 * Palette.Facade, which gives the three of them different colours.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.AppIcon;

/// <summary>
/// The program's own icon: two buildings on a street under a crane that lowers a floor, on a rounded
/// sky tile. Drawn on a 512-unit canvas; small sizes drop the fine detail so the shapes still read.
/// </summary>
public static class AppIconArt
{
    /// <summary>
    /// Side of the square drawing space. The coordinates below are literals written for 512, so
    /// changing this constant alone would rescale the picture and leave part of it outside the
    /// bitmap or part of the bitmap empty.
    /// </summary>
    const float Design = 512;

    public static SKBitmap Render(int size) => Gfx.Render(size, size, c =>
    {
        c.Scale(size / Design);
        // Design / size is one output pixel in design units: at size 32 it is 16, which the 32/512
        // scale turns back into one pixel. The scale must already be set when Draw runs.
        Draw(c, new Style(size >= 48, Design / size));
    });

    /// <summary>How finely to draw: small icons get fewer floors, no window frames and one-pixel outlines.</summary>
    readonly record struct Style(bool Detailed, float Pixel)
    {
        /// <summary>
        /// The argument is a width in design units and counts only at detailed sizes; small sizes
        /// ignore it and get one output pixel.
        /// </summary>
        public float Outline(float detailed) => Detailed ? detailed : Pixel;
    }

    static void Draw(SKCanvas c, Style st)
    {
        // The 16-unit inset leaves room for the outer half of the edge stroke. At size 16 a pixel
        // is 32 units, so the stroke centred on 496 reaches exactly 512.
        var tile = Gfx.Round(new SKRect(16, 16, 496, 496), st.Detailed ? 100 : 80);
        if (st.Detailed) Gfx.Shadow(c, tile, 0, 8, 8, 80);
        using (var sky = Gfx.Vertical(tile.Bounds, Palette.Hex(0x6FBDEB), Palette.Hex(0xBFE6FA), Palette.Hex(0xE6F6FD)))
            c.DrawPath(tile, sky);
        // The clip is needed because the street spans the full 512 units and the crane's arm
        // starts at x = -20; both would otherwise spill past the rounded corners.
        Gfx.Clipped(c, tile, () =>
        {
            Street(c);
            if (st.Detailed)
            {
                Building(c, new SKRect(64, 180, 236, 420), 3, Palette.Body[1], Palette.Facade[1], st);
                Building(c, new SKRect(268, 260, 448, 420), 2, Palette.Body[0], Palette.Facade[0], st);
            }
            else
            {
                // Small sizes use fewer, taller floors: 190 / 2 = 95 units here against 240 / 3 =
                // 80 in the detailed drawing. The base at 420 sits 4 units below the pavement's
                // top at 416, so no sky shows between them.
                Building(c, new SKRect(56, 230, 240, 420), 2, Palette.Body[1], Palette.Facade[1], st);
                Building(c, new SKRect(266, 320, 456, 420), 1, Palette.Body[0], Palette.Facade[0], st);
            }
            Crane(c, st);
        });
        // Stroked after the clip has ended, so both halves of the line show and it covers the cut
        // ends of the street and the arm.
        using var edge = Gfx.Stroke(Palette.A(Palette.BrandDark, 150), st.Outline(6));
        c.DrawPath(tile, edge);
    }

    static void Street(SKCanvas c)
    {
        using (var pavement = Gfx.Fill(Palette.ConcreteLight)) c.DrawRect(new SKRect(0, 416, 512, 440), pavement);
        using (var road = Gfx.Fill(Palette.Concrete)) c.DrawRect(new SKRect(0, 440, 512, 512), road);
    }

    /// <summary>A building of <paramref name="floors"/> equal floors in <paramref name="r"/>; the base floor has a door.</summary>
    static void Building(SKCanvas c, SKRect r, int floors, Tone body, Tone facade, Style st)
    {
        bool detailed = st.Detailed;
        var outline = Gfx.Rect(r);
        if (detailed) Gfx.Shadow(c, outline, 6, 8, 6, 70);
        Gfx.Solid(c, outline, body, st.Outline(4), detailed ? 4 : 0);
        float h = r.Height / floors;
        for (int f = 0; f < floors; f++)
        {
            // Floors are counted from the top down, so the last index is the ground floor.
            float top = r.Top + f * h;
            bool ground = f == floors - 1;
            // A facade band under each floor's windows carries the floor's colour.
            Gfx.Solid(c, Gfx.Rect(r.Left, top + h * (detailed ? 0.72f : 0.66f), r.Right, top + h * 0.86f), facade, detailed ? 3 : 0, 0);
            // Drawn after the facade band so the door covers its middle; the door stands on the
            // band's lower edge at 0.86 of the floor's height.
            if (ground) Door(c, r.MidX, top + h * 0.86f, h, facade, detailed);
            float w = r.Width;
            int panes = ground ? 2 : 3;
            for (int p = 0; p < panes; p++)
            {
                // Panes are 0.2 of the width, centred at 0.2, 0.5 and 0.8; the ground floor leaves
                // out the middle one for the door. For a building from 64 to 236 the centres are
                // 98.4, 150 and 201.6.
                float cx = ground ? r.Left + w * (p == 0 ? 0.2f : 0.8f) : r.Left + w * (0.2f + 0.3f * p);
                Window(c, new SKRect(cx - w * 0.1f, top + h * 0.18f, cx + w * 0.1f, top + h * 0.62f), detailed);
            }
        }
    }

    static void Window(SKCanvas c, SKRect r, bool detailed)
    {
        if (!detailed)
        {
            using var dark = Gfx.Fill(Palette.GlassDeep);
            c.DrawRect(r, dark);
            return;
        }
        using (var glass = Gfx.Vertical(r, Palette.GlassTop, Palette.GlassBottom)) c.DrawRect(r, glass);
        // Must come before the frame, otherwise the blur would darken the frame lines too.
        Gfx.InnerShadow(c, Gfx.Rect(r), 3, 90);
        using var frame = Gfx.Stroke(Palette.Ink, 3);
        c.DrawRect(r, frame);
        c.DrawLine(r.MidX, r.Top, r.MidX, r.Bottom, frame);
    }

    static void Door(SKCanvas c, float cx, float bottom, float h, Tone facade, bool detailed)
    {
        // Sized from the floor's height, not the building's width, so doors keep their
        // proportions: a floor of 80 gives a door 25.6 wide and 49.6 high. Only the top corners
        // are rounded, so it meets the ground squarely.
        var door = Gfx.Round(new SKRect(cx - h * 0.16f, bottom - h * 0.62f, cx + h * 0.16f, bottom), h * 0.12f, h * 0.12f, 0, 0);
        using (var wood = Gfx.Vertical(door.Bounds, Palette.Wood, Palette.WoodDark)) c.DrawPath(door, wood);
        if (detailed) using (var rim = Gfx.Stroke(facade.Deep, 3)) c.DrawPath(door, rim);
    }

    /// <summary>The crane's arm across the top, its trolley, and a floor hanging from the hook.</summary>
    static void Crane(SKCanvas c, Style st)
    {
        bool detailed = st.Detailed;
        // The trolley's x is the middle of the detailed right-hand building (268 to 448), so the
        // floor hangs centred above it. Its bottom at 246 leaves a gap of 14 units to that
        // building's top at 260.
        const float armTop = 70, armBottom = 104, tip = 452, trolley = 358;
        var arm = Gfx.Poly(new SKPoint(-20, armTop), new SKPoint(tip - 24, armTop), new SKPoint(tip, armBottom), new SKPoint(-20, armBottom));
        using (var yellow = Gfx.Vertical(arm.Bounds, Palette.CraneYellow, Palette.CraneYellowDark)) c.DrawPath(arm, yellow);
        if (detailed)
        {
            // Lattice: diagonals between the chords.
            using var lattice = Gfx.Stroke(Palette.CraneYellowDark, 5, SKStrokeCap.Butt);
            // This loop draws the rising diagonals and the next one the falling ones. Both step by
            // 34 and are offset by 17, so each line starts where the other's ends and they form
            // one zigzag.
            for (float x = 0; x < tip - 40; x += 34) c.DrawLine(x, armBottom - 4, x + 17, armTop + 4, lattice);
            for (float x = 17; x < tip - 40; x += 34) c.DrawLine(x, armTop + 4, x + 17, armBottom - 4, lattice);
        }
        using (var ink = Gfx.Stroke(Palette.Steel, st.Outline(5))) c.DrawPath(arm, ink);

        using (var steel = Gfx.Fill(Palette.Steel)) c.DrawRoundRect(new SKRect(trolley - 26, armBottom - 4, trolley + 26, armBottom + 14), 4, 4, steel);
        // At small sizes no slings follow, and the floor starts at 160 while the cable stops at
        // 150. The round cap and the floor's outline bridge that gap: at size 32 both lines are 16
        // units wide, so they reach 158 and 152 and overlap.
        Gfx.Line(c, trolley, armBottom + 14, trolley, 150, Palette.Steel, st.Outline(4));
        if (detailed)
        {
            // Two slings from the hook to the floor's top corners.
            Gfx.Line(c, trolley, 150, trolley - 60, 176, Palette.Steel, 3);
            Gfx.Line(c, trolley, 150, trolley + 60, 176, Palette.Steel, 3);
            using var hook = Gfx.Fill(Palette.CraneYellow);
            c.DrawRoundRect(new SKRect(trolley - 9, 138, trolley + 9, 156), 3, 3, hook);
        }

        var floor = detailed ? new SKRect(trolley - 72, 176, trolley + 72, 246) : new SKRect(trolley - 90, 160, trolley + 90, 250);
        if (detailed) Gfx.Shadow(c, Gfx.Rect(floor), 5, 7, 6, 70);
        Gfx.Solid(c, Gfx.Rect(floor), Palette.Body[2], st.Outline(4), detailed ? 4 : 0);
        Gfx.Solid(c, Gfx.Rect(floor.Left, floor.Top + floor.Height * (detailed ? 0.69f : 0.62f), floor.Right, floor.Top + floor.Height * 0.86f), Palette.Facade[2], detailed ? 3 : 0, 0);
        for (int p = 0; p < 2; p++)
        {
            // Centres lie at 0.28 and 0.72 of the width, mirrored about the middle; there is no
            // door because this floor is not a base.
            float cx = floor.Left + floor.Width * (0.28f + 0.44f * p);
            Window(c, new SKRect(cx - floor.Width * 0.125f, floor.Top + floor.Height * 0.17f, cx + floor.Width * 0.125f, floor.Top + floor.Height * 0.6f), detailed);
        }
    }
}
