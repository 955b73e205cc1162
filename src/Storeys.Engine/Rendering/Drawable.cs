using Storeys.Engine.Scene;

namespace Storeys.Engine.Rendering;

/// <summary>A component the renderer draws: sorted by its integer order, ties in scene order.</summary>
public abstract class Drawable : Component
{
    public int sortingOrder;

    public abstract Bounds WorldBounds { get; }

    /// <summary>False when drawing it would show nothing (no image, no text, fully transparent, no particles).</summary>
    public abstract bool HasVisibleContent { get; }
}
