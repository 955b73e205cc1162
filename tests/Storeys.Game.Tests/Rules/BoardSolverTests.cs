using Storeys.Game.Rules;
using static Storeys.Game.Rules.BoardFloor;

namespace Storeys.Game.Tests.Rules;

public class BoardSolverTests
{
    /// <summary>The plainest search there is: breadth first over whole board states, no packing and no
    /// symmetry. Null when it would need more than <paramref name="cap"/> boards.</summary>
    private static int? ReferenceMinimum(BoardState start, IReadOnlyList<BoardBuilding> objectives, BoardRuleSet rules, int cap = 20_000)
    {
        var seen = new HashSet<BoardState> { start };
        var level = new List<BoardState> { start };
        for (int depth = 0; level.Count > 0; depth++)
        {
            var nextLevel = new List<BoardState>();
            foreach (var s in level)
            {
                if (BoardRules.AllMet(s, objectives, rules)) return depth;
                foreach (var m in BoardRules.LegalMoves(s, rules))
                {
                    var n = BoardRules.Apply(s, m, rules);
                    if (seen.Add(n)) nextLevel.Add(n);
                }
                if (seen.Count > cap) return null;
            }
            level = nextLevel;
        }
        return -1;
    }

    private static readonly BoardMechanic[] Mechanics =
        { BoardMechanic.None, BoardMechanic.SmallOnLarge, BoardMechanic.Covers, BoardMechanic.BrickTrim, BoardMechanic.EmptyBuilding, BoardMechanic.TallBuildings };

    /// <summary>On seeded random boards, under the game's rules and with each mechanic switched off, the
    /// solver agrees with the plain search on solvable or not and on the minimum, and its moves, played
    /// one by one, are each admitted and end with every objective met.</summary>
    [Fact]
    public void Agrees_with_a_plain_search_on_random_boards()
    {
        var rng = new Random(12);
        int solved = 0, unsolvable = 0;
        for (int i = 0; i < 600; i++)
        {
            var board = RandomBoard.Make(rng);
            var rules = new BoardRuleSet(Mechanics[i % Mechanics.Length]);
            int? expected = ReferenceMinimum(board.Start, board.Objectives, rules);
            if (expected == null) continue;
            var result = BoardSolver.Solve(board.Start, board.Objectives, new SolveOptions { Rules = rules });
            string what = $"board {i} ({rules}): {board.Start} / {string.Join(", ", board.Objectives)}";
            if (expected < 0)
            {
                Assert.True(SolveStatus.Unsolvable == result.Status, what);
                unsolvable++;
                continue;
            }
            Assert.True(SolveStatus.Solved == result.Status, what);
            Assert.True(expected == result.Moves.Count, what);
            var s = board.Start;
            foreach (var m in result.Moves)
            {
                Assert.True(BoardRules.Admits(s, m, rules), what + " at " + m);
                s = BoardRules.Apply(s, m, rules);
            }
            Assert.True(BoardRules.AllMet(s, board.Objectives, rules), what);
            solved++;
        }
        Assert.True(solved > 200 && unsolvable > 50, $"{solved} solved, {unsolvable} unsolvable: the sample says little");
    }

    private static BoardState Board(params BoardBuilding[] buildings) => new(buildings);
    private static BoardBuilding B(params BoardFloor[] baseFirst) => BoardBuilding.FromBase(baseFirst);

    // Two towers of two mixed kinds and one spare: six moves at least.
    private static readonly BoardState Mixed = Board(
        B(Large(2, 1, 1), Large(3, 2, 2), Large(2, 1, 1), Slot),
        B(Large(3, 2, 2), Large(2, 1, 1), Large(3, 2, 2), Slot),
        B(Slot, Slot, Slot, Slot));
    private static readonly BoardBuilding[] MixedGoal =
        { B(Large(2, 1, 1), Large(2, 1, 1), Large(2, 1, 1)), B(Large(3, 2, 2), Large(3, 2, 2), Large(3, 2, 2)) };

    [Fact]
    public void Gives_each_of_its_three_answers()
    {
        var solved = BoardSolver.Solve(Mixed, MixedGoal);
        Assert.Equal(SolveStatus.Solved, solved.Status);
        Assert.Equal(ReferenceMinimum(Mixed, MixedGoal, BoardRuleSet.Game), solved.Moves.Count);

        // A third floor of a kind that exists twice can never be gathered.
        var short1 = Board(B(Large(2, 1, 1), Large(2, 1, 1), Slot), B(Slot, Slot, Slot, Slot));
        var unsolvable = BoardSolver.Solve(short1, new[] { B(Large(2, 1, 1), Large(2, 1, 1), Large(2, 1, 1)) });
        Assert.Equal(SolveStatus.Unsolvable, unsolvable.Status);
        Assert.Empty(unsolvable.Moves);
        Assert.True(unsolvable.StatesVisited > 1);

        var won = BoardSolver.Solve(short1, new[] { B(Large(2, 1, 1), Large(2, 1, 1)) });
        Assert.Equal((SolveStatus.Solved, 0), (won.Status, won.Moves.Count));
    }

    /// <summary>Running out of budget, or being cancelled, is never mistaken for an answer, whether the
    /// board could be won or not.</summary>
    [Fact]
    public void Over_budget_is_reported_as_such_for_solvable_and_unsolvable_boards()
    {
        var impossible = new[] { B(Large(2, 1, 1), Large(2, 1, 1), Large(2, 1, 1), Large(2, 1, 1)) };
        foreach (var goal in new[] { MixedGoal, impossible })
        {
            var tight = BoardSolver.Solve(Mixed, goal, new SolveOptions { MaxStates = 5 });
            Assert.Equal(SolveStatus.OverBudget, tight.Status);
            Assert.Empty(tight.Moves);
            var cancelled = BoardSolver.Solve(Mixed, goal, new SolveOptions { Cancel = new CancellationToken(true) });
            Assert.Equal(SolveStatus.OverBudget, cancelled.Status);
        }
        Assert.Equal(SolveStatus.Unsolvable, BoardSolver.Solve(Mixed, impossible).Status);
    }

    /// <summary>The same board gives the same moves every time, and a board whose equal buildings are in
    /// another order is solved as quickly, with moves that name its own buildings.</summary>
    [Fact]
    public void Is_deterministic_and_answers_in_the_board_s_own_order()
    {
        var first = BoardSolver.Solve(Mixed, MixedGoal);
        Assert.Equal(first.Moves, BoardSolver.Solve(Mixed, MixedGoal).Moves);

        var swapped = Board(Mixed[2], Mixed[1], Mixed[0]);
        var result = BoardSolver.Solve(swapped, MixedGoal);
        Assert.Equal(first.Moves.Count, result.Moves.Count);
        var s = swapped;
        foreach (var m in result.Moves) s = BoardRules.Apply(s, m);
        Assert.True(BoardRules.AllMet(s, MixedGoal));
    }
}
