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
    private int[] index = new int[1 << 12]; // state number + 1; 0 is free
    private int mask = (1 << 12) - 1;

    public StateTable(int words) => this.words = Math.Max(1, words);

    public int Count { get; private set; }

    /// <summary>Bytes held, for the benchmark's report.</summary>
    public long Bytes => (long)chunks.Count * ChunkStates * words * 8 + parents.Length * 4L + index.Length * 4L;

    public ReadOnlySpan<ulong> Key(int state) =>
        chunks[state >> ChunkShift].AsSpan((state & (ChunkStates - 1)) * words, words);

    public int Parent(int state) => parents[state];

    /// <summary>The number of <paramref name="key"/>, adding it (reached from <paramref name="parent"/>) when new.</summary>
    public int FindOrAdd(ReadOnlySpan<ulong> key, int parent, out bool added)
    {
        int slot = (int)Hash(key) & mask;
        while (true)
        {
            int e = index[slot];
            if (e == 0) break;
            if (Key(e - 1).SequenceEqual(key)) { added = false; return e - 1; }
            slot = (slot + 1) & mask;
        }
        int state = Count++;
        if ((state >> ChunkShift) == chunks.Count) chunks.Add(new ulong[ChunkStates * words]);
        key.CopyTo(chunks[state >> ChunkShift].AsSpan((state & (ChunkStates - 1)) * words, words));
        if (state == parents.Length) Array.Resize(ref parents, parents.Length * 2);
        parents[state] = parent;
        index[slot] = state + 1;
        if (Count * 2 > index.Length) Grow();
        added = true;
        return state;
    }

    private void Grow()
    {
        index = new int[index.Length * 2];
        mask = index.Length - 1;
        for (int s = 0; s < Count; s++)
        {
            int slot = (int)Hash(Key(s)) & mask;
            while (index[slot] != 0) slot = (slot + 1) & mask;
            index[slot] = s + 1;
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
