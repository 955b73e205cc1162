using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Game.Layout;

/// <summary>Stretches a background sprite to cover the visible area exactly, x and y independently.</summary>
public sealed class Background : Component
{
    [Transient] public Vector2 viewport;

    // Second creation step: the camera may come later in the scene than this object.
    protected override void OnBegin() => updateBackground();

    protected override bool TicksWhenViewChanges => true;

    protected override void OnTick() => updateBackground();

    public void updateBackground()
    {
        var area = VisibleArea.Measure(World);
        if (VisibleArea.Unchanged(viewport, area)) return;
        // Stored first, so a content fault below is not retried every frame.
        viewport = area;

        var sprite = Object.GetComponentInChildren<SpriteDisplay>();
        if (sprite == null) return;
        float z = Object.LocalScale.Z;
        Object.LocalScale = new Vector3(1f, 1f, z);
        var b = sprite.WorldBounds;
        if (b.Width == 0f || b.Height == 0f) return;
        area = VisibleArea.Measure(World);
        Object.LocalScale = new Vector3(area.Y / b.Width, area.X / b.Height, z);
    }
}
