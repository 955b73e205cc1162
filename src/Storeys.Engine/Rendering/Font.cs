using System.Numerics;

namespace Storeys.Engine.Rendering;

public readonly record struct Glyph(int X, int Y, int W, int H, int XOffset, int YOffset, int Advance);

/// <summary>A bitmap font: a glyph atlas and the metrics of each character, in atlas pixels.</summary>
public sealed class Font
{
    private readonly Dictionary<char, Glyph> glyphs;

    public Font(string name, string texturePath, int lineHeight, int baseline, Dictionary<char, Glyph> glyphs)
    {
        Name = name; TexturePath = texturePath; LineHeight = lineHeight; Baseline = baseline; this.glyphs = glyphs;
    }

    public string Name { get; }
    public string TexturePath { get; }
    public int LineHeight { get; }
    public int Baseline { get; }
    public object? RendererData { get; set; }

    public bool TryGetGlyph(char c, out Glyph g) => glyphs.TryGetValue(c, out g) || glyphs.TryGetValue('?', out g);

    /// <summary>Width of one line of text, in atlas pixels.</summary>
    public int MeasureLine(ReadOnlySpan<char> text)
    {
        int w = 0;
        foreach (var c in text)
            if (TryGetGlyph(c, out var g)) w += g.Advance;
        return w;
    }

    /// <summary>Size of a possibly multi-line text, in atlas pixels.</summary>
    public Vector2 Measure(string text)
    {
        int lines = 1, widest = 0, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                widest = Math.Max(widest, MeasureLine(text.AsSpan(start, i - start)));
                if (i < text.Length) lines++;
                start = i + 1;
            }
        }
        return new Vector2(widest, lines * LineHeight);
    }
}
