using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Game.UI;

/// <summary>
/// The look of a pressed button: it dips in scale and darkens over a few frames while held, and
/// springs back when let go. It never acts; whoever owns the press calls <see cref="Hold"/> each frame.
/// </summary>
public sealed class PressFeedback : Component
{
    public float pressedScale = 0.9f;
    public float pressedShade = 0.8f;
    /// <summary>Shade of a button that cannot be pressed again for now.</summary>
    public float dimmedShade = 0.6f;
    /// <summary>Frames to go fully down (and back up).</summary>
    public int frames = 4;

    [Transient] private int heldFrame = int.MinValue / 2;
    [Transient] private float amount;
    [Transient] private float appliedAmount = -1f;
    [Transient] private bool appliedDimmed;
    [Transient] private Vector3 restScale;
    [Transient] private readonly List<SpriteDisplay> sprites = new();
    [Transient] private readonly List<ColorF> spriteColors = new();
    [Transient] private readonly List<TextLabel> labels = new();
    [Transient] private readonly List<ColorF> labelColors = new();

    [Transient] private bool dimmed;

    /// <summary>Shown darker, e.g. a button that has already acted for this panel.</summary>
    public bool Dimmed
    {
        get => dimmed;
        set { dimmed = value; WakeUp(); }
    }

    /// <summary>How far the button is down, 0 (rest) to 1 (fully pressed).</summary>
    public float Amount => amount;

    protected override void OnCreated()
    {
        restScale = Object.LocalScale;
        Object.GetComponentsInChildren(sprites);
        foreach (var s in sprites) spriteColors.Add(s.color);
        Object.GetComponentsInChildren(labels);
        foreach (var l in labels) labelColors.Add(l.color);
    }

    /// <summary>Keeps the button down through the next frame.</summary>
    public void Hold()
    {
        heldFrame = World.Clock.FrameCount;
        WakeUp();
    }

    protected override void OnTick()
    {
        // One frame of slack: the owner may tick before or after this component.
        bool held = World.Clock.FrameCount - heldFrame <= 1;
        float step = 1f / Math.Max(1, frames);
        amount = held ? Math.Min(1f, amount + step) : Math.Max(0f, amount - step);
        if (amount == appliedAmount && Dimmed == appliedDimmed)
        {
            // Up and shown as it should be: nothing changes until the next hold or dimming.
            if (!held && amount == 0f) Sleep();
            return;
        }
        appliedAmount = amount;
        appliedDimmed = Dimmed;

        float eased = amount * amount * (3f - 2f * amount);
        float k = 1f + (pressedScale - 1f) * eased;
        Object.LocalScale = new Vector3(restScale.X * k, restScale.Y * k, restScale.Z);
        float shade = (1f + (pressedShade - 1f) * eased) * (Dimmed ? dimmedShade : 1f);
        for (int i = 0; i < sprites.Count; i++) sprites[i].color = Shade(spriteColors[i], shade);
        for (int i = 0; i < labels.Count; i++) labels[i].color = Shade(labelColors[i], shade);
    }

    private static ColorF Shade(ColorF c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
