/*
 * Wraps SkiaSharp in three layers of helpers: bitmaps and paints, paths, and shading that combines
 * the two. Paint and path helpers hand their result to the caller, who disposes it, while shading
 * helpers draw on the given canvas and dispose the paints they make. Helpers that move or clip the
 * canvas wrap the change in Save and Restore, so later drawing is unaffected. Solid does the usual
 * job of fill, bevel and outline; Bevel is two calls to Rim, and Rim and InnerShadow both work by
 * comparing a shape with a shifted copy of itself.
 */
using SkiaSharp;

namespace Storeys.ArtTool.Core;

/// <summary>Shared shape and shading helpers so every family draws shadows, bevels and gradients the same way.</summary>
public static class Gfx
{
    public static SKBitmap NewBitmap(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        // Gives the bitmap a defined, fully transparent start, so whatever is not drawn on stays
        // clear.
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    /// <summary>Makes a bitmap, hands a canvas to <paramref name="draw"/>, returns the result.</summary>
    public static SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        // The bitmap outlives the canvas and belongs to the caller; the canvas is valid only while
        // draw runs.
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        draw(c);
        c.Flush();
        return bmp;
    }

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The line is centred on the path, half its width on either side. The default round cap also
    /// runs half a width past each end, so pass Butt where a line must stop exactly at its end
    /// point.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Colours are spaced evenly from a to b; beyond those points Clamp carries on the end colours.
    /// </summary>
    public static SKPaint Linear(SKPoint a, SKPoint b, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint Vertical(SKRect r, params SKColor[] colors) =>
        Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colors);

