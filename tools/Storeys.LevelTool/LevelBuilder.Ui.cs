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
        var restart = ui.Object.FindPath("GameInfo/RestartAnchor/RestartButton")!.GetComponent<ScreenButton>()!;
        restart.target = obj;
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

    /// <summary>A hidden victory panel with a dimmed backdrop, four congratulation texts and the next button.</summary>
    public SceneObject VictoryPanel(CheckObjectives checkWin, UIController ui, params string[] congrats)
    {
        var panel = Add("VictoryPanel", new Vector3(0, 0, -2));
        panel.SetActive(false);
        Child(panel, "Backdrop", Vector3.Zero, new Vector3(120, 120, 1), "sprites/ui/curtain", 1400, ColorF.FromBytes(10, 20, 40, 140));
        Child(panel, "Panel", new Vector3(0, 0.3f, 0), Vector3.One, "sprites/ui/panel_victory", 1500, ColorF.White);
        var texts = new SceneObject("Congrats");
        texts.SetParent(panel, keepWorld: false);
        texts.LocalPosition = new Vector3(0, 2.2f, 0);
        foreach (var line in congrats)
        {
            var t = new SceneObject(line);
            t.SetParent(texts, keepWorld: false);
            t.SetActive(false);
            var label = t.AddComponent<TextLabel>();
            label.text = line;
            label.font = Assets.Load<Font>("fonts/main");
            label.size = 0.9f;
            label.color = ColorF.FromBytes(30, 58, 95);
            label.sortingOrder = 1512;
        }
        NextButton(panel, ui, new Vector3(0, -2.6f, -2));

        var confetti = Add("ConfettiEmitter", Vector3.Zero);
        confetti.SetActive(false);
        confetti.AddComponent<ConfettiEmitter>().confettiPrefab = Assets.Load<Template>("templates/confetti_burst");

        checkWin.victoryPanel = panel;
        checkWin.congratsTextPanel = texts;
        checkWin.confettiEmitter = confetti;
        return panel;
    }

    private SpriteDisplay Child(SceneObject parent, string name, Vector3 local, Vector3 scale, string image, int order, ColorF color)
    {
        var o = new SceneObject(name) { LocalPosition = local, LocalScale = scale };
        o.SetParent(parent, keepWorld: false);
        var s = o.AddComponent<SpriteDisplay>();
        s.image = Assets.Load<Sprite>(image);
        s.sortingOrder = order;
        s.color = color;
        return s;
    }
}
