namespace Storeys.Game.Rules;

/// <summary>A board reached by one move: its number, whether it is new, whether it meets every objective.</summary>
internal readonly record struct Successor(BoardMove Move, int State, bool Added, bool Won);

/// <summary>
/// Breadth-first expansion of a level's boards, shared by the solver and the analysis. Boards are
/// numbered in the order found, so state 0 is the start and the numbers grow with the number of moves;
/// each board is judged by <see cref="BoardRules"/> on its decoded floors.
/// </summary>
internal sealed class BoardSearch
{
    private readonly BoardCodec codec;
    private readonly BoardRuleSet rules;
    private readonly BoardBuilding[] objectives;
    private readonly ulong allMet;
    private readonly int n;
    private readonly BoardFloor[][] floors;
    private readonly BoardFloor[] source, target;
    private readonly ulong[] codes, next, key, startCodes;
    private readonly ulong[] met;
    private readonly BuildingSummary[] summaries;
    private readonly Dictionary<(ulong, int), ulong> metByCode = new();
    private const int MetMemo = 1 << 16;
    private byte[] won = new byte[1024];

    public BoardSearch(BoardState start, IReadOnlyList<BoardBuilding> objectives, BoardRuleSet rules)
    {
        if (objectives.Count > 64) throw new ArgumentException("at most 64 objectives", nameof(objectives));
        this.rules = rules;
        this.objectives = objectives.ToArray();
        allMet = objectives.Count == 64 ? ulong.MaxValue : (1UL << objectives.Count) - 1;
        codec = new BoardCodec(start, rules);
        n = start.Count;
        int tallest = start.Buildings.Select(b => b.Height).DefaultIfEmpty(0).Max();
        floors = new BoardFloor[n][];
        for (int b = 0; b < n; b++) floors[b] = new BoardFloor[start[b].Height];
        source = new BoardFloor[tallest];
        target = new BoardFloor[tallest];
        codes = new ulong[n];
        next = new ulong[n];
        key = new ulong[codec.Words];
        met = new ulong[n];
        summaries = new BuildingSummary[n];
        Table = new StateTable(codec.Words);

        startCodes = new ulong[n];
        for (int b = 0; b < n; b++)
        {
            start[b].Span.CopyTo(floors[b]);
            BoardRules.Refresh(floors[b]);
            startCodes[b] = codec.Encode(floors[b], b);
        }
        startCodes.CopyTo(next, 0);
        Add(next, -1, out _);
        ulong mask = 0;
        for (int b = 0; b < n; b++) mask |= MetBy(floors[b]);
        SetWon(0, mask == allMet);
    }

    public StateTable Table { get; }

    public bool IsWon(int state) => won[state] != 0;

    /// <summary>Every admitted move from <paramref name="state"/>, sources then targets ascending.</summary>
    public void Expand(int state, List<Successor> into)
    {
        into.Clear();
        codec.Unpack(Table.Key(state), codes);
        for (int b = 0; b < n; b++)
        {
            codec.Decode(codes[b], b, floors[b]);
            summaries[b] = BoardRules.Summarize(floors[b], rules);
        }
        bool metKnown = false;
        for (int s = 0; s < n; s++)
        {
            if (summaries[s].Run == 0) continue;
            for (int t = 0; t < n; t++)
            {
                if (s == t || !BoardRules.Admits(summaries[s], summaries[t], rules)) continue;
                Play(s, t, codes, next);
                ulong codeS = next[s], codeT = next[t]; // before the key sorts them
                int id = Add(next, state, out bool added);
                bool isWon = false;
                if (added)
                {
                    if (!metKnown)
                    {
                        for (int b = 0; b < n; b++) met[b] = MetBy(floors[b], codes[b]);
                        metKnown = true;
                    }
                    ulong mask = MetBy(source.AsSpan(0, floors[s].Length), codeS) | MetBy(target.AsSpan(0, floors[t].Length), codeT);
                    for (int b = 0; b < n; b++) if (b != s && b != t) mask |= met[b];
                    isWon = mask == allMet;
                    SetWon(id, isWon);
                }
                else isWon = IsWon(id);
                into.Add(new Successor(new BoardMove(s, t), id, added, isWon));
            }
        }
    }

    /// <summary>The moves from the start to <paramref name="state"/> in the start's own building order.
    /// The search keys boards with equal buildings sorted, so each step is found again by replaying
    /// the first admitted move that reaches the next board on the way.</summary>
    public List<BoardMove> PathTo(int state)
    {
        var way = new List<ulong[]>();
        for (int s = state; s > 0; s = Table.Parent(s)) way.Add(Table.Key(s).ToArray());
        way.Reverse();

        var moves = new List<BoardMove>(way.Count);
        var actual = startCodes.ToArray();
        var step = new ulong[n];
        foreach (var wanted in way)
        {
            for (int b = 0; b < n; b++) codec.Decode(actual[b], b, floors[b]);
            bool found = false;
            for (int s = 0; s < n && !found; s++)
                for (int t = 0; t < n && !found; t++)
                {
                    if (s == t || !BoardRules.Admits(floors[s], floors[t], rules)) continue;
                    Play(s, t, actual, step);
                    step.CopyTo(next, 0);
                    codec.Canonicalize(next);
                    codec.Pack(next, key);
                    if (!key.AsSpan().SequenceEqual(wanted)) continue;
                    moves.Add(new BoardMove(s, t));
                    step.CopyTo(actual, 0);
                    found = true;
                }
            if (!found) throw new InvalidOperationException("the search's path cannot be replayed");
        }
        return moves;
    }

    /// <summary>The admitted move s → t on the decoded floors: the two buildings after it go to the
    /// source and target scratch, and <paramref name="after"/> gets <paramref name="before"/>'s words
    /// with those two replaced.</summary>
    private void Play(int s, int t, ulong[] before, ulong[] after)
    {
        var src = source.AsSpan(0, floors[s].Length);
        var dst = target.AsSpan(0, floors[t].Length);
        floors[s].CopyTo(src);
        floors[t].CopyTo(dst);
        BoardRules.Apply(src, dst, rules);
        before.CopyTo(after, 0);
        after[s] = codec.Encode(src, s);
        after[t] = codec.Encode(dst, t);
    }

    private int Add(ulong[] buildingCodes, int parent, out bool added)
    {
        codec.Canonicalize(buildingCodes);
        codec.Pack(buildingCodes, key);
        return Table.FindOrAdd(key, parent, out added);
    }

    private ulong MetBy(ReadOnlySpan<BoardFloor> building)
    {
        ulong mask = 0;
        for (int o = 0; o < objectives.Length; o++)
            if (BoardRules.Matches(building, objectives[o].Span, rules)) mask |= 1UL << o;
        return mask;
    }

    /// <summary>The objectives a building meets, remembered by its word and height.</summary>
    private ulong MetBy(ReadOnlySpan<BoardFloor> building, ulong code)
    {
        var k = (code, building.Length);
        if (metByCode.TryGetValue(k, out ulong mask)) return mask;
        mask = MetBy(building);
        if (metByCode.Count < MetMemo) metByCode[k] = mask;
        return mask;
    }

    private void SetWon(int state, bool value)
    {
        if (state >= won.Length) Array.Resize(ref won, Math.Max(won.Length * 2, state + 1));
        won[state] = value ? (byte)1 : (byte)0;
    }
}
