using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Game.UI;

/// <summary>
/// One line of text on a dark band over the play area, for what the game has to say in passing: how
/// to use the brush, where a hint failed. It fades in, stays for its time (or until hidden) and fades out.
/// </summary>
public sealed class HudCaption : Component
{
    public TextLabel? label;
    public SpriteDisplay? back;
    public float fadeSeconds = 0.15f;

    [Transient] private float remaining;
    [Transient] private bool held;
    [Transient] private float alpha;
    [Transient] private float backAlpha = 1f;
    [Transient] private float labelAlpha = 1f;
    [Transient] private float appliedAlpha = -1f;

    public bool Showing => held || remaining > 0f;
    public string Text => label?.text ?? "";

    protected override void OnCreated()
    {
        if (back != null) backAlpha = back.color.A;
        if (label != null) labelAlpha = label.color.A;
        Apply();
    }

    /// <summary>Shows the line for <paramref name="seconds"/>; 0 or less keeps it until <see cref="Hide"/>.</summary>
    public void Show(string text, float seconds = 0f)
    {
        if (label != null) label.text = text;
        held = seconds <= 0f;
        remaining = held ? 0f : seconds;
        WakeUp();
    }

    /// <summary>Hides the line, but only if it still says <paramref name="text"/> (when given): a newer line stays.</summary>
    public void Hide(string? text = null)
    {
        if (text != null && Text != text) return;
        held = false;
        remaining = 0f;
        WakeUp();
    }

    protected override void OnTick()
    {
        float dt = World.Clock.DeltaTime;
        if (!held && remaining > 0f) remaining = MathF.Max(0f, remaining - dt);
        float step = dt / MathF.Max(0.01f, fadeSeconds);
        alpha = Showing ? MathF.Min(1f, alpha + step) : MathF.Max(0f, alpha - step);
        Apply();
        // Fully shown and held, or fully gone: nothing changes until the next show or hide.
        if (alpha == (held ? 1f : 0f) && remaining == 0f) Sleep();
    }

    private void Apply()
    {
        if (alpha == appliedAlpha) return;
        appliedAlpha = alpha;
        if (back != null) back.color = back.color with { A = backAlpha * alpha };
        if (label != null) label.color = label.color with { A = labelAlpha * alpha };
    }
}
