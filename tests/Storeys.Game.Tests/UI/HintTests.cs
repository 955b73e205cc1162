using System.Numerics;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.Tests.Rules;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.UI;

public class HintTests
{
    private static HintGuide Guide(LevelRun run) => run.Ui.Object.GetComponent<HintGuide>()!;
    private static BoardState Board(LevelRun run) => BoardState.Capture(run.Buildings);
    private static IReadOnlyList<BoardBuilding> Goals(LevelRun run) => BoardState.Capture(run.Objectives).Buildings;

    private static int Shortest(BoardState board, IReadOnlyList<BoardBuilding> goals)
    {
        var r = BoardSolver.Solve(board, goals);
        Assert.Equal(SolveStatus.Solved, r.Status);
        return r.Moves.Count;
    }

    /// <summary>From the start and after each move of a detour, the hinted move is legal and leaves a
    /// board one move shorter to win: the first move of a shortest solution.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    public void The_hinted_move_is_the_first_move_of_a_shortest_solution_from_the_board_as_it_stands(int level)
    {
        var run = new LevelRun(level);
        var guide = Guide(run);
        for (int step = 0; step < 3; step++)
        {
            var board = Board(run);
            int shortest = Shortest(board, Goals(run));
            run.Ui.Hint();
            Assert.Null(guide.Shown);
            run.Host.Step(); // taken at the next frame boundary, whatever the worker's speed
            var hinted = Assert.NotNull(guide.Shown);
            Assert.True(BoardRules.Admits(board, hinted));
            Assert.Equal(shortest - 1, Shortest(BoardRules.Apply(board, hinted), Goals(run)));
            Assert.True(guide.hand!.ActiveSelf);

            // Then a detour: any other legal move, so the next hint starts from a board the level never planned.
            // (or the hinted move itself where it is the only one that keeps the level winnable).
            var detour = BoardRules.LegalMoves(board).Where(m => m != hinted && BoardSolver.Solve(BoardRules.Apply(board, m), Goals(run)).IsSolved)
                .DefaultIfEmpty(hinted).First();
            Assert.True(run.Move(detour.Source, detour.Target));
            Assert.Null(guide.Shown); // the press put the hand away
        }
    }

    [Fact]
    public void The_hand_points_at_the_source_then_at_the_target_and_goes_away()
    {
        var run = new LevelRun(5);
        var guide = Guide(run);
        run.Ui.Hint();
        run.Host.Step(2);
        var move = guide.Shown!.Value;
        float X(int building) => run.Buildings[building].Object.Position.X;
        float Near(float x) => Math.Abs(guide.hand!.Position.X - x);
        Assert.True(Near(X(move.Source)) < Near(X(move.Target)));
        run.Host.Step((int)(guide.pointSeconds * 60) + 2);
        Assert.True(Near(X(move.Target)) < Near(X(move.Source)));
        run.Host.Step((int)(guide.pointSeconds * 60 * 2 * guide.rounds));
        Assert.Null(guide.Shown);
        Assert.False(guide.hand!.ActiveSelf);
    }

    /// <summary>A source picked before the hint is asked is dropped when the hand shows, so that tapping
    /// where the hand points makes the hinted move rather than a move from the old source.</summary>
    [Fact]
    public void A_pending_source_is_dropped_so_that_following_the_hand_makes_the_hinted_move()
    {
        var run = new LevelRun(5);
        var guide = Guide(run);
        var board = Board(run);
        var first = BoardSolver.Solve(board, Goals(run)).Moves[0];
        int other = Enumerable.Range(0, board.Count).First(i => i != first.Source && BoardRules.TopRun(board, i) > 0);
        run.Tap(run.Buildings[other]);
        Assert.NotNull(PCSettings.buildingSelect1);

        run.Ui.Hint();
        run.Host.Step();
        var hinted = Assert.NotNull(guide.Shown);
        Assert.Null(PCSettings.buildingSelect1);
        Assert.All(run.Buildings[other].myPieces, p => Assert.False(p.GetComponent<TypeController>()!.select));

        Assert.True(run.Move(hinted.Source, hinted.Target));
        Assert.Equal(BoardRules.Apply(board, hinted), Board(run));
    }

