using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Game.UI;

/// <summary>A panel that lands rather than appears: each time it is shown it grows from a smaller
/// scale with a slight overshoot, and its shade darkens the screen behind it over the same time.</summary>
public sealed class PanelEaseIn : Component
{
    public SpriteDisplay? shade;
    public float seconds = 0.35f;
    /// <summary>Scale the panel grows from.</summary>
    public float startScale = 0.6f;

    [Transient] private float elapsed;
    [Transient] private Vector3 restScale;
    [Transient] private float shadeAlpha;
    [Transient] private bool settled;

    /// <summary>Seconds since the panel was last shown.</summary>
    public float Elapsed => elapsed;

    protected override void OnCreated()
    {
        restScale = Object.LocalScale;
        if (shade != null) shadeAlpha = shade.color.A;
    }

    protected override void OnEnabled()
    {
        elapsed = 0f;
        settled = false;
        Apply();
    }

    protected override void OnTick()
    {
        elapsed += World.Clock.DeltaTime;
        if (!settled) Apply();
    }

    private void Apply()
    {
        float t = Math.Clamp(elapsed / Math.Max(0.01f, seconds), 0f, 1f);
        float k = startScale + (1f - startScale) * BackOut(t);
        Object.LocalScale = new Vector3(restScale.X * k, restScale.Y * k, restScale.Z);
        if (shade != null) shade.color = shade.color with { A = shadeAlpha * t };
        settled = t >= 1f;
    }

    /// <summary>Overshoots a little and settles.</summary>
    public static float BackOut(float t)
    {
        const float s = 1.70158f;
        float u = t - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    }
}