    /// <summary>Top-left to bottom-right: the house light direction.</summary>
    public static SKPaint Diagonal(SKRect r, params SKColor[] colors) =>
        Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom), colors);

    /// <summary>
    /// With pos null the colours are spaced evenly; otherwise pos needs one position from 0 to 1
    /// for each colour.
    /// </summary>
    public static SKPaint Radial(SKPoint c, float radius, SKColor[] colors, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(c, radius, colors, pos, SKShaderTileMode.Clamp),
    };

    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true, Color = c, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    // ---- paths ----

    public static SKPath Rect(SKRect r)
    {
        var b = new SKPathBuilder();
        b.AddRect(r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Rect(float l, float t, float r, float b) => Rect(new SKRect(l, t, r, b));

    public static SKPath Round(SKRect r, float radius)
    {
        var b = new SKPathBuilder();
        b.AddRoundRect(r, radius, radius, SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>Rounded rectangle with separate radii (top-left, top-right, bottom-right, bottom-left).</summary>
    public static SKPath Round(SKRect r, float tl, float tr, float br, float bl)
    {
        var rr = new SKRoundRect();
        rr.SetRectRadii(r, new[] { new SKPoint(tl, tl), new SKPoint(tr, tr), new SKPoint(br, br), new SKPoint(bl, bl) });
        var b = new SKPathBuilder();
        b.AddRoundRect(rr, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var b = new SKPathBuilder();
        b.AddCircle(x, y, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Oval(SKRect r)
    {
        var b = new SKPathBuilder();
        b.AddOval(r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Poly(params SKPoint[] pts)
    {
        var b = new SKPathBuilder();
        b.AddPoly(pts, true);
        return b.Detach();
    }

    /// <summary>
    /// Alternates outer and inner vertices, 180 / points degrees apart: five points give ten
    /// vertices at 36-degree steps. Since y grows downwards, the default of -90 puts the first tip
    /// at the top.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            double a = (rotationDeg + i * 180.0 / points) * Math.PI / 180;
            float rad = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + rad * (float)Math.Cos(a), cy + rad * (float)Math.Sin(a));
        }
        return Poly(pts);
    }

    /// <summary>
    /// Needs at least one path. A union that fails yields null, in which case the shape so far is
    /// kept without that path. With a single path the result is that same object, not a copy.
    /// </summary>
    public static SKPath Union(params SKPath[] paths)
    {
        var acc = paths[0];
        for (int i = 1; i < paths.Length; i++) acc = acc.Op(paths[i], SKPathOp.Union) ?? acc;
        return acc;
    }

    /// <summary>
    /// If the operation fails the result is a itself, so disposing the result may dispose the
    /// argument.
    /// </summary>
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? a;

    public static SKPath Shifted(SKPath p, float dx, float dy)
    {
        // Works on a copy because Transform changes a path in place, and callers still need the
        // unshifted one.
        var q = new SKPath(p);
        q.Transform(SKMatrix.CreateTranslation(dx, dy));
        return q;
    }

    public static SKPath Build(Action<SKPathBuilder> build)
    {
        var b = new SKPathBuilder();
        build(b);
        return b.Detach();
    }

    // ---- shading ----

    /// <summary>Soft drop shadow cast down-right, the light being top-left.</summary>
    public static void Shadow(SKCanvas c, SKPath p, float dx = 4, float dy = 6, float sigma = 5, byte alpha = 70)
    {
        // The whole silhouette is painted, not just the part that shows, so the shadow has to be
        // drawn before the shape that covers it.
        using var paint = Blurred(new SKColor(20, 24, 40, alpha), sigma);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>Crisp inner rims: lit on the top-left edges, shaded on the bottom-right edges.</summary>
    public static void Bevel(SKCanvas c, SKPath p, SKColor light, SKColor dark, float w)
    {
        // A shift by +w uncovers the top and left edges, a shift by -w the bottom and right ones.
        // On a 100-pixel square with w = 4 the light rim fills 0 to 4 and the dark one 96 to 100;
        // where they meet, at the top-right and bottom-left corners, the dark one lies on top.
        Rim(c, p, light, w, w);
        Rim(c, p, dark, -w, -w);
    }

    /// <summary>Fills the part of <paramref name="p"/> not covered by itself shifted by (dx,dy).</summary>
    public static void Rim(SKCanvas c, SKPath p, SKColor color, float dx, float dy)
    {
        using var shifted = Shifted(p, dx, dy);
        c.Save();
        // The first clip keeps the drawing inside the shape and the second cuts out the shifted
        // copy, so the fill lands only on the strip between them. With dx and dy both zero nothing
        // is left to fill.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        c.ClipPath(shifted, SKClipOperation.Difference, true);
        using var paint = Fill(color);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>Soft inner shadow along the top-left inside a recess (window openings, doors).</summary>
    public static void InnerShadow(SKCanvas c, SKPath p, float sigma, byte alpha, float dx = 3, float dy = 4)
    {
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // Blurs a frame around the opening and lets the blur spill inwards through the clip. The
        // hole in the frame is shifted down and right, so the shadow is thicker at the top and
        // left. The margin keeps the frame's own outer edge, which also blurs, well away: sigma 3
        // gives 32 units per side.
        var b = p.Bounds;
        b.Inflate(sigma * 4 + 20, sigma * 4 + 20);
        using var frame = Minus(Rect(b), Shifted(p, dx, dy));
        using var paint = Blurred(new SKColor(10, 14, 30, alpha), sigma);
        c.DrawPath(frame, paint);
        c.Restore();
    }

    public static void Clipped(SKCanvas c, SKPath clip, Action draw)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        draw();
        c.Restore();
    }

    /// <summary>Draws a path with a vertical gradient fill, a dark outline and a top-left bevel.</summary>
    public static void Solid(SKCanvas c, SKPath p, Tone t, float outline = 2f, float bevel = 2.5f)
    {
        // Naming Base twice puts it at the halfway point, so only the upper half is lightened. The
        // outline comes last because its inner half has to cover the bevel's outer edge; zero for
        // outline or bevel skips that pass.
        var r = p.Bounds;
        using (var paint = Vertical(r, t.Light, t.Base, t.Base))
            c.DrawPath(p, paint);
        if (bevel > 0) Bevel(c, p, Palette.A(SKColors.White, 110), Palette.A(t.Dark, 200), bevel);
        if (outline > 0)
            using (var s = Stroke(Palette.A(t.Deep, 200), outline)) c.DrawPath(p, s);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w)
    {
        using var s = Stroke(col, w);
        c.DrawLine(x0, y0, x1, y1, s);
    }
}
