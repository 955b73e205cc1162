/*
 * Holds the colour sets and the layered drawing shared by buttons and panels. Raised builds the
 * button look by painting from back to front, so the order of its steps is what makes the lip and
 * gloss appear. RoundButton fits a circle to a given radius and passes it to Raised, while Lock
 * paints its own layers in the same way.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Ui;

/// <summary>Shared looks for buttons and panels: a raised face over a darker lip, with a gloss on top.</summary>
public static class Widgets
{
    /// <summary>
    /// Raised uses a tone's Light and Base for the face gradient, Dark for the lip and Deep for the
    /// rim and outline.
    /// </summary>
    public static readonly Tone Blue = new(Palette.Brand, Palette.Hex(0x6BA6F0), Palette.BrandDark, Palette.Hex(0x163A73));
    public static readonly Tone Green = new(Palette.Go, Palette.Hex(0x82DE6E), Palette.GoDark, Palette.Hex(0x1D6322));
    public static readonly Tone Grey = new(Palette.Hex(0xA3A9B3), Palette.Hex(0xC4C9D0), Palette.Hex(0x7E8590), Palette.Hex(0x575D67));
    public static readonly Tone Gold = new(Palette.Gold, Palette.Hex(0xFFE28A), Palette.GoldDark, Palette.Hex(0x94590A));

    /// <summary>Raised button face: drop shadow, lip, gradient face and a soft gloss band.</summary>
    public static void Raised(SKCanvas c, SKPath face, Tone t, float lip = 8)
    {
        // The shadow is cast from the shifted shape, so it falls below the lip and not below the
        // face.
        Gfx.Shadow(c, Gfx.Shifted(face, 0, lip), 0, 6, 7, 80);
        // A full copy of the face, moved down. The face painted next covers all but the lowest
        // strip, which is the visible lip.
        using (var lipPaint = Gfx.Fill(t.Dark)) c.DrawPath(Gfx.Shifted(face, 0, lip), lipPaint);
        var r = face.Bounds;
        using (var g = Gfx.Vertical(r, t.Light, t.Base)) c.DrawPath(face, g);
        // Clipping matters for round faces: on a circle the ends of the gloss band would stick out
        // slightly past the edge.
        Gfx.Clipped(c, face, () =>
        {
            var gloss = new SKRect(r.Left + r.Width * 0.08f, r.Top + r.Height * 0.06f, r.Right - r.Width * 0.08f, r.Top + r.Height * 0.46f);
            using var gp = Gfx.Vertical(gloss, Palette.A(SKColors.White, 95), Palette.A(SKColors.White, 10));
            // Half the height as radius gives the band fully round ends.
            c.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, gp);
        });
        Gfx.Rim(c, face, Palette.A(t.Deep, 90), 0, -3);
        using var o = Gfx.Stroke(Palette.A(t.Deep, 160), 2.5f);
        c.DrawPath(face, o);
    }

    /// <summary>
    /// The smaller, raised circle makes room for the lip within r: with r 60 the face starts at cy
    /// - 58 and the lip ends at cy + 57. The radius must be over 6.
    /// </summary>
    public static void RoundButton(SKCanvas c, float cx, float cy, float r, Tone t) =>
        Raised(c, Gfx.Circle(cx, cy - 4, r - 6), t, 7);

    /// <summary>Padlock marking something that cannot be used yet.</summary>
    public static void Lock(SKCanvas c, float cx, float cy, float s)
    {
        using var shackle = Gfx.Stroke(Palette.Hex(0x4A505B), s * 0.16f);
        // The half circle ends at cy - 0.44 * s, where the two straight legs take over.
        c.DrawArc(new SKRect(cx - s * 0.3f, cy - s * 0.78f, cx + s * 0.3f, cy - s * 0.1f), 180, 180, false, shackle);
        c.DrawLine(cx - s * 0.3f, cy - s * 0.44f, cx - s * 0.3f, cy - s * 0.1f, shackle);
        c.DrawLine(cx + s * 0.3f, cy - s * 0.44f, cx + s * 0.3f, cy - s * 0.1f, shackle);
        // The body starts at cy - 0.16 * s, above the legs' ends at -0.1 * s, and is painted after
        // them, so it hides where they stop.
        var body = Gfx.Round(new SKRect(cx - s * 0.46f, cy - s * 0.16f, cx + s * 0.46f, cy + s * 0.52f), s * 0.12f);
        Gfx.Shadow(c, body, 1, 2, 2, 90);
        Gfx.Solid(c, body, Widgets.Gold, 1.5f, 2);
        using var hole = Gfx.Fill(Palette.Hex(0x6B4A10));
        c.DrawCircle(cx, cy + s * 0.12f, s * 0.09f, hole);
        c.DrawRect(new SKRect(cx - s * 0.035f, cy + s * 0.12f, cx + s * 0.035f, cy + s * 0.32f), hole);
    }
}
