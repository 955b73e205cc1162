using System.Numerics;

namespace Storeys.Engine.Rendering;

/// <summary>An image asset: a region of a texture with a pivot and a pixels-per-unit value.</summary>
public sealed class Sprite
{
    public Sprite(string name, string texturePath, int width, int height, Vector2 pivot, float pixelsPerUnit, int x = 0, int y = 0)
    {
        Name = name; TexturePath = texturePath; Width = width; Height = height; Pivot = pivot; PixelsPerUnit = pixelsPerUnit; X = x; Y = y;
    }

    /// <summary>Asset path, e.g. "sprites/pieces/slot_large".</summary>
    public string Name { get; }
    public string TexturePath { get; }
    /// <summary>Region within the texture, in pixels from its top-left.</summary>
    public int X { get; internal set; }
    public int Y { get; internal set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Normalised pivot, (0, 0) at the bottom-left of the image.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at unit scale.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Whatever the renderer keeps for this image (its texture page).</summary>
    public object? RendererData { get; set; }

    public override string ToString() => Name;
}
