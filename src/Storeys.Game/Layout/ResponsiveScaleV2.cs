using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Game.Layout;

/// <summary>Shrinks its object uniformly when the visible area is narrower than a fixed width.</summary>
public sealed class ResponsiveScaleV2 : UniformFit
{
    /// <summary>The visible width below which the object shrinks; 0 never shrinks it.</summary>
    public float tolerance;
    public float defaultScale = 1f;
    [Transient] public Vector2 viewport;

    protected override Vector2 Viewport { get => viewport; set => viewport = value; }
    protected override float DefaultScale => defaultScale;
    protected override float? ShrinkWidth() => tolerance;
}
