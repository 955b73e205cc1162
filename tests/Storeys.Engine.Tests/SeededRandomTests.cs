namespace Storeys.Engine.Tests;

public class SeededRandomTests
{
    /// <summary>The published SplitMix64 outputs for seed 0: a seeded run draws the same numbers on
    /// every runtime, whatever the runtime's own Random does between versions.</summary>
    [Fact]
    public void Seeded_draws_follow_SplitMix64_and_not_the_runtime()
    {
        var g = new Storeys.Engine.Platform.SplitMix64(0);
        Assert.Equal(0xE220A8397B1DCDAFUL, g.Next());
        Assert.Equal(0x6E789E6AA1B965F4UL, g.Next());
        Assert.Equal(0x06C45D188009454FUL, g.Next());

        var a = new Storeys.Engine.Platform.GameRandom(42);
        var b = new Storeys.Engine.Platform.GameRandom(42);
        var draws = Enumerable.Range(0, 1000).Select(_ => a.Range(4, 59)).ToList();
        Assert.Equal(draws, Enumerable.Range(0, 1000).Select(_ => b.Range(4, 59)));
        Assert.All(draws, d => Assert.InRange(d, 4, 58));
        Assert.Equal(55, draws.Distinct().Count());
    }
}
