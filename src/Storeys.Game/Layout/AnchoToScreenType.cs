namespace Storeys.Game.Layout;

/// <summary>The nine screen anchors of <see cref="AnchorToScreen"/>.</summary>
public enum AnchoToScreenType
{
    center = 0,
    topLeft = 1,
    topCenter = 2,
    topRight = 3,
    leftCenter = 4,
    rightCenter = 5,
    bottomLeft = 6,
    bottomCenter = 7,
    bottomRight = 8,
}
