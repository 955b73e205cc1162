using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Game.Layout;

/// <summary>Shrinks its object uniformly when the visible area is narrower than a reference sprite.</summary>
public sealed class ResponsiveScale : UniformFit
{
    public SpriteDisplay? spriteRendererReference;
    public float tolerance;
    public float defaultScale = 1f;
    [Transient] public Vector2 viewport;

    protected override Vector2 Viewport { get => viewport; set => viewport = value; }
    protected override float DefaultScale => defaultScale;

    // Measured as displayed: a reference under this object carries the earlier fit's scale.
    protected override float? ShrinkWidth() => spriteRendererReference == null ? null : spriteRendererReference.WorldBounds.Width + tolerance;
}
