using Storeys.Engine.Scene;

namespace Storeys.Engine.Rendering;

/// <summary>A component the renderer draws: sorted by its integer order, ties in scene order.</summary>
public abstract class Drawable : Component
{
    public int sortingOrder;

    public abstract Bounds WorldBounds { get; }

    /// <summary>False when drawing it would show nothing (no image, no text, fully transparent, no particles).</summary>
    public abstract bool HasVisibleContent { get; }

    /// <summary>When it shows something, fills in what drawing it reads (see <see cref="DrawEntry"/>) and says true.</summary>
    internal abstract bool TryShow(ref DrawEntry entry);

    /// <summary>Fills in the entry for a drawable that shows something.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private protected bool Shown(ref DrawEntry entry, DrawKind kind, Sprite? image, ColorF color)
    {
        entry.Drawable = this;
        entry.Object = Object;
        entry.Kind = kind;
        entry.Image = image;
        entry.Color = color;
        return true;
    }
}

public enum DrawKind : byte { Sprite, Text, Particles }

/// <summary>
/// One shown drawable of a <see cref="DrawList"/>, with what drawing a sprite reads, copied while the list
/// is built: the renderer's loop then finds it in one array instead of in each drawable.
/// </summary>
public struct DrawEntry
{
    public Drawable Drawable { get; internal set; }
    public SceneObject Object { get; internal set; }
    public DrawKind Kind { get; internal set; }
    /// <summary>A sprite display's image and colour; unset for other kinds.</summary>
    public Sprite? Image { get; internal set; }
    public ColorF Color { get; internal set; }
}
