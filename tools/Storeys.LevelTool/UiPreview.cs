/*
 * Builds one preview level by calling the LevelBuilder in a fixed order and returns the result of
 * its Write. The buildings and the objective come first because the objective check takes them as
 * arguments. The HUD then takes that check, and the editor, the transition and the next button
 * take the HUD. Moving one of these calls up would leave it without its argument.
 */
using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Rules;
using static Storeys.LevelTool.Floor;

namespace Storeys.LevelTool;

/// <summary>
/// The HUD, the editor and the transition around three buildings and one objective, at the
/// reference camera size. The objective is Building 1 with its upper floor repainted red.
/// </summary>
public static class UiPreview
{
    public const string Name = "UiPreview";

    private const float OrthographicSize = 7.68f, Spacing = 2.85f, BaseY = -6.0f;

    public static string Build(LevelBuilder b)
    {
        b.Settings();
        b.Camera(OrthographicSize, ColorF.FromBytes(143, 211, 244, 255));
        b.Sprite("Background", "sprites/ui/background", Vector3.Zero, Vector3.One, -100);
        b.Sprite("Ground", "sprites/ui/ground", new Vector3(0, -OrthographicSize + 1.76f, 0), Vector3.One, -50);

        var level = b.Add("Level", Vector3.Zero);
        var buildings = new[]
        {
            b.Building("Building 1", new Vector3(-Spacing, BaseY, 0), new[] { Large(2, 1, 1), Large(3, 2, 2), Slot }),
            b.Building("Building 2", new Vector3(0, BaseY, 0), new[] { Large(4, 3, 3), Large(4, 3, 3), Small(5, 1, 4), Slot }),
            b.Building("Building 3", new Vector3(Spacing, BaseY, 0), new[] { Large(1, 2), Slot, Slot }),
        };
        // The buildings are created at world positions and parented afterwards; keepWorld asks for
        // those positions to stay as they were given.
        foreach (var building in buildings) building.Object.SetParent(level, keepWorld: true);

        const float objY = 3.55f;
        b.Sprite("Objective Card", "sprites/ui/objective_card", new Vector3(0, objY + 1.35f, 0), new Vector3(0.9f, 0.82f, 1), -20);
        var objective = b.Objective("Objective 1", new Vector3(0, objY, 0), new[] { Large(2, 1, 1), Large(3, 2, 4) }, 0.45f);
        objective.isNotGame = true; // a reference drawing: never shows the editor's paint layers
        var mark = b.Sprite("Objective Check", "sprites/ui/check", new Vector3(0.95f, objY + 2.6f, 0), Vector3.One, 30);
        var check = b.ObjectiveCheck(new[] { objective }, new[] { mark }, buildings, new Vector3(0, 0.3f, 0), 1f);

        var ui = b.Hud(level, check);
        b.Editor(ui);
        b.Transition(ui);
        // The panel and its NextLevelSlot child must exist by now, since "!" only silences the
        // compiler and tests nothing at run time.
        var slot = check.victoryPanel!.FindChild("NextLevelSlot")!;
        b.NextButton(slot, ui, slot.Position);
        return b.Write();
    }
}
