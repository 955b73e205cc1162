using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Layout;
using Storeys.Game.Rules;
using Storeys.Game.UI;

namespace Storeys.LevelTool;

/// <summary>
/// Makes a whole level scene from a design: the shared state first, the camera that shakes, a fitted
/// background and street, the playable buildings on the ground under "Level", the objectives on cards,
/// the objective check with its victory panel and next button, the crane, the HUD with the editor and
/// the transition, the tutorial hand where the design has one, and a few props.
/// </summary>
public static class LevelComposer
{
    /// <summary>The camera of levels of up to four buildings, which then fill a 9:16 screen; wider rows zoom out.</summary>
    public const float MinOrthographicSize = 12f;
    private const float Spacing = 3.3f, HalfFloorWidth = 1.444f, Margin = 0.35f;
    private const float ReferenceSize = 7.68f; // the HUD and editor are laid out for this camera
    private const float ObjectiveScale = 0.42f, CardScale = 0.85f, CardSpacing = 3.6f;
    /// <summary>The height a goal's floors may take on a card: its roof and some air above and below stay free.</summary>
    private const float GoalRoom = 2.5f;
    /// <summary>Street tiles (17.9 units each) on either side of the middle one: enough for a 4:1 window on the widest camera.</summary>
    private const int StreetTilesEachSide = 4;
    /// <summary>The caption's line height on the reference camera, and the room kept at its ends.</summary>
    public const float CaptionSize = 0.32f, CaptionMargin = 0.5f;
    /// <summary>The caption's card: the room it leaves around the line, and the card sprite's size in world units.</summary>
    private static readonly Vector2 CaptionCardPad = new(0.3f, 0.06f);
    private static readonly Vector2 CaptionCardSize = new(8f, 0.88f);
    /// <summary>Room above the tallest building (its roof and the crane's hook) under the caption or the cards.</summary>
    private const float HeadRoom = 1.6f;
    private const float GroundLine = 2.05f, GoalsDrop = 6.2f, CaptionDrop = 7.1f;
    /// <summary>Where the HUD's passing caption stands below the top of the screen, in world units.</summary>
    private const float HudCaptionDrop = 7.3f, HudCaptionDropUnderCaption = 8.05f;
    /// <summary>The passing caption's lower half with a little air on the least camera, and how far the balloon reaches above its pivot.</summary>
    private const float PassingCaptionHalfHeight = 0.6f, BalloonAbovePivot = 0.8f;

