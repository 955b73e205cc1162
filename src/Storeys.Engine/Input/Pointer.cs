using System.Numerics;

namespace Storeys.Engine.Input;

/// <summary>The primary pointer as sampled by a host: screen pixels, origin bottom-left.</summary>
public readonly record struct PointerState(Vector2 Position, bool Down);

public enum ActionPhase { Started, Performed, Canceled }

/// <summary>What an input callback receives: the action's phase and, for the position action, the screen point.</summary>
public readonly record struct ActionContext(ActionPhase Phase, Vector2 ScreenPoint)
{
    public bool Performed => Phase == ActionPhase.Performed;
    public Vector2 ReadPoint() => ScreenPoint;
}

/// <summary>Implemented by components that take the primary touch's two actions.</summary>
public interface IPointerActions
{
    /// <summary>The touch position changed (performed, with the screen point).</summary>
    void OnPointerPosition(ActionContext context);

    /// <summary>The press began (performed) or ended (canceled).</summary>
    void OnPointerPress(ActionContext context);
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(Vector2 Position, TouchPhase Phase);
