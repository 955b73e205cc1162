using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Pieces;

public enum FloorSize { Large, Small }

/// <summary>
/// Footprint shared by every layer of a floor position. Drawing code works in floor-local pixels:
/// x 0..Width from the left edge, y 0..Height from the top edge (y down). The canvas has Pad pixels
/// of room on each side for shadows and highlights; the pivot is the floor's bottom-centre.
/// </summary>
public static class FloorGeometry
{
    public const int Height = 213;
    public const int Pad = 18;

    public static int Width(FloorSize s) => s == FloorSize.Large ? 325 : 237;
    public static string Tag(FloorSize s) => s == FloorSize.Large ? "large" : "small";
    public static readonly FloorSize[] Sizes = { FloorSize.Large, FloorSize.Small };

    public static int CanvasWidth(FloorSize s) => Width(s) + 2 * Pad;
    public const int CanvasHeight = Height + 2 * Pad;

    public static Sprite Make(string name, FloorSize size, Action<SKCanvas, float> draw)
    {
        int w = Width(size);
        var bmp = Gfx.Render(CanvasWidth(size), CanvasHeight, c =>
        {
            c.Translate(Pad, Pad);
            draw(c, w);
        });
        return new Sprite("pieces", name, bmp, 0.5f, Pad / (float)CanvasHeight);
    }

    /// <summary>Outline of a body type; types 4 and 5 share a body and so a silhouette.</summary>
    public static SKPath Silhouette(int type, float w)
    {
        const float h = Height;
        return type switch
        {
            // Brick block: wall under a full-width cornice.
            1 => Gfx.Union(Gfx.Round(new SKRect(0, 0, w, 17), 5), Gfx.Rect(8, 10, w - 8, h),
                           Gfx.Round(new SKRect(4, h - 12, w - 4, h), 2)),
            // Office: a plain sharp box, full width.
            2 => Gfx.Round(new SKRect(0, 0, w, h), 2),
            // Apartment: deep wall inset under a projecting cornice, with a plinth.
            3 => Gfx.Union(Gfx.Round(new SKRect(1, 0, w - 1, 19), 4), Gfx.Rect(17, 12, w - 17, h),
                           Gfx.Round(new SKRect(11, h - 14, w - 11, h), 2)),
            // Tower/shop: rounded shoulders over a full-width plinth.
            _ => Gfx.Union(Gfx.Round(new SKRect(5, 0, w - 5, h), 34, 34, 0, 0),
                           Gfx.Round(new SKRect(0, h - 16, w, h), 3)),
        };
    }

    /// <summary>Window columns of a body type; the apartment's small floor pulls them inward to clear its quoins.</summary>
    public static float[] WindowColumns(int type, float w)
    {
        bool large = w > 300;
        if (type == 3 && !large) return new[] { w * 0.29f, w * 0.71f };
        if (type == 5) return Columns(w, large ? 4 : 3);
        return Columns(w, large ? 3 : 2);
    }

    /// <summary>Window column centres along a floor, leaving the middle free for a door on base floors.</summary>
    public static float[] Columns(float w, int count)
    {
        var xs = new float[count];
        for (int i = 0; i < count; i++) xs[i] = w * (2 * i + 1) / (2f * count);
        return xs;
    }
}
