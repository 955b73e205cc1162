using Storeys.Engine.Scene;

namespace Storeys.Engine.Rendering;

/// <summary>
/// A component the renderer draws: sorted by its integer order, ties in scene order. What decides whether
/// and how it shows is set through properties that tell the world of a change, so that a frame in which
/// nothing changed draws the last frame's list without looking at each drawable.
/// </summary>
public abstract class Drawable : Component
{
    [ContentName("sortingOrder")] private int orderValue;

    public int sortingOrder { get => orderValue; set { if (orderValue != value) { orderValue = value; LookChanged(); } } }

    /// <summary>Tells the world that what this drawable shows may have changed. Only drawables in a world count;
    /// copies made off the main thread stay out.</summary>
    private protected void LookChanged() => Owner?.World?.LookChanged();

    /// <summary>Whether it shows something can change without a setter telling (particles come and go every frame),
    /// so the draw list asks it every frame.</summary>
    internal virtual bool ShowsUnreported => false;

    private protected static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private protected static bool Same(in ColorF a, in ColorF b) =>
        Same(a.R, b.R) && Same(a.G, b.G) && Same(a.B, b.B) && Same(a.A, b.A);

    public abstract Bounds WorldBounds { get; }

    /// <summary>False when drawing it would show nothing (no image, no text, fully transparent, no particles).</summary>
    public abstract bool HasVisibleContent { get; }

    /// <summary>The image file it shows from, when it shows one image file (its renderer reads that file).</summary>
    internal virtual string? ImageFile => null;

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
    /// <summary>A sprite's world position, rotation (radians) and signed scales, as <see cref="DrawList.PlaceSprites"/> last read them.</summary>
    public System.Numerics.Vector2 Position { get; internal set; }
    public float Rotation { get; internal set; }
    public float ScaleX { get; internal set; }
    public float ScaleY { get; internal set; }
}
