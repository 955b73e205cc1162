namespace Storeys.LevelTool;

/// <summary>What a designer asks of a candidate: a range for the minimum, the least share of first moves
/// that lose the level, mechanics that must matter in it, and (for a level that introduces one) the
/// only mechanics that may.</summary>
public sealed record CandidateGoal(int MinMoves = 1, int MaxMoves = int.MaxValue, double LeastDeadEndShare = 0,
                                   string[]? Mechanics = null, string[]? Only = null, double MostDeadEndShare = 1)
{
    public bool Meets(LevelFacts f) =>
        f.MinMoves >= MinMoves && f.MinMoves <= MaxMoves && f.DeadEndShare >= LeastDeadEndShare && f.DeadEndShare <= MostDeadEndShare &&
        (Mechanics ?? Array.Empty<string>()).All(f.Mechanics.Contains) &&
        (Only == null || f.Mechanics.All(Only.Contains));
}

/// <summary>One measured proposal.</summary>
public sealed record Candidate(LevelDesign Level, LevelFacts Facts);

/// <summary>
/// Proposes levels from a sketch: a level file whose buildings give the shape (positions, how many
/// floors each holds, which are covered) and whose floors are the pieces to deal. Each candidate deals
/// the same floors into the same shape in a new order and is measured exactly; the designer chooses
/// among the candidates that meet the goal, most demanding first.
/// </summary>
public static class CandidateGenerator
{
    public static List<Candidate> Propose(LevelDesign sketch, CandidateGoal goal, Func<LevelDesign, LevelFacts?> measure,
                                          int tries, int seed, IReadOnlySet<string>? taken = null) =>
        Propose(sketch, goal, measure, tries, seed, taken, out _);

    /// <param name="solvable">Every solvable deal measured, met goal or not: what the sketch can give.</param>
    public static List<Candidate> Propose(LevelDesign sketch, CandidateGoal goal, Func<LevelDesign, LevelFacts?> measure,
                                          int tries, int seed, IReadOnlySet<string>? taken, out List<LevelFacts> solvable)
    {
        solvable = new List<LevelFacts>();
        var random = new Random(seed);
        var pieces = sketch.Buildings.SelectMany(b => b.Floors).ToArray();
        var seen = new HashSet<string>(taken ?? new HashSet<string>());
        var found = new List<Candidate>();
        for (int t = 0; t < tries; t++)
        {
            random.Shuffle(pieces);
            int next = 0;
            var buildings = sketch.Buildings.Select(b => b with { Floors = pieces[next..(next += b.Floors.Length)] }).ToArray();
            var level = sketch with { Buildings = buildings };
            if (!seen.Add(LevelFolder.ShapeKey(level))) continue;
            if (measure(level) is not { } facts) continue;
            solvable.Add(facts);
            if (!goal.Meets(facts)) continue;
            found.Add(new Candidate(level, facts));
        }
        return found
            .OrderByDescending(c => c.Facts.MinMoves)
            .ThenByDescending(c => c.Facts.DeadEndShare)
            .ThenByDescending(c => c.Facts.MeanBranching)
            .ToList();
    }

    /// <summary>The level file of a candidate, its figures in the opening comment.</summary>
    public static string Describe(Candidate c) =>
        LevelFile.Format(c.Level, $"minimum {c.Facts.MinMoves} moves, dead-end share {c.Facts.DeadEndShare:P0}, " +
                                  $"{c.Facts.DeadEnds} dead ends, branching {c.Facts.MeanBranching:F2}, matters: {string.Join(", ", c.Facts.Mechanics)}");
}
