using System.Numerics;
using System.Reflection;
using Storeys.Engine;
using Storeys.Engine.Physics;
using Storeys.Engine.Scene;
using Storeys.Game.Core;

namespace Storeys.Game.UI;

/// <summary>
/// A touch area that runs one action once per press: a press is a touch that begins on it, so a
/// held finger or a drag onto it does nothing. The action is a method without arguments on a
/// component of <see cref="target"/>, found by name once at creation.
/// </summary>
public sealed class ScreenButton : Component
{
    public SceneObject? target;
    public string action = "";
    /// <summary>Act once, then stay spent until the button is shown again (e.g. the next-level
    /// button, whose action must not run twice for one victory panel).</summary>
    public bool oncePerShow;

    [Transient] private Action? run;
    [Transient] private Collider2D? area;
    [Transient] private PressFeedback? feedback;
    [Transient] private bool spent;
    [Transient] private bool pressed;

    public bool Spent => spent;

    protected override void OnCreated()
    {
        area = Object.GetComponent<Collider2D>()
            ?? throw new ContentException($"'{Object.PathName}': a ScreenButton needs a touch collider on its object.");
        feedback = Object.GetComponent<PressFeedback>();
        run = Resolve();
    }

    protected override void OnEnabled()
    {
        spent = false;
        pressed = false;
        if (feedback != null) feedback.Dimmed = false;
    }

    protected override void OnTick()
    {
        var input = World.Input;
        if (pressed && !input.Current.Down) pressed = false;
        // Between a next-level or restart request and the new scene no control of the old one acts.
        if (input.PressedThisFrame && !spent && !PCSettings.changingScene && Under(input.PointerPosition))
        {
            pressed = true;
            Act();
            return;
        }
        if (pressed) feedback?.Hold();
        // Up and waiting: nothing happens here until a press begins.
        else SleepUntilPress();
    }

    /// <summary>
    /// Presses the button from code (a key standing in for a click): it acts only when a touch on it
    /// would, while it is live, not spent, not held still by a pause and no scene change is under way.
    /// True when it acted.
    /// </summary>
    public bool Press()
    {
        if (!IsLive || spent || PCSettings.changingScene) return false;
        if (World.RunningOnly is { } only && !Object.IsSelfOrUnder(only)) return false;
        Act();
        return true;
    }

    private void Act()
    {
        if (oncePerShow)
        {
            spent = true;
            if (feedback != null) feedback.Dimmed = true;
        }
        feedback?.Hold();
        run!();
    }

    private bool Under(Vector2 screenPoint)
    {
        if (area == null || !area.IsLive || World.MainCamera is not { } cam) return false;
        var w = cam.ScreenToWorld(new Vector3(screenPoint, 0));
        return area.OverlapPoint(new Vector2(w.X, w.Y));
    }

    private Action Resolve()
    {
        if (target == null)
            throw new ContentException($"'{Object.PathName}': ScreenButton has no target for its action '{action}'.");
        foreach (var c in target.Components)
        {
            var m = c.GetType().GetMethod(action, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m.CreateDelegate<Action>(c);
        }
        var kinds = string.Join(", ", target.Components.Select(c => c.GetType().Name));
        throw new ContentException(
            $"'{Object.PathName}': ScreenButton action '{action}' is not a public method without arguments on any component of '{target.PathName}' ({kinds}).");
    }
}
