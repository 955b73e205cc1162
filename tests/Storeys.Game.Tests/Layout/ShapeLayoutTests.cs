using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Game.Core;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.Layout;

/// <summary>Every shipped level on windows of every shape a desktop player may give it: nothing to press
/// off-screen or on another control, nothing on the buildings or the cards, goals on their cards,
/// nothing of the parked crane in view, the balloon in view, numbers inside their pills.</summary>
public class ShapeLayoutTests
{
    public static readonly (int W, int H)[] Shapes =
    {
        (540, 960), (1080, 1920), (1920, 1080), (3840, 2160), (800, 600), (960, 540), (400, 1200), (400, 1920),
        (450, 1400), (360, 1600), (300, 500), (300, 300), (1200, 300), (300, 1200), (1200, 4800), (4800, 1200),
    };

    /// <summary>A phone-like screen with a notch at the top and a rounded bottom: the controls keep inside what is left.</summary>
    private static readonly (int W, int H) Notched = (1080, 2340);
    private static readonly PixelRect NotchedSafeArea = new(0, 90, 1080, 2340 - 90 - 140);

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameFixture.Assets.Load<Levels>("data/levels").allScenes.Skip(1)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_window_shape_keeps_the_level_playable_and_tidy(string scene)
    {
        var problems = new List<string>();
        foreach (var (w, h) in Shapes.Append(Notched))
        {
            var host = GameFixture.Host(width: w, height: h);
            if ((w, h) == Notched) host.World.Screen.SafeArea = NotchedSafeArea;
            // The widest numbers the HUD can be asked to show.
            PCSettings.money = int.MaxValue;
            PCSettings.currentLevel = 12345;
            host.Start(scene);
            host.Step(2);
            var probe = new LayoutProbe(host.World);
            void Problem(string what) => problems.Add($"{w}x{h}: {what}");

            CheckPlay(probe, Problem);
            CheckNumbers(host.World, Problem);
            CheckPassingCaption(host, probe, Problem);

            var ui = host.World.Find("HUD")!.GetComponent<UIController>()!;
            if (ui.btOpenEditorActive)
            {
                PCSettings.buildingSelect1 = probe.Buildings().Count > 0 ? host.World.Find("Level")!.FindChild("Building 1") : null;
                ui.OpenEditor();
                host.Step(2);
                CheckControls(probe, Problem, "editor");
                var edited = ui.buildingInEditor is { } b ? LayoutProbe.Drawn(b) : null;
                foreach (var (name, area) in probe.Controls())
                    if (edited is { } e && LayoutProbe.Overlap(area, e)) Problem($"editor: {name} covers the building in the editor");
                ui.ExitEditor();
                host.Step(2);
            }

            // Paused: the pause panel's buttons on screen and apart.
            if (host.World.Find("Pause")?.GetComponent<PauseMenu>() is not { } pause) Problem("the level has no pause panel");
            else
            {
                pause.Open();
                host.Step(30);
                CheckPanel(probe, Problem, "pause", "PausePanel/");
                pause.Resume();
                host.Step(2);
            }

            // The level won: the panel's buttons on screen and apart, and its shade over everything else.
            PCSettings.levelUp = true;
            host.Step(60);
            CheckVictory(host.World, probe, Problem);
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems in {scene}:\n" + string.Join("\n", problems.Take(40)));
    }

    private static void CheckPlay(LayoutProbe probe, Action<string> problem)
    {
        CheckControls(probe, problem, "play");
        var view = probe.View;
        var controls = probe.Controls().Concat(probe.Pills()).ToList();
        foreach (var (name, area) in controls)
        {
            foreach (var (b, bArea) in probe.Buildings())
                if (LayoutProbe.Overlap(area, bArea)) problem($"{name} covers {b}");
            foreach (var (card, cArea, _) in probe.Cards())
                if (LayoutProbe.Overlap(area, cArea)) problem($"{name} covers {card}");
        }
        // What is meant to be seen of the sky keeps clear of the controls as they are drawn, not only as they are pressed.
        foreach (var (name, area) in probe.ControlsDrawn())
            foreach (var (thing, tArea) in probe.Sky())
                if (LayoutProbe.Overlap(area, tArea)) problem($"{name} covers {thing}");
        foreach (var (card, cArea, goal) in probe.Cards())
            if (goal is { } g && !LayoutProbe.Inside(g, cArea)) problem($"the goal of {card} sticks out of it ({g} on {cArea})");
        foreach (var (b, bArea) in probe.Buildings())
            if (!LayoutProbe.Inside(bArea, view)) problem($"{b} is not wholly in view");
        if (probe.Crane() is { } crane && LayoutProbe.Overlap(crane, view, 0)) problem($"the parked crane shows ({crane} in {view})");
        if (probe.Street() is not { } street || street.Min.X > view.Min.X || street.Max.X < view.Max.X || street.Min.Y > view.Min.Y)
            problem($"the street does not reach across the bottom of the view ({probe.Street()})");
        if (probe.Balloon() is { } balloon && !LayoutProbe.Inside(balloon, view)) problem($"the balloon is out of view ({balloon})");
    }

    /// <summary>The HUD's passing caption, with its longest line, keeps off the cards, the level's caption, the controls and the balloon.</summary>
    private static void CheckPassingCaption(Storeys.Engine.Hosting.HeadlessHost host, LayoutProbe probe, Action<string> problem)
    {
        if (host.World.Find("HUD")?.GetComponentInChildren<HudCaption>() is not { } caption) { problem("the HUD has no passing caption"); return; }
        string longest = new[] { EditorDiscovery.IntroText, EditorDiscovery.WaitingText, EditorDiscovery.NoBrushText, HintGuide.LostText, HintGuide.TooHardText }
            .MaxBy(t => t.Length)!;
        caption.Show(longest);
        host.Step(30);
        if (LayoutProbe.Drawn(caption.Object) is { } line)
        {
            var others = probe.Cards().Select(c => (c.Name, Area: c.Card))
                .Concat(probe.Sky().Where(t => t.Name.Contains("caption", StringComparison.Ordinal))).Concat(probe.Controls());
            if (probe.Balloon() is { } balloon) others = others.Append(("the balloon", balloon));
            foreach (var (name, area) in others)
                if (LayoutProbe.Overlap(line, area)) problem($"the passing caption covers {name} ({line} on {area})");
        }
        else problem("the passing caption shows nothing");
        caption.Hide();
        host.Step(30);
    }

    private static void CheckVictory(Storeys.Engine.Scene.GameWorld world, LayoutProbe probe, Action<string> problem)
    {
        var panel = world.Find("VictoryPanel");
        if (panel is not { ActiveInHierarchy: true }) { problem("the victory panel did not open"); return; }
        CheckPanel(probe, problem, "victory", "VictoryPanel/");

        int shade = panel.FindChild("Shade")!.GetComponent<SpriteDisplay>()!.sortingOrder;
        var drawn = new List<Drawable>();
        world.CollectLive(drawn);
        foreach (var d in drawn)
        {
            if (!d.Enabled || !d.HasVisibleContent || d.sortingOrder < shade || IsUnder(d.Object, panel)) continue;
            if (d.Object.PathName.Contains("ConfettiEmitter", StringComparison.Ordinal)) continue; // the celebration itself
            problem($"victory: {d.Object.PathName} ({d.sortingOrder}) is drawn over the shade ({shade})");
        }
        if (world.Find("TutorialHand") is { ActiveInHierarchy: true }) problem("victory: the tutorial hand still points");
        // Order alone does not dim what the shade does not reach, and a dimmed line still shows through beside the panel.
        var view = probe.View;
        if (LayoutProbe.Drawn(panel.FindChild("Shade")!) is not { } shadeArea || !LayoutProbe.Inside(view, shadeArea)) problem("victory: the shade does not cover the view");
        foreach (var child in panel.Children)
            if (child.Name != "Shade" && LayoutProbe.Drawn(child) is { } part)
                if (probe.LevelCaption() is { } c && LayoutProbe.Drawn(c) is { } caption && LayoutProbe.Overlap(part, caption))
                    problem($"victory: {child.Name} of the panel meets the level's caption");
    }

    /// <summary>The buttons of a panel (found by its path) are on screen and apart.</summary>
    private static void CheckPanel(LayoutProbe probe, Action<string> problem, string state, string path)
    {
        var view = probe.Safe;
        var buttons = probe.Controls().Where(c => c.Name.Contains(path, StringComparison.Ordinal)).ToList();
        if (buttons.Count == 0) problem($"{state}: the panel shows no button");
        foreach (var (name, area) in buttons)
            if (!LayoutProbe.Inside(area, view)) problem($"{state}: {name} is not wholly on screen ({area} in {view})");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (LayoutProbe.Overlap(buttons[i].Area, buttons[j].Area)) problem($"{state}: {buttons[i].Name} overlaps {buttons[j].Name}");
    }

    private static bool IsUnder(Storeys.Engine.Scene.SceneObject o, Storeys.Engine.Scene.SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private static void CheckControls(LayoutProbe probe, Action<string> problem, string state)
    {
        var view = probe.Safe;
        var boxes = probe.Controls().Concat(probe.Pills()).ToList();
        foreach (var (name, area) in boxes)
            if (!LayoutProbe.Inside(area, view)) problem($"{state}: {name} is not wholly on screen ({area} in {view})");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                if (LayoutProbe.Overlap(boxes[i].Area, boxes[j].Area)) problem($"{state}: {boxes[i].Name} overlaps {boxes[j].Name}");
    }

    /// <summary>The level and money numbers stay inside their pills and off the caption and the coin.</summary>
    private static void CheckNumbers(Storeys.Engine.Scene.GameWorld world, Action<string> problem)
    {
        foreach (var (pillName, textName, neighbour) in new[] { ("LevelPill", "LevelText", "Caption"), ("MoneyPill", "MoneyText", "Coin") })
        {
            var pill = world.Find(pillName);
            if (pill == null) continue;
            var back = pill.FindChild("Pill")!.GetComponent<SpriteDisplay>()!.WorldBounds;
            var text = pill.FindChild(textName)!.GetComponent<TextLabel>()!.WorldBounds;
            var other = LayoutProbe.Drawn(pill.FindChild(neighbour)!);
            if (!LayoutProbe.Inside(text, back)) problem($"{textName} runs out of its pill");
            if (other is { } o && LayoutProbe.Overlap(text, o)) problem($"{textName} runs into the {neighbour}");
        }
    }
}
