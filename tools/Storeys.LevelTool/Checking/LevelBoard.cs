using Storeys.Game.Rules;

namespace Storeys.LevelTool;

/// <summary>A level file's buildings and objectives as the board model sees them when the level starts.</summary>
public static class LevelBoard
{
    public static BoardFloor ToBoard(Floor f) => f.IsSlot ? BoardFloor.Slot : new BoardFloor(f.Type, f.Body, f.Facade, f.IsSmall);

    /// <summary>The design's buildings as they start: covered buildings covered, the top floors shown.</summary>
    public static BoardState Start(LevelDesign design) =>
        BoardState.AtLevelStart(design.Buildings.Select(s => ((IReadOnlyList<BoardFloor>)s.Layout().Select(ToBoard).ToList(), s.Hidden)));

    public static IReadOnlyList<BoardBuilding> Objectives(LevelDesign design) =>
        design.Objectives.Select(o => BoardBuilding.FromBase(o.Select(ToBoard).ToArray())).ToList();
}
