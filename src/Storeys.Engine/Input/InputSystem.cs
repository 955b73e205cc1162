using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Input;

/// <summary>
/// Turns the sampled pointer and the queued key events into per-frame actions and polling state.
/// Everything is delivered at the frame boundary, before any frame tick: pointer position, then
/// press, then the keys in the order they happened. Keys come from events, not from a once-a-frame
/// look at the keyboard, so a press and release between two frames still counts.
/// </summary>
public sealed class InputSystem
{
    private PointerState previous;
    private bool firstFrame = true;
    private bool resync;
    private bool pressMasked;
    private ComponentRegistry<IPointerActions>? pointerRegistry;
    private ComponentRegistry<IKeyActions>? keyRegistry;
    // Room made at the start, so that components going to sleep in a steady game allocate nothing.
    private readonly List<Component> pressWaiters = new(32);
    private readonly List<KeyEvent> pending = new();
    private readonly List<KeyEvent> frameKeys = new();
    private readonly List<KeyEvent> unhandled = new();
    private readonly HashSet<Key> held = new();
    private readonly Queue<Vector2> taps = new();
    private Vector2? tapPoint;
    private bool tapPressed;

    /// <summary>The pointer as this frame sees it: the host's sample, a requested tap, or no press while one is held back.</summary>
    public PointerState Current { get; private set; }

    public Vector2 PointerPosition => Current.Position;

    /// <summary>
    /// Touches besides the primary pointer, for hosts that have more than one finger (and scripted
    /// tests). The desktop mouse never adds any. They follow the primary touch in GetTouch order.
    /// </summary>
    public List<Touch> ExtraTouches { get; } = new();

    private bool PrimaryTouching => Current.Down || previous.Down;

