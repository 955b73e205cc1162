/*
 * Draws the crane's sprites: the fixed parts first, then slings and straps for each floor size.
 * All yields them under the group "crane", with names that end in the floor's tag where the width
 * matters. Drawing code measures pixels down from the top-left while pivots are fractions up from
 * the bottom-left, so moving a joint in a drawing means changing its pivot as well. Inside each
 * sprite later calls paint over earlier ones, and many shapes overlap on purpose to hide ends and
 * seams.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;
using Storeys.ArtTool.Pieces;

namespace Storeys.ArtTool.Crane;

/// <summary>Tower crane parts: jib with trolley, mast, hook block and the slings that carry floors.</summary>
public static class Crane
{
    const string G = "crane";
    /// <summary>
    /// Tone takes its colours in the order base, light, dark, deep.
    /// </summary>
    static readonly Tone Yellow = new(Palette.CraneYellow, Palette.Hex(0xFFE07A), Palette.CraneYellowDark, Palette.Hex(0x8F5E0C));
    static readonly Tone Steel = new(Palette.Steel, Palette.Hex(0x657083), Palette.Hex(0x262C36), Palette.Hex(0x161A21));
    static readonly SKColor Cable = Palette.Hex(0x2B2F38);
    public const int RopeHeight = 150; // 1.2 units from the hook down to the load's top

    public static IEnumerable<Sprite> All()
    {
        yield return Arm();
        yield return Mast();
        yield return Hook();
        yield return CableSegment();
        foreach (var size in FloorGeometry.Sizes)
        {
            string s = FloorGeometry.Tag(size);
            int w = FloorGeometry.Width(size);
            // The far and near cables are separate sprites of the same size and pivot, so they
            // line up and something can be drawn between them.
            yield return Ropes($"ropes_behind_{s}", w, behind: true);
            yield return Ropes($"ropes_ahead_{s}", w, behind: false);
            // The with expression copies the record and replaces only the group; the copy shares
            // the bitmap with the sprite that Make returned.
            yield return FloorGeometry.Make($"rope_{s}", size, (c, fw) => Straps(c, fw, 0)) with { Group = G };
        }
        var slings = FloorGeometry.Make("rope_small_on_large", FloorSize.Large, (c, lw) =>
        {
            // Moves the origin by half the difference in width, so Straps can work in the small
            // floor's own coordinates and still end up centred on the large one.
            c.Translate((lw - FloorGeometry.Width(FloorSize.Small)) / 2f, 0);
            Straps(c, FloorGeometry.Width(FloorSize.Small), 12);
        });
        yield return slings with { Group = G };
    }

    /// <summary>Lattice between two chords, with diagonal bracing.</summary>
    static void Lattice(SKCanvas c, float x0, float x1, float top, float bottom, float bay)
    {
        using var brace = Gfx.Stroke(Yellow.Dark, 4, SKStrokeCap.Round);
        using var braceHi = Gfx.Stroke(Yellow.Base, 2.5f, SKStrokeCap.Round);
        // The bay is a wish, not an exact width: the arm spans 850 pixels with a bay of 54, which
        // rounds to 16 bays of 53.125 pixels each. A span under half a bay draws nothing.
        int n = (int)Math.Round((x1 - x0) / bay);
        for (int i = 0; i < n; i++)
        {
            // Both ends come from the index and not from a running sum, so no error builds up and
            // the last bay ends at x1.
            float a = x0 + (x1 - x0) * i / n, b = x0 + (x1 - x0) * (i + 1) / n;
            // The thinner, lighter line goes over the thicker, darker one and leaves a dark border
            // of 0.75 pixels on either side.
            foreach (var p in new[] { brace, braceHi })
            {
                c.DrawLine(a, bottom, (a + b) / 2, top, p);
                c.DrawLine((a + b) / 2, top, b, bottom, p);
            }
        }
    }

    static Sprite Arm()
    {
        const int W = 900, H = 130;
        const float top = 20, bottom = 74, trolleyX = 846, hookY = 110;
        // The pivot is the point (846, 110), where the cable leaves: 0.94 across and (130 - 110) /
        // 130 = 0.154 up. The constants are floats, so neither division is cut to a whole number.
        var s = Sprite.Draw(G, "arm", W, H, trolleyX / W, (H - hookY) / H, c =>
        {
            // Jib: top chord, bottom chord, lattice and a tapered tip.
            var shadow = Gfx.Round(new SKRect(6, top, W - 8, bottom + 6), 6);
            Gfx.Shadow(c, shadow, 4, 8, 6, 50);
            // The braces end at y = 24 and 71, inside the chords at 17 to 27 and 68 to 80, which
            // are drawn afterwards and hide the ends.
            Lattice(c, 20, W - 30, top + 4, bottom - 3, 54);
            var topChord = Gfx.Round(new SKRect(10, top - 3, W - 40, top + 7), 4);
            var botChord = Gfx.Round(new SKRect(4, bottom - 6, W - 10, bottom + 6), 4);
            Gfx.Solid(c, botChord, Yellow, 1.8f, 2);
            Gfx.Solid(c, topChord, Yellow, 1.8f, 2);
            var tip = Gfx.Poly(new(W - 44, top - 3), new(W - 10, bottom - 6), new(W - 28, bottom - 6), new(W - 50, top + 7));
            Gfx.Solid(c, tip, Yellow, 1.5f, 1.5f);
            // Warning stripes on the root.
            var root = Gfx.Round(new SKRect(2, top - 6, 34, bottom + 8), 4);
            Gfx.Solid(c, root, Yellow, 1.8f, 2);
            Gfx.Clipped(c, root, () =>
            {
                using var stripe = Gfx.Fill(Palette.Hex(0x2B2F38));
                // Each stripe leans 60 pixels to the right on its way up, so the loop starts at
                // -60 to fill the upper left of the root too. The clip trims the rest.
                for (float x = -60; x < 40; x += 18) c.DrawPath(Gfx.Poly(new(x, bottom + 8), new(x + 9, bottom + 8), new(x + 69, top - 6), new(x + 60, top - 6)), stripe);
            });
            // Trolley riding on the bottom chord.
            var body = Gfx.Round(new SKRect(trolleyX - 28, bottom + 4, trolleyX + 28, bottom + 26), 5);
            Gfx.Shadow(c, body, 2, 4, 3, 80);
            Gfx.Solid(c, body, Steel, 1.5f, 2);
            using (var wheel = Gfx.Fill(Palette.Hex(0x1B1E24)))
            using (var hub = Gfx.Fill(Palette.Hex(0x9AA3AF)))
                foreach (var x in new[] { trolleyX - 17, trolleyX + 17 })
                { c.DrawCircle(x, bottom + 2, 7, wheel); c.DrawCircle(x, bottom + 2, 2.5f, hub); }
            // Pulley under the trolley: the cable leaves straight down from the pivot.
            var sheave = Gfx.Circle(trolleyX, bottom + 30, 9);
            Gfx.Solid(c, sheave, Yellow, 1.5f, 1.5f);
            // Runs 20 pixels past the pivot to the bitmap's bottom edge, so it overlaps a cable
            // attached at the pivot and leaves no gap.
            Gfx.Line(c, trolleyX, bottom + 30, trolleyX, hookY + 20, Cable, 3);
        });
        return s;
    }

    /// <summary>One unit of hoist cable, pivot at its top: stretched down from the pulley to the hook block.</summary>
    static Sprite CableSegment()
    {
        const int W = 8, H = 125;
        // At 125 pixels the segment is one unit long, so its vertical scale equals the length
        // wanted: a scale of 3 spans 3 units, growing down from the top pivot.
        return Sprite.Draw(G, "cable", W, H, 0.5f, 1f, c =>
        {
            // Starts and ends 2 pixels outside the bitmap, so the round caps are cut off and the
            // cable fills its full height.
            Gfx.Line(c, W / 2f, -2, W / 2f, H + 2, Cable, 3);
            Gfx.Line(c, W / 2f - 0.6f, -2, W / 2f - 0.6f, H + 2, Palette.A(SKColors.White, 50), 1);
        });
    }

    static Sprite Mast()
    {
        const int W = 120, H = 520;
        return Sprite.Draw(G, "mast", W, H, 0.5f, 0, c =>
        {
            using var brace = Gfx.Stroke(Yellow.Dark, 5);
            using var braceHi = Gfx.Stroke(Yellow.Base, 3);
            // Every 80 pixels hold two diagonals and a crossbar at their meeting point. With a
            // height of 520 the seventh round starts at 480 and only its upper half is visible.
            for (float y = 0; y < H; y += 80)
                foreach (var p in new[] { brace, braceHi })
                {
                    c.DrawLine(24, y, 96, y + 40, p);
                    c.DrawLine(96, y + 40, 24, y + 80, p);
                    c.DrawLine(24, y + 40, 96, y + 40, p);
                }
            // The posts are drawn after the braces and cover their ends at x = 24 and 96. They run
            // 4 pixels past top and bottom, which leaves their rounded corners outside the bitmap.
            foreach (var x in new[] { 14f, 94f })
                Gfx.Solid(c, Gfx.Round(new SKRect(x, -4, x + 12, H + 4), 3), Yellow, 1.8f, 2);
        });
    }

    static Sprite Hook()
    {
        const int W = 64, H = 84;
        // Pivot at the bottom of the hook's bowl: the slings hang from there.
        return Sprite.Draw(G, "hook", W, H, 0.5f, 8f / H, c =>
        {
            Gfx.Line(c, 32, 0, 32, 10, Cable, 3);
            var block = Gfx.Round(new SKRect(12, 8, 52, 44), 8);
            Gfx.Shadow(c, block, 2, 4, 3, 80);
            Gfx.Solid(c, block, Yellow, 1.8f, 2);
            using (var bolt = Gfx.Fill(Yellow.Deep))
            { c.DrawCircle(22, 18, 2.5f, bolt); c.DrawCircle(42, 18, 2.5f, bolt); }
            Gfx.Clipped(c, block, () =>
            {
                using var stripe = Gfx.Fill(Palette.Hex(0x2B2F38));
                for (float x = -10; x < 60; x += 14)
                    c.DrawPath(Gfx.Poly(new(x, 44), new(x + 7, 44), new(x + 17, 32), new(x + 10, 32)), stripe);
            });
            // Starts at 43, just inside the block that ends at 44, and runs to 56, below the
            // hook's top at 54, so neither joint shows a gap.
            var shank = Gfx.Round(new SKRect(28, 43, 36, 56), 2);
            Gfx.Solid(c, shank, Steel, 1.2f, 1.2f);
            var hook = Gfx.Build(b =>
            {
                b.MoveTo(28, 54); b.LineTo(36, 54);
                b.CubicTo(36, 64, 44, 70, 44, 64);
                b.LineTo(49, 62); b.CubicTo(50, 80, 24, 82, 24, 68);
                b.CubicTo(24, 62, 28, 60, 28, 54); b.Close();
            });
            Gfx.Shadow(c, hook, 1.5f, 3, 2, 80);
            Gfx.Solid(c, hook, Steel, 1.2f, 1.5f);
        });
    }

    /// <summary>Two cables from the hook down to the load's top corners; the far pair is darker and narrower.</summary>
    static Sprite Ropes(string name, int floorW, bool behind)
    {
        const int margin = 8;
        // The margin keeps caps, ring and shackles from being cut off at the bitmap's edge.
        int w = floorW + 2 * margin, h = RopeHeight + 2 * margin;
        // The pivot is at the load end, not at the hook: 8 / 166 = 0.048 up from the bottom is the
        // height of baseY. Without the cast the integer division would give 0.
        return Sprite.Draw(G, name, w, h, 0.5f, (float)margin / h, c =>
        {
            float cx = w / 2f, apexY = margin, baseY = margin + RopeHeight;
            // Distance of each lower end from the centre: a floor 300 pixels wide gives 128 for
            // the far pair and 142 for the near one.
            float spread = behind ? floorW / 2f - 22 : floorW / 2f - 8;
            var col = behind ? Palette.Hex(0x474D59) : Cable;
            float thick = behind ? 3 : 3.6f;
            foreach (var dir in new[] { -1, 1 })
            {
                float ex = cx + dir * spread;
                // Only the near pair casts a shadow, drawn first and offset by 2 and 3 pixels so
                // that it shows beside the cable.
                if (!behind) Gfx.Line(c, cx + 2, apexY + 3, ex + 2, baseY + 3, Palette.A(SKColors.Black, 40), thick);
                Gfx.Line(c, cx, apexY, ex, baseY, col, thick);
                Gfx.Line(c, cx - 0.6f, apexY, ex - 0.6f, baseY, Palette.A(SKColors.White, behind ? (byte)25 : (byte)60), 1);
                if (!behind)
                {
                    var shackle = Gfx.Round(new SKRect(ex - 6, baseY - 10, ex + 6, baseY + 2), 4);
                    Gfx.Solid(c, shackle, Steel, 1, 1);
                }
            }
            // Drawn after both cables so the ring covers the point where they meet.
            if (!behind)
            {
                var ring = Gfx.Circle(cx, apexY + 2, 5);
                Gfx.Solid(c, ring, Steel, 1, 1);
            }
        });
    }

    /// <summary>Lifting straps down both sides of a floor of width <paramref name="fw"/>, wrapping under it.</summary>
    /// <remarks><paramref name="below"/> lets the straps run on past the floor's bottom onto the floor it stands on.</remarks>
    static void Straps(SKCanvas c, float fw, float below)
    {
        var strap = new Tone(Palette.Hex(0xF28C28), Palette.Hex(0xFFB35C), Palette.Hex(0xC4661A), Palette.Hex(0x7F3F0E));
        const float h = FloorGeometry.Height;
        // Straps are 14 wide, so starting the right one at fw - 22 ends it 8 pixels from the edge,
        // the same margin as on the left.
        foreach (var x in new[] { 8f, fw - 22 })
        {
            var band = Gfx.Round(new SKRect(x, -3, x + 14, h + 4 + below), 3);
            Gfx.Shadow(c, band, 2, 3, 2.5f, 90);
            Gfx.Solid(c, band, strap, 1.4f, 1.6f);
            // Butt caps keep the dashes at 5 pixels with gaps of 4; round caps would lengthen each
            // dash by the line's width. The stitching stops at the floor's bottom whatever the
            // value of below.
            using var stitch = Gfx.Stroke(Palette.A(strap.Deep, 150), 1.2f, SKStrokeCap.Butt);
            stitch.PathEffect = SKPathEffect.CreateDash(new[] { 5f, 4f }, 0);
            c.DrawLine(x + 3.5f, 4, x + 3.5f, h - 2, stitch);
            c.DrawLine(x + 10.5f, 4, x + 10.5f, h - 2, stitch);
            var guard = Gfx.Round(new SKRect(x - 3, -6, x + 17, 10), 3);
            Gfx.Solid(c, guard, Steel, 1.2f, 1.2f);
            // Shifted by below along with the band's end, so the foot always sits on the tip of
            // the strap and covers its edge.
            var foot = Gfx.Round(new SKRect(x - 3, h - 8 + below, x + 17, h + 6 + below), 3);
            Gfx.Solid(c, foot, Steel, 1.2f, 1.2f);
        }
    }
}
