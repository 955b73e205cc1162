/*
 * Draws the single-colour button glyphs and the pointing tutorial hand, and yields them as
 * sprites. All() is a lazy iterator, so a Sprite.Draw call runs only when the caller's enumeration
 * reaches it. The glyph methods take a canvas, a centre, a box size and a colour, and hold no
 * state, so they can also be drawn at another size or place. Their measures are fractions of the
 * size, or 80ths of it in Brush. Hand() works differently: it uses fixed pixels in a frame of its
 * own, which it turns about the fingertip.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Ui;

/// <summary>White glyph icons (tintable) and the tutorial hand.</summary>
public static class Icons
{
    const string G = "ui";

    public static IEnumerable<Sprite> All()
    {
        // Each glyph gets an 80 by 80 canvas, with centre 40, 40 matching the 0.5, 0.5 pivot.
        // Change the canvas and you must change the centre and size passed in the lambda as well.
        yield return Sprite.Draw(G, "icon_restart", 80, 80, 0.5f, 0.5f, c => Restart(c, 40, 40, 80, SKColors.White));
        yield return Sprite.Draw(G, "icon_next", 80, 80, 0.5f, 0.5f, c => Next(c, 40, 40, 80, SKColors.White));
        yield return Sprite.Draw(G, "icon_brush", 80, 80, 0.5f, 0.5f, c => Brush(c, 40, 40, 80, SKColors.White));
        yield return Sprite.Draw(G, "icon_close", 80, 80, 0.5f, 0.5f, c => Close(c, 40, 40, 80, SKColors.White));
        yield return Sprite.Draw(G, "icon_done", 80, 80, 0.5f, 0.5f, c => Done(c, 40, 40, 80, SKColors.White));
        yield return Sprite.Draw(G, "icon_undo", 80, 80, 0.5f, 0.5f, c => Undo(c, 40, 40, 80, SKColors.White));
        yield return Sprite.Draw(G, "icon_hint", 80, 80, 0.5f, 0.5f, c => Hint(c, 40, 40, 80, SKColors.White));
        yield return Hand();
    }

    static SKPaint Line(SKColor col, float w) => Gfx.Stroke(col, w);

    public static void Restart(SKCanvas c, float cx, float cy, float size, SKColor col)
    {
        // At size 80 the ring has radius 24 and a 10.4 wide stroke, which leaves room for the head
        // inside the box.
        float r = size * 0.30f;
        using var p = Line(col, size * 0.13f);
        // Skia measures angles clockwise from three o'clock, so the ring runs from -60 to 230
        // degrees and leaves a 70 degree gap at the top.
        c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), -60, 290, false, p);
        // The head sits on the arc's start, so this angle must stay equal to the -60 above. At
        // size 80 it gives the point (52, 19.2).
        double a = -60 * Math.PI / 180;
        float ex = cx + r * (float)Math.Cos(a), ey = cy + r * (float)Math.Sin(a);
        using var head = Gfx.Fill(col);
        float s = size * 0.17f;
        // The third corner is the tip, below the arc's start, so the head points down along the
        // ring.
        c.DrawPath(Gfx.Poly(new(ex - s * 1.1f, ey - s * 0.9f), new(ex + s * 1.0f, ey - s * 0.8f), new(ex + s * 0.1f, ey + s * 1.1f)), head);
    }

    public static void Next(SKCanvas c, float cx, float cy, float size, SKColor col)
    {
        using var p = Line(col, size * 0.13f);
        // The shaft stops at 0.18, short of the tip at 0.30, so that its thick end stays behind
        // the point where the two barbs meet.
        c.DrawLine(cx - size * 0.30f, cy, cx + size * 0.18f, cy, p);
        c.DrawLine(cx + size * 0.30f, cy, cx + size * 0.04f, cy - size * 0.25f, p);
        c.DrawLine(cx + size * 0.30f, cy, cx + size * 0.04f, cy + size * 0.25f, p);
    }

    public static void Close(SKCanvas c, float cx, float cy, float size, SKColor col)
    {
        using var p = Line(col, size * 0.14f);
        float d = size * 0.24f;
        c.DrawLine(cx - d, cy - d, cx + d, cy + d, p);
        c.DrawLine(cx + d, cy - d, cx - d, cy + d, p);
    }

    /// <summary>A check mark: the editor's close button means "done", never "cancel".</summary>
    public static void Done(SKCanvas c, float cx, float cy, float size, SKColor col)
    {
        using var p = Line(col, size * 0.15f);
        // The join only applies at a corner within one path, which is why the tick is a single
        // path and not two DrawLine calls.
        p.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(Gfx.Build(b =>
        {
            b.MoveTo(cx - size * 0.27f, cy + size * 0.02f);
            b.LineTo(cx - size * 0.08f, cy + size * 0.21f);
            b.LineTo(cx + size * 0.28f, cy - size * 0.20f);
        }), p);
    }

    /// <summary>An arrow that bends back to the left: take the last move back.</summary>
    public static void Undo(SKCanvas c, float cx, float cy, float size, SKColor col)
    {
        using var p = Line(col, size * 0.13f);
        float r = size * 0.22f;
        // The bend: from the arrow's shaft on the left, over the top and down on the right.
        c.DrawPath(Gfx.Build(b =>
        {
            b.MoveTo(cx - size * 0.16f, cy - size * 0.10f);
            b.LineTo(cx + size * 0.04f, cy - size * 0.10f);
            // The arc starts at the top of its box, exactly where the shaft ends, so no extra
            // segment is added. It sweeps 180 degrees clockwise and ends 2 * r lower, the height
            // the last line keeps.
            b.ArcTo(new SKRect(cx + size * 0.04f - r, cy - size * 0.10f, cx + size * 0.04f + r, cy - size * 0.10f + 2 * r), -90, 180, false);
            b.LineTo(cx - size * 0.12f, cy - size * 0.10f + 2 * r);
        }), p);
        using var head = Gfx.Fill(col);
        // The tip lies at 0.30 left of centre. At size 80 the head spans x 16 to 33.7 and the
        // shaft starts at 27.2, so the two overlap without a seam.
        float s = size * 0.17f, hx = cx - size * 0.30f, hy = cy - size * 0.10f;
        c.DrawPath(Gfx.Poly(new(hx, hy), new(hx + s * 1.3f, hy - s * 1.1f), new(hx + s * 1.3f, hy + s * 1.1f)), head);
    }

    /// <summary>A light bulb: a hint.</summary>
    public static void Hint(SKCanvas c, float cx, float cy, float size, SKColor col)
    {
        using var fill = Gfx.Fill(col);
        // The parts below are placed in multiples of r down from top. At size 80 that is r 17.6
        // and top 16, with the last band ending at 73.2, so a larger r soon leaves the box.
        float r = size * 0.22f, top = cy - size * 0.30f;
        c.DrawPath(Gfx.Build(b =>
        {
            b.AddOval(new SKRect(cx - r, top, cx + r, top + 2 * r));
        }), fill);
        // The neck narrows into the screw base.
        c.DrawPath(Gfx.Poly(new(cx - r * 0.78f, top + r * 1.55f), new(cx + r * 0.78f, top + r * 1.55f),
            new(cx + r * 0.5f, top + r * 2.35f), new(cx - r * 0.5f, top + r * 2.35f)), fill);
        // The gap of 0.15 * r between the two bands keeps them apart in a one-colour glyph. The
        // corner radius is 3 pixels at any size.
        c.DrawRoundRect(new SKRect(cx - r * 0.55f, top + r * 2.5f, cx + r * 0.55f, top + r * 2.8f), 3, 3, fill);
        c.DrawRoundRect(new SKRect(cx - r * 0.42f, top + r * 2.95f, cx + r * 0.42f, top + r * 3.25f), 3, 3, fill);
    }

    public static void Brush(SKCanvas c, float cx, float cy, float size, SKColor col)
    {
        // Brush moves and turns the caller's canvas, so Save and Restore must stay paired or later
        // drawing would be tilted too.
        c.Save();
        c.Translate(cx, cy);
        // The brush is drawn upright about the origin. The clockwise turn takes the bristle tip
        // from (0, 38) to about (-27, 27), down and left.
        c.RotateDegrees(45);
        float s = size / 80f;
        using var fill = Gfx.Fill(col);
        // Handle, ferrule, bristles pointing down-left.
        c.DrawRoundRect(new SKRect(-5 * s, -34 * s, 5 * s, 2 * s), 5 * s, 5 * s, fill);
        // Gaps of 2 units, at 2 to 4 and 14 to 16, separate the three parts, since they share one
        // colour.
        c.DrawRoundRect(new SKRect(-9 * s, 4 * s, 9 * s, 14 * s), 2 * s, 2 * s, fill);
        c.DrawPath(Gfx.Build(b =>
        {
            b.MoveTo(-10 * s, 16 * s); b.LineTo(10 * s, 16 * s);
            b.CubicTo(11 * s, 26 * s, 6 * s, 32 * s, 0, 38 * s);
            b.CubicTo(-6 * s, 32 * s, -11 * s, 26 * s, -10 * s, 16 * s); b.Close();
        }), fill);
        c.Restore();
    }

    /// <summary>
    /// Light, Base and Dark make the diagonal gradient on the hand, and Deep its creases and
    /// outline.
    /// </summary>
    static readonly Tone Skin = new(Palette.Hex(0xFFD3B0), Palette.Hex(0xFFE6D2), Palette.Hex(0xE8A982), Palette.Hex(0x8C5637));

    /// <summary>Cartoon hand pointing up-left; the pivot is the fingertip.</summary>
    static Sprite Hand()
    {
        const int W = 236, H = 224;
        const float angle = -32;
        // Fingertip in the hand's own frame (before rotation), placed at (tipX, tipY) on the canvas.
        const float tipX = 34, tipY = 14;
        // The pivot is a fraction of the canvas with y measured from the bottom, hence the 1
        // minus: 34 / 236 is about 0.144 and 1 - 14 / 224 is 0.9375. It shares tipX and tipY with
        // the drawing, so the two can't drift apart.
        return Sprite.Draw(G, "tutorial_hand", W, H, tipX / W, 1 - tipY / (float)H, c =>
        {
            // Points pass through these three calls in reverse: the tip (15, 0) first moves to the
            // origin, stays there through the turn, then lands on (tipX, tipY). In another order
            // the angle would shift the fingertip off the pivot.
            c.Translate(tipX, tipY);
            c.RotateDegrees(angle);
            c.Translate(-15, 0); // the finger's tip is 15 px right of the hand frame's origin
            // A radius of half the 30 pixel width makes the end a half circle whose highest point
            // is (15, 0), the tip the transforms rely on.
            var finger = Gfx.Round(new SKRect(0, 0, 30, 96), 15);
            var palm = Gfx.Round(new SKRect(-8, 70, 92, 160), 30, 26, 34, 40);
            var knuckles = Gfx.Union(Gfx.Round(new SKRect(28, 62, 58, 110), 15), Gfx.Round(new SKRect(52, 70, 80, 116), 14),
                Gfx.Round(new SKRect(72, 82, 98, 124), 13));
            var thumb = Gfx.Build(b =>
            {
                b.MoveTo(-4, 104); b.CubicTo(-30, 92, -40, 108, -28, 120);
                b.CubicTo(-18, 132, 0, 144, 10, 148); b.LineTo(10, 110); b.Close();
            });
            // Merging the parts into one path lets the gradient run across the whole hand and
            // keeps inner seams out of the final outline.
            var hand = Gfx.Union(finger, palm, knuckles, thumb);
            Gfx.Shadow(c, hand, 6, 8, 6, 90);
            using (var g = Gfx.Diagonal(hand.Bounds, Skin.Light, Skin.Base, Skin.Dark)) c.DrawPath(hand, g);
            using var crease = Gfx.Stroke(Palette.A(Skin.Deep, 130), 2.5f);
            c.DrawArc(new SKRect(30, 96, 56, 112), 20, 140, false, crease);
            c.DrawArc(new SKRect(54, 102, 78, 118), 20, 140, false, crease);
            c.DrawLine(6, 60, 24, 60, crease);
            using var nail = Gfx.Fill(Palette.A(SKColors.White, 150));
            c.DrawRoundRect(new SKRect(7, 5, 23, 22), 7, 7, nail);
            // The cuff starts at 150, above the palm's end at 160, so no gap shows at the wrist.
            var cuff = Gfx.Round(new SKRect(-6, 150, 94, 186), 10);
            Gfx.Solid(c, cuff, Widgets.Blue, 2.5f, 2.5f);
            using var o = Gfx.Stroke(Skin.Deep, 3.5f);
            // Stroked last, so that neither the gradient nor the cuff paints over the line.
            c.DrawPath(hand, o);
        });
    }
}
