/*
 * Draws five street and sky decorations from vector shapes, each on a canvas of fixed size. All is
 * an iterator that passes each drawing method to Sprite.Draw with a name, a size and a pivot. The
 * methods share no state and work in pixels of their own canvas with y down, painting from back to
 * front. Pivots are fractions counted up from the bottom edge, so a change of canvas height or of
 * a base line means working out the pivot again.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Ui;

/// <summary>Street and sky decorations: sun, car, balloon, tree, lamp.</summary>
public static class Decor
{
    const string G = "ui";

    public static IEnumerable<Sprite> All()
    {
        yield return Sprite.Draw(G, "sun", 200, 200, 0.5f, 0.5f, Sun);
        // The pivot lies 6 above the bottom, at y = 104, just under the tyres, which reach 82 + 20
        // = 102.
        yield return Sprite.Draw(G, "car", 216, 110, 0.5f, 6f / 110, Car);
        // This pivot is 75 below the top, near the middle of the envelope, so the balloon is
        // placed by its body and not by its string.
        yield return Sprite.Draw(G, "balloon", 150, 230, 0.5f, 1 - 75f / 230, Balloon);
        // The pivot height is y = 254, where the trunk ends.
        yield return Sprite.Draw(G, "tree", 200, 260, 0.5f, 6f / 260, Tree);
        // The pivot height is y = 304, the underside of the foot plate.
        yield return Sprite.Draw(G, "lamp", 110, 310, 0.5f, 6f / 310, Lamp);
    }

    static void Sun(SKCanvas c)
    {
        const float cx = 100, cy = 100;
        // Both stops use one colour and only the opacity falls, reaching zero at radius 100, the
        // canvas edge, so the glow shows no cut.
        using (var glow = Gfx.Radial(new SKPoint(cx, cy), 100, new[] { Palette.A(Palette.Hex(0xFFF1A8), 160), Palette.A(Palette.Hex(0xFFF1A8), 0) }))
            c.DrawCircle(cx, cy, 100, glow);
        using var ray = Gfx.Fill(Palette.Hex(0xFFD54A));
        for (int i = 0; i < 12; i++)
        {
            // Each ray is the same upright shape in a turned coordinate system; twelve steps of 30
            // degrees close the circle. Restore stops the turns from adding up.
            c.Save(); c.Translate(cx, cy); c.RotateDegrees(i * 30);
            c.DrawRoundRect(new SKRect(-7, -92, 7, -62), 7, 7, ray);
            c.Restore();
        }
        var disc = Gfx.Circle(cx, cy, 52);
        using (var g = Gfx.Diagonal(disc.Bounds, Palette.Hex(0xFFF08A), Palette.Hex(0xFFC93A), Palette.Hex(0xFFA928))) c.DrawPath(disc, g);
        using var o = Gfx.Stroke(Palette.Hex(0xF29A1E), 3);
        c.DrawPath(disc, o);
        using var cheek = Gfx.Fill(Palette.A(Palette.Hex(0xFF8A5B), 110));
        c.DrawOval(new SKRect(66, 106, 84, 116), cheek);
        c.DrawOval(new SKRect(116, 106, 134, 116), cheek);
        using var eye = Gfx.Stroke(Palette.Hex(0x8A4B0E), 4);
        // Angles run clockwise from the right because y points down. From 200 over 140 degrees the
        // arc passes the top, which arches the eyes; the mouth starts at 20 and passes the bottom,
        // which makes a smile.
        c.DrawArc(new SKRect(72, 84, 88, 100), 200, 140, false, eye);
        c.DrawArc(new SKRect(112, 84, 128, 100), 200, 140, false, eye);
        c.DrawArc(new SKRect(86, 100, 114, 124), 20, 140, false, eye);
    }

    static void Car(SKCanvas c)
    {
        var paint = new Tone(Palette.Hex(0x26B3A8), Palette.Hex(0x5FD3C9), Palette.Hex(0x1A8A81), Palette.Hex(0x0F5550));
        var body = Gfx.Build(b =>
        {
            b.MoveTo(12, 78); b.LineTo(12, 58); b.QuadTo(14, 46, 30, 44); b.LineTo(60, 42);
            b.QuadTo(76, 14, 104, 12); b.LineTo(150, 12); b.QuadTo(166, 14, 176, 40);
            b.LineTo(196, 46); b.QuadTo(206, 50, 206, 62); b.LineTo(206, 78); b.Close();
        });
        // The shadow goes first so that the body covers all but its offset edge.
        Gfx.Shadow(c, body, 0, 10, 5, 60);
        Gfx.Solid(c, body, paint, 2.5f, 3);
        var win1 = Gfx.Build(b => { b.MoveTo(72, 42); b.QuadTo(84, 22, 104, 20); b.LineTo(122, 20); b.LineTo(122, 42); b.Close(); });
        var win2 = Gfx.Build(b => { b.MoveTo(130, 20); b.LineTo(148, 20); b.QuadTo(160, 22, 166, 42); b.LineTo(130, 42); b.Close(); });
        Pieces.Openings.Glass(c, win1); Pieces.Openings.Glass(c, win2);
        // The door line runs at x = 126, in the gap between the windows, which end at 122 and
        // start again at 130.
        Gfx.Line(c, 126, 22, 126, 76, Palette.A(paint.Deep, 150), 2);
        using var light = Gfx.Fill(Palette.Hex(0xFFF3B0));
        c.DrawRoundRect(new SKRect(196, 52, 206, 60), 3, 3, light);
        using var tail = Gfx.Fill(Palette.Hex(0xFF6B5B));
        c.DrawRoundRect(new SKRect(12, 54, 20, 62), 2, 2, tail);
        using var bumper = Gfx.Fill(Palette.Hex(0x3A414D));
        c.DrawRoundRect(new SKRect(8, 72, 40, 80), 4, 4, bumper);
        c.DrawRoundRect(new SKRect(178, 72, 210, 80), 4, 4, bumper);
        // Wheels come last because they overlap the body: they reach up to y = 62 while the body
        // ends at 78.
        foreach (var x in new[] { 54f, 164f })
        {
            using var tyre = Gfx.Fill(Palette.Hex(0x23272F));
            c.DrawCircle(x, 82, 20, tyre);
            using var hub = Gfx.Diagonal(new SKRect(x - 10, 72, x + 10, 92), Palette.Hex(0xE3E7EC), Palette.Hex(0x9AA3AF));
            c.DrawCircle(x, 82, 10, hub);
        }
    }

    static void Balloon(SKCanvas c)
    {
        var tone = new Tone(Palette.Hex(0xFF6B8A), Palette.Hex(0xFF9CB2), Palette.Hex(0xD94468), Palette.Hex(0x8F2241));
        using var str = Gfx.Stroke(Palette.Hex(0x6B7280), 2);
        // The string starts at y = 150, inside the area the knot covers later, so its upper end is
        // hidden.
        c.DrawPath(Gfx.Build(b => { b.MoveTo(75, 150); b.CubicTo(60, 180, 92, 200, 72, 228); }), str);
        var shape = Gfx.Build(b =>
        {
            b.MoveTo(75, 148); b.CubicTo(30, 130, 8, 90, 12, 62); b.CubicTo(16, 26, 46, 6, 75, 6);
            b.CubicTo(104, 6, 134, 26, 138, 62); b.CubicTo(142, 90, 120, 130, 75, 148); b.Close();
        });
        Gfx.Shadow(c, shape, 5, 7, 6, 60);
        // The gradient's centre is up and to the left of the envelope's middle, which puts the
        // light there and the dark tone at the far side.
        using (var g = Gfx.Radial(new SKPoint(52, 46), 110, new[] { tone.Light, tone.Base, tone.Dark })) c.DrawPath(shape, g);
        using (var o = Gfx.Stroke(Palette.A(tone.Deep, 170), 2)) c.DrawPath(shape, o);
        using var knot = Gfx.Fill(tone.Dark);
        // The knot's tip at y = 146 overlaps the envelope's lowest point at 148, so no gap shows.
        c.DrawPath(Gfx.Poly(new(68, 156), new(82, 156), new(75, 146)), knot);
        using var shine = Gfx.Fill(Palette.A(SKColors.White, 170));
        // Moving the origin to the highlight's centre first makes the oval tilt in place instead
        // of swinging round the canvas corner.
        c.Save(); c.Translate(46, 44); c.RotateDegrees(-30); c.DrawOval(new SKRect(-9, -18, 9, 18), shine); c.Restore();
    }

    static void Tree(SKCanvas c)
    {
        var bark = new Tone(Palette.Hex(0x8A5A3B), Palette.Hex(0xAD7A55), Palette.Hex(0x5E3B25), Palette.Hex(0x3A2416));
        var trunk = Gfx.Build(b => { b.MoveTo(90, 254); b.LineTo(94, 150); b.LineTo(106, 150); b.LineTo(112, 254); b.Close(); });
        Gfx.Solid(c, trunk, bark, 2, 2);
        // The branch ends and the trunk's top lie within the crown, which is painted later and
        // hides them.
        using var branch = Gfx.Stroke(bark.Base, 7);
        c.DrawLine(100, 176, 70, 140, branch);
        c.DrawLine(100, 168, 132, 138, branch);
        var leaf = new Tone(Palette.Hex(0x5DBB4C), Palette.Hex(0x8DDB6E), Palette.Hex(0x3F9436), Palette.Hex(0x276225));
        // Joining the circles gives one path, so shadow, gradient and outline follow the whole
        // crown and no inner arcs appear.
        var crown = Gfx.Union(Gfx.Circle(100, 74, 62), Gfx.Circle(52, 114, 44), Gfx.Circle(148, 114, 44), Gfx.Circle(100, 128, 48));
        Gfx.Shadow(c, crown, 6, 8, 6, 60);
        using (var g = Gfx.Diagonal(crown.Bounds, leaf.Light, leaf.Base, leaf.Dark)) c.DrawPath(crown, g);
        // The shade circle reaches down to y = 210 but the crown ends at 176; the clip keeps it
        // off the trunk.
        Gfx.Clipped(c, crown, () =>
        {
            using var shade = Gfx.Fill(Palette.A(leaf.Deep, 60));
            c.DrawCircle(130, 150, 60, shade);
            using var hi = Gfx.Fill(Palette.A(SKColors.White, 45));
            c.DrawCircle(78, 52, 26, hi); c.DrawCircle(40, 100, 16, hi);
        });
        using var o = Gfx.Stroke(Palette.A(leaf.Deep, 170), 2.5f);
        c.DrawPath(crown, o);
        // Painted last to cover the foot of the trunk.
        var pot = Gfx.Round(new SKRect(70, 240, 130, 256), 4);
        Gfx.Solid(c, pot, new Tone(Palette.Hex(0x9AA3AF), Palette.Hex(0xC3CAD3), Palette.Hex(0x6E7784), Palette.Hex(0x4A525D)), 1.5f, 1.5f);
    }

    static void Lamp(SKCanvas c)
    {
        var metal = new Tone(Palette.Hex(0x3C4452), Palette.Hex(0x657083), Palette.Hex(0x262C36), Palette.Hex(0x161A21));
        // The glow lies behind the post and lantern, and its radius of 50 keeps it inside the 110
        // wide canvas.
        using (var glow = Gfx.Radial(new SKPoint(55, 52), 50, new[] { Palette.A(Palette.Hex(0xFFF1A8), 150), Palette.A(Palette.Hex(0xFFF1A8), 0) }))
            c.DrawCircle(55, 52, 50, glow);
        Gfx.Solid(c, Gfx.Round(new SKRect(50, 60, 60, 296), 4), metal, 1.5f, 1.5f);
        Gfx.Solid(c, Gfx.Round(new SKRect(40, 286, 70, 304), 4), metal, 1.5f, 1.5f);
        Gfx.Solid(c, Gfx.Round(new SKRect(44, 200, 66, 210), 3), metal, 1.2f, 1.2f);
        var glassP = Gfx.Poly(new(40, 34), new(70, 34), new(64, 66), new(46, 66));
        using (var g = Gfx.Vertical(glassP.Bounds, Palette.Hex(0xFFFBE0), Palette.Hex(0xFFE27A))) c.DrawPath(glassP, g);
        using (var o = Gfx.Stroke(metal.Deep, 2)) c.DrawPath(glassP, o);
        // The cap and the collar below each overlap the glass by 2, so they must follow it to hide
        // its top and bottom edges.
        var cap = Gfx.Poly(new(34, 36), new(55, 16), new(76, 36));
        Gfx.Solid(c, cap, metal, 1.5f, 1.5f);
        Gfx.Solid(c, Gfx.Round(new SKRect(42, 64, 68, 72), 2), metal, 1.2f, 1.2f);
        using var finial = Gfx.Fill(metal.Base);
        c.DrawCircle(55, 14, 4, finial);
    }
}
