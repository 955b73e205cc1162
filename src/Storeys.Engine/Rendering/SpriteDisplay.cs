using System.Numerics;

namespace Storeys.Engine.Rendering;

/// <summary>Shows an image at its object's placement, tinted by a colour with alpha.</summary>
public sealed class SpriteDisplay : Drawable
{
    public Sprite? image;
    public ColorF color = ColorF.White;

    /// <summary>Local rectangle of the image around the object's origin, in world units at unit scale.</summary>
    public void LocalRect(out Vector2 min, out Vector2 max)
    {
        if (image == null) { min = max = Vector2.Zero; return; }
        var size = image.WorldSize;
        min = -image.Pivot * size;
        max = min + size;
    }

    public override bool HasVisibleContent => image != null && color.A > 0;

    internal override bool TryShow(ref DrawEntry entry) => HasVisibleContent && Shown(ref entry, DrawKind.Sprite, image, color);

    public override Bounds WorldBounds
    {
        get
        {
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
