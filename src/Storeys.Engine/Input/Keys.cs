namespace Storeys.Engine.Input;

/// <summary>Keyboard keys by what they mean on a keyboard, independent of any windowing library.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape, Enter, Space, Backspace, Tab,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}

[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Control = 2, Alt = 4 }

/// <summary>A key going down or up, with the modifier keys held at that moment.</summary>
public readonly record struct KeyEvent(Key Key, bool Down, KeyModifiers Modifiers = KeyModifiers.None)
{
    public bool Control => (Modifiers & KeyModifiers.Control) != 0;
    public bool Alt => (Modifiers & KeyModifiers.Alt) != 0;
}

/// <summary>
/// Implemented by components that take key events. Each event goes to the live receivers in scene
/// order until one handles it; an event nobody handles is left to the host (Esc closes a window).
/// </summary>
public interface IKeyActions
{
    /// <summary>True when this receiver acted on the event, so that later receivers do not see it.</summary>
    bool OnKey(KeyEvent e);
}
