using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Game.Layout;

/// <summary>Shrinks its object uniformly when the visible area is narrower than a fixed width.</summary>
public sealed class ResponsiveScaleV2 : Component
{
    public bool update;
    /// <summary>The visible width below which the object shrinks; 0 never shrinks it.</summary>
    public float tolerance;
    public float defaultScale = 1f;
    [Transient] public Vector2 viewport;

    protected override void OnBegin() => setScale();

    protected override void OnTick() => setScale();

    /// <summary>For tools after editing a value: refits only when <see cref="update"/> asks for it.</summary>
    public void ValuesEdited()
    {
        if (!update) return;
        setScale();
        update = false;
    }

    public void setScale()
    {
        var area = VisibleArea.Measure(World);
        if (VisibleArea.Unchanged(viewport, area) && !update) return;
        viewport = area;
        float w = area.Y;
        float s = w < tolerance ? w / tolerance : defaultScale;
        Object.LocalScale = new Vector3(s, s, s);
    }
}
