using System.Numerics;

namespace Storeys.Game.Rules;

/// <summary>
/// Packs a board into a few machine words for the search: each floor kind of the level gets a small
/// number, a building becomes one word (its positions from the base up, then how many of its lowest
/// floors are still covered), and the board is those words side by side. Buildings of equal height
/// are interchangeable for every rule, so the canonical key sorts them; brick floors' facade colour
/// never counts under the game's rules, so it is dropped from their kind.
/// </summary>
internal sealed class BoardCodec
{
    private readonly bool brickTrimIgnored;
    private readonly Dictionary<BoardFloor, ulong> kindOf = new();
    private readonly List<BoardFloor> kinds = new() { BoardFloor.Slot };
    private readonly int kindBits;
    private readonly ulong kindMask;
    private readonly int[] heights, hiddenBits, offsets, widths;
    private readonly int[][] groups;
    // Kind numbers by attribute values when they are small (always, in real levels): no hashing per floor.
    private byte[]? flat = new byte[16 * 16 * 16 * 2];

    public BoardCodec(BoardState start, BoardRuleSet rules)
    {
        brickTrimIgnored = rules.Has(BoardMechanic.BrickTrim);
        int n = start.Count;
        foreach (var b in start.Buildings)
            foreach (var f in b.Positions)
                if (!f.IsSlot) kindOf.TryAdd(Kind(f), 0);
        foreach (var k in kindOf.Keys.OrderBy(k => k.BodyType).ThenBy(k => k.BodyColor).ThenBy(k => k.FacadeColor).ThenBy(k => k.IsSmall).ToList())
        {
            kindOf[k] = (ulong)kinds.Count;
            kinds.Add(k);
        }
        foreach (var (k, id) in kindOf)
        {
            int i = FlatIndex(k);
            if (i < 0 || id > byte.MaxValue) { flat = null; break; }
            flat![i] = (byte)id;
        }
        kindBits = Math.Max(1, BitOperations.Log2((uint)kinds.Count - 1) + 1);
        kindMask = (1UL << kindBits) - 1;

        heights = new int[n];
        hiddenBits = new int[n];
        offsets = new int[n];
        widths = new int[n];
        for (int i = 0; i < n; i++) heights[i] = start[i].Height;

        // Buildings of one height share one layout, so that their words can be swapped.
        var byHeight = Enumerable.Range(0, n).GroupBy(i => heights[i]).ToList();
        foreach (var g in byHeight)
        {
            bool covered = rules.Has(BoardMechanic.Covers) && g.Any(i => start[i].Positions.Any(f => f.IsHidden && !f.IsSlot));
            int hb = covered ? BitOperations.Log2((uint)g.Key) + 1 : 0;
            foreach (int i in g)
            {
                hiddenBits[i] = hb;
                widths[i] = heights[i] * kindBits + hb;
                if (widths[i] > 64)
                    throw new ArgumentException($"building {i + 1} ({heights[i]} positions, {kinds.Count - 1} floor kinds) is too large for the solver", nameof(start));
            }
        }
        for (int i = 0, bit = 0; i < n; i++) { offsets[i] = bit; bit += widths[i]; Words = (bit + 63) / 64; }
        groups = byHeight.Where(g => g.Count() > 1).Select(g => g.ToArray()).ToArray();
    }

    public int Words { get; }
    public int Count => heights.Length;
    public int Height(int building) => heights[building];

    private BoardFloor Kind(BoardFloor f) => new(f.BodyType, f.BodyColor, f.BodyType == 1 && brickTrimIgnored ? 0 : f.FacadeColor, f.IsSmall);

    private static int FlatIndex(BoardFloor k) =>
        (uint)k.BodyType < 16 && (uint)k.BodyColor < 16 && (uint)k.FacadeColor < 16
            ? ((k.BodyType * 16 + k.BodyColor) * 16 + k.FacadeColor) * 2 + (k.IsSmall ? 1 : 0)
            : -1;

    private bool TryKind(BoardFloor f, out ulong kind)
    {
        var k = Kind(f);
        if (flat == null) return kindOf.TryGetValue(k, out kind);
        int i = FlatIndex(k);
        kind = i < 0 ? 0UL : flat[i];
        return kind != 0;
    }

    /// <summary>One building's word. Its covered floors must be its lowest ones, as play leaves them.</summary>
    public ulong Encode(ReadOnlySpan<BoardFloor> topFirst, int building)
    {
        int n = topFirst.Length;
        ulong code = 0;
        int hidden = 0;
        bool coversCount = hiddenBits[building] > 0;
        for (int h = 0; h < n; h++)
        {
            var f = topFirst[n - 1 - h];
            if (f.IsSlot) continue;
            if (!TryKind(f, out ulong k))
                throw new ArgumentException($"building {building + 1} holds a floor ({f}) the start did not have");
            code |= k << (kindBits * h);
            if (coversCount && f.IsHidden)
            {
                if (hidden != h) throw new ArgumentException($"building {building + 1}: a covered floor above an uncovered one");
                hidden++;
            }
        }
        if (coversCount) code |= (ulong)hidden << (kindBits * n);
        return code;
    }

    /// <summary>The floors of one building's word, top first, refreshed (slot sizes derived).</summary>
    public void Decode(ulong code, int building, Span<BoardFloor> topFirst)
    {
        int n = heights[building];
        int hidden = hiddenBits[building] > 0 ? (int)(code >> (kindBits * n)) : 0;
        for (int h = 0; h < n; h++)
        {
            int k = (int)((code >> (kindBits * h)) & kindMask);
            topFirst[n - 1 - h] = k == 0 ? BoardFloor.Slot : kinds[k] with { IsHidden = h < hidden };
        }
        BoardRules.Refresh(topFirst);
    }

    /// <summary>Puts buildings of equal height into one order, so that boards that differ only by
    /// their order share a key.</summary>
    public void Canonicalize(Span<ulong> codes)
    {
        // Insertion sort in place over each group's members: groups are a handful of buildings.
        foreach (var g in groups)
            for (int i = 1; i < g.Length; i++)
            {
                ulong v = codes[g[i]];
                int j = i - 1;
                for (; j >= 0 && codes[g[j]] > v; j--) codes[g[j + 1]] = codes[g[j]];
                codes[g[j + 1]] = v;
            }
    }

    public void Pack(ReadOnlySpan<ulong> codes, Span<ulong> key)
    {
        key.Clear();
        for (int i = 0; i < codes.Length; i++)
        {
            if (widths[i] == 0) continue;
            int word = offsets[i] >> 6, shift = offsets[i] & 63;
            key[word] |= codes[i] << shift;
            if (shift + widths[i] > 64) key[word + 1] |= codes[i] >> (64 - shift);
        }
    }

    public void Unpack(ReadOnlySpan<ulong> key, Span<ulong> codes)
    {
        for (int i = 0; i < codes.Length; i++)
        {
            int word = offsets[i] >> 6, shift = offsets[i] & 63, w = widths[i];
            if (w == 0) { codes[i] = 0; continue; }
            ulong v = key[word] >> shift;
            if (shift + w > 64) v |= key[word + 1] << (64 - shift);
            codes[i] = w == 64 ? v : v & ((1UL << w) - 1);
        }
    }
}
