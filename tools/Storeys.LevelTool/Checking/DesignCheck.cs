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

    /// <summary>The design's measured difficulty, or null with the reason it cannot be shipped.</summary>
    public static (LevelReport? Report, string? Problem) Run(LevelDesign design)
    {
        var start = Start(design);
        var objectives = Objectives(design);
        if (BoardRules.AllMet(start, objectives)) return (null, "already won before the first move");
        var report = LevelAnalysis.Analyze(start, objectives);
        return report.Status switch
        {
            SolveStatus.Solved => (report, null),
            SolveStatus.Unsolvable => (null, $"no solution ({report.ReachableBoards} boards searched)"),
            _ => (null, $"not decided within the solver's budget ({report.ReachableBoards} boards)"),
        };
    }
}
