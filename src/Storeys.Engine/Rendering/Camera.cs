using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Rendering;

/// <summary>
/// Orthographic camera looking along +z. Screen points are pixels with the origin at the bottom-left;
/// their z is a depth in front of the camera. Viewport points run from 0 to 1.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5f;
    public ColorF backgroundColor = new(0.5f, 0.7f, 0.9f, 1f);

    private Screen Screen => World.Screen;

    public float VisibleHeight => orthographicSize + orthographicSize;
    public float VisibleWidth => VisibleHeight / Screen.Height * Screen.Width;

    public Vector3 ViewportToWorld(Vector3 v)
    {
        var c = Object.Position;
        return new Vector3(c.X + (v.X - 0.5f) * VisibleWidth, c.Y + (v.Y - 0.5f) * VisibleHeight, c.Z + v.Z);
    }

    public Vector3 WorldToViewport(Vector3 w)
    {
        var c = Object.Position;
        return new Vector3((w.X - c.X) / VisibleWidth + 0.5f, (w.Y - c.Y) / VisibleHeight + 0.5f, w.Z - c.Z);
    }

    public Vector3 ScreenToWorld(Vector3 s) =>
        ViewportToWorld(new Vector3(s.X / Screen.Width, s.Y / Screen.Height, s.Z));

    public Vector3 WorldToScreen(Vector3 w)
    {
        var v = WorldToViewport(w);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => VisibleHeight / Screen.Height;

    protected internal override void OnEnabled() => World.CameraEnabled(this);
    protected internal override void OnDisabled() => World.CameraDisabled(this);
}
