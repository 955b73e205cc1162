namespace Storeys.Engine.Platform;

/// <summary>
/// SplitMix64: a tiny, well distributed generator whose sequence is fixed by its definition, so a
/// seed gives the same draws on every runtime (the runtime's own seeded Random promises no such thing).
/// </summary>
public struct SplitMix64
{
    private ulong state;

    public SplitMix64(ulong seed) { state = seed; }

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1), 53 bits.</summary>
    public double NextUnit() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform integer in [0, bound) without modulo bias; 0 when bound is 0.</summary>
    public ulong NextBelow(ulong bound)
    {
        if (bound == 0) return 0;
        // Reject the top slice that would make some remainders more likely than others.
        ulong limit = ulong.MaxValue - ulong.MaxValue % bound;
        ulong r;
        do r = Next(); while (r >= limit);
        return r % bound;
    }
}
