using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Game.Layout;

/// <summary>The visible area of the main camera in world units, as the fitting components compare it.</summary>
public static class VisibleArea
{
    /// <summary>Just below 1e-10 in single precision: smaller squared changes count as none.</summary>
    public const float UnchangedSquared = 9.99999944e-11f;

    /// <summary>x = visible height H, y = visible width W; zero without a live camera.</summary>
    public static Vector2 Measure(GameWorld world)
    {
        var cam = world.MainCamera;
        if (cam == null) return Vector2.Zero;
        float h = cam.orthographicSize + cam.orthographicSize;
        float w = h / world.Screen.Height * world.Screen.Width;
        return new Vector2(h, w);
    }

    public static bool Unchanged(Vector2 viewport, Vector2 area)
    {
        float dh = viewport.X - area.X, dw = viewport.Y - area.Y;
        return dh * dh + dw * dw < UnchangedSquared;
    }
}
