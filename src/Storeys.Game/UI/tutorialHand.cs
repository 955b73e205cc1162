using System.Numerics;
using Storeys.Engine.Animation;
using Storeys.Engine.Scene;
using Storeys.Engine.Time;

namespace Storeys.Game.UI;

/// <summary>
/// The pointing hand of tutorial levels: rests over the first building and, on each first selection,
/// moves on to the next stage's target; a dropped selection sends it back to rest.
/// </summary>
public sealed class tutorialHand : Component
{
    public SceneObject? building1;
    public SceneObject? building2;
    public List<Vector3> movePositions = new() { Vector3.Zero };
    public List<Vector3> OffSetVector = new() { Vector3.Zero };
    public List<SceneObject?> destinationObjectTransform = new();
    [Transient] public Vector3 initPosition;
    [Transient] public bool pointHasBeenTapped;
    public bool animationOver;
    public AnimationController? handAnimator;
    public int animStage;

    public const float MoveDelay = 0.25f;

    protected override void OnCreated()
    {
        Place();
        Object.LocalPosition = initPosition;
    }

    protected override void OnTick()
    {
        if (!pointHasBeenTapped) return;
        // Cleared first: a flag raised twice before this tick is one tap.
        pointHasBeenTapped = false;
        handAnimator?.SetTrigger("BuildingTap1");
        StartSequence(MoveHand(animStage));
        animStage++;
        handAnimator?.SetFlag("AnimOver", animationOver);
    }

    /// <summary>Rest point and stage-0 target from the buildings, which may have moved since.</summary>
    private void Place()
    {
        var offset = OffSetVector.Count > 0 ? OffSetVector[0] : Vector3.Zero;
        if (building1 != null) initPosition = building1.LocalPosition + offset;
        if (building2 != null)
        {
            if (movePositions.Count == 0) movePositions.Add(Vector3.Zero);
            movePositions[0] = building2.LocalPosition + offset;
        }
    }

    public IEnumerator<Wait> MoveHand(int stage)
    {
        Place();
        yield return Wait.Seconds(MoveDelay);
        var target = stage >= 0 && stage < destinationObjectTransform.Count ? destinationObjectTransform[stage] : null;
        if (target != null && !target.IsDestroyed)
            Object.LocalPosition = target.Position;
        else if (stage >= 0 && stage < movePositions.Count)
            Object.LocalPosition = movePositions[stage];
        // A stage without a target leaves the hand where it is.
    }

    public IEnumerator<Wait> ResetPosition()
    {
        Place();
        yield return Wait.Seconds(MoveDelay);
        Object.LocalPosition = initPosition;
        animStage = 0;
    }

    /// <summary>Sends the hand back to rest; for the scene to bind to a control.</summary>
    public void ResetAnim() => StartSequence(ResetPosition());

    /// <summary>
    /// After an undo: the hand stands where the led line of moves had it with this many moves made, so
    /// that it leads on from the board as it stands rather than from a stage the board no longer has.
    /// </summary>
    public void Rewind(int movesStanding)
    {
        pointHasBeenTapped = false;
        if (movesStanding <= 0) { ResetAnim(); return; }
        StartSequence(MoveHand(movesStanding - 1));
        animStage = movesStanding;
    }
}