    /// <param name="number">The level's number in the catalogue.</param>
    /// <param name="editorUnlockLevel">The first level whose brush opens (0 when none does).</param>
    public static string Build(LevelBuilder b, LevelDesign d, int number = 0, int editorUnlockLevel = 0)
    {
        int n = d.Buildings.Length;
        float rowHalfWidth = (n - 1) * 0.5f * Spacing + HalfFloorWidth + Margin;
        float orthographicSize = OrthographicSize(d);
        float baseY = -orthographicSize + GroundLine;
        float x(int i) => (i - (n - 1) * 0.5f) * Spacing;

        b.Settings();
        b.ShakingCamera(orthographicSize, ColorF.FromBytes(143, 211, 244, 255));
        var background = b.Sprite("Background", "sprites/ui/background", Vector3.Zero, Vector3.One, -100);
        background.Object.AddComponent<Background>();
        // The street reaches past both sides of the widest window.
        for (int k = -StreetTilesEachSide; k <= StreetTilesEachSide; k++)
            b.Sprite($"Street {k + StreetTilesEachSide + 1}", "sprites/ui/ground", new Vector3(k * 12.8f * 1.4f, -orthographicSize + 1.76f * 1.4f, 0), new Vector3(1.4f, 1.4f, 1), -50);
        float top = TopScale(orthographicSize);
        // The HUD's passing caption, below the top of the safe area: between the buildings' head room and the cards (or the level's caption).
        float passingDrop = (d.Caption != null ? HudCaptionDropUnderCaption : HudCaptionDrop) * top;
        Props(b, orthographicSize, top, passingDrop);

        // Buildings stand on the ground line; the holder shrinks them as a whole on narrow screens.
        var level = b.Holder("Level");
        level.LocalPosition = new Vector3(0, baseY, 0);
        var fit = level.AddComponent<ResponsiveScaleV2>();
        fit.tolerance = rowHalfWidth * 2f;
        var buildings = new List<BuildingController>();
        for (int i = 0; i < n; i++)
        {
            var building = b.Building($"Building {i + 1}", new Vector3(x(i), baseY, 0), d.Buildings[i].Layout(), d.Buildings[i].Hidden);
            building.Object.SetParent(level, keepWorld: true);
            buildings.Add(building);
        }

        var objectives = new List<BuildingController>();
        var checks = new List<SpriteDisplay>();
        // The top of the screen (cards and caption) keeps its look on a zoomed-out camera: its sizes
        // and its distances from the top grow with the camera, as the HUD's do.
        float objY = orthographicSize - GoalsDrop * top;
        // The cards shrink together, about their row's centre, when the screen is narrower than the row.
        var goals = b.Holder("Goals");
        float cardY = objY + 1.25f * top;
        goals.LocalPosition = new Vector3(0, cardY, 0);
        KeepUnderTop(goals, orthographicSize);
        var goalsFit = goals.AddComponent<ResponsiveScaleV2>();
        goalsFit.tolerance = ((d.Objectives.Length - 1) * CardSpacing + 3.4f) * top;
        for (int k = 0; k < d.Objectives.Length; k++)
        {
            float ox = (k - (d.Objectives.Length - 1) * 0.5f) * CardSpacing * top;
            b.Sprite($"Objective Card {k + 1}", "sprites/ui/objective_card", new Vector3(ox, cardY, 0), new Vector3(CardScale * top, CardScale * top, 1), -20);
            // Tall objectives are drawn smaller so that they stay on their card, and every goal stands in the middle of its card.
            float scale = MathF.Min(ObjectiveScale, GoalRoom / (d.Objectives[k].Length * BuildingController.FloorHeight)) * top;
            float drawn = d.Objectives[k].Length * BuildingController.FloorHeight * scale;
            var objective = b.Objective($"Objective {k + 1}", new Vector3(ox, cardY - drawn * 0.5f, 0), d.Objectives[k], scale);
            objective.isNotGame = true; // a reference drawing: never shows the editor's paint layers
            objectives.Add(objective);
            checks.Add(b.Sprite($"Check {k + 1}", "sprites/ui/check", new Vector3(ox + 1.05f * top, cardY + 1.4f * top, 0), new Vector3(top, top, 1), 40));
        }
        foreach (var name in Enumerable.Range(1, d.Objectives.Length).SelectMany(k => new[] { $"Objective Card {k}", $"Objective {k}", $"Check {k}" }))
            b.Staging.FindChild(name)!.SetParent(goals, keepWorld: true);

        var check = b.ObjectiveCheck(objectives, checks, buildings, new Vector3(0, 0.3f, 0), 1.2f);
        check.moneyGain = d.MoneyGain;
        var crane = b.Crane();
        var craneFit = crane.CraneController!.AddComponent<ResponsiveScaleV2>();
        craneFit.tolerance = fit.tolerance;

        float uiScale = orthographicSize / ReferenceSize;
        var ui = b.Hud(level, check);
        var colours = d.Editor ?? EditorColours.All;
        ui.btOpenEditorActive = d.Editor != null;
        ui.btEditorBase1Active = colours.Bodies.Contains(1);
        ui.btEditorBase2Active = colours.Bodies.Contains(2);
        ui.btEditorBase3Active = colours.Bodies.Contains(3);
        ui.btEditorFachada1Active = colours.Facades.Contains(1);
        ui.btEditorFachada2Active = colours.Facades.Contains(2);
        ui.btEditorFachada3Active = colours.Facades.Contains(3);
        ui.btEditorFachada4Active = colours.Facades.Contains(4);
        var editor = b.Editor(ui);
        var transition = b.Transition(ui);
        var captionAnchor = ui.Object.FindChild("CaptionAnchor")!.GetComponent<AnchorToScreen>()!;
        captionAnchor.verticalDisplacement = -passingDrop / uiScale;
        ui.Object.GetComponent<OverlayFit>()!.keepDrop.Add(captionAnchor.Object);
        var pause = b.Pause(ui);
        foreach (var screenPart in new[] { ui.Object, editor, transition.Object, pause.Object }) ScaleForCamera(screenPart, uiScale);
        pause.panel!.GetComponent<ResponsiveScaleV2>()!.tolerance *= uiScale;
        var slot = check.victoryPanel!.FindChild("NextLevelSlot")!;
        var next = b.NextButton(slot, ui, slot.Position);
        var keys = b.Keyboard(ui, level, next);
        var endOfLevels = check.victoryPanel.Parent!.FindChild("EndOfLevels")!;
        var endlessSlot = endOfLevels.FindChild("EndlessSlot")!;
        keys.endlessButton = b.NextButton(endlessSlot, ui, endlessSlot.Position);
        ui.endOfLevelsPanel = endOfLevels;

        var discovery = ui.Object.GetComponent<EditorDiscovery>()!;
        discovery.unlockLevel = editorUnlockLevel;
        discovery.introduce = d.Editor != null && number == editorUnlockLevel;

        if (d.Hand is { } hand) Hand(b, hand, buildings, check);
        if (d.Caption is { } caption)
        {
            Caption(b, caption, orthographicSize - CaptionDrop * top, uiScale);
            var captionHolder = b.Staging.FindChild("Caption")!;
            KeepUnderTop(captionHolder, orthographicSize);
            check.caption = captionHolder;
        }
        return b.Write();
    }

