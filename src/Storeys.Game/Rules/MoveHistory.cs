using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.UI;

namespace Storeys.Game.Rules;

/// <summary>
/// The crane moves made in this level, each kept as the whole board just before it (hidden floors
/// included), and the undo that writes the last of them back. Sits beside the level's objective check,
/// whose playable buildings the boards are of. Undo takes back crane moves only: a repaint in the
/// editor is part of the board, so repaints made before a move stay when that move is undone and those
/// made after it go with it. Floors are never lost or doubled, since a whole board is written.
/// </summary>
public sealed class MoveHistory : Component
{
    [Transient] private readonly List<BoardState> before = new();
    [Transient] private CheckObjectives? check;
    [Transient] private List<BuildingController>? buildings;
    [Transient] private Task<SolveResult>? minimumSearch;

    /// <summary>Boards the solver may visit for a minimum the level facts do not give.</summary>
    public int minimumSearchStates = 2_000_000;

    /// <summary>Moves that stand: made and not taken back.</summary>
    public int Count => before.Count;

    /// <summary>Counts every move made and every undo, so that a watcher sees any change of the board by the crane or by undo.</summary>
    public int Changes { get; private set; }

    /// <summary>Undo acts: there is a move to take back, the crane is idle, the editor closed, the level in play.</summary>
    public bool CanUndo => before.Count > 0 && !PCSettings.inSortAnimation && !PCSettings.inEditor && PCSettings.BoardInPlay;

    protected override void OnCreated() => check = Object.GetComponent<CheckObjectives>();

    /// <summary>Room for this many moves is made at load; a longer game grows the list as it goes.</summary>
    private const int MovesReserved = 32;

    protected override void OnBegin()
    {
        // Made at load, so that even the first move allocates only the board it keeps.
        before.EnsureCapacity(MovesReserved);
        Buildings();
        // A scene the level facts do not cover gets its minimum from the solver, on a worker, from the
        // board as the level starts; it is taken when the level is won.
        if (check == null || LevelStats.Of(World.Assets, World.Log).TryGetMinMoves(World.ActiveSceneName, out _)) return;
        var start = BoardState.Capture(Buildings());
        var objectives = check.ObjectiveBoard();
        var options = new SolveOptions { MaxStates = minimumSearchStates };
        minimumSearch = Task.Run(() => BoardSolver.Solve(start, objectives, options));
    }

    /// <summary>The level's proven minimum number of moves: from the level facts, else from the
    /// solver (waiting for it if need be); false when neither knows one.</summary>
    public bool TryGetMinimum(out int minimum)
    {
        if (LevelStats.Of(World.Assets, World.Log).TryGetMinMoves(World.ActiveSceneName, out minimum)) return true;
        var found = minimumSearch?.GetAwaiter().GetResult();
        minimum = found is { Status: SolveStatus.Solved } ? found.Moves.Count : 0;
        return found is { Status: SolveStatus.Solved };
    }

    /// <summary>Called by a tap handler the moment it admits a move, before the crane touches anything.</summary>
    public void BeforeMove()
    {
        before.Add(BoardState.Capture(Buildings()));
        Changes++;
    }

    /// <summary>
    /// Puts the board back as it was before the last move that stands, drops any selection and checks
    /// the objectives again (which pays nothing already paid). False, changing nothing, when undo cannot act.
    /// </summary>
    public bool Undo()
    {
        if (!CanUndo) return false;
        foreach (var held in new[] { PCSettings.buildingSelect1, PCSettings.buildingSelect2, PCSettings.buildingSelectNext })
            if (held != null) BuildingTap.Unselect(held);
        PCSettings.buildingSelect1 = null;
        PCSettings.buildingSelect2 = null;
        PCSettings.buildingSelectNext = null;

        var state = before[^1];
        before.RemoveAt(before.Count - 1);
        Changes++;
        BoardWriter.Write(state, Buildings());
        check?.tutorialHand?.GetComponentInChildren<tutorialHand>()?.Rewind(before.Count);
        check?.CheckObjectivesAction();
        return true;
    }

    private List<BuildingController> Buildings() => buildings ??= check?.PlayableBuildings() ?? new List<BuildingController>();
}
