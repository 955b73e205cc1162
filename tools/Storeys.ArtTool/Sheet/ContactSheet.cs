/*
 * Renders one fixed-size bitmap in three regions and saves it as a PNG. Write paints the backdrop,
 * wraps the canvas in a Composer and passes it to Scene on the left, FloorGrid at the upper right
 * and Kit in the two areas left over. Stacked buildings go through Buildings.Draw and single
 * sprites through Composer.At, so call order decides what covers what. Scene tests for a few
 * sprites before using them, while Kit looks up its listed keys without a test.
 */
using SkiaSharp;
using Storeys.ArtTool.Core;
using Storeys.ArtTool.Fonts;
using Storeys.ArtTool.Pieces;
using L = Storeys.ArtTool.Pieces.FloorSize;

namespace Storeys.ArtTool.Sheet;

/// <summary>One PNG that shows the art in use: sample buildings, every floor layer, and the UI kit.</summary>
public static class ContactSheet
{
    /// <summary>
    /// The regions in Write are literal rectangles that must fit this size: the lower right one
    /// ends at 3740 by 3070, leaving margins of 20 and 10.
    /// </summary>
    const int W = 3760, H = 3080;

    public static void Write(SpriteSet sprites, FontAtlas.Atlas font, string path)
    {
        var bmp = Gfx.Render(W, H, c =>
        {
            using (var bg = Gfx.Vertical(new SKRect(0, 0, W, H), Palette.Hex(0xEEF2F7), Palette.Hex(0xDDE4EE)))
                c.DrawRect(0, 0, W, H, bg);
            var k = new Composer(c, sprites);
            Scene(k, font, new SKRect(0, 0, 1080, 1920));
            FloorGrid(k, 1120, 30);
            Kit(k, new SKRect(20, 1950, 1100, 2950), new SKRect(1130, 2420, 3740, 3070));
        });
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        // GetDirectoryName gives null for a root path, hence the test; CreateDirectory does
        // nothing if the folder exists.
        if (dir != null) Directory.CreateDirectory(dir);
        Png.Save(bmp, path);
    }

    /// <summary>
    /// Shorthand for the sample lists. The facade default only fills the slot for type 1 floors,
    /// which ignore it.
    /// </summary>
    static FloorSpec F(L s, int t, int b, int f = 1, bool hidden = false) => new(s, t, b, f, hidden);

