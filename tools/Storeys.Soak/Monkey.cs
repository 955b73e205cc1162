using System.Numerics;
using Storeys.Engine.Input;
using Storeys.Engine.Platform;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.UI;

namespace Storeys.Soak;

/// <summary>
/// A seeded player with no plan of its own: taps, double clicks, holds and drags on buildings, on
/// empty sky and on every button it finds (every live ScreenButton, and the editor's buttons), and
/// now and then the next move of a solution, so that it also wins levels and reaches the victory
/// panel, and taps keys. It keeps acting during crane moves and the curtain.
/// </summary>
public sealed class Monkey
{
    private SplitMix64 random;
    /// <summary>A planned frame: the pointer, and a key going down or up at its start (Key.None: no key).</summary>
    private readonly record struct Step(PointerState Pointer, Key Key = Key.None, bool KeyDown = false);

    private static readonly Key[] Keys =
    {
        Key.Escape, Key.R, Key.U, Key.H, Key.M, Key.Enter, Key.Space, Key.Z, Key.F11, Key.Tab,
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9,
    };

    private readonly Queue<Step> planned = new();
    private PointerState last;
    private BoardState? solvedFor;
    private IReadOnlyList<BoardMove> solution = Array.Empty<BoardMove>();

    public Monkey(ulong seed) { random = new SplitMix64(seed); }

    /// <summary>What each kind of action was chosen for, for the figures.</summary>
    public Dictionary<string, long> Actions { get; } = new();

    /// <summary>Presses by button name.</summary>
    public Dictionary<string, long> ButtonPresses { get; } = new();

    public PointerState Next(GameWorld world)
    {
        if (planned.Count == 0) Plan(world);
        if (planned.Count == 0) return last = last with { Down = false };
        var step = planned.Dequeue();
        if (step.Key != Key.None) world.Input.QueueKey(step.Key, step.KeyDown);
        if (step.Pointer.Down && !last.Down)
        {
            if (PCSettings.inSortAnimation) Count("press during a crane move");
            if (PCSettings.changingScene) Count("press during the curtain");
            if (PCSettings.levelUp) Count("press on a won level");
        }
        return last = step.Pointer;
    }

    private int Below(int n) => (int)random.NextBelow((ulong)n);

    private void Count(string action) => Actions[action] = Actions.GetValueOrDefault(action) + 1;

    private void Plan(GameWorld world)
    {
        var cam = world.MainCamera;
        if (cam == null) { Idle(1); return; }
        var check = LiveCheck(world);
        int roll = Below(100);
        if (roll < 26) Tap(Screen(world, Building(world, check)), 1 + Below(4), "tap");
        else if (roll < 34) { var p = Screen(world, Building(world, check)); Tap(p, 1, "double click"); Up(p, 1 + Below(3)); Tap(p, 1, null); }
        else if (roll < 40) Tap(Screen(world, Building(world, check)), 20 + Below(130), "hold");
        else if (roll < 48) Drag(world, check);
        else if (roll < 62) PressButton(world);
        else if (roll < 84) SolutionMove(world, check);
        else if (roll < 89) Tap(AnyPoint(world), 1 + Below(3), "tap anywhere");
        else if (roll < 93) PressKey();
        else { Count("wait"); Idle(1 + Below(60)); }
    }

    private void Tap(Vector2 at, int hold, string? action)
    {
        if (action != null) Count(action);
        for (int i = 0; i < hold; i++) planned.Enqueue(new Step(new PointerState(at, true)));
        Up(at, 1 + Below(2));
    }