    /// <summary>
    /// The camera: four buildings fill a 9:16 screen at the least size; wider rows zoom out to keep the
    /// row on a portrait screen, taller buildings to keep their roofs under the caption and the cards.
    /// </summary>
    public static float OrthographicSize(LevelDesign d)
    {
        int n = d.Buildings.Length;
        float rowHalfWidth = (n - 1) * 0.5f * Spacing + HalfFloorWidth + Margin;
        float forRow = rowHalfWidth * 16f / 9f;
        float tallest = d.Buildings.Max(s => s.Positions) * BuildingController.FloorHeight;
        // The top's drop grows with the camera (TopScale): -s + g + t + h <= s - drop * s / MinOrthographicSize
        float drop = d.Caption != null ? CaptionDrop + CaptionSize : GoalsDrop + 0.3f;
        float forHeight = (GroundLine + tallest + HeadRoom) / (2f - drop / MinOrthographicSize);
        return MathF.Max(MinOrthographicSize, MathF.Max(forRow, forHeight));
    }

    /// <summary>How much larger than on the least camera the top of the screen is laid out.</summary>
    private static float TopScale(float orthographicSize) => orthographicSize / MinOrthographicSize;

    /// <summary>The widest caption, in world units of the reference camera, that a 9:16 screen shows at full size.</summary>
    public static float CaptionRoom(LevelDesign d) => 2f * OrthographicSize(d) * 9f / 16f / (OrthographicSize(d) / ReferenceSize) - 2f * CaptionMargin;

    /// <summary>A one-line caption under the objective cards; it shrinks as a whole on screens too narrow for it.</summary>
    private static void Caption(LevelBuilder b, string text, float y, float uiScale)
    {
        var holder = b.Holder("Caption");
        holder.LocalPosition = new Vector3(0, y, 0);
        var line = new SceneObject("CaptionText") { LocalScale = new Vector3(uiScale, uiScale, 1) };
        line.SetParent(holder, keepWorld: false);
        var label = line.AddComponent<TextLabel>();
        label.text = text;
        label.font = b.Assets.Load<Font>("fonts/main");
        label.size = CaptionSize;
        label.color = ColorF.FromBytes(39, 54, 79, 255);
        label.alignment = TextAlign.Center;
        label.sortingOrder = -10;
        label.LocalRect(out var min, out var max);
        // A card behind the line, as the goals have: the crane swinging in passes behind it unseen.
        var card = new SceneObject("CaptionCard")
        {
            LocalPosition = new Vector3((min.X + max.X) * 0.5f * uiScale, (min.Y + max.Y) * 0.5f * uiScale, 0),
            LocalScale = new Vector3((max.X - min.X + 2f * CaptionCardPad.X) * uiScale / CaptionCardSize.X,
                (max.Y - min.Y + 2f * CaptionCardPad.Y) * uiScale / CaptionCardSize.Y, 1),
        };
        card.SetParent(holder, keepWorld: false);
        var cardSprite = card.AddComponent<SpriteDisplay>();
        cardSprite.image = b.Assets.Load<Sprite>("sprites/ui/caption_card");
        cardSprite.sortingOrder = -20;
        holder.AddComponent<ResponsiveScaleV2>().tolerance = (max.X - min.X + 2f * CaptionMargin) * uiScale;
    }

    /// <summary>Keeps a holder laid out from the top of the screen that far below the top of the safe area, so
    /// that a notch moves it down with the HUD above it; without insets it stays where it was laid out.</summary>
    private static void KeepUnderTop(SceneObject holder, float orthographicSize)
    {
        var anchor = holder.AddComponent<AnchorToScreen>();
        anchor.anchorType = AnchoToScreenType.topCenter;
        anchor.verticalDisplacement = holder.LocalPosition.Y - orthographicSize;
    }

