/*
 * Supplies the draw list with an image and its tint, and computes the image's local and world
 * rectangles. The setters report only real changes, which lets DrawList keep its last build; after
 * a report, TryShow copies image and colour into the entry, while PlaceSprites reads the placement
 * separately.
 */
using System.Numerics;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Rendering;

/// <summary>Shows an image at its object's placement, tinted by a colour with alpha.</summary>
public sealed class SpriteDisplay : Drawable
{
    [ContentName("image")] private Sprite? imageValue;
    [ContentName("color")] private ColorF colorValue = ColorF.White;

    public Sprite? image { get => imageValue; set { if (!ReferenceEquals(imageValue, value)) { imageValue = value; LookChanged(); } } }
    public ColorF color { get => colorValue; set { if (!Same(colorValue, value)) { colorValue = value; LookChanged(); } } }

    /// <summary>Local rectangle of the image around the object's origin, in world units at unit scale.</summary>
    public void LocalRect(out Vector2 min, out Vector2 max)
    {
        if (image == null) { min = max = Vector2.Zero; return; }
        var size = image.WorldSize;
        // The pivot lands on the local origin: 100 by 50 pixels at 100 per unit with pivot (0.5,
        // 0) spans (-0.5, 0) to (0.5, 0.5).
        min = -image.Pivot * size;
        max = min + size;
    }

    public override bool HasVisibleContent => imageValue != null && colorValue.A > 0;

    internal override string? ImageFile => imageValue?.TexturePath;

    internal override bool TryShow(ref DrawEntry entry) => HasVisibleContent && Shown(ref entry, DrawKind.Sprite, imageValue, colorValue);

    public override Bounds WorldBounds
    {
        get
        {
            // Without an image the bounds collapse to a point at the object's position.
            if (image == null)
            {
                var p = Object.Position;
                return new Bounds(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            LocalRect(out var min, out var max);
            return Bounds.Of(min, max, Object.WorldMatrix);
        }
    }
}
