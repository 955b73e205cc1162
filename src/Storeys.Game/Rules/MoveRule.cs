using Storeys.Engine.Scene;
using Storeys.Game.Board;

namespace Storeys.Game.Rules;

/// <summary>
/// Whether the source's top run may be carried onto the target: it must fit the target's empty slots,
/// large floors cannot stand on a small top floor, and the run must match the target's top piece
/// (body type and colour, and facade colour unless the run's type has no facade). A pure decision.
/// </summary>
public static class MoveRule
{
    [ThreadStatic] private static List<SceneObject>? scratch;

    public static bool Admits(BuildingController source, BuildingController target)
    {
        var run = scratch ??= new List<SceneObject>();
        TopRun.Collect(source, run);
        int m = run.Count;
        // The source always has a piece in play; an empty one has nothing to carry.
        if (m == 0) return false;

        bool runAllSmall = true;
        foreach (var p in run) runAllSmall &= p.GetComponent<TypeController>()!.isSmall;
        var a = run[0].GetComponent<TypeController>()!;
        run.Clear();

        int s = 0;
        bool slotsAllSmall = true;
        foreach (var position in target.myPieces)
        {
            var t = position.GetComponent<TypeController>()!;
            if (!t.isSlot) continue;
            s++;
            slotsAllSmall &= t.isSmall;
        }

        bool mismatch = false;
        if (s != target.myPieces.Count)
        {
            var b = target.myPieces[s].GetComponent<TypeController>()!;
            mismatch = a.bodyType != b.bodyType || a.bodyColor != b.bodyColor || (a.facadeColor != b.facadeColor && a.bodyType != 1);
        }
        return !(m > s || (slotsAllSmall && !runAllSmall) || mismatch);
    }
}
