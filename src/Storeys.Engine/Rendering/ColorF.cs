/*
 * Carries colours as four floats, with conversion from bytes, blending and channel-by-channel
 * tinting. Nothing here clamps, so values outside 0..1 pass through to whoever reads the channels.
 */
namespace Storeys.Engine.Rendering;

/// <summary>Straight-alpha colour with float channels in 0..1.</summary>
public struct ColorF : IEquatable<ColorF>
{
    public float R, G, B, A;

    public ColorF(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static readonly ColorF White = new(1, 1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0, 1);
    public static readonly ColorF Clear = new(0, 0, 0, 0);

    public static ColorF FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public ColorF WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Extrapolates when t leaves 0..1: from 0.2 to 0.6, t = 0.5 gives 0.4 and t = 2 gives 1.
    /// </summary>
    public static ColorF Lerp(ColorF a, ColorF b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Exact comparison without tolerance; a NaN channel makes a colour unequal even to itself,
    /// unlike the bitwise Same in Drawable.
    /// </summary>
    public bool Equals(ColorF o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is ColorF c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(ColorF a, ColorF b) => a.Equals(b);
    public static bool operator !=(ColorF a, ColorF b) => !a.Equals(b);
    public override string ToString() => $"({R}, {G}, {B}, {A})";
}
