using Storeys.Engine.Scene;
using Storeys.Game.Board;

namespace Storeys.Game.Rules;

/// <summary>
/// The positions of a building's top run (<see cref="BoardRules.TopRun(ReadOnlySpan{BoardFloor}, BoardRuleSet)"/>):
/// the highlight and the crane's moving set take them from here.
/// </summary>
public static class TopRun
{
    /// <summary>Fills <paramref name="run"/> with the building's top run, top first.</summary>
    public static void Collect(BuildingController building, List<SceneObject> run)
    {
        run.Clear();
        int m = BoardRules.TopRun(LiveFloors.Read(building));
        for (int i = 0; run.Count < m; i++)
            if (!building.Piece(i).isSlot) run.Add(building.myPieces[i]);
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
