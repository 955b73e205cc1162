namespace Storeys.Engine.Rendering;

/// <summary>Pixel rectangle with its origin at the bottom-left of the screen.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);

/// <summary>The screen or window the game draws to, in pixels.</summary>
public sealed class Screen
{
    private PixelRect? safeArea;

    public Screen(int width, int height) { Width = width; Height = height; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The area not covered by notches or rounded corners; the whole screen unless set.</summary>
    public PixelRect SafeArea
    {
        get => safeArea ?? new PixelRect(0, 0, Width, Height);
        set => safeArea = value;
    }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
