using System.Collections.Immutable;

namespace Storeys.Game.Rules;

/// <summary>
/// The rules of play as pure functions on plain floors: the top run, the move rule, what a move leaves
/// (the floors the crane carries and the refresh that uncovers) and the match with an objective. The
/// live components (highlight, tap selection, crane, objective check) and the solver all use these, so
/// the game and its analysis cannot disagree. A building's positions are given top first, like
/// <c>myPieces</c>; <paramref name="rules"/> defaults to the game's own rules everywhere.
/// </summary>
public static class BoardRules
{
    /// <summary>How many floors leave together: the top floor and the floors directly below it with the
    /// same body type and colour, not covered, and the same facade colour unless the top floor is brick.
    /// Slots are skipped; 0 for an empty building.</summary>
    public static int TopRun(ReadOnlySpan<BoardFloor> building, BoardRuleSet rules = default)
    {
        int count = 0;
        BoardFloor first = default;
        foreach (var p in building)
        {
            if (p.IsSlot) continue;
            if (count == 0) { first = p; count = 1; continue; }
            bool joins = p.BodyType == first.BodyType && p.BodyColor == first.BodyColor
                         && !(p.IsHidden && rules.Has(BoardMechanic.Covers))
                         && FacadeAgrees(first, p, rules);
            if (!joins) break;
            count++;
        }
        return count;
    }

    public static int TopRun(BoardState state, int building, BoardRuleSet rules = default) => TopRun(state[building].Span, rules);

    /// <summary>
    /// Whether the source's top run may go onto the target: it fits the target's free slots, it holds no
    /// large floor when those slots are small (they are small above a small top floor), and it agrees
    /// with the target's top floor in body type and colour, and in facade colour unless the run is brick.
    /// An empty source carries nothing.
    /// </summary>
    public static bool Admits(ReadOnlySpan<BoardFloor> source, ReadOnlySpan<BoardFloor> target, BoardRuleSet rules = default) =>
        Admits(Summarize(source, rules), Summarize(target, rules), rules);

    /// <summary>The move rule on two buildings' summaries, for a search that judges many pairs.</summary>
    public static bool Admits(in BuildingSummary source, in BuildingSummary target, BoardRuleSet rules = default)
    {
        if (source.Run == 0) return false;
        if (target.FreeSlots == target.Height)
        {
            if (!rules.Has(BoardMechanic.EmptyBuilding)) return false;
        }
        else
        {
            BoardFloor a = source.TopFloor, b = target.BelowFreeSlots;
            if (a.BodyType != b.BodyType || a.BodyColor != b.BodyColor || !FacadeAgrees(a, b, rules)) return false;
        }
        if (source.Run > target.FreeSlots) return false;
        return !(rules.Has(BoardMechanic.SmallOnLarge) && target.FreeSlotsAllSmall && !source.RunAllSmall);
    }

    /// <summary>What the move rule reads of one building, as a source and as a target.</summary>
    public static BuildingSummary Summarize(ReadOnlySpan<BoardFloor> building, BoardRuleSet rules = default)
    {
        int m = TopRun(building, rules);
        bool runAllSmall = true;
        BoardFloor a = default;
        for (int i = 0, taken = 0; taken < m; i++)
        {
            if (building[i].IsSlot) continue;
            if (taken == 0) a = building[i];
            runAllSmall &= building[i].IsSmall;
            taken++;
        }
        int s = 0;
        bool slotsAllSmall = true;
        foreach (var p in building)
        {
            if (!p.IsSlot) continue;
            s++;
            slotsAllSmall &= p.IsSmall;
        }
        // In play the free slots lie above every floor, so the position below them is the top floor.
        var below = s < building.Length ? building[s] : default;
        return new BuildingSummary(building.Length, m, runAllSmall, a, s, slotsAllSmall, below);
    }

    public static bool Admits(BoardState state, BoardMove move, BoardRuleSet rules = default) =>
        move.Source != move.Target && Admits(state[move.Source].Span, state[move.Target].Span, rules);

    /// <summary>
    /// Carries an admitted move out in place, as the crane does: the run's floors go into the target's
    /// lowest free slots in their order (the k-th floor from the run's bottom into the k-th free slot from
    /// the bottom), only the four travelling attributes move, the run's positions become slots that keep
    /// their old attributes, and both buildings are refreshed.
    /// </summary>
    public static void Apply(Span<BoardFloor> source, Span<BoardFloor> target, BoardRuleSet rules = default)
    {
        int m = TopRun(source, rules);
        int from = -1; // the run's lowest floor
        for (int i = 0, taken = 0; taken < m; i++)
            if (!source[i].IsSlot) { taken++; from = i; }
        int s = 0;
        foreach (var p in target) if (p.IsSlot) s++;
        if (m == 0 || m > s) throw new InvalidOperationException($"a run of {m} floors cannot go into {s} free slots");

        // Pairs from the bottom: the run's lowest floor into the lowest free slot, and so on upwards.
        int to = target.Length - 1;
        for (int j = 0; j < m; j++)
        {
            while (!target[to].IsSlot) to--;
            target[to] = target[to].Carrying(source[from]) with { IsSlot = false };
            source[from] = source[from] with { IsSlot = true };
            to--;
            do from--; while (from >= 0 && source[from].IsSlot);
        }
        Refresh(source);
        Refresh(target);
    }

