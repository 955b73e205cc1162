using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Sheet;

/// <summary>Places sprites by their pivots in a y-up world measured in pixels, like the game does.</summary>
public sealed class Composer(SKCanvas canvas, SpriteSet sprites)
{
    public SKCanvas Canvas => canvas;
    public SpriteSet Sprites => sprites;

    /// <summary>Draws sprite <paramref name="key"/> with its pivot at screen point (sx, sy) (y down).</summary>
    public void At(string key, float sx, float sy, float scale = 1, SKColor? tint = null, float rotDeg = 0)
        => At(sprites[key], sx, sy, scale, tint, rotDeg);

    public void At(Sprite s, float sx, float sy, float scale = 1, SKColor? tint = null, float rotDeg = 0)
    {
        float w = s.Bitmap.Width * scale, h = s.Bitmap.Height * scale;
        canvas.Save();
        canvas.Translate(sx, sy);
        if (rotDeg != 0) canvas.RotateDegrees(rotDeg);
        var dest = new SKRect(-s.PivotX * w, -(1 - s.PivotY) * h, (1 - s.PivotX) * w, s.PivotY * h);
        using var paint = new SKPaint { IsAntialias = true };
        if (tint is { } t) paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        canvas.DrawBitmap(s.Bitmap, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        canvas.Restore();
    }
}