    /// <summary>Grows a screen overlay laid out for the reference camera to this level's camera: its
    /// size, and the distances its anchors keep from the screen's edges.</summary>
    private static void ScaleForCamera(SceneObject root, float scale)
    {
        root.LocalScale = new Vector3(root.LocalScale.X * scale, root.LocalScale.Y * scale, root.LocalScale.Z);
        foreach (var a in root.GetComponentsInChildren<AnchorToScreen>())
        {
            a.horizontalDisplacement *= scale;
            a.verticalDisplacement *= scale;
        }
    }

    private static void Hand(LevelBuilder b, Tutorial t, List<BuildingController> buildings, CheckObjectives check)
    {
        var obj = b.World.Instantiate(b.Assets.Load<Template>("templates/tutorial_hand"), Vector3.Zero, b.Staging);
        var hand = obj.GetComponent<tutorialHand>()!;
        // The hand is placed from the buildings' local positions inside "Level"; it lives in the same space.
        obj.SetParent(buildings[0].Object.Parent, keepWorld: false);
        hand.building1 = buildings[t.Rest].Object;
        hand.building2 = buildings[t.Next].Object;
        hand.OffSetVector = new List<Vector3> { new(0.4f, 1.2f, 0) };
        hand.movePositions = new List<Vector3> { Vector3.Zero };
        hand.destinationObjectTransform = new List<SceneObject?> { null };
        foreach (var stage in t.LaterStages)
        {
            hand.destinationObjectTransform.Add(null);
            hand.movePositions.Add(buildings[stage].Object.LocalPosition + hand.OffSetVector[0]);
        }
        foreach (var building in buildings) building.GetComponent<BuildingTap>()!.tutorialHand = obj;
        check.tutorialHand = obj;
    }

    /// <summary>The sun turning in the sky, a car driving down the street, a balloon to drag.</summary>
    /// <param name="top">How much larger than on the least camera the top of the screen is laid out.</param>
    /// <param name="passingDrop">How far below the top the HUD's passing caption stands.</param>
    private static void Props(LevelBuilder b, float orthographicSize, float top, float passingDrop)
    {
        var sunAnchor = b.Add("SunAnchor", Vector3.Zero);
        var anchor = sunAnchor.AddComponent<AnchorToScreen>();
        anchor.anchorType = AnchoToScreenType.topRight;
        // Below the HUD's button row, beside the cards: sky, not a backdrop for the buttons. The button
        // row grows with the camera, so the sun's place and size do too.
        anchor.horizontalDisplacement = -1.35f * top;
        anchor.verticalDisplacement = -5.2f * top;
        var sun = new SceneObject("Sun") { LocalScale = new Vector3(1.3f * top, 1.3f * top, 1) };
        sun.SetParent(sunAnchor, keepWorld: false);
        var sunSprite = sun.AddComponent<SpriteDisplay>();
        sunSprite.image = b.Assets.Load<Sprite>("sprites/ui/sun");
        sunSprite.sortingOrder = -90;
        sun.AddComponent<RotationUI>().rotationSpeed = 20;

        var road = b.Add("Road", new Vector3(-14, -orthographicSize + 1.15f, 0));
        var target = new SceneObject("RoadEnd") { LocalPosition = new Vector3(28, 0, 0) };
        target.SetParent(road, keepWorld: false);
        var car = road.AddComponent<CarController>();
        car.carPrefab = b.Assets.Load<Template>("templates/car");
        car.targetObject = target;
        car.carAnimCurve = b.Assets.Load<Storeys.Engine.Curves.EasingCurve>("curves/car_anim");

        // The balloon starts near the left edge of whatever view the window gives, just under the HUD's
        // passing caption (both measured from the top, so no window shape brings them together); dragged,
        // it stays where it is let go.
        var balloonAnchor = b.Add("BalloonAnchor", Vector3.Zero);
        var balloonPlace = balloonAnchor.AddComponent<AnchorToScreen>();
        balloonPlace.anchorType = AnchoToScreenType.topLeft;
        balloonPlace.horizontalDisplacement = 1.3f;
        balloonPlace.verticalDisplacement = -(passingDrop + PassingCaptionHalfHeight * top + BalloonAbovePivot);
        var balloon = b.Sprite("Balloon", "sprites/ui/balloon", Vector3.Zero, new Vector3(1.2f, 1.2f, 1), -30);
        balloon.Object.SetParent(balloonAnchor, keepWorld: false);
        balloon.Object.Tag = "piece";
        balloon.Object.AddComponent<Storeys.Engine.Physics.CircleCollider2D>().radius = 0.6f;
        b.Add("Dragging", Vector3.Zero).AddComponent<Dragging>();
    }
}
