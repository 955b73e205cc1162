namespace Storeys.Game.Rules;

/// <summary>
/// What it takes to win a level, from a search of every board it can reach.
/// </summary>
/// <param name="Status">Solved, unsolvable, or over budget (then the other figures are unknown and zero,
/// but <paramref name="ReachableBoards"/> says how many boards were searched).</param>
/// <param name="MinMoves">The proven minimum number of moves; -1 unless solved.</param>
/// <param name="Solution">One shortest solution, in the level's own building order.</param>
/// <param name="ReachableBoards">Boards reachable from the start, the start included.</param>
/// <param name="DeadEnds">Reachable boards, not won, from which the level can no longer be won.</param>
/// <param name="FirstMoves">Legal moves from the start.</param>
/// <param name="LosingFirstMoves">Legal first moves after which the level can no longer be won.</param>
/// <param name="MeanBranching">Legal moves per reachable board that is not won.</param>
/// <param name="Matters">Mechanics without which the level's minimum changes or it cannot be won (or can,
/// when it could not).</param>
/// <param name="Undecided">Mechanics whose search without them ran over budget.</param>
/// <remarks>Boards are counted up to the order of buildings of equal height and the trim of brick
/// floors, which no rule can tell apart.</remarks>
public sealed record LevelReport(
    SolveStatus Status, int MinMoves, IReadOnlyList<BoardMove> Solution, int ReachableBoards, int DeadEnds,
    int FirstMoves, int LosingFirstMoves, double MeanBranching, BoardMechanic Matters, BoardMechanic Undecided)
{
    /// <summary>The share of legal first moves that lose the level (0 when there are none).</summary>
    public double LosingFirstMoveShare => FirstMoves == 0 ? 0 : (double)LosingFirstMoves / FirstMoves;

    /// <summary>The mechanics that matter, by name ("SmallOnLarge", "Covers", ...).</summary>
    public IReadOnlyList<string> MatterNames =>
        Enum.GetValues<BoardMechanic>().Where(m => m is not (BoardMechanic.None or BoardMechanic.All) && Matters.HasFlag(m)).Select(m => m.ToString()).ToList();
}

/// <summary>
/// Difficulty measured on a level's start: the minimum, how easily it is lost (losing first moves and
/// dead-end boards), how many choices a board offers, and which mechanics the level needs. The level
/// tool's check and generator call this; it plays by <see cref="BoardRules"/> on the true floors, as the
/// solver does, touches no scene object and shares no state, so candidates can be measured in parallel.
/// </summary>
public static class LevelAnalysis
{
    private static readonly BoardMechanic[] Mechanics =
        { BoardMechanic.SmallOnLarge, BoardMechanic.Covers, BoardMechanic.BrickTrim, BoardMechanic.EmptyBuilding, BoardMechanic.TallBuildings };

