using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Rendering;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text in world space; its origin is the anchor given by the alignment, vertically centred.</summary>
public sealed class TextLabel : Drawable
{
    [ContentName("text")] private string textValue = "";
    [ContentName("font")] private Font? fontValue;
    [ContentName("size")] private float sizeValue = 1f;
    [ContentName("color")] private ColorF colorValue = ColorF.White;
    [ContentName("alignment")] private TextAlign alignmentValue = TextAlign.Center;

    public string text { get => textValue; set { if (!string.Equals(textValue, value, StringComparison.Ordinal)) { textValue = value; LookChanged(); } } }
    public Font? font { get => fontValue; set { if (!ReferenceEquals(fontValue, value)) { fontValue = value; LookChanged(); } } }
    /// <summary>Line height in world units at unit scale.</summary>
    public float size { get => sizeValue; set { if (!Same(sizeValue, value)) { sizeValue = value; LookChanged(); } } }
    public ColorF color { get => colorValue; set { if (!Same(colorValue, value)) { colorValue = value; LookChanged(); } } }
    public TextAlign alignment { get => alignmentValue; set { if (alignmentValue != value) { alignmentValue = value; LookChanged(); } } }

    public float UnitsPerPixel => font == null || font.LineHeight == 0 ? 0 : size / font.LineHeight;

    /// <summary>Local rectangle of the text around the object's origin, in world units at unit scale.</summary>
    public void LocalRect(out Vector2 min, out Vector2 max)
    {
        if (font == null) { min = max = Vector2.Zero; return; }
        var px = font.Measure(text) * UnitsPerPixel;
        float left = alignment switch { TextAlign.Left => 0, TextAlign.Right => -px.X, _ => -px.X / 2 };
        min = new Vector2(left, -px.Y / 2);
        max = new Vector2(left + px.X, px.Y / 2);
    }

    /// <summary>Whatever the renderer keeps for this label (its laid-out glyphs).</summary>
    public object? RendererData { get; set; }

    public override bool HasVisibleContent => fontValue != null && textValue.Length > 0 && colorValue.A > 0;

    internal override string? ImageFile => fontValue?.TexturePath;

    internal override bool TryShow(ref DrawEntry entry) => HasVisibleContent && Shown(ref entry, DrawKind.Text, null, colorValue);

    public override Bounds WorldBounds
    {
        get
        {
            LocalRect(out var min, out var max);
            return Bounds.Of(min, max, Object.WorldMatrix);
        }
    }
}
