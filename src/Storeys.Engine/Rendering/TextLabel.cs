using System.Numerics;

namespace Storeys.Engine.Rendering;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text in world space; its origin is the anchor given by the alignment, vertically centred.</summary>
public sealed class TextLabel : Drawable
{
    public string text = "";
    public Font? font;
    /// <summary>Line height in world units at unit scale.</summary>
    public float size = 1f;
    public ColorF color = ColorF.White;
    public TextAlign alignment = TextAlign.Center;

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

    public override bool HasVisibleContent => font != null && text.Length > 0 && color.A > 0;

    internal override bool TryShow(ref DrawEntry entry) => HasVisibleContent && Shown(ref entry, DrawKind.Text, null, color);

    public override Bounds WorldBounds
    {
        get
        {
            LocalRect(out var min, out var max);
            return Bounds.Of(min, max, Object.WorldMatrix);
        }
    }
}
