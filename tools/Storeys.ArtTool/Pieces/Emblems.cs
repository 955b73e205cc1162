using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Pieces;

/// <summary>Each facade colour has its own shape, so colour never has to carry meaning alone.</summary>
public static class Emblems
{
    public static readonly string[] Names = { "circle", "diamond", "triangle", "star" };

    /// <summary>Emblem of facade colour f (1..4) fitting a box of side <paramref name="size"/>.</summary>
    public static SKPath Shape(int f, float cx, float cy, float size) => f switch
    {
        1 => Gfx.Circle(cx, cy, size * 0.40f),
        2 => Gfx.Poly(new(cx, cy - size * 0.52f), new(cx + size * 0.40f, cy), new(cx, cy + size * 0.52f), new(cx - size * 0.40f, cy)),
        3 => Gfx.Poly(new(cx, cy - size * 0.46f), new(cx + size * 0.50f, cy + size * 0.38f), new(cx - size * 0.50f, cy + size * 0.38f)),
        _ => Gfx.Star(cx, cy + size * 0.04f, size * 0.54f, size * 0.23f, 5),
    };

    /// <summary>Round badge: facade-coloured disc, white ring, white emblem.</summary>
    public static void Badge(SKCanvas c, int f, float cx, float cy, float r)
    {
        var t = Palette.Facade[f - 1];
        var disc = Gfx.Circle(cx, cy, r);
        Gfx.Shadow(c, disc, 1.5f, 3, 2.5f, 90);
        using (var ring = Gfx.Fill(SKColors.White)) c.DrawPath(disc, ring);
        var inner = Gfx.Circle(cx, cy, r - 3);
        using (var g = Gfx.Diagonal(inner.Bounds, t.Light, t.Base, t.Dark)) c.DrawPath(inner, g);
        using (var o = Gfx.Stroke(Palette.A(t.Deep, 160), 1.2f)) c.DrawPath(disc, o);
        var e = Shape(f, cx, cy, r * 1.15f);
        Gfx.Shadow(c, e, 0.8f, 1.5f, 1, 90);
        using var w = Gfx.Fill(SKColors.White);
        c.DrawPath(e, w);
    }

    /// <summary>Emblem alone, for swatches and signs.</summary>
    public static void Draw(SKCanvas c, int f, float cx, float cy, float size, SKColor color)
    {
        var e = Shape(f, cx, cy, size);
        using var p = Gfx.Fill(color);
        c.DrawPath(e, p);
    }
}
