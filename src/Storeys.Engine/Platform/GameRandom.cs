using System.Numerics;

namespace Storeys.Engine.Platform;

/// <summary>The one random source of the game, seeded once, so that a seeded run repeats exactly.</summary>
public sealed class GameRandom
{
    private SplitMix64 rng;

    public GameRandom(int seed) { Seed = seed; rng = new SplitMix64(unchecked((ulong)seed)); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; rng = new SplitMix64(unchecked((ulong)seed)); }

    /// <summary>Uniform in [0, 1] (both ends included).</summary>
    public float Value() => (float)(rng.NextBelow(16777217) / 16777216.0);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : (int)(min + (long)rng.NextBelow((ulong)((long)maxExclusive - min)));

    /// <summary>Uniform point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
