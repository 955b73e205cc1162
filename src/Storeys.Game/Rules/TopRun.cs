using Storeys.Engine.Scene;
using Storeys.Game.Board;

namespace Storeys.Game.Rules;

/// <summary>
/// The run of floors that leaves a building together: its top piece and the pieces directly below
/// with the same body type and body colour, not hidden, and the same facade colour unless the body
/// type has no facade (type 1). The highlight, the move rule and the crane all use this one rule.
/// </summary>
public static class TopRun
{
    /// <summary>Fills <paramref name="run"/> with the building's top run, top first.</summary>
    public static void Collect(BuildingController building, List<SceneObject> run)
    {
        run.Clear();
        TypeController? first = null;
        foreach (var position in building.myPieces)
        {
            var piece = position.GetComponent<TypeController>()!;
            if (piece.isSlot) continue;
            if (first == null) { first = piece; run.Add(position); continue; }
            bool joins = piece.bodyType == first.bodyType
                         && piece.bodyColor == first.bodyColor
                         && !piece.isHidden
                         && (piece.facadeColor == first.facadeColor || first.bodyType == 1);
            if (!joins) break;
            run.Add(position);
        }
    }

    public static List<SceneObject> Of(BuildingController building)
    {
        var run = new List<SceneObject>();
        Collect(building, run);
        return run;
    }

    /// <summary>A building is empty when its base is an empty slot.</summary>
    public static bool IsEmpty(BuildingController building) =>
        building.myPieces.Count == 0 || building.myPieces[^1].GetComponent<TypeController>()!.isSlot;
}