    /// <summary>The state after an admitted move; a refused move is an error, never a silent no-op.</summary>
    public static BoardState Apply(BoardState state, BoardMove move, BoardRuleSet rules = default)
    {
        if (!Admits(state, move, rules)) throw new ArgumentException($"move {move} is not admitted on {state}", nameof(move));
        var source = state[move.Source].Positions.ToArray();
        var target = state[move.Target].Positions.ToArray();
        Apply(source, target, rules);
        return new BoardState(state.Buildings
            .SetItem(move.Source, new BoardBuilding(ImmutableArray.Create(source)))
            .SetItem(move.Target, new BoardBuilding(ImmutableArray.Create(target))));
    }

    /// <summary>Every admitted move, sources then targets in ascending order.</summary>
    public static List<BoardMove> LegalMoves(BoardState state, BoardRuleSet rules = default)
    {
        var moves = new List<BoardMove>();
        for (int s = 0; s < state.Count; s++)
            for (int t = 0; t < state.Count; t++)
                if (s != t && Admits(state[s].Span, state[t].Span, rules)) moves.Add(new BoardMove(s, t));
        return moves;
    }

    /// <summary>
    /// What a building refresh derives, from the base up: a slot is small exactly when the position
    /// below it is small (the empty base is large) and is never covered; a covered floor is uncovered
    /// once the position above it is a slot or there is none.
    /// </summary>
    public static void Refresh(Span<BoardFloor> building)
    {
        for (int i = building.Length - 1; i >= 0; i--)
        {
            var p = building[i];
            if (p.IsSlot)
                building[i] = p with { IsHidden = false, IsSmall = i + 1 < building.Length && building[i + 1].IsSmall };
            else if (p.IsHidden && (i == 0 || building[i - 1].IsSlot))
                building[i] = p with { IsHidden = false };
        }
    }

    /// <summary>
    /// Whether a building meets an objective building: at least as tall, every position above the
    /// objective's height empty, and from the base up a visible floor equal to the objective's in type,
    /// colours and size (facade colour ignored where the objective's floor is brick). An objective
    /// position that is a slot is never met.
    /// </summary>
    public static bool Matches(ReadOnlySpan<BoardFloor> building, ReadOnlySpan<BoardFloor> objective, BoardRuleSet rules = default)
    {
        int nB = building.Length, nO = objective.Length;
        if (nB < nO || (nB != nO && !rules.Has(BoardMechanic.TallBuildings))) return false;
        int d = nB - nO, score = 0;
        for (int p = 0; p < nB; p++)
        {
            var b = building[p];
            if (p < d)
            {
                // Assigned, not subtracted: one floor above the objective's height spoils the match.
                if (!b.IsSlot) score = -10;
                continue;
            }
            var o = objective[p - d];
            if (b.BodyType == o.BodyType && b.BodyColor == o.BodyColor && FacadeAgrees(o, b, rules)
                && b.IsSmall == o.IsSmall && !b.IsSlot && !(b.IsHidden && rules.Has(BoardMechanic.Covers)))
                score++;
        }
        return score == nO;
    }

    /// <summary>Every objective is met by some building (one building may meet several).</summary>
    public static bool AllMet(BoardState state, IReadOnlyList<BoardBuilding> objectives, BoardRuleSet rules = default)
    {
        foreach (var o in objectives)
        {
            bool met = false;
            foreach (var b in state.Buildings)
                if (Matches(b.Span, o.Span, rules)) { met = true; break; }
            if (!met) return false;
        }
        return true;
    }

    /// <summary>Facade colours agree, or need not: the deciding floor is brick and brick trim does not count.</summary>
    private static bool FacadeAgrees(BoardFloor deciding, BoardFloor other, BoardRuleSet rules) =>
        deciding.FacadeColor == other.FacadeColor || (deciding.BodyType == 1 && rules.Has(BoardMechanic.BrickTrim));
}

/// <summary>What the move rule reads of one building: its top run (length, all small, its top floor)
/// and its free slots (how many, all small, the position right below them).</summary>
public readonly record struct BuildingSummary(int Height, int Run, bool RunAllSmall, BoardFloor TopFloor, int FreeSlots, bool FreeSlotsAllSmall, BoardFloor BelowFreeSlots);
