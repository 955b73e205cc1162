using System.Numerics;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;

namespace Storeys.Game.UI;

/// <summary>
/// The hint: a pointing hand shows the first move of a shortest solution from the board as it stands,
/// the source and then the target, twice over. The board is solved on a worker; its answer is taken at
/// the next frame boundary (waiting for it if need be), so a replay shows the hint on the same frame
/// every time. A board that can no longer be won says so and points to undo and restart.
/// </summary>
public sealed class HintGuide : Component
{
    public SceneObject? hand;
    public HudCaption? caption;
    /// <summary>How long the hand rests on each building.</summary>
    public float pointSeconds = 0.8f;
    /// <summary>Source-then-target rounds before the hand goes away.</summary>
    public int rounds = 2;
    /// <summary>Boards the solver may visit for one hint: enough for every shipped level, and a bound on the wait.</summary>
    public int maxStates = 400_000;

    public const string LostText = "No way to win from here: undo or restart";
    public const string TooHardText = "No hint found in time: try a move first";

    [Transient] private Task<SolveResult>? solving;
    [Transient] private BoardState? asked;
    [Transient] private List<BuildingController>? buildings;
    [Transient] private BoardMove move;
    [Transient] private float showing = -1f;
    [Transient] private int shownFrame;
    [Transient] private Vector3 handScale;
    [Transient] private MoveHistory? history;
    [Transient] private int shownChanges;
    [Transient] private CheckObjectives? check;
    /// <summary>A tutorial hand put aside while the hint shows: two hands at once would lead two ways.</summary>
    [Transient] private SceneObject? tutorialAside;

    /// <summary>The move the hand is showing, if any.</summary>
    public BoardMove? Shown => showing >= 0f ? move : null;

    protected override void OnCreated()
    {
        if (hand != null) handScale = hand.LocalScale;
    }

    /// <summary>The last answer taken, for tests and the log.</summary>
    public SolveStatus? LastStatus { get; private set; }

    /// <summary>A hint is asked for. Ignored while the crane works, in the editor, or once the level is over.</summary>
    public void Hint()
    {
        check = Object.GetComponent<UIController>()?.checkWin;
        if (check == null || solving != null || !PCSettings.BoardInPlay || PCSettings.inSortAnimation || PCSettings.inEditor) return;
        buildings ??= check.PlayableBuildings();
        history = check.Object.GetComponent<MoveHistory>();
        var start = BoardState.Capture(buildings);
        var objectives = check.ObjectiveBoard();
        var options = new SolveOptions { MaxStates = maxStates };
        asked = start;
        solving = Task.Run(() => BoardSolver.Solve(start, objectives, options));
    }

    protected override void OnTick()
    {
        if (solving != null) Take();
        if (showing < 0f) return;

        bool newPress = World.Input.PressedThisFrame && World.Clock.FrameCount != shownFrame;
        showing += World.Clock.DeltaTime;
        int phase = (int)(showing / pointSeconds);
        bool boardChanged = (history?.Changes ?? 0) != shownChanges; // e.g. an undo from the keyboard
        if (newPress || boardChanged || phase >= 2 * rounds || PCSettings.inSortAnimation || PCSettings.inEditor || !PCSettings.BoardInPlay)
        {
            Stop();
            return;
        }
        Place(phase % 2 == 0 ? Source(move.Source) : Target(move.Target), showing - phase * pointSeconds);
    }

    private void Take()
    {
        var result = solving!.GetAwaiter().GetResult();
        solving = null;
        LastStatus = result.Status;
        // A move made in the same frame as the request makes the answer stale: say nothing.
        if (buildings == null || !BoardState.Capture(buildings).Equals(asked)) return;
        switch (result.Status)
        {
            case SolveStatus.Solved when result.Moves.Count > 0:
                move = result.Moves[0];
                showing = 0f;
                shownFrame = World.Clock.FrameCount;
                shownChanges = history?.Changes ?? 0;
                hand?.SetActive(true);
                DropSource();
                if (check?.tutorialHand is { ActiveSelf: true } tutorial)
                {
                    tutorial.SetActive(false);
                    tutorialAside = tutorial;
                }
                caption?.Hide(LostText);
                break;
            case SolveStatus.Unsolvable:
                caption?.Show(LostText, 4f);
                break;
            case SolveStatus.OverBudget:
                caption?.Show(TooHardText, 3f);
                break;
        }
    }

    /// <summary>A source picked before the hint would take the hinted source as its target, and a brush
    /// waiting for a building would open the editor on it: following the hand must make the move it
    /// shows. The tutorial hand goes back to where the moves made leave it.</summary>
    private void DropSource()
    {
        Object.GetComponent<UIController>()?.CancelEditorRequest();
        if (PCSettings.buildingSelect1 is not { } held || PCSettings.buildingSelect2 != null) return;
        BuildingTap.Unselect(held);
        PCSettings.buildingSelect1 = null;
        check?.tutorialHand?.GetComponentInChildren<tutorialHand>()?.Rewind(history?.Count ?? 0);
        // Unselecting clears a met building's outline too; the check draws it again.
        check?.CheckObjectivesAction();
    }

    private void Stop()
    {
        showing = -1f;
        hand?.SetActive(false);
        // A won level keeps its tutorial hand hidden.
        if (tutorialAside != null && PCSettings.BoardInPlay) tutorialAside.SetActive(true);
        tutorialAside = null;
    }

    /// <summary>The fingertip on the top floor of the source's run.</summary>
    private Vector3 Source(int index)
    {
        var b = buildings![index];
        for (int i = 0; i < b.myPieces.Count; i++)
            if (!b.Piece(i).isSlot) return Top(b.myPieces[i]);
        return Top(b.myPieces[^1]);
    }

    /// <summary>The fingertip where the run would land: the target's lowest empty position.</summary>
    private Vector3 Target(int index)
    {
        var b = buildings![index];
        for (int i = b.myPieces.Count - 1; i >= 0; i--)
            if (b.Piece(i).isSlot) return Middle(b.myPieces[i]);
        return Top(b.myPieces[0]);
    }

    private static Vector3 Top(SceneObject position) =>
        position.Position + new Vector3(0, BuildingController.FloorHeight * 0.75f * position.LossyScale.Y, 0);

    private static Vector3 Middle(SceneObject position) =>
        position.Position + new Vector3(0, BuildingController.FloorHeight * 0.5f * position.LossyScale.Y, 0);

    /// <summary>The hand taps at the point: it dips towards it and back while it rests there. Right of
    /// the middle it is mirrored, so that it reaches in from the screen's middle, clear of the corner buttons.</summary>
    private void Place(Vector3 point, float t)
    {
        if (hand == null) return;
        float side = point.X > (World.MainCamera?.Object.Position.X ?? 0f) ? -1f : 1f;
        hand.LocalScale = new Vector3(MathF.Abs(handScale.X) * side, handScale.Y, handScale.Z);
        float dip = 0.5f * (1f - MathF.Cos(MathF.Min(1f, t / pointSeconds) * 2f * MathF.PI));
        float lift = 0.35f * (1f - dip) * MathF.Abs(hand.LossyScale.Y);
        hand.Position = new Vector3(point.X + side * lift * 0.6f, point.Y - lift, hand.Position.Z);
    }
}
