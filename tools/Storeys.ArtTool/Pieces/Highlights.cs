using SkiaSharp;
using Storeys.ArtTool.Core;
using static Storeys.ArtTool.Pieces.FloorGeometry;

namespace Storeys.ArtTool.Pieces;

/// <summary>Selection halves drawn behind a floor: a broad white glow the game can tint (green when an
/// objective is met) and a warm golden rim with a deep amber edge that reads as "picked up" against sky and buildings.</summary>
public static class Highlights
{
    public const float GlowSpread = 11, GlowSigma = 3.5f, RimSpread = 6.5f;
    static readonly SKColor RimColor = new(0xFF, 0xC8, 0x3D);
    /// <summary>A deep amber edge outside the gold, so the rim reads on white and yellow floors and on sky alike.</summary>
    static readonly SKColor RimEdge = new(0xB8, 0x5C, 0x00);
    public const float RimEdgeSpread = 9f;

    public static IEnumerable<Sprite> All()
    {
        foreach (var size in Sizes)
            for (int t = 1; t <= 5; t++)
            {
                int type = t;
                yield return Make($"select_{Tag(size)}_t{t}_a", size, (c, w) => Glow(c, type, w));
                yield return Make($"select_{Tag(size)}_t{t}_b", size, (c, w) => Rim(c, type, w));
            }
    }

    static SKPaint Dilate(float spread, float sigma, SKColor? color = null) => new()
    {
        IsAntialias = true, Color = color ?? SKColors.White, Style = SKPaintStyle.StrokeAndFill,
        StrokeWidth = spread * 2, StrokeJoin = SKStrokeJoin.Round,
        MaskFilter = sigma > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) : null,
    };

    static void Glow(SKCanvas c, int type, float w)
    {
        using var p = Dilate(GlowSpread, GlowSigma);
        c.DrawPath(Silhouette(type, w), p);
    }

    static void Rim(SKCanvas c, int type, float w)
    {
        using var edge = Dilate(RimEdgeSpread, 0, RimEdge);
        c.DrawPath(Silhouette(type, w), edge);
        using var p = Dilate(RimSpread, 0, RimColor);
        c.DrawPath(Silhouette(type, w), p);
    }
}