    private void Up(Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++) planned.Enqueue(new Step(new PointerState(at, false)));
    }

    private void Idle(int frames) => Up(last.Position, frames);

    private void Drag(GameWorld world, CheckObjectives? check)
    {
        Count("drag");
        var from = Screen(world, Building(world, check));
        var to = Below(4) == 0 ? AnyPoint(world) : Screen(world, Building(world, check));
        int steps = 3 + Below(30);
        for (int i = 0; i <= steps; i++) planned.Enqueue(new Step(new PointerState(Vector2.Lerp(from, to, i / (float)steps), true)));
        if (Below(3) == 0) for (int i = steps; i >= 0; i--) planned.Enqueue(new Step(new PointerState(Vector2.Lerp(from, to, i / (float)steps), true)));
        Up(planned.Last().Pointer.Position, 1 + Below(3));
    }

    /// <summary>Any button on screen: every live ScreenButton (HUD, panels, whatever lands later) and
    /// the editor's buttons, which the HUD hit-tests itself.</summary>
    private void PressButton(GameWorld world)
    {
        var buttons = new List<SceneObject>();
        var screenButtons = new List<ScreenButton>();
        world.CollectLive(screenButtons);
        foreach (var b in screenButtons) buttons.Add(b.Object);
        var huds = new List<UIController>();
        world.CollectLive(huds);
        foreach (var hud in huds)
            foreach (var b in new[] { hud.btOpenEditor, hud.btExitEditor, hud.btEditorBase1, hud.btEditorBase2, hud.btEditorBase3,
                                      hud.btEditorFachada1, hud.btEditorFachada2, hud.btEditorFachada3, hud.btEditorFachada4 })
                if (b != null && b.ActiveInHierarchy) buttons.Add(b);
        if (buttons.Count == 0) { Idle(1); return; }
        var button = buttons[Below(buttons.Count)];
        // Every button is pressed, but those that end the level or the game rarely, or few levels
        // would ever be won.
        if (Ending(button.Name) && Below(8) != 0) button = buttons[Below(buttons.Count)];
        if (Ending(button.Name) && Below(4) != 0) { Idle(1); return; }
        ButtonPresses[button.Name] = ButtonPresses.GetValueOrDefault(button.Name) + 1;
        Tap(Screen(world, button.Position), 1 + Below(3), "button");
    }

    /// <summary>A key tapped, now and then with Control held (Ctrl+Z); Escape and R, which pause or
    /// quit and restart, less often than the others.</summary>
    private void PressKey()
    {
        var key = Keys[Below(Keys.Length)];
        if ((key == Key.Escape || key == Key.R) && Below(3) != 0) key = Keys[2 + Below(Keys.Length - 2)];
        Count("key");
        var up = last with { Down = false };
        bool control = Below(5) == 0;
        if (control) planned.Enqueue(new Step(up, Key.LeftControl, true));
        planned.Enqueue(new Step(up, key, true));
        for (int i = Below(3); i > 0; i--) planned.Enqueue(new Step(up));
        planned.Enqueue(new Step(up, key, false));
        if (control) planned.Enqueue(new Step(up, Key.LeftControl, false));
        Up(up.Position, Below(4));
    }

    private static bool Ending(string name) =>
        name.Contains("Restart", StringComparison.OrdinalIgnoreCase) || name.Contains("Quit", StringComparison.OrdinalIgnoreCase);

    /// <summary>The first move of a shortest solution from the board as it stands.</summary>
    private void SolutionMove(GameWorld world, CheckObjectives? check)
    {
        if (check == null || PCSettings.inSortAnimation) { Tap(Screen(world, Building(world, check)), 1, "tap"); return; }
        var buildings = check.buildings.Select(b => b.GetComponent<BuildingController>()!).ToList();
        var board = BoardState.Capture(buildings);
        if (!board.Equals(solvedFor))
        {
            solvedFor = board;
            var goal = BoardState.Capture(check.objectives.Select(o => o.GetComponent<BuildingController>()!).ToList()).Buildings;
            var result = BoardSolver.Solve(board, goal, new SolveOptions { MaxStates = 50_000 });
            solution = result.Status == SolveStatus.Solved ? result.Moves : Array.Empty<BoardMove>();
        }
        if (solution.Count == 0) { Tap(Screen(world, Building(world, check)), 1, "tap"); return; }
        Count("solution move");
        var move = solution[0];
        Tap(Screen(world, TouchPoint(buildings[move.Source])), 1 + Below(3), null);
        Up(last.Position, Below(3));
        Tap(Screen(world, TouchPoint(buildings[move.Target])), 1 + Below(3), null);
    }

    private Vector3 Building(GameWorld world, CheckObjectives? check)
    {
        if (check == null || check.buildings.Count == 0) return AnyWorldPoint(world);
        var b = check.buildings[Below(check.buildings.Count)].GetComponent<BuildingController>()!;
        var jitter = new Vector3((Below(101) - 50) / 100f, (Below(201) - 50) / 100f, 0) * b.Object.LossyScale.X;
        return TouchPoint(b) + jitter;
    }

    private static Vector3 TouchPoint(BuildingController b) => b.Object.Position + new Vector3(0, 0.8f * b.Object.LossyScale.Y, 0);

    private Vector2 AnyPoint(GameWorld world) => new(Below(world.Screen.Width), Below(world.Screen.Height));

    private Vector3 AnyWorldPoint(GameWorld world)
    {
        var p = AnyPoint(world);
        return world.MainCamera!.ScreenToWorld(new Vector3(p, 0));
    }

    private static Vector2 Screen(GameWorld world, Vector3 at)
    {
        var s = world.MainCamera!.WorldToScreen(at);
        // Clamped to the window: a mouse never reports a point outside it.
        return new Vector2(Math.Clamp(MathF.Round(s.X), 0, world.Screen.Width - 1), Math.Clamp(MathF.Round(s.Y), 0, world.Screen.Height - 1));
    }

    public static CheckObjectives? LiveCheck(GameWorld world)
    {
        foreach (var r in world.Roots)
        {
            var c = r.GetComponentInChildren<CheckObjectives>();
            if (c != null && c.IsLive) return c;
        }
        return null;
    }
}
