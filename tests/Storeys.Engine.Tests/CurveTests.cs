/*
 * Checks EasingCurve.Evaluate against values worked out by hand: flat and sloped tangents, uneven
 * key spacing, times outside the keys, and curves with one key or none.
 */
using Storeys.Engine.Curves;

namespace Storeys.Engine.Tests;

public class CurveTests
{
    /// <summary>
    /// At t = 0.25 the formula gives 3 * 0.0625 - 2 * 0.015625 = 0.15625.
    /// </summary>
    [Theory]
    // Keys (0, 0, out 0) and (1, 1, in 0): the smoothstep 3t² - 2t³.
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    // Clamped outside the keys.
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Flat_tangents_give_smoothstep(float t, float expected) =>
        Assert.Equal(expected, new EasingCurve(new Keyframe(0, 0), new Keyframe(1, 1)).Evaluate(t), 5);

    [Fact]
    public void Tangents_and_uneven_spacing_follow_the_Hermite_basis()
    {
        // Segment (1, 2, out 3) → (3, 0, in -1): dt 2; at s = 0.25:
        // h00 = 0.84375, h10 = 0.140625, h01 = 0.15625, h11 = -0.046875
        // v = 0.84375*2 + 0.140625*2*3 + 0 + (-0.046875)*2*(-1) = 1.6875 + 0.84375 + 0.09375 = 2.625
        var c = new EasingCurve(new Keyframe(1, 2, 0, 3), new Keyframe(3, 0, -1, 0), new Keyframe(4, 5, 0, 0));
        Assert.Equal(2.625f, c.Evaluate(1.5f), 5);
        // Exactly on a key, where two segments meet, the key's own value comes out.
        Assert.Equal(0f, c.Evaluate(3f), 5);
        Assert.Equal(2.5f, c.Evaluate(3.5f), 5); // flat tangents: midpoint
    }

    [Fact]
    public void Linear_and_single_key_curves()
    {
        Assert.Equal(0.3f, EasingCurve.Linear(0, 0, 1, 1).Evaluate(0.3f), 5);
        // One key gives its value at any time, even before it; no keys give 0.
        Assert.Equal(7f, new EasingCurve(new Keyframe(0.5f, 7)).Evaluate(0.1f));
        Assert.Equal(0f, new EasingCurve().Evaluate(0.5f));
    }
}
