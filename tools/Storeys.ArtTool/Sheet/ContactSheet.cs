using SkiaSharp;
using Storeys.ArtTool.Core;
using Storeys.ArtTool.Fonts;
using Storeys.ArtTool.Pieces;
using L = Storeys.ArtTool.Pieces.FloorSize;

namespace Storeys.ArtTool.Sheet;

/// <summary>One PNG that shows the art in use: sample buildings, every floor layer, and the UI kit.</summary>
public static class ContactSheet
{
    const int W = 3760, H = 2960;

    public static void Write(SpriteSet sprites, FontAtlas.Atlas font, string path)
    {
        var bmp = Gfx.Render(W, H, c =>
        {
            using (var bg = Gfx.Vertical(new SKRect(0, 0, W, H), Palette.Hex(0xEEF2F7), Palette.Hex(0xDDE4EE)))
                c.DrawRect(0, 0, W, H, bg);
            var k = new Composer(c, sprites);
            Scene(k, new SKRect(0, 0, 1080, 1920));
            FloorGrid(k, 1120, 30);
        });
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        Png.Save(bmp, path);
    }

    static FloorSpec F(L s, int t, int b, int f = 1, bool hidden = false) => new(s, t, b, f, hidden);

    /// <summary>A mock game screen at the reference resolution.</summary>
    static void Scene(Composer k, SKRect screen)
    {
        var c = k.Canvas;
        c.Save();
        c.ClipRect(screen);
        if (k.Sprites.Has("ui/background")) k.At("ui/background", screen.MidX, screen.MidY);
        else using (var sky = Gfx.Vertical(screen, Palette.Hex(0x7EC8F2), Palette.Hex(0xCDEBFA))) c.DrawRect(screen, sky);
        float ground = screen.Top + 1560;
        if (k.Sprites.Has("ui/ground")) k.At("ui/ground", screen.MidX, ground);
        if (k.Sprites.Has("ui/tree")) { k.At("ui/tree", 60, ground + 20); k.At("ui/lamp", 1035, ground + 25); }

        Buildings.Draw(k, 200, ground, new[] { F(L.Large, 1, 1), F(L.Large, 2, 2, 1), F(L.Small, 3, 1, 2) }, slots: 1);
        Buildings.Draw(k, 540, ground, new[] { F(L.Large, 4, 3, 4), F(L.Large, 5, 2, 3), F(L.Large, 1, 3, 1, hidden: true) },
            selectFrom: 1);
        Buildings.Draw(k, 880, ground, new[] { F(L.Large, 3, 2, 3), F(L.Small, 2, 3, 4), F(L.Small, 1, 2) }, slots: 1,
            selectFrom: 0, completed: true);
        if (k.Sprites.Has("ui/car")) k.At("ui/car", 760, ground + 150);
        c.Restore();
    }

    /// <summary>Every body type as a base floor with an upper floor on it, body and facade colours cycling.</summary>
    static void FloorGrid(Composer k, float x0, float y0)
    {
        foreach (var size in FloorGeometry.Sizes)
        {
            float step = FloorGeometry.Width(size) + 34;
            float y = y0 + 2 * FloorGeometry.Height + 20;
            for (int t = 1; t <= 5; t++, y += 2 * FloorGeometry.Height + 40)
            {
                float x = x0 + step / 2;
                for (int i = 0; i < 4; i++, x += step)
                {
                    int body = (i + t) % 3 + 1, fac = i + 1;
                    Buildings.Draw(k, x, y, new[] { F(size, t, body, fac), F(size, t, (body % 3) + 1, fac % 4 + 1) });
                }
            }
            x0 += 4 * step + 30;
        }
    }
}
