/*
 * Checks the movements that answer a player's taps on buildings: the shake of a refused target and
 * the lift of a selected run of floors. PlayFixture places buildings and turns taps into input,
 * and the local helper L describes a floor while null leaves a slot empty. Both movements are
 * temporary offsets, so the tests compare against the rest position and require an exact return.
 * The crane flag in PCSettings tells whether a carry really began.
 */
using System.Numerics;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using Storeys.Game.Tests.Rules;
using Storeys.Game.UI;
using static Storeys.Game.Tests.Board.F;

namespace Storeys.Game.Tests.UI;

public class FeedbackTests
{
    [Fact]
    public void A_refused_target_shakes_briefly_with_a_soft_refusal_and_comes_back_to_rest()
    {
        var f = new PlayFixture();
        var a = f.Building(-4, L(2, 1, 3), L(2, 1, 3));
        var b = f.Building(0, L(3, 1, 3), null);
        var rest = b.Object.LocalPosition;
        var shake = b.GetComponent<BuildingShake>()!;

        f.Tap(a);
        // Press leaves the finger down, so the refusal must come from the touch and not wait for
        // the release.
        f.Press(b);
        f.Host.Step();
        Assert.True(shake.Shaking);
        Assert.Single(f.Host.Audio.Played, p => p.Clip == "sounds/sfx_9" && p.Volume == BuildingTap.RefusalVolume);
        var xs = new List<float>();
        // Offsets are recorded over half a second. They must reach more than 0.03 to both sides,
        // stay within the amplitude and end at rest.
        for (int i = 0; i < 30; i++) { f.Host.Step(); xs.Add(b.Object.LocalPosition.X - rest.X); }
        Assert.Contains(xs, x => x > 0.03f);
        Assert.Contains(xs, x => x < -0.03f);
        Assert.All(xs, x => Assert.InRange(x, -shake.amplitude, shake.amplitude));
        Assert.False(shake.Shaking);
        Assert.Equal(rest, b.Object.LocalPosition);
        Assert.Equal(0, f.Sounds(1)); // nothing moved
    }

    [Fact]
    public void A_new_press_puts_a_shaking_building_back_at_rest_at_once_so_the_crane_reads_its_true_place()
    {
        var f = new PlayFixture();
        var a = f.Building(-4, L(2, 1, 3), L(2, 1, 3));
        var b = f.Building(0, L(3, 1, 3), null);
        var c = f.Building(4, null, null, null);
        var rest = b.Object.LocalPosition;
        f.Tap(a);
        f.Tap(b);      // refused, shaking
        f.Host.Step(3);
        // This guards the test itself: three frames into the shake the building has to be off its
        // rest position, or the later return would prove nothing.
        Assert.NotEqual(rest, b.Object.LocalPosition);
        f.Press(b);    // a new selection on the shaking building
        f.Host.Step();
        Assert.Equal(rest, b.Object.LocalPosition);
        Assert.False(b.GetComponent<BuildingShake>()!.Shaking);
        f.Host.Release();
        f.Host.Step();
        // The carry must still start from the building that was shaking a moment ago.
        f.Tap(c);
        Assert.True(PCSettings.inSortAnimation);
    }

    [Fact]
    public void The_selected_run_lifts_above_its_building_and_sets_down_when_released_or_carried()
    {
        var f = new PlayFixture();
        var a = f.Building(-4, L(2, 1, 3), L(2, 2, 3), L(2, 2, 3), null);
        var c = f.Building(4, null, null, null);
        // Reads the height of a piece's first child, since the lift moves the drawn layers and not
        // the piece. Index 0 is the top slot.
        float Lift(BuildingController b, int i) => b.myPieces[i].GetChild(0).LocalPosition.Y;

        f.Tap(a);
        // Top first: the empty slot, the two white floors of the run, the base.
        Assert.Equal(new[] { 0f, BuildingTap.LiftHeight, BuildingTap.LiftHeight, 0f }, Enumerable.Range(0, 4).Select(i => Lift(a, i)));
        for (int layer = 0; layer < TypeController.LiftedLayers; layer++)
            Assert.Equal(BuildingTap.LiftHeight, a.myPieces[1].GetChild(layer).LocalPosition.Y);
        Assert.Equal(0f, a.myPieces[1].GetChild(TypeController.PaintLarge).LocalPosition.Y); // paint targets stay put
        // Of the four slots index 3 is the base, so index 1 rests two floor heights above the
        // building's position, lifted or not.
        Assert.Equal(a.Object.Position.Y + 2 * BuildingController.FloorHeight, a.myPieces[1].Position.Y, 4); // the position itself too

        f.Tap(a);      // released
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(0f, Lift(a, i)));
        f.Tap(a);
        f.Tap(c);      // carried: the crane takes the run, nothing hovers over the emptied slots
        Assert.True(PCSettings.inSortAnimation);
        // This is read right after the tap, with the crane already at work, so the lift has to be
        // undone as the carry starts and not when it ends.
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(0f, Lift(a, i)));
    }
}
