namespace Storeys.Game.Rules;

public enum SolveStatus
{
    /// <summary>The moves reach a board that meets every objective, and no shorter list does.</summary>
    Solved,
    /// <summary>Every reachable board was searched; none meets every objective.</summary>
    Unsolvable,
    /// <summary>The budget ran out (or the search was cancelled) first: nothing is known.</summary>
    OverBudget,
}

/// <param name="Moves">The shortest solution when solved, otherwise empty.</param>
/// <param name="StatesVisited">Distinct boards found, up to the order of equal buildings.</param>
public sealed record SolveResult(SolveStatus Status, IReadOnlyList<BoardMove> Moves, int StatesVisited)
{
    public bool IsSolved => Status == SolveStatus.Solved;
}

/// <summary>What a search may spend, and by which rules it plays.</summary>
public sealed record SolveOptions
{
    public static SolveOptions Default { get; } = new();

    public BoardRuleSet Rules { get; init; }

    /// <summary>Distinct boards kept before giving up; each costs a few dozen bytes.</summary>
    public int MaxStates { get; init; } = 8_000_000;

    /// <summary>Memory the search's tables may hold before giving up.</summary>
    public long MaxBytes { get; init; } = 512L << 20;

    /// <summary>Stops the search early (for a hint that is no longer wanted); reported as over budget.</summary>
    public CancellationToken Cancel { get; init; }
}

/// <summary>
/// The exact solver: breadth-first over packed boards, so the first board found that meets every
/// objective is reached by the fewest moves. It touches no scene object and keeps no shared state, so
/// it may run on a worker thread, and for the same board it always gives the same moves.
/// </summary>
/// <remarks>
/// Covered floors: the player does not know what lies under a cover, but a level's floors are fixed,
/// so the search plays with the true floors. The minimum it finds is exact for the real game: no
/// sequence of moves can win sooner, whatever the player knows, and a player who guesses well wins in
/// exactly that many. From a board captured in play (a hint), the same holds for the rest of the level.
/// </remarks>
public static class BoardSolver
{
    /// <summary>The shortest list of moves from <paramref name="start"/> (a refreshed board, as the
    /// scene shows it between moves) that meets every objective.</summary>
    public static SolveResult Solve(BoardState start, IReadOnlyList<BoardBuilding> objectives, SolveOptions? options = null) =>
        Solve(start, objectives, options ?? SolveOptions.Default, int.MaxValue, out _);

    /// <summary>The search, stopped once every board of <paramref name="maxMoves"/> moves has been
    /// looked at; <paramref name="deeper"/> then says that no shorter solution exists and the rest is
    /// not known (the status is unsolvable only when nothing was left).</summary>
    internal static SolveResult Solve(BoardState start, IReadOnlyList<BoardBuilding> objectives, SolveOptions o, int maxMoves, out bool deeper)
    {
        deeper = false;
        var search = new BoardSearch(start, objectives, o.Rules);
        if (search.IsWon(0)) return new SolveResult(SolveStatus.Solved, Array.Empty<BoardMove>(), 1);
        var successors = new List<Successor>();
        var table = search.Table;
        // Boards are numbered in the order found, so those of one move count form one run of numbers.
        int depth = 0, depthEnd = 1;
        for (int head = 0; head < table.Count; head++)
        {
            if (head == depthEnd) { depth++; depthEnd = table.Count; }
            if (depth >= maxMoves)
            {
                deeper = true;
                return OverBudget(table.Count);
            }
            if ((head & 1023) == 0 && (o.Cancel.IsCancellationRequested || table.Bytes > o.MaxBytes))
                return OverBudget(table.Count);
            search.Expand(head, successors);
            foreach (var s in successors)
                if (s.Added && s.Won) return new SolveResult(SolveStatus.Solved, search.PathTo(s.State), table.Count);
            if (table.Count > o.MaxStates) return OverBudget(table.Count);
        }
        return new SolveResult(SolveStatus.Unsolvable, Array.Empty<BoardMove>(), table.Count);
    }

    private static SolveResult OverBudget(int visited) => new(SolveStatus.OverBudget, Array.Empty<BoardMove>(), visited);
}
