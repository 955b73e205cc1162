/*
 * Renders twelve parapet sprites, four types in three body colours, one at a time as the caller
 * enumerates All. Make sets up a canvas whose origin is the left end of the floor's top edge, so
 * shapes above the roof line have negative y. Draw then picks the painter for the type, which
 * layers its shapes from back to front, mostly through Block. A centred small floor leaves (325 -
 * 237) / 2 = 44 px in view at each end, where the tall details stand.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;
using static Storeys.ArtTool.Pieces.FloorGeometry;

namespace Storeys.ArtTool.Pieces;

/// <summary>
/// Parapets that cap a large floor when a small floor stands on it. Drawn in floor-local pixels of the
/// large floor (y = 0 is its top edge); only the ends show beside the small floor drawn over the middle.
/// </summary>
public static class Roofs
{
    /// <summary>
    /// The balls in Balustrade, centred at -44 with radius 8, reach exactly -52; fills any higher
    /// would be cut off by the canvas.
    /// </summary>
    public const int Above = 52;   // pixels drawn above the large floor's top edge
    public const int Below = 13;   // the image bottom sits this far below the top edge: 200 px = 1.6 units up
    const int BottomShadow = 0;

    public static IEnumerable<Sprite> All()
    {
        for (int t = 1; t <= 4; t++)
            for (int c = 1; c <= 3; c++)
            {
                // A for variable is shared by all its iterations, so the lambdas capture copies.
                // Numbers in names start at 1 while Palette.Body is indexed from 0, so c1 uses
                // Body[0].
                int type = t, col = c;
                yield return Make($"roof{t}_large_c{c}", (cv, w) => Draw(cv, type, w, Palette.Body[col - 1]));
            }
    }

    static Sprite Make(string name, Action<SKCanvas, float> draw)
    {
        int w = Width(FloorSize.Large);
        int cw = w + 2 * Pad, ch = Above + Below + BottomShadow;
        var bmp = Gfx.Render(cw, ch, c => { c.Translate(Pad, Above); draw(c, w); });
        // The pivot is a fraction of image height, measured up from the bottom. The image starts
        // 213 - 13 = 200 px above the floor's foot and is 65 px high, so the pivot is -200 / 65,
        // about -3.08, which is the floor's own bottom-centre.
        float bottomAboveOrigin = Height - Below - BottomShadow;
        return new Sprite("pieces", name, bmp, 0.5f, -bottomAboveOrigin / ch);
    }

    /// <summary>
    /// Shifts a tone lighter for caps and ledges: the old light becomes the base, and the new
    /// highlight lies halfway from it to white.
    /// </summary>
    static Tone Lit(Tone t) => new(t.Light, Palette.Mix(t.Light, SKColors.White, 0.5f), t.Dark, t.Deep);

    static void Draw(SKCanvas c, int type, float w, Tone t)
    {
        switch (type)
        {
            case 1: Brick(c, w, t); break;
            case 2: Rail(c, w, t); break;
            case 3: Balustrade(c, w, t); break;
            default: Deco(c, w, t); break;
        }
    }

    static void Block(SKCanvas c, SKRect r, Tone t, float radius = 3, byte shadow = 70)
    {
        var p = Gfx.Round(r, radius);
        Gfx.Shadow(c, p, 3, 4, 3, shadow);
        Gfx.Solid(c, p, t, 1.5f, 2);
    }

    static void Brick(SKCanvas c, float w, Tone t)
    {
        // Chimney on the left, aerial on the right.
        var chim = new SKRect(16, -46, 38, -14);
        Block(c, chim, new Tone(t.Dark, t.Base, t.Deep, t.Deep), 2);
        Block(c, new SKRect(13, -50, 41, -44), Lit(t), 2);
        Gfx.Line(c, w - 26, -48, w - 26, -14, Palette.Steel, 2.5f);
        Gfx.Line(c, w - 38, -40, w - 14, -40, Palette.Steel, 2.5f);
        Gfx.Line(c, w - 34, -32, w - 18, -32, Palette.Steel, 2.5f);
        // Chimney and aerial end at -14, below the wall's top at -18, so drawing the wall after
        // them hides their feet.
        var wall = new SKRect(4, -18, w - 4, Below);
        Block(c, wall, t, 2);
        Gfx.Clipped(c, Gfx.Rect(wall), () =>
        {
            using var mortar = Gfx.Stroke(Palette.A(t.Deep, 70), 1.5f, SKStrokeCap.Butt);
            for (float y = wall.Top + 10; y < wall.Bottom; y += 11) c.DrawLine(wall.Left, y, wall.Right, y, mortar);
            // Upright joints are 26 px apart, and the next course starts 13 px further along, half
            // a brick.
            for (float x = wall.Left + 8; x < wall.Right; x += 26) c.DrawLine(x, wall.Top + 10, x, wall.Top + 21, mortar);
            for (float x = wall.Left + 21; x < wall.Right; x += 26) c.DrawLine(x, wall.Top + 21, x, wall.Top + 32, mortar);
        });
        Block(c, new SKRect(0, -24, w, -14), Lit(t), 4);
    }

    static void Rail(SKCanvas c, float w, Tone t)
    {
        var steel = new Tone(Palette.Hex(0x9AA4B1), Palette.Hex(0xC9D0D9), Palette.Hex(0x6C7683), Palette.Hex(0x434B56));
        // Rooftop AC unit on the right and a small access hut on the left.
        var ac = new SKRect(w - 44, -30, w - 10, -4);
        Block(c, ac, steel, 3);
        using (var grille = Gfx.Stroke(Palette.A(steel.Deep, 160), 1.3f))
        {
            c.DrawCircle(ac.MidX, ac.MidY, 9, grille);
            c.DrawLine(ac.MidX - 9, ac.MidY, ac.MidX + 9, ac.MidY, grille);
            c.DrawLine(ac.MidX, ac.MidY - 9, ac.MidX, ac.MidY + 9, grille);
        }
        Block(c, new SKRect(10, -36, 36, -4), new Tone(t.Dark, t.Base, t.Deep, t.Deep), 2);
        Block(c, new SKRect(7, -40, 39, -34), Lit(t), 2);
        Openings.Railing(c, new SKRect(4, -26, w - 4, -4), steel, 13);
        // Comes last to cover the feet of the unit, hut and railing, which end at -4, 1 px below
        // its top.
        Block(c, new SKRect(0, -5, w, Below), new Tone(t.Dark, t.Base, t.Deep, t.Deep), 1);
    }

    static void Balustrade(SKCanvas c, float w, Tone t)
    {
        var lit = Lit(t);
        Block(c, new SKRect(2, -4, w - 2, Below), new Tone(t.Dark, t.Base, t.Deep, t.Deep), 2);
        using var fill = Gfx.Vertical(new SKRect(0, -24, 0, -4), t.Light, t.Base);
        using var edge = Gfx.Stroke(Palette.A(t.Deep, 180), 1.2f);
        // With w = 325, x runs from 20 to 296, giving 24 balusters; the rail and posts drawn later
        // cover their tops and the ends of the row.
        for (float x = 20; x < w - 18; x += 12)
        {
            var baluster = Gfx.Build(b =>
            {
                b.MoveTo(x - 3, -24); b.LineTo(x + 3, -24);
                b.QuadTo(x + 1, -18, x + 5, -10); b.QuadTo(x + 5, -5, x + 3, -4);
                b.LineTo(x - 3, -4); b.QuadTo(x - 5, -5, x - 5, -10); b.QuadTo(x - 1, -18, x - 3, -24);
                b.Close();
            });
            Gfx.Shadow(c, baluster, 2, 2, 1.5f, 60);
            c.DrawPath(baluster, fill);
            c.DrawPath(baluster, edge);
        }
        Block(c, new SKRect(0, -30, w, -22), lit, 3);
        foreach (var x in new[] { 4f, w - 30 })
        {
            Block(c, new SKRect(x, -36, x + 26, Below - 2), lit, 2);
            var ball = Gfx.Circle(x + 13, -44, 8);
            Gfx.Shadow(c, ball, 2, 2, 2, 70);
            Gfx.Solid(c, ball, lit, 1.2f, 2);
        }
    }

    static void Deco(SKCanvas c, float w, Tone t)
    {
        var lit = Lit(t);
        var dark = new Tone(t.Dark, t.Base, t.Deep, t.Deep);
        // Stepped deco blocks at both ends with a flag on the right.
        Gfx.Line(c, w - 36, -50, w - 36, -30, Palette.Steel, 2.5f);
        var flag = Gfx.Poly(new(w - 35, -50), new(w - 14, -45), new(w - 35, -40));
        Gfx.Solid(c, flag, new Tone(Palette.Hex(0xE9553F), Palette.Hex(0xF5846F), Palette.Hex(0xB8392A), Palette.Hex(0x7D2218)), 1, 0);
        Block(c, new SKRect(22, -6, w - 22, Below), dark, 2);
        foreach (bool left in new[] { true, false })
        {
            // Each block is 26 px wide, so the right one ends at w - 22 and mirrors the left one.
            float x0 = left ? 22 : w - 48;
            Block(c, new SKRect(x0, -20, x0 + 26, Below - 2), t, 2);
            Block(c, new SKRect(x0 + 5, -30, x0 + 21, -18), lit, 2);
            var gem = Gfx.Poly(new(x0 + 13, -26), new(x0 + 17, -22), new(x0 + 13, -18), new(x0 + 9, -22));
            using var g = Gfx.Fill(Palette.A(t.Deep, 150));
            c.DrawPath(gem, g);
        }
        // Drawn after both blocks, which reach down to 11, so the ledge runs unbroken in front of
        // them.
        Block(c, new SKRect(18, -8, w - 18, 0), lit, 3);
    }
}
