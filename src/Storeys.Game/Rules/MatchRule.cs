using Storeys.Game.Board;

namespace Storeys.Game.Rules;

/// <summary>
/// Whether a playable building satisfies an objective building: at least as tall, every position above
/// the objective's height empty, and from the base up every position a visible piece that agrees with
/// the objective's piece at that height (facade colour ignored where the objective's type has none).
/// </summary>
public static class MatchRule
{
    public static bool Satisfies(BuildingController building, BuildingController objective)
    {
        int nB = building.myPieces.Count, nO = objective.myPieces.Count;
        if (nB < nO) return false;
        int d = nB - nO, score = 0;
        for (int p = 0; p < nB; p++)
        {
            var b = building.myPieces[p].GetComponent<TypeController>()!;
            if (p < d)
            {
                // Assigned, not subtracted: one piece above the objective's height spoils the match.
                if (!b.isSlot) score = -10;
                continue;
            }
            var o = objective.myPieces[p - d].GetComponent<TypeController>()!;
            if (b.bodyType == o.bodyType && b.bodyColor == o.bodyColor
                && (b.facadeColor == o.facadeColor || o.bodyType == 1)
                && b.isSmall == o.isSmall && !b.isSlot && !b.isHidden)
                score++;
        }
        return score == nO;
    }
}
