using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Game.Layout;

/// <summary>Places its object at one of nine screen anchors, kept inside the device's safe area.</summary>
public sealed class AnchorToScreen : Component
{
    public bool update;
    public AnchoToScreenType anchorType = AnchoToScreenType.center;
    public float horizontalDisplacement;
    public float verticalDisplacement;
    [Transient] public Vector2 viewport;

    /// <summary>Depth of the anchoring plane in front of the camera.</summary>
    public const float AnchorDepth = 9f;

    /// <summary>False while a tool fits the scene for editing: the safe area is then ignored.</summary>
    public bool GameRunning { get; set; } = true;

    protected override void OnBegin() => setPosition();

    // While asked to refit every frame it must tick every frame.
    protected override bool TicksWhenViewChanges => !update;

    protected override void OnTick() => setPosition();

    /// <summary>For tools after editing a value: refits only when <see cref="update"/> asks for it.</summary>
    public void ValuesEdited()
    {
        if (!update) return;
        setPosition();
        update = false;
    }

    public void setPosition()
    {
        var area = VisibleArea.Measure(World);
        if (VisibleArea.Unchanged(viewport, area) && !update) return;
        viewport = area;
        var cam = World.MainCamera;
        if (cam == null) return;
        float h = area.X;

        float bottom = 0, top = 0, left = 0, right = 0;
        if (GameRunning)
        {
            var safe = World.Screen.SafeArea;
            float sw = World.Screen.Width, sh = World.Screen.Height;
            float topPixels = sh - (safe.Y + safe.Height);
            float rightPixels = sw - (safe.X + safe.Width);
            float k = h / sh;
            bottom = safe.Y * k;
            top = topPixels * k;
            left = safe.X * k;
            right = rightPixels * k;
        }
        float hc = (left - right) * 0.5f;
        float vc = (bottom - top) * 0.5f;

        var (vx, vy) = anchorType switch
        {
            AnchoToScreenType.topLeft => (0f, 1f),
            AnchoToScreenType.topCenter => (0.5f, 1f),
            AnchoToScreenType.topRight => (1f, 1f),
            AnchoToScreenType.leftCenter => (0f, 0.5f),
            AnchoToScreenType.rightCenter => (1f, 0.5f),
            AnchoToScreenType.bottomLeft => (0f, 0f),
            AnchoToScreenType.bottomCenter => (0.5f, 0f),
            AnchoToScreenType.bottomRight => (1f, 0f),
            _ => (0.5f, 0.5f), // unknown values act as center
        };
        var p = cam.ViewportToWorld(new Vector3(vx, vy, AnchorDepth));

        float x = vx switch { 0f => p.X + left, 1f => p.X - right, _ => p.X + hc };
        float y = vy switch { 0f => p.Y + bottom, 1f => p.Y - top, _ => p.Y + vc };
        Object.Position = new Vector3(x + horizontalDisplacement, y + verticalDisplacement, p.Z);
    }
}
