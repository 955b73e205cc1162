using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Input;

/// <summary>
/// Turns the sampled pointer into per-frame actions and polling state. Actions are delivered before
/// any frame tick, position before press.
/// </summary>
public sealed class InputSystem
{
    private PointerState previous;
    private bool firstFrame = true;
    private readonly List<IPointerActions> receivers = new();

    /// <summary>The pointer as the host sampled it for this frame.</summary>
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

    internal void BeginFrame(PointerState sample, GameWorld world)
    {
        previous = firstFrame ? new PointerState(sample.Position, false) : Current;
        Current = sample;
        bool moved = firstFrame || sample.Position != previous.Position || PressedThisFrame;
        firstFrame = false;
        if (!moved && sample.Down == previous.Down) return;

        receivers.Clear();
        world.CollectLive(receivers);
        if (moved)
        {
            var ctx = new ActionContext(ActionPhase.Performed, sample.Position);
            foreach (var r in receivers) r.OnPointerPosition(ctx);
        }
        if (sample.Down != previous.Down)
        {
            var ctx = new ActionContext(sample.Down ? ActionPhase.Performed : ActionPhase.Canceled, sample.Position);
            foreach (var r in receivers) r.OnPointerPress(ctx);
        }
    }
}
