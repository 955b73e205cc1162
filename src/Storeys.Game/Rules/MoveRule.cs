using Storeys.Game.Board;

namespace Storeys.Game.Rules;

/// <summary>
/// Whether the source's top run may be carried onto the target, judged by <see cref="BoardRules.Admits(ReadOnlySpan{BoardFloor}, ReadOnlySpan{BoardFloor}, BoardRuleSet)"/>
/// on the buildings' floors as they are now. A pure decision.
/// </summary>
public static class MoveRule
{
    public static bool Admits(BuildingController source, BuildingController target) =>
        BoardRules.Admits(LiveFloors.Read(source, 0), LiveFloors.Read(target, 1));
}