    /// <summary>Searches every board reachable from <paramref name="start"/> (won boards end the game and
    /// are not played on), then solves once more without each mechanic. <paramref name="options"/> sets
    /// the rules the level is judged by and the budget of each search.</summary>
    public static LevelReport Analyze(BoardState start, IReadOnlyList<BoardBuilding> objectives, SolveOptions? options = null)
    {
        var o = options ?? SolveOptions.Default;
        var search = new BoardSearch(start, objectives, o.Rules);
        var table = search.Table;
        var edgeStart = new List<int>();
        var edges = new List<int>();
        var successors = new List<Successor>();
        int firstWon = -1, expanded = 0;
        long moves = 0;
        for (int state = 0; state < table.Count; state++)
        {
            if (table.Count > o.MaxStates || ((state & 1023) == 0 && (o.Cancel.IsCancellationRequested || table.Bytes > o.MaxBytes)))
                return OverBudget(table.Count);
            edgeStart.Add(edges.Count);
            if (search.IsWon(state))
            {
                if (firstWon < 0) firstWon = state;
                continue;
            }
            search.Expand(state, successors);
            expanded++;
            moves += successors.Count;
            foreach (var s in successors) edges.Add(s.State);
        }
        edgeStart.Add(edges.Count);

        var winnable = Winnable(search, table.Count, edgeStart, edges);
        int deadEnds = 0;
        for (int s = 0; s < table.Count; s++) if (!winnable[s]) deadEnds++;
        int firstMoves = edgeStart[1] - edgeStart[0], losing = 0;
        for (int e = edgeStart[0]; e < edgeStart[1]; e++) if (!winnable[edges[e]]) losing++;

        var solution = firstWon < 0 ? (IReadOnlyList<BoardMove>)Array.Empty<BoardMove>() : search.PathTo(firstWon);
        var status = firstWon < 0 ? SolveStatus.Unsolvable : SolveStatus.Solved;
        int min = firstWon < 0 ? -1 : solution.Count;

        BoardMechanic matters = BoardMechanic.None, undecided = BoardMechanic.None;
        foreach (var m in Mechanics)
        {
            if (!CanMatter(m, start, objectives)) continue;
            // Solved: only whether the minimum changes counts, so the search need not go past it.
            var without = BoardSolver.Solve(start, objectives, o with { Rules = o.Rules.Without(m) },
                status == SolveStatus.Solved ? min : int.MaxValue, out bool deeper);
            if (deeper) matters |= m;
            else if (without.Status == SolveStatus.OverBudget) undecided |= m;
            else if (without.Status != status || (status == SolveStatus.Solved && without.Moves.Count != min)) matters |= m;
        }
        return new LevelReport(status, min, solution, table.Count, deadEnds, firstMoves, losing,
            expanded == 0 ? 0 : (double)moves / expanded, matters, undecided);
    }

    /// <summary>False when switching the mechanic off cannot change a single decision on this level:
    /// no covered floor, no small floor, brick floors of one trim only, or no building taller than an
    /// objective.</summary>
    private static bool CanMatter(BoardMechanic m, BoardState start, IReadOnlyList<BoardBuilding> objectives)
    {
        var floors = start.Buildings.SelectMany(b => b.Positions).Where(f => !f.IsSlot).ToList();
        return m switch
        {
            BoardMechanic.Covers => floors.Any(f => f.IsHidden),
            BoardMechanic.SmallOnLarge => floors.Any(f => f.IsSmall),
            BoardMechanic.BrickTrim => floors.Concat(objectives.SelectMany(o => o.Positions))
                .Where(f => f.BodyType == 1 && !f.IsSlot).Select(f => f.FacadeColor).Distinct().Count() > 1,
            BoardMechanic.TallBuildings => objectives.Count > 0 && start.Buildings.Any(b => b.Height > objectives.Min(o => o.Height)),
            _ => true,
        };
    }

    /// <summary>Which boards can still reach a won one: backwards from the won boards along the moves.</summary>
    private static bool[] Winnable(BoardSearch search, int count, List<int> edgeStart, List<int> edges)
    {
        var inStart = new int[count + 1];
        foreach (int to in edges) inStart[to + 1]++;
        for (int s = 0; s < count; s++) inStart[s + 1] += inStart[s];
        var fill = inStart.ToArray();
        var from = new int[edges.Count];
        for (int s = 0; s < count; s++)
            for (int e = edgeStart[s]; e < edgeStart[s + 1]; e++) from[fill[edges[e]]++] = s;

        var winnable = new bool[count];
        var queue = new Queue<int>();
        for (int s = 0; s < count; s++)
            if (search.IsWon(s)) { winnable[s] = true; queue.Enqueue(s); }
        while (queue.Count > 0)
        {
            int s = queue.Dequeue();
            for (int e = inStart[s]; e < inStart[s + 1]; e++)
                if (!winnable[from[e]]) { winnable[from[e]] = true; queue.Enqueue(from[e]); }
        }
        return winnable;
    }

    private static LevelReport OverBudget(int boards) =>
        new(SolveStatus.OverBudget, -1, Array.Empty<BoardMove>(), boards, 0, 0, 0, 0, BoardMechanic.None, BoardMechanic.All);
}
