using Storeys.Game.Rules;

namespace Storeys.Game.Tests.Rules;

/// <summary>A seeded random level: buildings of two to five positions from a small palette of floors (so
/// runs form and moves match), some covered, and objectives taken from a board a few random moves on,
/// so that many of them can be won and some cannot.</summary>
public sealed record RandomBoard(IReadOnlyList<(IReadOnlyList<BoardFloor> BaseFirst, bool Covered)> Design, BoardState Start, IReadOnlyList<BoardBuilding> Objectives)
{
    /// <param name="distinctHeights">No two buildings of one height, so that no two boards are the same
    /// up to the order of buildings.</param>
    public static RandomBoard Make(Random rng, int maxBuildings = 4, bool distinctHeights = false)
    {
        int n = rng.Next(2, maxBuildings + 1);
        var design = new List<(IReadOnlyList<BoardFloor>, bool)>();
        var heights = Enumerable.Range(2, 4).OrderBy(_ => rng.Next()).ToList();
        for (int b = 0; b < n; b++)
        {
            int height = distinctHeights ? heights[b % heights.Count] : rng.Next(2, 6);
            int pieces = rng.Next(0, height + 1);
            var floors = new List<BoardFloor>();
            for (int i = 0; i < height; i++) floors.Add(i < pieces ? Floor(rng) : BoardFloor.Slot);
            design.Add((floors, rng.Next(4) == 0));
        }
        var start = BoardState.AtLevelStart(design);

        var later = start;
        for (int k = rng.Next(0, 5); k > 0; k--)
        {
            var moves = BoardRules.LegalMoves(later);
            if (moves.Count == 0) break;
            later = BoardRules.Apply(later, moves[rng.Next(moves.Count)]);
        }
        var objectives = new List<BoardBuilding>();
        for (int o = rng.Next(1, 3); o > 0; o--)
        {
            var b = later[rng.Next(later.Count)];
            var floors = b.Positions.Where(f => !f.IsSlot).Reverse().Select(f => f with { IsHidden = false }).ToArray();
            if (floors.Length == 0 || rng.Next(6) == 0) floors = new[] { Floor(rng), Floor(rng) };
            objectives.Add(BoardBuilding.FromBase(floors));
        }
        return new RandomBoard(design, start, objectives);
    }

    private static BoardFloor Floor(Random rng) => new(rng.Next(1, 4), rng.Next(1, 3), rng.Next(1, 3), rng.Next(3) == 0);
}
