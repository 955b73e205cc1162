using Storeys.Game.Board;

namespace Storeys.Game.Rules;

/// <summary>
/// One position of a building as plain data: an empty slot or a floor with its body type, body colour,
/// facade colour and size, maybe hidden under a cover. A slot keeps the attributes of the floor that
/// last left it, as the live position does; no rule reads them.
/// </summary>
public readonly record struct BoardFloor(int BodyType, int BodyColor, int FacadeColor, bool IsSmall, bool IsHidden = false, bool IsSlot = false)
{
    /// <summary>An empty large slot.</summary>
    public static BoardFloor Slot => new(0, 0, 0, false, IsSlot: true);

    public static BoardFloor Large(int bodyType, int bodyColor, int facadeColor = 1) => new(bodyType, bodyColor, facadeColor, false);
    public static BoardFloor Small(int bodyType, int bodyColor, int facadeColor = 1) => new(bodyType, bodyColor, facadeColor, true);

    /// <summary>The position as the live component holds it.</summary>
    public static BoardFloor Of(TypeController p) => new(p.bodyType, p.bodyColor, p.facadeColor, p.isSmall, p.isHidden, p.isSlot);

    /// <summary>The same floor after a move: the four attributes that travel, in a position of its own.</summary>
    public BoardFloor Carrying(BoardFloor floor) =>
        this with { BodyType = floor.BodyType, BodyColor = floor.BodyColor, FacadeColor = floor.FacadeColor, IsSmall = floor.IsSmall };

    /// <summary>Equal in what a move carries: type, colours and size.</summary>
    public bool SameFloorAs(BoardFloor other) =>
        BodyType == other.BodyType && BodyColor == other.BodyColor && FacadeColor == other.FacadeColor && IsSmall == other.IsSmall;

    public override string ToString() =>
        IsSlot ? (IsSmall ? "s" : "_") : $"{BodyType}{BodyColor}{FacadeColor}{(IsSmall ? 's' : 'L')}{(IsHidden ? "h" : "")}";
}
