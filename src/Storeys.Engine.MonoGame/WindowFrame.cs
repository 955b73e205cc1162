using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Storeys.Engine.Rendering;

namespace Storeys.Engine.MonoGame;

/// <summary>A window's client size, its place on the desktop (null: let the system centre it) and fullscreen.</summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    /// <summary>Smallest client side we open or restore.</summary>
    public const int MinSide = 200;

    /// <summary>The first window on a display: the game's 9:16, at most about 90% of the display's height and width.</summary>
    public static WindowPlacement FirstOn(int displayWidth, int displayHeight)
    {
        int h = (int)(displayHeight * 0.9f);
        int w = h * 9 / 16;
        if (w > displayWidth * 0.9f) { w = (int)(displayWidth * 0.9f); h = w * 16 / 9; }
        return new WindowPlacement(Math.Max(MinSide, w), Math.Max(MinSide, h), null, null, false);
    }

    /// <summary>
    /// A kept placement made to fit the display it opens on now: shrunk, keeping its shape, when it is
    /// larger than 95% of the display (another monitor, a lower resolution), and centred instead when
    /// its title bar would not be on the display.
    /// </summary>
    public WindowPlacement FitTo(int displayWidth, int displayHeight)
    {
        float k = MathF.Min(1f, MathF.Min(displayWidth * 0.95f / Width, displayHeight * 0.95f / Height));
        int w = Math.Max(MinSide, (int)(Width * k)), h = Math.Max(MinSide, (int)(Height * k));
        int? x = X, y = Y;
        if (x is { } px && y is { } py && (px + w < 64 || px > displayWidth - 64 || py < 0 || py > displayHeight - 64)) (x, y) = (null, null);
        return this with { Width = w, Height = h, X = x, Y = y };
    }
}

/// <summary>
/// Keeps the back buffer and the game's screen the size of the window's real client area, whatever the
/// window manager grants, and toggles fullscreen, coming back to the window the player had. The size is
/// polled once a frame rather than set from the resize event: applying a size raises the event again,
/// and a window manager may answer a request with another size, later, or not at all.
/// Fullscreen is a borderless window covering the display: it needs no window manager to grant it
/// (without one a fullscreen request is never answered) and switches no video mode.
/// </summary>
public sealed class WindowFrame
{
    private readonly GraphicsDeviceManager graphics;
    private readonly GameWindow window;
    private WindowPlacement windowed;
    private bool fullscreen;
    private Point? placedAt;
    private int placedFrames;

    /// <summary>How long, in frames, a window that a window manager put elsewhere is asked again to be where it was placed.</summary>
    public const int PlacingFrames = 40;

    public WindowFrame(GraphicsDeviceManager graphics, GameWindow window, WindowPlacement first)
    {
        this.graphics = graphics;
        this.window = window;
        windowed = first with { Fullscreen = false };
    }

    public bool IsFullscreen => fullscreen;

    /// <summary>The window as the player would want it back: the last windowed size and place, and whether it is fullscreen now.</summary>
    public WindowPlacement Placement => windowed with { Fullscreen = fullscreen };

    /// <summary>After the window exists: its kept place, and fullscreen if it was left so.</summary>
    public void Open(WindowPlacement first)
    {
        if (first.X is { } x && first.Y is { } y) Place(new Point(x, y));
        if (first.Fullscreen) ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        if (fullscreen)
        {
            fullscreen = false;
            window.IsBorderless = false;
            Apply(windowed.Width, windowed.Height);
            if (windowed.X is { } x && windowed.Y is { } y) Place(new Point(x, y));
        }
        else
        {
            Remember();
            fullscreen = true;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            window.IsBorderless = true;
            Apply(mode.Width, mode.Height);
            Place(Point.Zero);
        }
    }

    /// <summary>Once a frame: sizes the back buffer and the screen from the client area as it really is.</summary>
    public void Follow(GraphicsDevice device, Screen? screen)
    {
        var b = window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return; // minimised: keep the last size
        var pp = device.PresentationParameters;
        if (b.Width != pp.BackBufferWidth || b.Height != pp.BackBufferHeight) Apply(b.Width, b.Height);
        if (placedAt is { } wanted)
        {
            // A window manager may place the window as if its frame were (or were not yet) there: ask again now and then.
            if (++placedFrames % 10 == 0 && window.Position != wanted) window.Position = wanted;
            if (placedFrames >= PlacingFrames) placedAt = null;
        }
        else if (!fullscreen) Remember();
        pp = device.PresentationParameters;
        if (screen != null && (screen.Width != pp.BackBufferWidth || screen.Height != pp.BackBufferHeight))
            screen.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>Puts the client area's corner at a place (window managers may take it for the frame's corner).</summary>
    private void Place(Point p)
    {
        window.Position = p;
        placedAt = p;
        placedFrames = 0;
    }

    private void Apply(int width, int height)
    {
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
    }

    private void Remember()
    {
        var b = window.ClientBounds;
        if (b.Width < WindowPlacement.MinSide || b.Height < WindowPlacement.MinSide) return;
        var p = window.Position;
        windowed = new WindowPlacement(b.Width, b.Height, p.X, p.Y, false);
    }
}
