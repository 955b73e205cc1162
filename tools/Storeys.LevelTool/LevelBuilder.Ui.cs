using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.UI;

namespace Storeys.LevelTool;

/// <summary>The HUD, the editor, the transition and the next-level button, copied from their
/// templates and wired to each other and to the level's holder and objective check.</summary>
public sealed partial class LevelBuilder
{
    public UIController Hud(SceneObject levelObject, CheckObjectives checkWin)
    {
        var obj = World.Instantiate(Assets.Load<Template>("templates/Hud"), Vector3.Zero, staging);
        var ui = obj.GetComponent<UIController>()!;
        ui.levelObject = levelObject;
        ui.checkWin = checkWin;
        checkWin.UIControllerObject = obj;
        return ui;
    }

    public SceneObject Editor(UIController ui)
    {
        var obj = World.Instantiate(Assets.Load<Template>("templates/Editor"), Vector3.Zero, staging);
        SceneObject Part(string path) => obj.FindPath(path) ?? throw new InvalidOperationException($"templates/Editor has no '{path}'.");
        ui.editorPanel = Part("EditorPanel");
        ui.editorObject = Part("EditorHolder");
        ui.btExitEditor = Part("EditorPanel/Exit");
        ui.btEditorBase1 = Part("EditorPanel/Body1");
        ui.btEditorBase2 = Part("EditorPanel/Body2");
        ui.btEditorBase3 = Part("EditorPanel/Body3");
        ui.btEditorFachada1 = Part("EditorPanel/Facade1");
        ui.btEditorFachada2 = Part("EditorPanel/Facade2");
        ui.btEditorFachada3 = Part("EditorPanel/Facade3");
        ui.btEditorFachada4 = Part("EditorPanel/Facade4");
        // The objective check finds the building under edit through the same holder.
        if (ui.checkWin != null) ui.checkWin.editorObject = ui.editorObject;
        return obj;
    }

    /// <summary>The curtain with the level loader; the HUD's restart button restarts through it.</summary>
    public LevelLoader Transition(UIController ui)
    {
        var obj = World.Instantiate(Assets.Load<Template>("templates/Transition"), Vector3.Zero, staging);
        ui.rectTransitionObject = obj;
        RestartButton(ui).target = obj;
        return obj.GetComponent<LevelLoader>()!;
    }

    /// <summary>The next-level button, under the victory panel.</summary>
    public ScreenButton NextButton(SceneObject parent, UIController ui, Vector3 position)
    {
        var obj = World.Instantiate(Assets.Load<Template>("templates/NextButton"), position, parent);
        var button = obj.GetComponent<ScreenButton>()!;
        button.target = ui.Object;
        return button;
    }

    /// <summary>The pause panel (Esc); its restart goes through the HUD's restart button.</summary>
    public PauseMenu Pause(UIController ui)
    {
        var obj = World.Instantiate(Assets.Load<Template>("templates/PausePanel"), Vector3.Zero, staging);
        var pause = obj.GetComponent<PauseMenu>()!;
        pause.restartButton = RestartButton(ui);
        return pause;
    }

    /// <summary>Keyboard play on the HUD: digits tap the buildings of the level holder, R and Enter press the HUD's buttons.</summary>
    public KeyboardPlay Keyboard(UIController ui, SceneObject levelObject, ScreenButton next)
    {
        var keys = ui.Object.AddComponent<KeyboardPlay>();
        keys.levelObject = levelObject;
        keys.restartButton = RestartButton(ui);
        keys.undoButton = HudButton(ui, "GameInfo/UndoAnchor/UndoButton");
        keys.hintButton = HudButton(ui, "GameInfo/HintAnchor/HintButton");
        keys.nextButton = next;
        return keys;
    }

    private static ScreenButton RestartButton(UIController ui) => HudButton(ui, "GameInfo/RestartAnchor/RestartButton");

    private static ScreenButton HudButton(UIController ui, string path) =>
        ui.Object.FindPath(path)?.GetComponent<ScreenButton>() ?? throw new InvalidOperationException($"templates/Hud has no button '{path}'.");
}
