using Storeys.Engine.Particles;
using Storeys.Engine.Platform;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Audio;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Services;
using Storeys.Game.UI;

namespace Storeys.Game.Rules;

/// <summary>
/// The level's goal: compares every objective building with the playable buildings after each move,
/// repaint and release; marks met objectives and the buildings that meet them, pays each objective
/// once, wins the level when all are met, and opens the victory panel a few frames later.
/// </summary>
public sealed class CheckObjectives : Component
{
    private static readonly ColorF CompletedTint = new(109 / 255f, 205 / 255f, 1 / 255f, 1f);

    [Transient] public SoundController? soundController;
    public List<SceneObject> objectives = new();
    public List<SpriteDisplay> checks = new();
    public List<SceneObject> buildings = new();
    public SceneObject? victoryPanel;
    public SceneObject? congratsTextPanel;
    public SceneObject? UIControllerObject;
    public SceneObject? editorObject;
    public int moneyGain = 10;
    public SceneObject? confettiEmitter;
    public SceneObject? tutorialHand;
    /// <summary>The level's caption: it leaves with the hand when the panel opens, or it reads through the shade beside the ribbon.</summary>
    public SceneObject? caption;
    [Transient] public int panelIndex;
    [Transient] public int sleepLevelUp;
    public int timerSleepLevelUp = 30;

    /// <summary>The objectives paid in this scene. The completion flag alone already pays once; the set
    /// keeps it so whatever rewrites the board (an undo) or the flags, and counts what was paid.</summary>
    [Transient] private readonly HashSet<SceneObject> paid = new();

    /// <summary>Money this scene's objectives have paid so far.</summary>
    public int PaidRewards => paid.Count * moneyGain;

    protected override void OnCreated()
    {
        sleepLevelUp += 1;
        foreach (var c in checks) c.Object.SetActive(false);
        soundController = World.Find("AudioPlayer")?.GetComponent<SoundController>();
    }

    public void setBuildingToUnselect(SceneObject BuildingSelect) => BuildingTap.Unselect(BuildingSelect);

    /// <summary>The playable buildings, left to right as the board model numbers them.</summary>
    public List<BuildingController> PlayableBuildings() => Controllers(buildings);

    /// <summary>The objective buildings as the board model reads them: what a solver searches for.</summary>
    public IReadOnlyList<BoardBuilding> ObjectiveBoard() => BoardState.Capture(Controllers(objectives)).Buildings;

    private static List<BuildingController> Controllers(List<SceneObject> objects) =>
        objects.Select(b => b.GetComponent<BuildingController>()!).ToList();

    /// <summary>The completed highlight: every position outlined, tinted green, behind the building.</summary>
    public void setBuildingToSelect(SceneObject BuildingSelect)
    {
        foreach (var position in BuildingSelect.GetComponent<BuildingController>()!.myPieces)
        {
            var piece = position.GetComponent<TypeController>()!;
            piece.select = true;
            piece.Initialize();
            var first = piece.Layer(3);
            first.color = CompletedTint;
            first.sortingOrder = 1;
            piece.Layer(4).image = null;
        }
    }

    public void CheckObjectivesAction()
    {
        // The old board stays on screen during a scene change; it must not be won a second time.
        if (PCSettings.changingScene) return;
        foreach (var b in buildings)
        {
            setBuildingToUnselect(b);
            b.GetComponent<BuildingController>()!.isComplete = false;
        }

        bool allMet = true;
        for (int i = 0; i < objectives.Count; i++)
        {
            var o = objectives[i];
            var oc = o.GetComponent<BuildingController>()!;
            setBuildingToUnselect(o);
            checks[i].Object.SetActive(false);

            SceneObject? match = null;
            foreach (var b in buildings)
                if (MatchRule.Satisfies(b.GetComponent<BuildingController>()!, oc)) { match = b; break; }

            if (match == null)
            {
                oc.isComplete = false;
                allMet = false;
                continue;
            }
            if (!oc.isComplete)
            {
                Restart(match.FindChild("Confetti_PS"));
                Restart(o.FindChild("Confetti_PS"));
                soundController?.PlaySound(2);
            }
            match.GetComponent<BuildingController>()!.isComplete = true;
            setBuildingToSelect(match);

            if (editorObject != null && editorObject.ActiveSelf && editorObject.ChildCount > 1
                && editorObject.GetChild(1).GetComponent<BuildingController>() is { isComplete: true })
            {
                // Closing the editor runs a nested check before returning; see the editor.
                Hud()?.ExitEditor();
                tutorialHand?.SetActive(false);
            }
            if (!oc.hasBeenCompleted && paid.Add(o))
            {
                PCSettings.money = PCSettings.SaturatingAdd(PCSettings.money, moneyGain);
                Hud()?.UpdateTexts();
                oc.hasBeenCompleted = true;
            }
            oc.isComplete = true;
            checks[i].Object.SetActive(true);
            setBuildingToSelect(o);
        }

        if (allMet && !PCSettings.levelUp)
        {
            World.Log.Info("Level Up!");
            soundController?.PlaySound(3);
            PCSettings.levelUp = true;
            AnalyticsEvents.ReportLevelComplete(World);
        }
    }

    private UIController? Hud() => UIControllerObject?.GetComponent<UIController>();

    private static void Restart(SceneObject? effect)
    {
        if (effect == null) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }

    protected override void OnTick()
    {
        if (!PCSettings.levelUp) return;
        if (sleepLevelUp < timerSleepLevelUp) { sleepLevelUp++; return; }
        if (victoryPanel != null && !victoryPanel.ActiveSelf)
        {
            confettiEmitter?.SetActive(true);
            panelIndex = World.Random.Range(0, 4);
            congratsTextPanel?.GetChild(panelIndex).SetActive(true);
            // Nothing is left to point at or to explain once the level is won.
            tutorialHand?.SetActive(false);
            caption?.SetActive(false);
        }
        victoryPanel?.SetActive(true);
    }
}