    /// <summary>The same for a brush waiting for a building (level 17): the hint drops the request, so the
    /// tap on the hinted source picks it rather than opening the editor on it.</summary>
    [Fact]
    public void A_waiting_brush_is_dropped_so_that_following_the_hand_makes_the_hinted_move()
    {
        var run = new LevelRun(17);
        var guide = Guide(run);
        var board = Board(run);
        run.Ui.OpenEditor();
        Assert.True(run.Ui.editorSelect);

        run.Ui.Hint();
        run.Host.Step();
        var hinted = Assert.NotNull(guide.Shown);
        Assert.False(run.Ui.editorSelect);

        Assert.True(run.Move(hinted.Source, hinted.Target));
        Assert.Equal(BoardRules.Apply(board, hinted), Board(run));
    }

    /// <summary>In a tutorial level the tutorial hand stands aside while the hint's hand shows, so that
    /// one hand leads at a time; it comes back when the hint ends or a press stops it, and stays hidden once won.</summary>
    [Fact]
    public void The_tutorial_hand_stands_aside_while_a_hint_shows()
    {
        var run = new LevelRun(2);
        var guide = Guide(run);
        var tutorial = run.Check.tutorialHand!;
        Assert.True(tutorial.ActiveSelf);

        run.Ui.Hint();
        run.Host.Step();
        Assert.NotNull(guide.Shown);
        Assert.False(tutorial.ActiveSelf);
        run.Host.Step((int)(guide.pointSeconds * 60 * 2 * guide.rounds) + 2);
        Assert.Null(guide.Shown);
        Assert.True(tutorial.ActiveSelf);

        run.Ui.Hint();
        run.Host.Step();
        Assert.False(tutorial.ActiveSelf);
        run.Win();
        Assert.False(tutorial.ActiveSelf);
    }

    /// <summary>Level 10 is lost once the third building's top floor goes to the empty one: the hint says
    /// so and points to undo and restart; after an undo it hints again.</summary>
    [Fact]
    public void A_board_that_can_no_longer_be_won_says_so_and_undo_brings_the_hint_back()
    {
        var run = new LevelRun(10);
        Assert.True(run.Move(2, 1));
        Assert.Equal(SolveStatus.Unsolvable, BoardSolver.Solve(Board(run), Goals(run)).Status);
        var guide = Guide(run);
        var caption = run.Ui.Object.GetComponent<EditorDiscovery>()!.caption!;

        run.Ui.Hint();
        run.Host.Step();
        Assert.Equal(SolveStatus.Unsolvable, guide.LastStatus);
        Assert.Null(guide.Shown);
        Assert.True(caption.Showing);
        Assert.Equal(HintGuide.LostText, caption.Text);
        Assert.Contains("undo", caption.Text);
        Assert.Contains("restart", caption.Text);

        run.Ui.Undo();
        run.Ui.Hint();
        run.Host.Step();
        var hinted = Assert.NotNull(guide.Shown);

        // Following the hint, then asking again: an undo without a touch (from the keyboard) changes
        // the board under the hand, which goes away.
        Assert.True(run.Move(hinted.Source, hinted.Target));
        run.Ui.Hint();
        run.Host.Step();
        Assert.NotNull(guide.Shown);
        run.Ui.Undo();
        run.Host.Step();
        Assert.Null(guide.Shown);
        Assert.False(guide.hand!.ActiveSelf);
    }

    [Fact]
    public void No_hint_while_the_crane_works_or_once_the_level_is_won()
    {
        var run = new LevelRun(5);
        var guide = Guide(run);
        var first = BoardSolver.Solve(Board(run), Goals(run)).Moves[0];
        run.Tap(run.Buildings[first.Source]);
        run.Tap(run.Buildings[first.Target]);
        Assert.True(PCSettings.inSortAnimation);
        run.Ui.Hint();
        run.Host.Step(2);
        Assert.Null(guide.Shown);
        Assert.Null(guide.LastStatus);
        while (PCSettings.inSortAnimation) run.Host.Step();
        run.Host.Step();
        run.Win();
        run.Ui.Hint();
        run.Host.Step(2);
        Assert.Null(guide.Shown);
    }
}
