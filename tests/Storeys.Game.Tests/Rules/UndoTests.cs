/*
 * Plays moves on real levels through LevelRun, presses undo and compares board snapshots taken
 * before and after. The snapshots carry floors, colours and covers, while money, objective marks,
 * history length and sounds are checked separately. Each snapshot has to be captured before the
 * step it is compared against, because the buildings change in place.
 */
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;

namespace Storeys.Game.Tests.Rules;

public class UndoTests
{
    /// <summary>
    /// Reads the live buildings into a BoardState. Captures made at different times can be equal,
    /// so the assertions compare content and not identity.
    /// </summary>
    private static BoardState Board(LevelRun run) => BoardState.Capture(run.Buildings);

    /// <summary>Level 13: the first building is covered under its top floor. Carrying that floor away
    /// uncovers the next one and meets the first objective.</summary>
    [Fact]
    public void Undo_returns_the_board_exactly_covers_included_and_an_objective_met_again_is_never_paid_again()
    {
        var run = new LevelRun(level: 13);
        var start = Board(run);
        int money = PCSettings.money;
        // Guards the premise: with fewer than two covered floors in the first building, the move
        // could not uncover one and leave another still hidden.
        Assert.True(start[0].Positions.Count(f => f.IsHidden) >= 2);

        // The same move is made and undone three times. The reward arrives in the first round
        // only, so the balance stays at the starting money plus one moneyGain in every round, even
        // though the mark goes off and on again.
        for (int round = 0; round < 3; round++)
        {
            Assert.True(run.Move(0, 1));
            Assert.NotEqual(start, Board(run));
            Assert.True(run.Check.checks[0].Object.ActiveSelf);
            Assert.Equal(money + run.Check.moneyGain, PCSettings.money);

            run.Ui.Undo();
            run.Host.Step();
            Assert.Equal(start, Board(run));
            Assert.Equal(0, run.History.Count);
            Assert.False(run.Check.checks[0].Object.ActiveSelf);
            // The uncovered floor has its cover back.
            var covered = run.Buildings[0].myPieces.Select(p => p.GetComponent<TypeController>()!).Where(t => t.isHidden).ToList();
            Assert.NotEmpty(covered);
            // The board comparison sees only the hidden flag. This looks at the picture as well,
            // since a floor could be marked hidden and still be drawn without its cover.
            Assert.All(covered, t => Assert.NotNull(t.Object.GetComponentInChildren<HiddenPieceController>()!.spriteRenderer!.image));
        }
        Assert.Equal(money + run.Check.moneyGain, PCSettings.money);
        Assert.Equal(run.Check.moneyGain, run.Check.PaidRewards);
    }

    [Fact]
    public void Undo_goes_back_move_by_move_to_the_level_start_and_no_further()
    {
        var run = new LevelRun(level: 5);
        var boards = new List<BoardState> { Board(run) };
        // The solver supplies moves that are legal in sequence on this level, so the test holds no
        // move indices of its own.
        var solution = BoardSolver.Solve(boards[0], BoardState.Capture(run.Objectives).Buildings).Moves;
        foreach (var m in solution.Take(2))
        {
            Assert.True(run.Move(m.Source, m.Target));
            boards.Add(Board(run));
        }
        Assert.Equal(2, run.History.Count);
        // With two moves there are three boards and the last one is the current state. Undo must
        // therefore show boards[1] first and then boards[0].
        for (int k = boards.Count - 2; k >= 0; k--)
        {
            run.Ui.Undo();
            Assert.Equal(boards[k], Board(run));
        }
        int sounds = run.Host.Audio.Played.Count(p => p.Clip == "sounds/sfx_9");
        run.Ui.Undo(); // nothing left: refused, with the soft refusal
        Assert.Equal(boards[0], Board(run));
        Assert.Equal(sounds + 1, run.Host.Audio.Played.Count(p => p.Clip == "sounds/sfx_9"));
    }

    [Fact]
    public void Undo_never_acts_while_the_crane_works_and_drops_a_held_selection()
    {
        var run = new LevelRun(level: 5);
        var solution = BoardSolver.Solve(Board(run), BoardState.Capture(run.Objectives).Buildings).Moves;
        var (a, b) = (solution[0].Source, solution[0].Target);
        run.Tap(run.Buildings[a]);
        run.Tap(run.Buildings[b]);
        Assert.True(PCSettings.inSortAnimation);
        // Undo is pressed before each of up to twenty frames of crane work. The history must still
        // hold one move afterwards, so none of these presses may be applied or saved for later.
        for (int i = 0; i < 20; i++) { run.Ui.Undo(); run.Host.Step(); }
        while (PCSettings.inSortAnimation) run.Host.Step();
        run.Host.Step();
        Assert.Equal(1, run.History.Count);
        var afterMove = Board(run);

        // Building b was the target of the move and so has a floor on top that can be selected.
        run.Tap(run.Buildings[b]); // a source held when undo is pressed
        Assert.NotNull(PCSettings.buildingSelect1);
        run.Ui.Undo();
        Assert.Null(PCSettings.buildingSelect1);
        // The first child of every piece must be back at local height 0, so dropping the selection
        // leaves no floor raised. The same press also takes back the move, as the next two
        // assertions show.
        Assert.All(run.Buildings.SelectMany(x => x.myPieces), p => Assert.Equal(0f, p.GetChild(0).LocalPosition.Y));
        Assert.NotEqual(afterMove, Board(run));
        Assert.Equal(0, run.History.Count);
    }

    /// <summary>Undo takes back crane moves; a repaint lives in the boards kept, so one made before a
    /// move survives its undo and one made after it goes with it (written here the way the editor's
    /// paint writes a floor).</summary>
    [Fact]
    public void A_repaint_before_a_move_stays_and_one_after_it_goes_with_the_undo()
    {
        var run = new LevelRun(level: 6);
        // Positions run from the top down, so the first one that is not a slot is the top floor.
        var top = run.Buildings[0].Piece(run.Buildings[0].myPieces.FindIndex(p => !p.GetComponent<TypeController>()!.isSlot));
        void Repaint(TypeController t, int facade) { t.facadeColor = facade; t.Initialize(); run.Check.CheckObjectivesAction(); }

        Repaint(top, 4);
        var repainted = Board(run);
        // Legal moves are computed after the repaint, because a new colour can change which floors
        // match.
        var move = BoardRules.LegalMoves(repainted).First();
        Assert.True(run.Move(move.Source, move.Target));
        run.Ui.Undo();
        Assert.Equal(repainted, Board(run));

        Assert.True(run.Move(move.Source, move.Target));
        var moved = Board(run);
        var anyFloor = run.Buildings.SelectMany(b => b.myPieces).Select(p => p.GetComponent<TypeController>()!).First(t => !t.isSlot && !t.isHidden);
        // Picks a colour that differs from the present one: 1 becomes 2 and anything else becomes
        // 1. Without this the repaint could change nothing and the next assertion would fail.
        Repaint(anyFloor, anyFloor.facadeColor == 1 ? 2 : 1);
        Assert.NotEqual(moved, Board(run));
        run.Ui.Undo();
        Assert.Equal(repainted, Board(run));
        Assert.Equal(
            repainted.Buildings.Sum(b => b.Positions.Count(f => !f.IsSlot)),
            Board(run).Buildings.Sum(b => b.Positions.Count(f => !f.IsSlot)));
    }
}