    /// <summary>A mock game screen at the reference resolution.</summary>
    static void Scene(Composer k, FontAtlas.Atlas font, SKRect screen)
    {
        var c = k.Canvas;
        c.Save();
        // The ground sprite is 1600 wide and centred at 540, so without this clip it would run on
        // to x = 1340, under the floor grid.
        c.ClipRect(screen);
        if (k.Sprites.Has("ui/background")) k.At("ui/background", screen.MidX, screen.MidY);
        else using (var sky = Gfx.Vertical(screen, Palette.Hex(0x7EC8F2), Palette.Hex(0xCDEBFA))) c.DrawRect(screen, sky);
        float ground = screen.Top + 1560;
        if (k.Sprites.Has("ui/ground")) k.At("ui/ground", screen.MidX, ground);
        // Finding the tree also admits the lamp, which has no test of its own.
        if (k.Sprites.Has("ui/tree")) { k.At("ui/tree", 60, ground + 20); k.At("ui/lamp", 1035, ground + 25); }

        Buildings.Draw(k, 200, ground, new[] { F(L.Large, 1, 1), F(L.Large, 2, 2, 1), F(L.Small, 3, 1, 2) }, slots: 1);
        Buildings.Draw(k, 540, ground, new[] { F(L.Large, 4, 3, 4), F(L.Large, 5, 2, 3), F(L.Large, 1, 3, 1, hidden: true) },
            selectFrom: 1);
        Buildings.Draw(k, 880, ground, new[] { F(L.Large, 3, 2, 3), F(L.Small, 2, 3, 4), F(L.Small, 1, 2) }, slots: 1,
            selectFrom: 0, completed: true);
        // The car stands for the sprites below, which are used without further tests. The early
        // exit must restore the canvas too, or the screen clip would still cut off the grid and
        // kit drawn afterwards.
        if (!k.Sprites.Has("ui/car")) { c.Restore(); return; }
        k.At("ui/car", 760, ground + 150);
        k.At("ui/tree", 1000, ground + 20, 0.8f);
        k.At("ui/sun", 960, 270, 0.8f);
        k.At("ui/balloon", 120, 560, 0.8f);

        // HUD: level and money pills with atlas text.
        k.At("ui/hud_pill", 210, 90);
        // Half the measured width is taken off the pill's centre to centre the text, so Width and
        // Draw must be given the same scale.
        AtlasText.Draw(c, font, "Level 12", 210 - AtlasText.Width(font, "Level 12", 0.6f) / 2, 90 - 30, 0.6f, SKColors.White);
        k.At("ui/hud_pill", 870, 90);
        k.At("ui/coin", 740, 90);
        AtlasText.Draw(c, font, "1,250", 790, 90 - 30, 0.6f, Palette.Hex(0xFFE28A));

        // Objectives: small cards each holding a mini building.
        var goals = new[]
        {
            new[] { F(L.Large, 2, 2, 1), F(L.Small, 3, 1, 2) },
            new[] { F(L.Large, 4, 3, 4), F(L.Large, 5, 2, 3) },
            new[] { F(L.Large, 3, 2, 3), F(L.Small, 2, 3, 4), F(L.Small, 1, 2) },
        };
        for (int i = 0; i < goals.Length; i++)
        {
            float x = 330 + i * 210, y = 290;
            k.At("ui/objective_card", x, y, 0.55f);
            Buildings.Draw(k, x, y + 95, goals[i], scale: 0.3f);
            if (i == 2) k.At("ui/check", x + 70, y - 100, 0.8f);
        }

        // Crane carrying a floor: jib, cable, hook, slings around the load.
        float tx = 560, ty = 450, hookY = 540, loadTop = hookY + Crane.Crane.RopeHeight, loadY = loadTop + FloorGeometry.Height;
        k.At("crane/arm", tx, ty);
        Gfx.Line(c, tx, ty, tx, hookY - 70, Palette.Hex(0x2B2F38), 3);
        // Depth comes from order alone: rear ropes, then body and facade, then the front ropes,
        // with the hook last. The load's pieces are placed one floor height below loadTop, where
        // the ropes are placed.
        k.At("crane/ropes_behind_large", tx, loadTop);
        k.At("pieces/body4_large_c2", tx, loadY);
        k.At("pieces/facade5_large_f1", tx, loadY);
        k.At("crane/rope_large", tx, loadY);
        k.At("crane/ropes_ahead_large", tx, loadTop);
        k.At("crane/hook", tx, hookY);

        k.At("ui/tutorial_hand", 250, 940);
        k.At("ui/button_round", 110, 1800);
        k.At("ui/icon_restart", 110, 1796);
        k.At("ui/bt_editor_waiting", 970, 1800);
        c.Restore();
    }

