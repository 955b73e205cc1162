using Storeys.Engine.Platform;
using System.Numerics;
using Storeys.Engine.Input;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Rules;

namespace Storeys.Game.Core;

/// <summary>
/// The game playing itself: in each level scene it finds the shortest solution and taps it through the
/// real pointer path, one building then the other, waits for the crane, and once the level is won taps
/// the victory panel's next button. The host asks it for the pointer every frame.
/// </summary>
/// <remarks>
/// The solution is searched on a worker from the board captured in the level's first frame and taken
/// after the settle frames, a fixed frame, waiting there only if the worker is not done. So no frame
/// solves, and a seeded run taps on the same frames however fast the machine is.
/// </remarks>
public sealed class Autoplay
{
    /// <summary>Name of the control that moves on to the next level.</summary>
    public const string NextButtonName = "NextButton";

    private const int SettleFrames = 20, HoldFrames = 3, GapFrames = 3;

    private CheckObjectives? level;
    private readonly Queue<(Vector3 Point, Func<GameWorld, bool> Ready)> taps = new();
    private Vector3 point;
    private int phase, wait;
    private bool planned;
    // The next button last tapped: after the last designed level a second panel brings its own.
    private SceneObject? nextTapped;
    private Task<SolveResult>? solving;
    private List<BuildingController> buildings = new();
    private CancellationTokenSource? cancel;

    /// <summary>Moves that the current level's plan still has to tap (for tests and logs).</summary>
    public int PendingTaps => taps.Count;

    public PointerState Next(GameWorld world)
    {
        var cam = world.MainCamera;
        var check = FindCheck(world);
        if (check != level)
        {
            level = check;
            taps.Clear();
            planned = false;
            nextTapped = null;
            phase = 0;
            wait = SettleFrames;
            StartSolving();
        }
        if (cam == null || level == null) return default;

        if (!planned && wait == 0) Plan(world);
        if (wait > 0) { wait--; return Up(cam); }

        if (phase == 0 && taps.Count > 0 && taps.Peek().Ready(world))
        {
            point = taps.Dequeue().Point;
            phase = HoldFrames;
        }
        else if (phase == 0 && taps.Count == 0 && PCSettings.levelUp && world.Find(NextButtonName) is { } next && next != nextTapped)
        {
            point = next.Position;
            nextTapped = next;
            phase = HoldFrames;
        }
        if (phase > 0)
        {
            phase--;
            if (phase == 0) wait = GapFrames;
            return new PointerState(Screen(cam, point), true);
        }
        return Up(cam);
    }

    private PointerState Up(Storeys.Engine.Rendering.Camera cam) => new(Screen(cam, point), false);

    private static Vector2 Screen(Storeys.Engine.Rendering.Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    private void StartSolving()
    {
        cancel?.Cancel();
        cancel = null;
        solving = null;
        if (level == null) return;
        buildings = level.PlayableBuildings();
        var start = BoardState.Capture(buildings);
        var objectives = level.ObjectiveBoard();
        var options = new SolveOptions { Cancel = (cancel = new CancellationTokenSource()).Token };
        solving = Task.Run(() => BoardSolver.Solve(start, objectives, options));
    }

    private void Plan(GameWorld world)
    {
        planned = true;
        var result = solving!.GetAwaiter().GetResult();
        if (result.Status != SolveStatus.Solved)
        {
            world.Log.Warn($"Autoplay: no solution for {world.ActiveSceneName} ({result.Status}, {result.StatesVisited} boards).");
            return;
        }
        var moves = result.Moves;
        world.Log.Info($"Autoplay: {world.ActiveSceneName} in {moves.Count} moves.");
        static bool Idle(GameWorld _) => !PCSettings.inSortAnimation && PCSettings.buildingSelect1 == null && PCSettings.buildingSelect2 == null;
        foreach (var m in moves)
        {
            taps.Enqueue((TouchPoint(buildings[m.Source]), Idle));
            taps.Enqueue((TouchPoint(buildings[m.Target]), static _ => PCSettings.buildingSelect1 != null));
        }
    }

    /// <summary>A point on the building's base floor, inside its touch area.</summary>
    private static Vector3 TouchPoint(BuildingController b) => b.Object.Position + new Vector3(0, 0.8f * b.Object.LossyScale.Y, 0);

    private static CheckObjectives? FindCheck(GameWorld world)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<CheckObjectives>();
            if (c != null && c.IsLive) return c;
        }
        return null;
    }
}
