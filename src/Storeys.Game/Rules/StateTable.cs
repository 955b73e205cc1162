namespace Storeys.Game.Rules;

/// <summary>
/// The search's memory: every board met so far as a packed key, numbered in the order found, with the
/// number of the board it was first reached from. Keys live in large chunks and an open-addressing
/// index finds them, so a board costs a few dozen bytes and no object.
/// </summary>
internal sealed class StateTable
{
    private const int ChunkShift = 15, ChunkStates = 1 << ChunkShift;

    private readonly int words;
    private readonly List<ulong[]> chunks = new();
    private int[] parents = new int[1024];
    // Each entry: the key's hash in the high half, state number + 1 in the low half (0: free), so
    // that a probe reads a key only when the hashes agree.
    private long[] index = new long[1 << 12];
    private int mask = (1 << 12) - 1;

    public StateTable(int words) => this.words = Math.Max(1, words);

    public int Count { get; private set; }

    /// <summary>Bytes held, for the benchmark's report.</summary>
    public long Bytes => (long)chunks.Count * ChunkStates * words * 8 + parents.Length * 4L + index.Length * 8L;

    public ReadOnlySpan<ulong> Key(int state) =>
        chunks[state >> ChunkShift].AsSpan((state & (ChunkStates - 1)) * words, words);

    public int Parent(int state) => parents[state];

    /// <summary>The number of <paramref name="key"/>, adding it (reached from <paramref name="parent"/>) when new.</summary>
    public int FindOrAdd(ReadOnlySpan<ulong> key, int parent, out bool added)
    {
        ulong hash = Hash(key);
        long tag = (long)(hash >> 32) << 32;
        int slot = (int)hash & mask;
        while (true)
        {
            long e = index[slot];
            if (e == 0) break;
            if ((e & ~0xFFFFFFFFL) == tag && Key((int)e - 1).SequenceEqual(key)) { added = false; return (int)e - 1; }
            slot = (slot + 1) & mask;
        }
        int state = Count++;
        if ((state >> ChunkShift) == chunks.Count) chunks.Add(new ulong[ChunkStates * words]);
        key.CopyTo(chunks[state >> ChunkShift].AsSpan((state & (ChunkStates - 1)) * words, words));
        if (state == parents.Length) Array.Resize(ref parents, parents.Length * 2);
        parents[state] = parent;
        index[slot] = tag | (uint)(state + 1);
        if (Count * 2 > index.Length) Grow();
        added = true;
        return state;
    }

    private void Grow()
    {
        var old = index;
        index = new long[old.Length * 2];
        mask = index.Length - 1;
        foreach (long e in old)
        {
            if (e == 0) continue;
            int slot = (int)Hash(Key((int)e - 1)) & mask;
            while (index[slot] != 0) slot = (slot + 1) & mask;
            index[slot] = e;
        }
    }

    private static ulong Hash(ReadOnlySpan<ulong> key)
    {
        ulong h = 0x9E3779B97F4A7C15;
        foreach (ulong w in key)
        {
            h ^= w;
            h *= 0xBF58476D1CE4E5B9;
            h ^= h >> 31;
        }
        return h ^ (h >> 29);
    }
}
