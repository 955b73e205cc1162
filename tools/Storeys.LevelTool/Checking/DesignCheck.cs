using Storeys.Game.Rules;

namespace Storeys.LevelTool;

/// <summary>Solves a design's board as the level starts, so that a level that cannot be won, or is won
/// before the first move, never gets baked.</summary>
public static class DesignCheck
{
    public static BoardFloor ToBoard(Floor f) => f.IsSlot ? BoardFloor.Slot : new BoardFloor(f.Type, f.Body, f.Facade, f.IsSmall);

    /// <summary>The design's buildings as they start: covered buildings covered, the top floors shown.</summary>
    public static BoardState Start(LevelDesign design) =>
        BoardState.AtLevelStart(design.Buildings.Select(s => ((IReadOnlyList<BoardFloor>)s.Layout().Select(ToBoard).ToList(), s.Hidden)));

    public static IReadOnlyList<BoardBuilding> Objectives(LevelDesign design) =>
        design.Objectives.Select(o => BoardBuilding.FromBase(o.Select(ToBoard).ToArray())).ToList();

    public static (IReadOnlyList<BoardMove>? Moves, string? Problem) Run(LevelDesign design)
    {
        var start = Start(design);
        var objectives = Objectives(design);
        if (BoardRules.AllMet(start, objectives)) return (null, "already won before the first move");
        var result = BoardSolver.Solve(start, objectives);
        return result.Status switch
        {
            SolveStatus.Solved => (result.Moves, null),
            SolveStatus.Unsolvable => (null, $"no solution ({result.StatesVisited} boards searched)"),
            _ => (null, $"not decided within the solver's budget ({result.StatesVisited} boards)"),
        };
    }
}
