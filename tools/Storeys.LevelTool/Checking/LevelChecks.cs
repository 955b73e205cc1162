using Storeys.Engine.Content;
using Storeys.Engine.Rendering;
using Storeys.Game.Rules;

namespace Storeys.LevelTool;

/// <summary>What is checked of every level before it is baked: that it draws, that its hand leads a
/// solution, and what it takes to win it.</summary>
public static class LevelChecks
{
    /// <summary>Mechanics that are not rules of a move, measured here on top of the level analysis.</summary>
    public const string SeveralObjectives = "SeveralObjectives", Editor = "Editor";

    public static string FileOf(string content, LevelDesign level) => Path.Combine(LevelFolder.PathOf(content), level.Name + LevelFile.Extension);

    /// <summary>Every caption fits one line across a 9:16 screen at full size, and every tutorial hand
    /// leads a winning line of moves.</summary>
    public static void Layout(string content, IReadOnlyList<LevelDesign> levels, AssetStore assets)
    {
        var font = assets.Load<Font>("fonts/main");
        foreach (var level in levels)
        {
            if (level.Caption is { } caption)
            {
                float width = font.Measure(caption).X * LevelComposer.CaptionSize / font.LineHeight;
                float room = LevelComposer.CaptionRoom(level);
                if (width > room) throw AtStatement(content, level, "caption", $"the caption is {width:F1} units wide; one line on a portrait screen holds {room:F1}.");
            }
            if (HandProblem(level) is { } problem) throw AtStatement(content, level, "hand", problem);
        }
    }

    private static LevelFileException AtStatement(string content, LevelDesign level, string keyword, string problem)
    {
        var file = FileOf(content, level);
        int line = File.Exists(file) ? Array.FindIndex(File.ReadAllLines(file), l => l.TrimStart().StartsWith(keyword + " ", StringComparison.Ordinal)) + 1 : 0;
        return new LevelFileException(file, line, problem);
    }

    /// <summary>
    /// The hand points at a source and then at a target; a finished move leaves it on that target, which
    /// is where the next move must start. So the stages REST, NEXT, LATER... stand for the moves
    /// REST→NEXT, NEXT→LATER1, LATER1→LATER2, and those must win the level.
    /// </summary>
    public static string? HandProblem(LevelDesign level)
    {
        if (level.Hand is not { } hand) return null;
        var stops = new[] { hand.Rest, hand.Next }.Concat(hand.LaterStages).ToArray();
        var state = LevelBoard.Start(level);
        var objectives = LevelBoard.Objectives(level);
        for (int k = 0; k + 1 < stops.Length; k++)
        {
            var move = new BoardMove(stops[k], stops[k + 1]);
            if (BoardRules.AllMet(state, objectives)) return $"the level is won before the hand's move {move}.";
            if (!BoardRules.Admits(state, move)) return $"the hand leads the move {move}, which the rules refuse there.";
            state = BoardRules.Apply(state, move);
        }
        return BoardRules.AllMet(state, objectives) ? null : "the hand's moves do not win the level.";
    }

    /// <summary>The level's measured facts, or null with the reason it cannot be shipped.</summary>
    public static LevelFacts? Measure(LevelDesign level, out string? problem)
    {
        var start = LevelBoard.Start(level);
        var objectives = LevelBoard.Objectives(level);
        problem = null;
        if (BoardRules.AllMet(start, objectives)) { problem = "already won before the first move"; return null; }
        LevelReport report;
        try { report = LevelAnalysis.Analyze(start, objectives); }
        catch (ArgumentException e) { problem = e.Message; return null; } // a board the solver cannot pack
        if (report.Status != SolveStatus.Solved)
        {
            problem = report.Status == SolveStatus.Unsolvable
                ? $"no solution ({report.ReachableBoards} boards searched)"
                : $"not decided within the solver's budget ({report.ReachableBoards} boards)";
            return null;
        }
        var mechanics = report.MatterNames.ToList();
        if (ObjectivesCompete(start, objectives, report.MinMoves)) mechanics.Add(SeveralObjectives);
        if (level.Editor != null && RepaintSaves(level, objectives, report.MinMoves)) mechanics.Add(Editor);
        return new LevelFacts(level.Name, report.MinMoves, report.LosingFirstMoveShare, report.DeadEnds, report.MeanBranching, mechanics.ToArray());
    }

    /// <summary>Several objectives matter when meeting them all takes longer than meeting the hardest alone.</summary>
    private static bool ObjectivesCompete(BoardState start, IReadOnlyList<BoardBuilding> objectives, int min)
    {
        if (objectives.Count < 2) return false;
        int hardest = 0;
        foreach (var o in objectives)
        {
            var alone = BoardSolver.Solve(start, new[] { o });
            if (!alone.IsSolved) return false;
            hardest = Math.Max(hardest, alone.Moves.Count);
        }
        return hardest < min;
    }

    /// <summary>
    /// The editor matters when one repaint, counted as a move, and the moves after it win in fewer than
    /// the minimum. Only floors the player can see at the start, in colours the editor offers, and only
    /// repaints that give a floor some objective shows.
    /// </summary>
    private static bool RepaintSaves(LevelDesign level, IReadOnlyList<BoardBuilding> objectives, int min)
    {
        // A brick floor's trim never counts, so bricks are wanted by type, colour and size alone.
        static Floor Seen(Floor f) => f.Type == 1 ? f with { Facade = 1 } : f;
        var wanted = level.Objectives.SelectMany(o => o).Select(Seen).ToHashSet();
        var editor = level.Editor!;
        for (int b = 0; b < level.Buildings.Length; b++)
        {
            var building = level.Buildings[b];
            for (int f = building.Hidden ? building.Floors.Length - 1 : 0; f < building.Floors.Length; f++)
            {
                var floor = building.Floors[f];
                var repaints = editor.Bodies.Select(c => floor with { Body = c })
                    .Concat(floor.Type == 1 ? Enumerable.Empty<Floor>() : editor.Facades.Select(c => floor with { Facade = c }));
                foreach (var painted in repaints.Where(p => Seen(p) != Seen(floor) && wanted.Contains(Seen(p))).Distinct())
                {
                    var floors = building.Floors.ToArray();
                    floors[f] = painted;
                    var buildings = level.Buildings.ToArray();
                    buildings[b] = building with { Floors = floors };
                    var after = LevelBoard.Start(level with { Buildings = buildings });
                    int rest = BoardRules.AllMet(after, objectives) ? 0
                        : BoardSolver.Solve(after, objectives) is { IsSolved: true } r ? r.Moves.Count : int.MaxValue - 1;
                    if (1 + rest < min) return true;
                }
            }
        }
        return false;
    }
}
