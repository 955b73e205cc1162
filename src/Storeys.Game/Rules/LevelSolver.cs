using System.Text;
using Storeys.Engine.Scene;
using Storeys.Game.Board;

namespace Storeys.Game.Rules;

/// <summary>
/// Finds the shortest list of moves that meets every objective of a level, by breadth-first search over
/// the buildings' floors. It plays moves on the real buildings (the move rule, the top run, the refresh
/// that uncovers hidden floors) and puts the floors back afterwards, so it judges exactly as play does.
/// Used to prove shipped levels solvable and to let the game play itself.
/// </summary>
public static class LevelSolver
{
    public readonly record struct Move(int Source, int Target);

    /// <summary>The moves (indices into <paramref name="buildings"/>), or null when none is found within the limit.</summary>
    public static List<Move>? Solve(IReadOnlyList<BuildingController> buildings, IReadOnlyList<BuildingController> objectives, int maxStates = 200_000)
    {
        var start = Snapshot(buildings);
        var seen = new Dictionary<string, (string? Parent, Move Move)> { [Key(start)] = (null, default) };
        var queue = new Queue<Floor[][]>();
        queue.Enqueue(start);
        try
        {
            while (queue.Count > 0 && seen.Count < maxStates)
            {
                var state = queue.Dequeue();
                string key = Key(state);
                Restore(buildings, state);
                if (AllMet(buildings, objectives)) return Path(seen, key);
                for (int s = 0; s < buildings.Count; s++)
                    for (int t = 0; t < buildings.Count; t++)
                    {
                        if (s == t) continue;
                        Restore(buildings, state);
                        if (!MoveRule.Admits(buildings[s], buildings[t])) continue;
                        Apply(buildings[s], buildings[t]);
                        var next = Snapshot(buildings);
                        var nk = Key(next);
                        if (seen.ContainsKey(nk)) continue;
                        seen[nk] = (key, new Move(s, t));
                        queue.Enqueue(next);
                    }
            }
            return null;
        }
        finally
        {
            Restore(buildings, start);
            foreach (var b in buildings) b.UptadeBuilding(); // looks back to the start
        }
    }

    public static bool AllMet(IReadOnlyList<BuildingController> buildings, IReadOnlyList<BuildingController> objectives)
    {
        foreach (var o in objectives)
        {
            bool met = false;
            foreach (var b in buildings) if (MatchRule.Satisfies(b, o)) { met = true; break; }
            if (!met) return false;
        }
        return true;
    }

    /// <summary>What a finished crane sequence leaves: the run on the target's top floor, bottom-up, the source emptied.</summary>
    public static void Apply(BuildingController source, BuildingController target)
    {
        var run = TopRun.Of(source);
        var slots = new List<TypeController>();
        foreach (var p in target.myPieces) { var t = p.GetComponent<TypeController>()!; if (t.isSlot) slots.Add(t); }
        int m = run.Count;
        for (int j = 0; j < m; j++)
        {
            var from = run[m - 1 - j].GetComponent<TypeController>()!;
            var to = slots[slots.Count - 1 - j];
            to.TakeFloorOf(from);
            to.isSlot = false;
            from.isSlot = true;
        }
        source.UptadeBuilding();
        target.UptadeBuilding();
    }

    private readonly record struct Floor(int Type, int Body, int Facade, bool Small, bool Slot, bool Hidden);

    private static Floor[][] Snapshot(IReadOnlyList<BuildingController> buildings)
    {
        var all = new Floor[buildings.Count][];
        for (int i = 0; i < buildings.Count; i++)
        {
            var ps = buildings[i].myPieces;
            all[i] = new Floor[ps.Count];
            for (int k = 0; k < ps.Count; k++)
            {
                var t = ps[k].GetComponent<TypeController>()!;
                all[i][k] = new Floor(t.bodyType, t.bodyColor, t.facadeColor, t.isSmall, t.isSlot, t.isHidden);
            }
        }
        return all;
    }

    private static void Restore(IReadOnlyList<BuildingController> buildings, Floor[][] state)
    {
        for (int i = 0; i < buildings.Count; i++)
        {
            var ps = buildings[i].myPieces;
            for (int k = 0; k < ps.Count; k++)
            {
                var t = ps[k].GetComponent<TypeController>()!;
                var f = state[i][k];
                t.bodyType = f.Type; t.bodyColor = f.Body; t.facadeColor = f.Facade; t.isSmall = f.Small; t.isSlot = f.Slot; t.isHidden = f.Hidden;
            }
        }
    }

    private static string Key(Floor[][] state)
    {
        var sb = new StringBuilder();
        foreach (var b in state)
        {
            foreach (var f in b)
                sb.Append(f.Slot ? (f.Small ? "s" : "_") : $"{f.Type}{f.Body}{f.Facade}{(f.Small ? 's' : 'l')}{(f.Hidden ? 'h' : '.')}");
            sb.Append('|');
        }
        return sb.ToString();
    }

    private static List<Move> Path(Dictionary<string, (string? Parent, Move Move)> seen, string key)
    {
        var moves = new List<Move>();
        while (seen[key].Parent is { } parent) { moves.Add(seen[key].Move); key = parent; }
        moves.Reverse();
        return moves;
    }
}
