/*
 * Draws the large screen pieces and the small HUD parts: backdrop, street, pills, cards, buttons,
 * stars and the victory panel. All yields them through Sprite.Draw with a size, a pivot and a
 * drawing method or lambda. The drawings mostly use literal coordinates for their own canvas, so
 * size and geometry have to change together. Card is the shared base of the objective card, the
 * caption card and the victory panel. Only Skyline uses random numbers, and its callers pass the
 * seed, so the city doesn't change from call to call.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;

namespace Storeys.ArtTool.Ui;

/// <summary>Screen furniture: sky, street, HUD pills, cards, buttons and the victory panel.</summary>
public static class Hud
{
    const string G = "ui";

    public static IEnumerable<Sprite> All()
    {
        yield return Sprite.Draw(G, "background", 1080, 1920, 0.5f, 0.5f, Background);
        // A pivot height of 1 is the top edge, so the street hangs below the ground line on which
        // buildings stand.
        yield return Sprite.Draw(G, "ground", 1600, 220, 0.5f, 1f, Ground);
        // Radius 36 in an 80 canvas leaves 4 on each side for the shadow.
        yield return Sprite.Draw(G, "coin", 80, 80, 0.5f, 0.5f, c => Coin(c, 40, 40, 36));
        yield return Sprite.Draw(G, "check", 90, 90, 0.5f, 0.5f, Check);
        // The margin is 12 above but 18 below, because the card's shadow falls 8 downward.
        yield return Sprite.Draw(G, "objective_card", 330, 450, 0.5f, 0.5f, c => Card(c, new SKRect(15, 12, 315, 432), 30));
        yield return Sprite.Draw(G, "hud_pill", 360, 100, 0.5f, 0.5f, Pill);
        yield return Sprite.Draw(G, "button_round", 140, 140, 0.5f, 0.5f, c => Widgets.RoundButton(c, 70, 70, 70, Widgets.Blue));
        yield return Sprite.Draw(G, "button_round_done", 140, 140, 0.5f, 0.5f, c => Widgets.RoundButton(c, 70, 70, 70, Widgets.Green));
        yield return Sprite.Draw(G, "caption_back", 940, 96, 0.5f, 0.5f, CaptionBack);
        // The level's caption sits on a card of its own, like the goals: what passes behind it stays hidden.
        yield return Sprite.Draw(G, "caption_card", 1000, 110, 0.5f, 0.5f, c => Card(c, new SKRect(10, 8, 990, 94), 40));
        yield return Sprite.Draw(G, "panel_victory", 960, VictoryHeight, 0.5f, 0.5f, Victory);
        // Both stars share size, pivot and shape, so one can replace the other without a shift.
        yield return Sprite.Draw(G, "star_earned", 140, 140, 0.5f, 0.5f, c => Star(c, Widgets.Gold));
        yield return Sprite.Draw(G, "star_missed", 140, 140, 0.5f, 0.5f, c => Star(c, Widgets.Grey));
        yield return Sprite.Draw(G, "button_wide", 520, 150, 0.5f, 0.5f, c =>
            Widgets.Raised(c, Gfx.Round(new SKRect(12, 10, 508, 128), 59), Widgets.Green, 10));
        // Clear fills the canvas to its edges with one colour, so the sprite can be stretched
        // without showing a border.
        yield return Sprite.Draw(G, "curtain", 64, 64, 0.5f, 0.5f, c => c.Clear(Palette.Brand));
    }

    static void Background(SKCanvas c)
    {
        const int w = 1080, h = 1920;
        using (var sky = Gfx.Vertical(new SKRect(0, 0, w, h), Palette.Hex(0x4FAEEB), Palette.Hex(0x8FD0F5), Palette.Hex(0xCDEBFA), Palette.Hex(0xEAF7FD)))
            c.DrawRect(0, 0, w, h, sky);
        using (var glow = Gfx.Radial(new SKPoint(820, 330), 520, new[] { Palette.A(Palette.Hex(0xFFF6D8), 150), Palette.A(Palette.Hex(0xFFF6D8), 0) }))
            c.DrawCircle(820, 330, 520, glow);
        // The values are x, y, scale and opacity. Clouds shrink and fade toward the horizon, from
        // 1.2 and 235 at the top to 0.55 and 170 at the bottom.
        foreach (var (x, y, s, a) in new[] { (170f, 260f, 1.2f, (byte)235), (720f, 520f, 0.9f, (byte)220), (330f, 760f, 0.75f, (byte)200),
                     (930f, 980f, 0.6f, (byte)180), (90f, 1120f, 0.55f, (byte)170) })
            Cloud(c, x, y, s, a);
        // The far row comes first, smaller, paler and with a higher base, and the near row then
        // overlaps it. Different seeds keep the two outlines from matching.
        Skyline(c, 1370, 0.55f, Palette.Hex(0xB5D6EC), 11);
        Skyline(c, 1460, 0.8f, Palette.Hex(0x9CC3DF), 23);
        // The haze starts fully clear at y = 1560, so its upper edge leaves no seam.
        using var haze = Gfx.Vertical(new SKRect(0, 1560, w, h), Palette.A(Palette.Hex(0xEAF7FD), 0), Palette.A(Palette.Hex(0xEAF7FD), 200));
        c.DrawRect(0, 1560, w, h - 1560, haze);
    }

    static void Cloud(SKCanvas c, float x, float y, float s, byte a)
    {
        var puffs = new (float dx, float dy, float r)[] { (-90, 10, 45), (-40, -22, 62), (30, -10, 55), (85, 12, 42), (0, 18, 50) };
        // One joined path matters because the fill is translucent: separate circles would look
        // denser where they overlap.
        var cloud = Gfx.Union(puffs.Select(p => Gfx.Circle(x + p.dx * s, y + p.dy * s, p.r * s)).ToArray());
        // Cuts the cloud flat at 36 units below y. The lowest puff reaches 18 + 50 = 68, and the
        // box's half width of 200 spans the puffs, which reach 135 at most.
        cloud = Gfx.Minus(cloud, Gfx.Rect(x - 200 * s, y + 36 * s, x + 200 * s, y + 200 * s));
        // The shadow takes a third of the cloud's opacity, 78 for 235, so faint clouds cast faint
        // shadows.
        using (var sh = Gfx.Blurred(Palette.A(Palette.Hex(0x7DB4D8), (byte)(a / 3)), 8)) { c.Save(); c.Translate(0, 10 * s); c.DrawPath(cloud, sh); c.Restore(); }
        using var g = Gfx.Vertical(cloud.Bounds, Palette.A(SKColors.White, a), Palette.A(Palette.Hex(0xE4F2FB), a));
        using var soft = Gfx.Blurred(SKColors.White, 1.5f);
        // Puts the gradient on the blurring paint, so one draw gives both shading and a soft edge.
        // The shader replaces the white, and the cloud's opacity comes from the gradient's stops.
        soft.Shader = g.Shader;
        c.DrawPath(cloud, soft);
    }

    /// <summary>Distant city silhouette: flat blocks in one haze colour, a few lit windows.</summary>
    static void Skyline(SKCanvas c, float baseY, float scale, SKColor col, int seed)
    {
        // Every draw from rnd depends on those before it, so adding, removing or moving one call
        // changes all the buildings after it.
        var rnd = new Random(seed);
        using var fill = Gfx.Fill(col);
        using var win = Gfx.Fill(Palette.A(SKColors.White, 60));
        // The row starts left of the canvas and runs until x reaches 1100, past the 1080 width, so
        // neither side shows a gap.
        float x = -20;
        while (x < 1100)
        {
            // At scale 0.8 a block is 56 to 127.2 wide and 112 to 351.2 high, since Next leaves
            // out its upper bound.
            float bw = (70 + rnd.Next(90)) * scale, bh = (140 + rnd.Next(300)) * scale;
            // Blocks extend to the canvas bottom instead of stopping at baseY, so no sky shows
            // beneath them; baseY sets only the roof height and where windows end.
            var r = new SKRect(x, baseY - bh, x + bw, 1920);
            int roof = rnd.Next(4);
            // Of the four equally likely roofs, 0 is rounded, 1 gets a thin mast, 2 a narrower top
            // storey, and 3 stays flat.
            c.DrawPath(roof == 0 ? Gfx.Round(r, bw * 0.4f, bw * 0.4f, 0, 0) : Gfx.Rect(r), fill);
            if (roof == 1) c.DrawRect(new SKRect(r.MidX - 2 * scale, r.Top - 40 * scale, r.MidX + 2 * scale, r.Top), fill);
            if (roof == 2) c.DrawRect(new SKRect(r.Left + bw * 0.2f, r.Top - 22 * scale, r.Right - bw * 0.2f, r.Top), fill);
            // Windows lie on a fixed grid and about one in three is lit. The right limit of 16
            // units leaves at least 6 beside a window 10 wide.
            for (float wy = r.Top + 24 * scale; wy < baseY - 10; wy += 34 * scale)
                for (float wx = r.Left + 12 * scale; wx < r.Right - 16 * scale; wx += 24 * scale)
                    if (rnd.Next(3) == 0) c.DrawRect(new SKRect(wx, wy, wx + 10 * scale, wy + 14 * scale), win);
            // The gap may be zero, so blocks can touch, but bw is positive and the loop moves on
            // each time.
            x += bw + rnd.Next(12) * scale;
        }
    }

    static void Ground(SKCanvas c)
    {
        const int w = 1600;
        // Pavement, curb, road with lane dashes.
        using (var pave = Gfx.Vertical(new SKRect(0, 0, w, 64), Palette.Hex(0xD9DDE3), Palette.Hex(0xC7CCD4))) c.DrawRect(0, 0, w, 64, pave);
        using (var joint = Gfx.Stroke(Palette.Hex(0xB3B9C2), 2, SKStrokeCap.Butt))
        {
            // The joints lean 10 to the left on their way down, which gives the paving a slight
            // slant.
            for (float x = 0; x < w; x += 64) c.DrawLine(x, 4, x - 10, 64, joint);
            c.DrawLine(0, 34, w, 34, joint);
        }
        // Follows the joints so that the light edge covers their upper ends.
        using (var top = Gfx.Fill(Palette.Hex(0xECEFF3))) c.DrawRect(0, 0, w, 5, top);
        using (var curb = Gfx.Vertical(new SKRect(0, 64, w, 80), Palette.Hex(0xF1F2F4), Palette.Hex(0xA5ACB6))) c.DrawRect(0, 64, w, 16, curb);
        using (var road = Gfx.Vertical(new SKRect(0, 80, w, 220), Palette.Hex(0x505866), Palette.Hex(0x3E4551))) c.DrawRect(0, 80, w, 140, road);
        // Darkens the first 16 of the road below the curb and fades to nothing, so it has to
        // follow the road fill.
        using (var gutter = Gfx.Vertical(new SKRect(0, 80, w, 96), Palette.A(SKColors.Black, 70), Palette.A(SKColors.Black, 0))) c.DrawRect(0, 80, w, 16, gutter);
        using var dash = Gfx.Fill(Palette.Hex(0xF2E9C9));
        // Dashes of 64 every 120 leave gaps of 56. The last starts at 1580 and is cut off by the
        // canvas edge at 1600.
        for (float x = 20; x < w; x += 120) c.DrawRoundRect(new SKRect(x, 160, x + 64, 168), 3, 3, dash);
    }

    /// <summary>
    /// The coin's proportions follow r, but the shadow, the star's rim offset and the outline are
    /// fixed in pixels and weigh more on a small coin.
    /// </summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        var rim = Gfx.Circle(cx, cy, r);
        Gfx.Shadow(c, rim, 1, 3, 2.5f, 80);
        using (var g = Gfx.Diagonal(rim.Bounds, Widgets.Gold.Light, Widgets.Gold.Base, Widgets.Gold.Dark)) c.DrawPath(rim, g);
        var face = Gfx.Circle(cx, cy, r * 0.76f);
        // The stops run opposite to those of the rim, so the face looks sunk into the coin.
        using (var g2 = Gfx.Diagonal(face.Bounds, Widgets.Gold.Dark, Widgets.Gold.Base, Widgets.Gold.Light)) c.DrawPath(face, g2);
        var star = Gfx.Star(cx, cy + r * 0.04f, r * 0.5f, r * 0.22f, 5);
        Gfx.Rim(c, star, Palette.A(Widgets.Gold.Deep, 140), -1.5f, -1.5f);
        using (var s = Gfx.Fill(Widgets.Gold.Light)) c.DrawPath(star, s);
        using var o = Gfx.Stroke(Widgets.Gold.Deep, 2);
        c.DrawPath(rim, o);
        using var shine = Gfx.Stroke(Palette.A(SKColors.White, 170), r * 0.09f);
        // Starting at 200 degrees and sweeping 50 keeps the shine on the upper left, where the
        // rim's gradient is light too.
        c.DrawArc(new SKRect(cx - r * 0.86f, cy - r * 0.86f, cx + r * 0.86f, cy + r * 0.86f), 200, 50, false, shine);
    }

    static void Check(SKCanvas c)
    {
        var disc = Gfx.Circle(45, 44, 40);
        Gfx.Shadow(c, disc, 1, 3, 2.5f, 90);
        // The white disc shows only as a ring 6 wide, between radius 40 and the green disc's 34.
        using (var ring = Gfx.Fill(SKColors.White)) c.DrawPath(disc, ring);
        var inner = Gfx.Circle(45, 44, 34);
        using (var g = Gfx.Vertical(inner.Bounds, Widgets.Green.Light, Widgets.Green.Base, Widgets.Green.Dark)) c.DrawPath(inner, g);
        // The path stays open because it is stroked; closing it would add a third side.
        var tick = Gfx.Build(b => { b.MoveTo(28, 45); b.LineTo(40, 57); b.LineTo(63, 32); });
        // The same tick, 2 lower and darker, goes first and shows as a shadow under the white one.
        using (var sh = Gfx.Stroke(Palette.A(Widgets.Green.Deep, 120), 10)) { c.Save(); c.Translate(0, 2); c.DrawPath(tick, sh); c.Restore(); }
        using var t = Gfx.Stroke(SKColors.White, 10);
        c.DrawPath(tick, t);
    }

    public static void Card(SKCanvas c, SKRect r, float radius)
    {
        var card = Gfx.Round(r, radius);
        // The shadow is drawn 8 below the card and blurred, so callers need to leave spare canvas,
        // above all underneath.
        Gfx.Shadow(c, card, 0, 8, 9, 70);
        using (var g = Gfx.Vertical(r, SKColors.White, Palette.Hex(0xF4F6FA))) c.DrawPath(card, g);
        Gfx.Rim(c, card, Palette.A(Palette.Hex(0xC9D1DD), 255), 0, -4);
        using var o = Gfx.Stroke(Palette.A(Palette.Hex(0xB7C0CE), 200), 2);
        c.DrawPath(card, o);
    }

    /// <summary>The band behind a passing caption: dark and soft-edged, so white text reads on sky,
    /// buildings and street alike.</summary>
    static void CaptionBack(SKCanvas c)
    {
        var p = Gfx.Round(new SKRect(6, 8, 934, 88), 40);
        using (var g = Gfx.Vertical(p.Bounds, Palette.Hex(0x1A2233, 215), Palette.Hex(0x111827, 230))) c.DrawPath(p, g);
        using var o = Gfx.Stroke(Palette.A(SKColors.White, 60), 2);
        c.DrawPath(p, o);
    }

    static void Pill(SKCanvas c)
    {
        // The radius is half the height of 88, which makes the ends full half circles.
        var p = Gfx.Round(new SKRect(4, 6, 356, 94), 44);
        using (var g = Gfx.Vertical(p.Bounds, Palette.Hex(0x1A2233, 170), Palette.Hex(0x111827, 190))) c.DrawPath(p, g);
        Gfx.Rim(c, p, Palette.A(SKColors.White, 45), 0, 3);
        using var o = Gfx.Stroke(Palette.A(SKColors.White, 50), 2);
        c.DrawPath(p, o);
    }

    /// <summary>The victory card: a ribbon across its top edge (the game writes the level on it), a
    /// tinted header where the stars stand, and room below for the message, the coins and Next.</summary>
    public const int VictoryHeight = 940;

    static void Victory(SKCanvas c)
    {
        // The top inset of 90 leaves room for the ribbon; 30 on the other sides takes the shadow.
        // Only the bottom follows VictoryHeight, so a taller card gains its space below the
        // header.
        const float l = 30, t = 90, r = 930, b = VictoryHeight - 30;
        Card(c, new SKRect(l, t, r, b), 56);
        // Soft tinted header band inside the panel.
        var header = Gfx.Round(new SKRect(l + 24, t + 24, r - 24, t + 250), 40);
        using (var hg = Gfx.Vertical(header.Bounds, Palette.Hex(0xE6F1FF), Palette.Hex(0xF6F9FF))) c.DrawPath(header, hg);
        // Ribbon across the top edge, tails folded behind.
        var ribbon = new Tone(Palette.Hex(0xE9553F), Palette.Hex(0xF77C63), Palette.Hex(0xB8392A), Palette.Hex(0x7D2218));
        // dir mirrors the tail about the centre x of 480: its inner and outer edges are 150 and 50
        // on the left, 810 and 910 on the right.
        foreach (var dir in new[] { -1, 1 })
        {
            float x0 = 480 + dir * 330, x1 = 480 + dir * 430;
            // The middle point pulls the outer edge in by 30 at half height, which cuts the notch
            // in the tail.
            var tail = Gfx.Poly(new(x0, 60), new(x1, 60), new(x1 - dir * 30, 105), new(x1, 150), new(x0, 150));
            Gfx.Shadow(c, tail, 2, 5, 4, 80);
            using (var tg = Gfx.Fill(ribbon.Dark)) c.DrawPath(tail, tg);
            var fold = Gfx.Poly(new(x0, 150), new(x0 + dir * 40, 130), new(x0 + dir * 40, 150));
            using (var fg = Gfx.Fill(ribbon.Deep)) c.DrawPath(fold, fg);
        }
        // Both long edges have a control point 30 above their ends, which lifts their middle by
        // half of that, 15. The band therefore arches but stays 100 high throughout.
        var band = Gfx.Build(bd =>
        {
            bd.MoveTo(170, 30); bd.QuadTo(480, 0, 790, 30);
            bd.LineTo(790, 130); bd.QuadTo(480, 100, 170, 130); bd.Close();
        });
        // Painted after the tails, so the band and its shadow lie in front of them.
        Gfx.Shadow(c, band, 0, 8, 6, 90);
        using (var bg = Gfx.Vertical(band.Bounds, ribbon.Light, ribbon.Base, ribbon.Dark)) c.DrawPath(band, bg);
        using (var stitch = Gfx.Stroke(Palette.A(SKColors.White, 140), 2.5f))
        {
            stitch.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 8f }, 0);
            // Ends and control point are 14 below those of the band's top edge, so the stitching
            // keeps to its curve; the lower line mirrors this 14 above the bottom edge.
            c.DrawPath(Gfx.Build(p => { p.MoveTo(185, 44); p.QuadTo(480, 14, 775, 44); }), stitch);
            c.DrawPath(Gfx.Build(p => { p.MoveTo(185, 116); p.QuadTo(480, 86, 775, 116); }), stitch);
        }
        using var o = Gfx.Stroke(ribbon.Deep, 2.5f);
        c.DrawPath(band, o);
    }

    /// <summary>One five-pointed star, earned (gold) or missed (grey); drawn at the big star's size.</summary>
    static void Star(SKCanvas c, Tone t)
    {
        // An outer radius of 60 leaves at least 8 inside the 140 canvas for outline and shadow.
        var star = Gfx.Star(70, 72, 60, 60 * 0.48f, 5);
        Gfx.Shadow(c, star, 2, 4, 3, 90);
        Gfx.Solid(c, star, t, 3, 3);
    }
}
