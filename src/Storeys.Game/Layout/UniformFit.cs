using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Game.Layout;

/// <summary>
/// Shrinks its object uniformly when the visible width is below a width that each kind of fit
/// defines; fits at its second creation step and whenever the visible area changes.
/// </summary>
public abstract class UniformFit : Component
{
    public bool update;

    protected override void OnBegin() => setScale();

    // While asked to refit every frame it must tick every frame.
    protected override bool TicksWhenViewChanges => !update;

    protected override void OnTick() => setScale();

    /// <summary>For tools after editing a value: refits only when <see cref="update"/> asks for it.</summary>
    public void ValuesEdited()
    {
        if (!update) return;
        setScale();
        update = false;
    }

    protected abstract Vector2 Viewport { get; set; }

    /// <summary>The visible width below which the object shrinks, or null when it cannot be measured.</summary>
    protected abstract float? ShrinkWidth();

    protected abstract float DefaultScale { get; }

    private static float Signed(float size, float was) => was < 0 ? -size : size;

    public void setScale()
    {
        var area = VisibleArea.Measure(World);
        if (VisibleArea.Unchanged(Viewport, area) && !update) return;
        Viewport = area;
        if (ShrinkWidth() is not float b) return;
        float w = area.Y;
        float s = w < b ? w / b : DefaultScale;
        // A mirrored object (the crane working from the right) keeps its mirror: the fit sets sizes, not sides.
        var was = Object.LocalScale;
        Object.LocalScale = new Vector3(Signed(s, was.X), Signed(s, was.Y), Signed(s, was.Z));
    }
}
