using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Game.UI;

/// <summary>
/// Keeps a text label within a width by drawing longer texts smaller (a level or a sum of money of
/// many digits in its pill); texts that fit keep the designer's size.
/// </summary>
public sealed class TextFit : Component
{
    /// <summary>The widest the text may be, in the label's own units.</summary>
    public float maxWidth = 1f;

    [Transient] private TextLabel? label;
    [Transient] private float designSize;
    [Transient] private string? fitted;

    protected override void OnCreated()
    {
        label = Object.GetComponent<TextLabel>();
        if (label != null) designSize = label.size;
    }

    protected override void OnBegin() => Fit();

    protected override void OnTick() => Fit();

    private void Fit()
    {
        if (label == null || ReferenceEquals(label.text, fitted)) return;
        fitted = label.text;
        label.size = designSize;
        label.LocalRect(out var min, out var max);
        float width = max.X - min.X;
        if (width > maxWidth && width > 0) label.size = designSize * maxWidth / width;
    }
}