    /// <summary>Touches this frame: the primary one while pressed and in the frame it is released, plus any extra ones.</summary>
    public int TouchCount => (PrimaryTouching ? 1 : 0) + ExtraTouches.Count;

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount) throw new ArgumentOutOfRangeException(nameof(index));
        if (!PrimaryTouching) return ExtraTouches[index];
        if (index > 0) return ExtraTouches[index - 1];
        TouchPhase phase = (previous.Down, Current.Down) switch
        {
            (false, true) => TouchPhase.Began,
            (true, false) => TouchPhase.Ended,
            _ => Current.Position != previous.Position ? TouchPhase.Moved : TouchPhase.Stationary,
        };
        return new Touch(Current.Position, phase);
    }

    public bool PressedThisFrame => Current.Down && !previous.Down;
    public bool ReleasedThisFrame => !Current.Down && previous.Down;

    // ---- keys ----------------------------------------------------------------------------------

    /// <summary>This frame's key events, in the order they happened (repeats of a held key left out).</summary>
    public IReadOnlyList<KeyEvent> KeyEvents => frameKeys;

    /// <summary>This frame's key events that no receiver handled; the host acts on these (a window closes on Esc).</summary>
    public IReadOnlyList<KeyEvent> UnhandledKeys => unhandled;

    /// <summary>The key is held after this frame's events.</summary>
    public bool IsKeyDown(Key key) => held.Contains(key);

    /// <summary>The key went down during this frame, even if it came up again before the frame began.</summary>
    public bool WasKeyPressed(Key key)
    {
        for (int i = 0; i < frameKeys.Count; i++)
            if (frameKeys[i].Key == key && frameKeys[i].Down) return true;
        return false;
    }

    /// <summary>Queues a key event from the host for the next frame. Hosts call this as events arrive.</summary>
    public void QueueKey(Key key, bool down)
    {
        if (key != Key.None) pending.Add(new KeyEvent(key, down));
    }

    /// <summary>Lets go of every held key at the next frame: the window lost the keyboard, so their ups will not come.</summary>
    public void ReleaseAllKeys()
    {
        foreach (var k in held) pending.Add(new KeyEvent(k, false));
    }

    // ---- requested taps and resuming -----------------------------------------------------------

    /// <summary>
    /// A tap the game asks for at a screen point (bottom-left origin): the primary pointer is pressed
    /// there for one frame and released the next, standing in for the host's pointer, so that it goes
    /// through the same path as a finger. Taps asked for together play one after another.
    /// </summary>
    public void RequestTap(Vector2 screenPoint) => taps.Enqueue(screenPoint);

    /// <summary>Drops the requested taps not yet played: they were meant for a board that a pause now covers.</summary>
    internal void CancelTaps()
    {
        taps.Clear();
    }

    /// <summary>A requested tap is waiting or playing.</summary>
    public bool TapPending => taps.Count > 0 || tapPoint != null;

    /// <summary>
    /// After a pause: at the next frame every receiver hears the pointer afresh, and a press that is
    /// already held (the click that resumed, or that brought the window back) counts only once it has
    /// been let go.
    /// </summary>
    public void Resync()
    {
        resync = true;
        pressMasked = true;
    }

    /// <summary>Lets go of the receivers of a scene that ended, so that it can be collected.</summary>
    internal void ForgetReceivers()
    {
        pointerRegistry?.Clear();
        keyRegistry?.Clear();
        int kept = 0;
        for (int i = 0; i < pressWaiters.Count; i++)
        {
            var c = pressWaiters[i];
            if (c.Owner is { IsDestroyed: false }) pressWaiters[kept++] = c;
            else c.pressWaiting = false;
        }
        pressWaiters.RemoveRange(kept, pressWaiters.Count - kept);
    }

    /// <summary>Wakes the component when the next press begins.</summary>
    internal void WaitForPress(Component c) => pressWaiters.Add(c);

    private PointerState Effective(PointerState sample)
    {
        if (tapPoint is { } p)
        {
            if (tapPressed) { tapPressed = false; return new PointerState(p, false); }
            tapPoint = null;
            // A finger already down when the tap ends is not a new touch where it rests.
            pressMasked = true;
        }
        if (tapPoint == null && taps.Count > 0)
        {
            tapPoint = taps.Dequeue();
            tapPressed = true;
            return new PointerState(tapPoint.Value, true);
        }
        if (pressMasked)
        {
            if (!sample.Down) pressMasked = false;
            else return sample with { Down = false };
        }
        return sample;
    }

    internal void BeginFrame(PointerState sample, GameWorld world)
    {
        sample = Effective(sample);
        previous = firstFrame ? new PointerState(sample.Position, false) : Current;
        Current = sample;
        bool moved = firstFrame || resync || sample.Position != previous.Position || PressedThisFrame;
        bool pressChanged = resync || sample.Down != previous.Down;
        firstFrame = false;
        resync = false;
        if (PressedThisFrame && pressWaiters.Count > 0)
        {
            for (int i = 0; i < pressWaiters.Count; i++) pressWaiters[i].PressBegan();
            pressWaiters.Clear();
        }

        if (moved || pressChanged)
        {
            var receivers = (pointerRegistry ??= new ComponentRegistry<IPointerActions>(world)).Collect();
            if (moved)
            {
                var ctx = new ActionContext(ActionPhase.Performed, sample.Position);
                for (int i = 0; i < receivers.Count; i++)
                {
                    // One receiver that throws is switched off; the others still hear the pointer.
                    try { receivers[i].OnPointerPosition(ctx); }
                    catch (Exception e) when (world.Absorbs(e)) { world.SwitchOff(receivers[i], e); }
                }
            }
            if (pressChanged)
            {
                var ctx = new ActionContext(sample.Down ? ActionPhase.Performed : ActionPhase.Canceled, sample.Position);
                for (int i = 0; i < receivers.Count; i++)
                {
                    if (receivers[i] is Component { Enabled: false }) continue;
                    try { receivers[i].OnPointerPress(ctx); }
                    catch (Exception e) when (world.Absorbs(e)) { world.SwitchOff(receivers[i], e); }
                }
            }
        }
        DeliverKeys(world);
    }

    private void DeliverKeys(GameWorld world)
    {
        frameKeys.Clear();
        unhandled.Clear();
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            // A down for a held key is the system's auto-repeat; an up for a key not held has nothing to end.
            if (e.Down ? !held.Add(e.Key) : !held.Remove(e.Key)) continue;
            frameKeys.Add(e with { Modifiers = Modifiers() });
        }
        pending.Clear();
        if (frameKeys.Count == 0) return;

        var keyReceivers = (keyRegistry ??= new ComponentRegistry<IKeyActions>(world)).Collect();
        for (int i = 0; i < frameKeys.Count; i++)
        {
            bool handled = false;
            for (int r = 0; r < keyReceivers.Count && !handled; r++)
            {
                if (keyReceivers[r] is Component { Enabled: false }) continue;
                try { handled = keyReceivers[r].OnKey(frameKeys[i]); }
                catch (Exception e) when (world.Absorbs(e)) { world.SwitchOff(keyReceivers[r], e); }
            }
            if (!handled) unhandled.Add(frameKeys[i]);
        }
    }

    private KeyModifiers Modifiers()
    {
        var m = KeyModifiers.None;
        if (held.Contains(Key.LeftShift) || held.Contains(Key.RightShift)) m |= KeyModifiers.Shift;
        if (held.Contains(Key.LeftControl) || held.Contains(Key.RightControl)) m |= KeyModifiers.Control;
        if (held.Contains(Key.LeftAlt) || held.Contains(Key.RightAlt)) m |= KeyModifiers.Alt;
        return m;
    }
}
