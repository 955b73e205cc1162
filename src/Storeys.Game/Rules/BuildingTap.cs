using System.Numerics;
using Storeys.Engine.Input;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Audio;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.UI;

namespace Storeys.Game.Rules;

/// <summary>
/// Turns touches on its own building into selections: the first tap picks the source and highlights its
/// top run, a tap on another building picks the target and asks the move rule, a tap while the crane
/// works queues the next source. All tap handlers share only the shared state.
/// </summary>
public sealed class BuildingTap : TouchReceiver
{
    private const float HitLength = 0.2f;
    public const int RefusalSound = 9;
    /// <summary>How far a selected run rises, in the building's units: enough to show the glow beneath.</summary>
    public const float LiftHeight = 0.16f;
    /// <summary>Softer than the sounds of things that happen: a refusal only informs.</summary>
    public const float RefusalVolume = 0.7f;

    internal CheckObjectives? checkWin;
    [Transient] private bool jaTocou;
    internal SceneObject? tutorialHand;
    [Transient] private SoundController? soundController;

    [Transient] private BuildingController? building;
    [Transient] private readonly List<SceneObject> run = new();

    private BuildingController Building => building ??= Object.GetComponent<BuildingController>()!;

    // ---- steps ----------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        soundController = World.Find("AudioPlayer")?.GetComponent<SoundController>();
    }

    protected override void OnTick()
    {
        if (!PCSettings.BoardInPlay) return;

        if (!PCSettings.inSortAnimation && toqueNaTela)
        {
            var hit = HitTest();
            if (hit != null && hit != Object) return;
            if (hit == Object)
            {
                if (PCSettings.buildingSelect1 == null)
                {
                    if (TopRun.IsEmpty(Building) || jaTocou) return;
                    if (Hand() is { } hand) hand.pointHasBeenTapped = true;
                    soundController?.PlaySound(0);
                    PCSettings.buildingSelect1 = Object;
                    setPiecesSelectInBuilding(Object);
                    jaTocou = true;
                    return;
                }
                if (PCSettings.buildingSelect1 != Object && PCSettings.buildingSelect2 == null)
                {
                    PCSettings.buildingSelect2 = Object;
                    PCSettings.buildingSelectNext = null;
                    if (CheckSortBuildings())
                    {
                        History()?.BeforeMove();
                        // The crane lifts the run now; the emptied positions must not hover.
                        SetDown(PCSettings.buildingSelect1!);
                        PCSettings.inSortAnimation = true;
                    }
                    else Refused();
                }
                if (jaTocou) return;
                if (PCSettings.buildingSelect1 != Object) return;
                // A chosen target keeps its source until the touch ends (a drag back from a refused
                // target, a source held through the end of a move): the release then clears both.
                if (PCSettings.buildingSelect2 != null) return;
                jaTocou = true;
                ReleaseFirstSelection();
                return;
            }
            // Nothing met: a touch on empty space drops the source, unless a target is chosen or the editor is open.
            if (PCSettings.buildingSelect1 == null || PCSettings.buildingSelect2 != null || PCSettings.inEditor) return;
            ReleaseFirstSelection();
            return;
        }

        if (!PCSettings.inSortAnimation)
        {
            jaTocou = false;
            if (PCSettings.buildingSelect1 != null && PCSettings.buildingSelect2 != null)
            {
                setBuildingToUnselect(PCSettings.buildingSelect1);
                setBuildingToUnselect(PCSettings.buildingSelect2);
                PCSettings.buildingSelect1 = null;
                PCSettings.buildingSelect2 = null;
                checkWin?.CheckObjectivesAction();
                if (PCSettings.buildingSelectNext is { } next)
                {
                    PCSettings.buildingSelect1 = next;
                    setPiecesSelectInBuilding(next);
                    PCSettings.buildingSelectNext = null;
                }
            }
            return;
        }

        // The crane is busy: a tap queues this building as the next source.
        if (!toqueNaTela || PCSettings.buildingSelectNext != null || PCSettings.buildingSelect2 == Object) return;
        if (HitTest() != Object || TopRun.IsEmpty(Building)) return;
        PCSettings.buildingSelectNext = Object;
        soundController?.PlaySound(0);
        setPiecesSelectInBuilding(Object);
    }

    private SceneObject? HitTest() => World.Physics.RayCast(posicaoToque, Vector2.UnitY, HitLength)?.Object;

    private MoveHistory? History() => checkWin?.Object.GetComponent<MoveHistory>();

    /// <summary>A refused target says so: it shakes and a soft refusal sounds.</summary>
    private void Refused()
    {
        Object.GetComponent<BuildingShake>()?.Shake();
        soundController?.PlaySoundWithVolume(RefusalSound, RefusalVolume);
    }

    private tutorialHand? Hand() => tutorialHand?.GetComponentInChildren<tutorialHand>();

    private void ReleaseFirstSelection()
    {
        if (Hand() is { } hand) hand.StartSequence(hand.ResetPosition());
        if (PCSettings.buildingSelect1 != null) setBuildingToUnselect(PCSettings.buildingSelect1);
        PCSettings.buildingSelect1 = null;
        checkWin?.CheckObjectivesAction();
    }

    private bool CheckSortBuildings()
    {
        var source = PCSettings.buildingSelect1?.GetComponent<BuildingController>();
        var target = PCSettings.buildingSelect2?.GetComponent<BuildingController>();
        return source != null && target != null && MoveRule.Admits(source, target);
    }

    // ---- highlights -----------------------------------------------------------------------------

    /// <summary>Highlights the building's top run; its halves draw just below the run's lowest body.</summary>
    public void setPiecesSelectInBuilding(SceneObject BuildingSelect)
    {
        TopRun.Collect(BuildingSelect.GetComponent<BuildingController>()!, run);
        if (run.Count == 0) return;
        int b = run[^1].GetComponent<TypeController>()!.sortingOrder;
        foreach (var position in run)
        {
            var piece = position.GetComponent<TypeController>()!;
            piece.select = true;
            var first = piece.Layer(3);
            first.sortingOrder = b;
            piece.Layer(4).sortingOrder = b + 1;
            first.color = ColorF.White;
            piece.Initialize();
            piece.Lift(LiftHeight);
        }
        run.Clear();
    }

    private static void SetDown(SceneObject building)
    {
        foreach (var position in building.GetComponent<BuildingController>()!.myPieces)
            position.GetComponent<TypeController>()!.Lift(0f);
    }

    /// <summary>Removes the highlight from every position of the building.</summary>
    public void setBuildingToUnselect(SceneObject BuildingSelect) => Unselect(BuildingSelect);

    internal static void Unselect(SceneObject building)
    {
        foreach (var position in building.GetComponent<BuildingController>()!.myPieces)
        {
            var piece = position.GetComponent<TypeController>()!;
            piece.select = false;
            piece.Initialize();
            piece.Lift(0f);
        }
    }
}
