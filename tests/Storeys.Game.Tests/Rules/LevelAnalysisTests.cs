using Storeys.Game.Rules;
using static Storeys.Game.Rules.BoardFloor;

namespace Storeys.Game.Tests.Rules;

public class LevelAnalysisTests
{
    /// <summary>A board as the rules see it: slots without the attributes they remember, brick floors
    /// without their trim.</summary>
    private static string Seen(BoardState s) => string.Join("|", s.Buildings.Select(b => string.Join(",", b.Positions.Select(f =>
        f.IsSlot ? (f.IsSmall ? "s" : "_") : $"{f.BodyType}{f.BodyColor}{(f.BodyType == 1 ? 0 : f.FacadeColor)}{f.IsSmall}{f.IsHidden}"))));

    /// <summary>The figures by the plainest means: every reachable board as a whole state, won boards not
    /// played on, then which boards still reach a won one.</summary>
    private static (int Boards, int DeadEnds, int FirstMoves, int Losing, double Branching, int Min) Plain(BoardState start, IReadOnlyList<BoardBuilding> goal)
    {
        var index = new Dictionary<string, int> { [Seen(start)] = 0 };
        var boards = new List<BoardState> { start };
        var depth = new List<int> { 0 };
        var next = new List<List<int>>();
        long moves = 0;
        int expanded = 0, min = -1;
        for (int i = 0; i < boards.Count; i++)
        {
            var to = new List<int>();
            next.Add(to);
            if (BoardRules.AllMet(boards[i], goal)) { if (min < 0) min = depth[i]; continue; }
            expanded++;
            foreach (var m in BoardRules.LegalMoves(boards[i]))
            {
                moves++;
                var b = BoardRules.Apply(boards[i], m);
                if (!index.TryGetValue(Seen(b), out int j))
                {
                    j = boards.Count;
                    index[Seen(b)] = j;
                    boards.Add(b);
                    depth.Add(depth[i] + 1);
                }
                to.Add(j);
            }
        }
        var winnable = boards.Select(b => BoardRules.AllMet(b, goal)).ToArray();
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int i = 0; i < boards.Count; i++)
                if (!winnable[i] && next[i].Any(j => winnable[j])) { winnable[i] = true; changed = true; }
        }
        return (boards.Count, winnable.Count(w => !w), next[0].Count, next[0].Count(j => !winnable[j]), expanded == 0 ? 0 : (double)moves / expanded, min);
    }

    /// <summary>On seeded random boards whose buildings all differ in height, every figure equals the
    /// plain count, and a mechanic is said to matter exactly when the solver without it finds another
    /// answer.</summary>
    [Fact]
    public void Figures_agree_with_a_plain_count_on_random_boards()
    {
        var rng = new Random(5);
        int withDeadEnds = 0, withMechanics = 0;
        for (int i = 0; i < 150; i++)
        {
            var board = RandomBoard.Make(rng, maxBuildings: 4, distinctHeights: true);
            var report = LevelAnalysis.Analyze(board.Start, board.Objectives);
            var plain = Plain(board.Start, board.Objectives);
            string what = $"board {i}: {board.Start} / {string.Join(", ", board.Objectives)}";
            Assert.True((plain.Boards, plain.DeadEnds, plain.FirstMoves, plain.Losing, plain.Min) ==
                        (report.ReachableBoards, report.DeadEnds, report.FirstMoves, report.LosingFirstMoves, report.MinMoves), what);
            Assert.Equal(plain.Branching, report.MeanBranching, 9);
            Assert.Equal(plain.Min < 0 ? SolveStatus.Unsolvable : SolveStatus.Solved, report.Status);
            Assert.Equal(report.MinMoves < 0 ? 0 : report.MinMoves, report.Solution.Count);

            foreach (var m in new[] { BoardMechanic.SmallOnLarge, BoardMechanic.Covers, BoardMechanic.BrickTrim, BoardMechanic.EmptyBuilding, BoardMechanic.TallBuildings })
            {
                var without = BoardSolver.Solve(board.Start, board.Objectives, new SolveOptions { Rules = BoardRuleSet.Game.Without(m) });
                int minWithout = without.IsSolved ? without.Moves.Count : -1;
                Assert.True(report.Matters.HasFlag(m) == (minWithout != report.MinMoves), $"{what}: {m}");
            }
            if (report.DeadEnds > 0 && report.Status == SolveStatus.Solved) withDeadEnds++;
            if (report.Matters != BoardMechanic.None) withMechanics++;
        }
        Assert.True(withDeadEnds > 5 && withMechanics > 10, $"{withDeadEnds} winnable boards with dead ends, {withMechanics} where a mechanic matters");
    }

    /// <summary>One move wins by the tall building (its empty top allows the match); without that
    /// mechanic the low floor must first go into the one-floor building, so it matters. No first move
    /// loses the level.</summary>
    [Fact]
    public void A_small_example_reads_as_expected()
    {
        var start = new BoardState(new[]
        {
            BoardBuilding.FromBase(Large(2, 1, 1), Large(3, 2, 2)),
            BoardBuilding.FromBase(Large(3, 2, 2), Slot),
            BoardBuilding.FromBase(Slot),
        });
        var goal = new[] { BoardBuilding.FromBase(Large(3, 2, 2), Large(3, 2, 2)), BoardBuilding.FromBase(Large(2, 1, 1)) };
        var report = LevelAnalysis.Analyze(start, goal);
        Assert.Equal((SolveStatus.Solved, 1, 3, 0), (report.Status, report.MinMoves, report.FirstMoves, report.LosingFirstMoves));
        Assert.Equal(new[] { new BoardMove(0, 1) }, report.Solution);
        Assert.Equal(new[] { "TallBuildings" }, report.MatterNames);
        Assert.Equal(0.0, report.LosingFirstMoveShare);
    }

    /// <summary>Measured on worker threads at once (as a generator would), each board gets exactly the
    /// report it gets alone.</summary>
    [Fact]
    public void Analyses_run_in_parallel_agree_with_one_by_one()
    {
        var rng = new Random(9);
        var boards = Enumerable.Range(0, 40).Select(_ => RandomBoard.Make(rng, maxBuildings: 5)).ToList();
        static string Text(LevelReport r) => $"{r.Status} {r.MinMoves} {string.Join(" ", r.Solution)} {r.ReachableBoards} {r.DeadEnds} {r.LosingFirstMoves}/{r.FirstMoves} {r.MeanBranching:R} {r.Matters}";
        var alone = boards.Select(b => Text(LevelAnalysis.Analyze(b.Start, b.Objectives))).ToList();
        var together = new string[boards.Count];
        Parallel.For(0, boards.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => together[i] = Text(LevelAnalysis.Analyze(boards[i].Start, boards[i].Objectives)));
        Assert.Equal(alone, together);
    }

    [Fact]
    public void Over_budget_leaves_every_mechanic_undecided()
    {
        var board = RandomBoard.Make(new Random(3));
        var report = LevelAnalysis.Analyze(board.Start, board.Objectives, new SolveOptions { MaxStates = 0 });
        Assert.Equal((SolveStatus.OverBudget, -1, BoardMechanic.All), (report.Status, report.MinMoves, report.Undecided));
    }
}
