using SkiaSharp;

namespace Storeys.ArtTool.Core;

/// <summary>A colour with its lit and shaded variants (light comes from the top-left).</summary>
public readonly record struct Tone(SKColor Base, SKColor Light, SKColor Dark, SKColor Deep);

public static class Palette
{
    // Body colours: yellow, white, gray. Kept far apart in lightness so they read without hue.
    public static readonly Tone[] Body =
    {
        new(Hex(0xF4C24A), Hex(0xFCDD87), Hex(0xD69C2A), Hex(0x9A6A16)),
        new(Hex(0xF5F2EA), Hex(0xFFFFFF), Hex(0xD9D3C5), Hex(0x9E9585)),
        new(Hex(0x8C95A2), Hex(0xAAB3BF), Hex(0x6E7784), Hex(0x4A525D)),
    };

    // Facade colours: blue, purple, green, red. Lightness steps purple < blue < red < green,
    // so the four also separate in grayscale; each has its emblem as a second cue.
    public static readonly Tone[] Facade =
    {
        new(Hex(0x2A62C4), Hex(0x5B8FE6), Hex(0x1C4790), Hex(0x12305F)),
        new(Hex(0x4B2380), Hex(0x7446AD), Hex(0x35165E), Hex(0x220C3F)),
        new(Hex(0x6CC93F), Hex(0x9BE070), Hex(0x4C9B27), Hex(0x2F6616)),
        new(Hex(0xE9553F), Hex(0xF5846F), Hex(0xB8392A), Hex(0x7D2218)),
    };

    public static readonly SKColor Ink = Hex(0x2B2F3A);
    public static readonly SKColor GlassTop = Hex(0xD4F1FB);
    public static readonly SKColor GlassBottom = Hex(0x7FB9D6);
    public static readonly SKColor GlassDeep = Hex(0x4F8FB3);
    public static readonly SKColor Wood = Hex(0x8A5A3B);
    public static readonly SKColor WoodDark = Hex(0x5E3B25);
    public static readonly SKColor Concrete = Hex(0x5B6270);
    public static readonly SKColor ConcreteLight = Hex(0x7A8290);
    public static readonly SKColor CraneYellow = Hex(0xFFC21F);
    public static readonly SKColor CraneYellowDark = Hex(0xD9941A);
    public static readonly SKColor Steel = Hex(0x3C4452);
    public static readonly SKColor Brand = Hex(0x3A7BD5);
    public static readonly SKColor BrandDark = Hex(0x2456A3);
    public static readonly SKColor Go = Hex(0x4CC24A);
    public static readonly SKColor GoDark = Hex(0x2E8F33);
    public static readonly SKColor Gold = Hex(0xFFC83A);
    public static readonly SKColor GoldDark = Hex(0xD98E12);

    public static SKColor Hex(uint rgb, byte a = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor A(SKColor c, byte alpha) => c.WithAlpha(alpha);

    /// <summary>Rec.601 luma, what a grayscale conversion keeps.</summary>
    public static double Luma(SKColor c) => 0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue;
}
