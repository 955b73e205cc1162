using Storeys.Game.Board;

namespace Storeys.Game.Rules;

/// <summary>Whether a playable building satisfies an objective building, judged by
/// <see cref="BoardRules.Matches(ReadOnlySpan{BoardFloor}, ReadOnlySpan{BoardFloor}, BoardRuleSet)"/> on their floors as they are now.</summary>
public static class MatchRule
{
    public static bool Satisfies(BuildingController building, BuildingController objective) =>
        BoardRules.Matches(LiveFloors.Read(building, 0), LiveFloors.Read(objective, 1));
}
