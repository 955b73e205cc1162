/*
 * Draws the particle sprites as plain vector shapes. All yields them one at a time, giving
 * Sprite.Draw a name, a canvas size and one of the private methods as the drawing callback. Those
 * methods use fixed coordinates that fit the size given in All, so a size and its drawing must
 * change together. They share no state, and later draws paint over earlier ones.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Effects;

/// <summary>Particles. All near-white so the game can tint them; shading kept in light grays.</summary>
public static class Effects
{
    const string G = "effects";

    public static IEnumerable<Sprite> All()
    {
        yield return Sprite.Draw(G, "dust_puff", 72, 64, 0.5f, 0.5f, DustPuff);
        for (int i = 1; i <= 4; i++)
        {
            // A for loop has one variable for the whole loop, so a lambda holding i and run after
            // the loop would see 5 and draw the default shape. The copy keeps 1 to 4 apart.
            int k = i;
            yield return Sprite.Draw(G, $"confetti_{i}", 28, 16, 0.5f, 0.5f, c => Confetti(c, k));
        }
        yield return Sprite.Draw(G, "paint_drop", 32, 40, 0.5f, 0.5f, PaintDrop);
        yield return Sprite.Draw(G, "sparkle", 48, 48, 0.5f, 0.5f, Sparkle);
    }

    static void DustPuff(SKCanvas c)
    {
        var blobs = new (float x, float y, float r)[] { (24, 38, 15), (40, 30, 18), (52, 40, 13), (33, 44, 14), (46, 46, 12) };
        // Merged into one path, the translucent fill covers a pixel once; separate circles would
        // look denser where they overlap. The union spans x 9 to 65 and y 12 to 58, leaving at
        // least 6 px for the blur.
        var cloud = Gfx.Union(blobs.Select(b => Gfx.Circle(b.x, b.y, b.r)).ToArray());
        using (var soft = Gfx.Blurred(Palette.A(Palette.Hex(0xEDE3D1), 200), 2.5f)) c.DrawPath(cloud, soft);
        using var hi = Gfx.Radial(new SKPoint(34, 26), 30, new[] { SKColors.White, Palette.A(Palette.Hex(0xF6EFE3), 0) });
        using var blurHi = Gfx.Blurred(SKColors.White, 1.5f);
        // The first paint only lends its gradient; the drawing goes through the blurred one, which
        // is how one draw gets both.
        blurHi.Shader = hi.Shader;
        c.DrawPath(cloud, blurHi);
    }

    static void Confetti(SKCanvas c, int kind)
    {
        using var white = Gfx.Fill(SKColors.White);
        using var shade = Gfx.Fill(Palette.Hex(0xD8D8D8));
        switch (kind)
        {
            case 1: // flat strip, one half turned away from the light
                c.DrawRoundRect(new SKRect(2, 2, 26, 14), 2, 2, white);
                c.DrawRoundRect(new SKRect(15, 2, 26, 14), 2, 2, shade);
                break;
            case 2: // curled ribbon
                var rib = Gfx.Build(b =>
                {
                    b.MoveTo(2, 9); b.CubicTo(8, 1, 12, 1, 14, 7); b.CubicTo(16, 13, 21, 13, 26, 5);
                    b.LineTo(26, 10); b.CubicTo(21, 17, 15, 17, 12, 11); b.CubicTo(10, 6, 7, 6, 2, 14); b.Close();
                });
                c.DrawPath(rib, white);
                Gfx.Clipped(c, rib, () => c.DrawRect(new SKRect(12, 0, 19, 16), shade));
                break;
            case 3: // square tumbling
                // Moving the origin to the middle of the 28 x 16 canvas makes the square turn
                // about its own centre. At 20 degrees its half height is at most 6 * (0.94 + 0.34)
                // = 7.7, just inside the 8 available.
                c.Save(); c.Translate(14, 8); c.RotateDegrees(20);
                c.DrawRoundRect(new SKRect(-6, -6, 6, 6), 1.5f, 1.5f, white);
                c.DrawRect(new SKRect(1, -6, 6, 6), shade);
                c.Restore();
                break;
            default: // thin streamer
                c.DrawRoundRect(new SKRect(1, 5, 27, 11), 3, 3, white);
                c.DrawRoundRect(new SKRect(1, 8, 27, 11), 3, 3, shade);
                break;
        }
    }

    static void PaintDrop(SKCanvas c)
    {
        var drop = Gfx.Build(b =>
        {
            b.MoveTo(16, 2);
            b.CubicTo(20, 12, 29, 18, 29, 26); b.CubicTo(29, 34, 23, 38, 16, 38);
            b.CubicTo(9, 38, 3, 34, 3, 26); b.CubicTo(3, 18, 12, 12, 16, 2); b.Close();
        });
        using (var g = Gfx.Diagonal(drop.Bounds, SKColors.White, SKColors.White, Palette.Hex(0xCFCFCF))) c.DrawPath(drop, g);
        using var hi = Gfx.Fill(SKColors.White);
        c.DrawOval(new SKRect(8, 20, 14, 30), hi);
        using var rim = Gfx.Stroke(Palette.A(Palette.Hex(0xBDBDBD), 160), 1.2f);
        c.DrawPath(drop, rim);
    }

    static void Sparkle(SKCanvas c)
    {
        // The gradient radius equals the circle radius, so the glow reaches zero alpha at the rim
        // and shows no edge.
        using (var glow = Gfx.Radial(new SKPoint(24, 24), 22, new[] { Palette.A(SKColors.White, 150), Palette.A(SKColors.White, 0) }))
            c.DrawCircle(24, 24, 22, glow);
        var star = Gfx.Build(b =>
        {
            b.MoveTo(24, 1); b.QuadTo(26, 22, 47, 24); b.QuadTo(26, 26, 24, 47);
            b.QuadTo(22, 26, 1, 24); b.QuadTo(22, 22, 24, 1); b.Close();
        });
        using var w = Gfx.Fill(SKColors.White);
        c.DrawPath(star, w);
    }
}
