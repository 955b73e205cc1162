using Microsoft.Xna.Framework;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;
using Storeys.Engine.Input;

namespace Storeys.Engine.MonoGame;

/// <summary>
/// The window's key events, in the engine's own key names, queued into the world's input as they
/// arrive; the world hands them out at the next frame. Events, unlike a look at the keyboard once a
/// frame, keep a press and release that both fall between two frames.
/// </summary>
internal sealed class WindowKeys
{
    private InputSystem? target;

    public WindowKeys(GameWindow window)
    {
        window.KeyDown += (_, e) => Queue(e.Key, true);
        window.KeyUp += (_, e) => Queue(e.Key, false);
    }

    /// <summary>Where events go from now on; none are kept before there is a world.</summary>
    public void Attach(InputSystem input) => target = input;

    private void Queue(XnaKeys key, bool down)
    {
        var k = Map(key);
        if (k != Key.None) target?.QueueKey(k, down);
    }

    public static Key Map(XnaKeys key) => key switch
    {
        >= XnaKeys.A and <= XnaKeys.Z => Key.A + (key - XnaKeys.A),
        >= XnaKeys.D0 and <= XnaKeys.D9 => Key.Digit0 + (key - XnaKeys.D0),
        >= XnaKeys.NumPad0 and <= XnaKeys.NumPad9 => Key.Digit0 + (key - XnaKeys.NumPad0),
        >= XnaKeys.F1 and <= XnaKeys.F12 => Key.F1 + (key - XnaKeys.F1),
        XnaKeys.Escape => Key.Escape,
        XnaKeys.Enter => Key.Enter,
        XnaKeys.Space => Key.Space,
        XnaKeys.Back => Key.Backspace,
        XnaKeys.Tab => Key.Tab,
        XnaKeys.Left => Key.Left,
        XnaKeys.Right => Key.Right,
        XnaKeys.Up => Key.Up,
        XnaKeys.Down => Key.Down,
        XnaKeys.LeftShift => Key.LeftShift,
        XnaKeys.RightShift => Key.RightShift,
        XnaKeys.LeftControl => Key.LeftControl,
        XnaKeys.RightControl => Key.RightControl,
        XnaKeys.LeftAlt => Key.LeftAlt,
        XnaKeys.RightAlt => Key.RightAlt,
        _ => Key.None,
    };
}
