using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Game.Layout;

/// <summary>Shrinks its object uniformly when the visible area is narrower than a reference sprite.</summary>
public sealed class ResponsiveScale : Component
{
    public bool update;
    public SpriteDisplay? spriteRendererReference;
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
        if (spriteRendererReference == null) return;
        // Measured as displayed: a reference under this object carries the earlier fit's scale.
        float b = spriteRendererReference.WorldBounds.Width + tolerance;
        float w = area.Y;
        float s = w < b ? w / b : defaultScale;
        Object.LocalScale = new Vector3(s, s, s);
    }
}