    /// <summary>The rest of the kit, flowed left to right in two areas.</summary>
    static void Kit(Composer k, params SKRect[] areas)
    {
        // List order is layout order. A tint multiplies the sprite's own colours, so white pixels
        // take the tint and black ones stay black.
        var items = new List<(string key, float scale, SKColor? tint)>
        {
            ("ui/coin", 1, null), ("ui/check", 1, null), ("ui/hud_pill", 1, null), ("ui/button_round", 1, null),
            ("ui/button_wide", 0.8f, null), ("ui/icon_restart", 1, Palette.Ink), ("ui/icon_next", 1, Palette.Ink),
            ("ui/icon_brush", 1, Palette.Ink), ("ui/icon_close", 1, Palette.Ink),
        };
        foreach (var st in new[] { "normal", "selected", "unavailable" })
        {
            for (int b = 1; b <= 3; b++) items.Add(($"ui/bt_body_c{b}_{st}", 0.8f, null));
            for (int f = 1; f <= 4; f++) items.Add(($"ui/bt_facade_f{f}_{st}", 0.8f, null));
        }
        foreach (var st in new[] { "normal", "waiting", "unavailable" }) items.Add(($"ui/bt_editor_{st}", 0.8f, null));
        items.AddRange(new (string, float, SKColor?)[]
        {
            ("effects/dust_puff", 1, null), ("effects/confetti_1", 2, Palette.Facade[3].Base), ("effects/confetti_2", 2, Palette.Facade[0].Base),
            ("effects/confetti_3", 2, Palette.Facade[2].Base), ("effects/confetti_4", 2, Palette.Gold), ("effects/paint_drop", 1.5f, Palette.Facade[1].Base),
            ("effects/sparkle", 1, Palette.Gold), ("crane/hook", 1, null), ("crane/ropes_behind_small", 0.6f, null), ("crane/ropes_ahead_small", 0.6f, null),
            ("crane/rope_small", 0.6f, null), ("crane/rope_small_on_large", 0.6f, null),
            ("ui/sun", 0.8f, null), ("ui/balloon", 0.8f, null), ("ui/lamp", 0.7f, null), ("ui/car", 1, null), ("ui/tree", 0.7f, null),
            ("ui/tutorial_hand", 0.8f, null), ("ui/objective_card", 0.5f, null), ("ui/curtain", 1, null), ("crane/mast", 0.4f, null),
            ("ui/panel_victory", 0.42f, null), ("ui/editor_panel", 0.55f, null), ("crane/arm", 0.7f, null),
        });
        // Simple shelf packing: x and y are the top left corner of the next cell, and rowH is the
        // tallest cell in the current row.
        int area = 0;
        float x = areas[0].Left, y = areas[0].Top, rowH = 0;
        using var backdrop = Gfx.Fill(Palette.Hex(0x8FA3BD));
        foreach (var (key, scale, tint) in items)
        {
            var s = k.Sprites[key];
            float w = s.Bitmap.Width * scale, h = s.Bitmap.Height * scale;
            // With Right at 1100, an 80 wide coin at x = 1050 would end at 1130, so it starts a
            // new row 16 below the tallest cell of the old one.
            if (x + w > areas[area].Right) { x = areas[area].Left; y += rowH + 16; rowH = 0; }
            // This test follows the row wrap because wrapping may be what pushes the cell past the
            // bottom. The last area has no successor, so its rows just continue downward.
            if (y + h > areas[area].Bottom && area + 1 < areas.Length) { area++; x = areas[area].Left; y = areas[area].Top; rowH = 0; }
            var r = SKRect.Create(x, y, w, h);
            k.Canvas.DrawRoundRect(r, 6, 6, backdrop);
            // At wants the pivot point, not a corner, and PivotY counts up from the bottom. The
            // 216 by 110 car, with its pivot 6 above the bottom, lands at x + 108, y + 104.
            k.At(s, x + s.PivotX * w, y + (1 - s.PivotY) * h, scale, tint);
            x += w + 16;
            rowH = Math.Max(rowH, h);
        }
    }

    /// <summary>Every body type as a base floor with an upper floor on it, body and facade colours cycling.</summary>
    static void FloorGrid(Composer k, float x0, float y0)
    {
        foreach (var size in FloorGeometry.Sizes)
        {
            float step = FloorGeometry.Width(size) + 34;
            // The first ground line leaves room for two floors plus 20 above it, since buildings
            // grow upward from y.
            float y = y0 + 2 * FloorGeometry.Height + 20;
            for (int t = 1; t <= 5; t++, y += 2 * FloorGeometry.Height + 40)
            {
                float x = x0 + step / 2;
                for (int i = 0; i < 4; i++, x += step)
                {
                    // For t = 1 the lower bodies run 2, 3, 1, 2 and the facades 1 to 4. The upper
                    // floor takes the next colour of each, wrapping round, so the last column gets
                    // body 3 and facade 1.
                    int body = (i + t) % 3 + 1, fac = i + 1;
                    Buildings.Draw(k, x, y, new[] { F(size, t, body, fac), F(size, t, (body % 3) + 1, fac % 4 + 1) });
                }
            }
            // The next size starts to the right of the four columns just drawn.
            x0 += 4 * step + 30;
        }
    }
}
