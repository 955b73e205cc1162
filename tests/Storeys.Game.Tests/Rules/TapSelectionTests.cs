/*
 * Drives building selection with simulated touches on a small scene and reads the outcome from the
 * static PCSettings fields, the count of played sounds and the highlight images. The tests follow
 * one sequence: a first tap chooses the source, a second tap chooses the target, and a legal pair
 * sets inSortAnimation. While that flag is up, one further building can wait in
 * buildingSelectNext. The tests end a move by clearing the flag themselves and stepping the host,
 * which lets the selections be released and the waiting building become the source.
 */
using System.Numerics;
using Storeys.Engine.Physics;
using Storeys.Engine.Scene;
using Storeys.Game.Core;
using Storeys.Game.Rules;
using static Storeys.Game.Tests.Board.F;

namespace Storeys.Game.Tests.Rules;

public class TapSelectionTests
{
    /// <summary>
    /// Read from the top down, while the fixture takes floors base first. The building base, match,
    /// match, null therefore gives false for the empty top slot, true for the two equal floors and
    /// false for the different base.
    /// </summary>
    private static readonly bool[] TopTwoOfThree = { false, true, true, false };

    [Fact]
    public void A_first_tap_selects_and_highlights_the_top_run_once_per_touch()
    {
        var f = new PlayFixture();
        var a = f.Building(-4, L(3, 1, 2), L(2, 1, 3), L(2, 1, 3), null);
        // Press leaves the finger down, so the five frames that follow belong to one touch. A
        // handler acting on each frame would play the sound again or toggle the selection off.
        f.Press(a);
        f.Host.Step(5);
        Assert.Same(a.Object, PCSettings.buildingSelect1);
        Assert.Equal(1, f.Sounds(0));
        Assert.Equal(TopTwoOfThree, PlayFixture.Selected(a));
        Assert.Equal(TopTwoOfThree, PlayFixture.Highlighted(a));
        f.Host.Release();
        f.Host.Step();
        Assert.Same(a.Object, PCSettings.buildingSelect1);
        Assert.Equal(1, f.Sounds(0));
    }

    [Fact]
    public void An_empty_building_is_not_selected()
    {
        var f = new PlayFixture();
        // Both positions are slots, so there is no top floor to pick up and the tap must leave no
        // source and make no sound.
        var empty = f.Building(0, null, null);
        f.Tap(empty);
        Assert.Null(PCSettings.buildingSelect1);
        Assert.Equal(0, f.Sounds(0));
    }

    [Fact]
    public void Tapping_the_source_again_releases_it_and_the_same_touch_does_not_select_it_again()
    {
        var f = new PlayFixture();
        var a = f.Building(-4, L(2, 1, 3), L(2, 1, 3));
        f.Tap(a);
        // The press releases the source in its first frames, and the remaining frames of the same
        // touch must not pick it up again. Only the two taps that select play sound 0, which gives
        // the final count of 2; the release is silent.
        f.Press(a);
        f.Host.Step(4);
        Assert.Null(PCSettings.buildingSelect1);
        Assert.All(PlayFixture.Highlighted(a), Assert.False);
        f.Host.Release();
        f.Host.Step();
        f.Tap(a);
        Assert.Same(a.Object, PCSettings.buildingSelect1);
        Assert.Equal(2, f.Sounds(0));
    }

    [Fact]
    public void Empty_space_releases_the_source_but_not_while_the_editor_is_open()
    {
        var f = new PlayFixture();
        var a = f.Building(-4, L(2, 1, 3));
        f.Tap(a);
        PCSettings.inEditor = true;
        // This point lies far above the building and hits no collider, so it counts as empty
        // space. The same tap is made with inEditor on and then off, leaving that flag as the only
        // difference between keeping and dropping the source.
        f.Host.Tap(new Vector3(0, 9, 0));
        Assert.Same(a.Object, PCSettings.buildingSelect1);
        PCSettings.inEditor = false;
        f.Host.Tap(new Vector3(0, 9, 0));
        Assert.Null(PCSettings.buildingSelect1);
    }

    [Fact]
    public void A_touch_on_some_other_collider_changes_nothing()
    {
        var f = new PlayFixture();
        var a = f.Building(-4, L(2, 1, 3));
        // The button has a collider but no tap handler. A touch on it is neither a building nor
        // empty space, so it must not release the source.
        var button = new SceneObject("Button") { LocalPosition = new Vector3(4, 8, 0) };
        button.AddComponent<BoxCollider2D>();
        f.World.Add(button);
        f.Tap(a);
        f.Host.Tap(new Vector3(4, 8, 0));
        Assert.Same(a.Object, PCSettings.buildingSelect1);
        Assert.Equal(new[] { true }, PlayFixture.Highlighted(a));
    }

    [Fact]
    public void An_admitted_move_keeps_both_selections_queues_a_next_source_and_releases_when_the_crane_is_done()
    {
        var f = new PlayFixture();
        // The run of two on a matches the top floor of b and fits its two free slots, so this pair
        // is a legal move. Building c plays no part in it and is free to be queued.
        var a = f.Building(-4, L(2, 1, 3), L(2, 1, 3));
        var b = f.Building(0, L(2, 1, 3), null, null);
        var c = f.Building(4, L(4, 2, 1), null);
        f.Tap(a);
        f.Tap(b);
        Assert.True(PCSettings.inSortAnimation);
        Assert.Equal((a.Object, b.Object), (PCSettings.buildingSelect1!, PCSettings.buildingSelect2!));
        Assert.All(PlayFixture.Highlighted(b), Assert.False);

        f.Tap(b); // the target is not queued
        Assert.Null(PCSettings.buildingSelectNext);
        f.Tap(c);
        Assert.Same(c.Object, PCSettings.buildingSelectNext);
        Assert.Equal(new[] { false, true }, PlayFixture.Highlighted(c));
        f.Tap(a); // the queue is taken
        Assert.Same(c.Object, PCSettings.buildingSelectNext);
        Assert.Equal(2, f.Sounds(0)); // the target is chosen silently
        Assert.True(PCSettings.inSortAnimation); // the selections hold while the crane works

        PCSettings.inSortAnimation = false; // the crane's last frame
        // One frame after the flag drops, both old selections are released and c moves from the
        // queue to the source. Its highlight has to survive the change while that of a is cleared.
        f.Host.Step();
        Assert.Null(PCSettings.buildingSelect2);
        Assert.Same(c.Object, PCSettings.buildingSelect1);
        Assert.Null(PCSettings.buildingSelectNext);
        Assert.All(PlayFixture.Highlighted(a), Assert.False);
        Assert.Equal(new[] { false, true }, PlayFixture.Highlighted(c));
        Assert.Equal(2, f.Sounds(0)); // the promotion is silent
    }

    [Fact]
    public void A_refused_move_shows_nothing_until_the_touch_ends_then_releases_and_checks_the_objectives()
    {
        var f = new PlayFixture();
        var a = f.Building(-4, L(2, 1, 3), L(2, 1, 3));
        var b = f.Building(0, L(3, 1, 3), null);
        // This objective equals the floors of a from the start, but its mark stays hidden until an
        // objective check runs. The mark therefore shows when the check happens, not whether a
        // move succeeded.
        var (_, mark) = f.Objective(new Vector3(8, 10, 0), L(2, 1, 3), L(2, 1, 3));

        f.Tap(a);
        f.Press(b);
        // The top floors of a and b differ, so the move is refused. During these frames both
        // selections stay set and no check runs; the clean-up waits for the finger to lift.
        f.Host.Step(3);
        Assert.False(PCSettings.inSortAnimation);
        Assert.Equal((a.Object, b.Object), (PCSettings.buildingSelect1!, PCSettings.buildingSelect2!));
        Assert.False(mark.Object.ActiveSelf);
        f.Host.Release();
        f.Host.Step();
        Assert.Null(PCSettings.buildingSelect1);
        Assert.Null(PCSettings.buildingSelect2);
        Assert.True(mark.Object.ActiveSelf); // the check ran: a already matches the objective
    }

    [Fact]
    public void No_tap_has_an_effect_while_the_level_is_won()
    {
        var f = new PlayFixture();
        var a = f.Building(-4, L(2, 1, 3));
        PCSettings.levelUp = true;
        f.Tap(a);
        Assert.Null(PCSettings.buildingSelect1);
        Assert.Equal(0, f.Sounds(0));
    }

    [Fact]
    public void A_run_of_three_over_a_hidden_floor_highlights_three_just_below_the_lowest_body()
    {
        var f = new PlayFixture();
        var a = f.Building(0, L(2, 1, 3), L(2, 1, 3), L(2, 1, 3), L(2, 1, 3));
        // Pieces are indexed from the top, so 3 is the base. It equals the three floors above it
        // in every other value, which leaves the cover as the only reason for the run to stop at
        // three.
        a.Piece(3).isHidden = true; // the base, covered
        f.Tap(a);
        Assert.Equal(new[] { true, true, true, false }, PlayFixture.Selected(a));
        for (int i = 0; i < 3; i++)
        {
            var p = a.Piece(i);
            Assert.Equal((10, 11), (p.Layer(3).sortingOrder, p.Layer(4).sortingOrder));
            // Piece 2 is the lowest floor of the run. Highlight layers 3 and 4 of all three floors
            // share orders 10 and 11, and layer 3 must sort before the body layer of that lowest
            // floor, or the highlight would cover it.
            Assert.True(p.Layer(3).sortingOrder < a.Piece(2).Layer(0).sortingOrder);
        }
    }
}

/// <summary>
/// Covers two touches that cross a change of state: one dragged from a refused target back to the
/// source, and one held while a move ends. Neither may leave a target set without a source, since
/// the next two taps would then no longer form a pair.
/// </summary>
public class HalfSelectionTests
{
    /// <summary>After either path the touch's end clears both selections, and the next two taps make a move.</summary>
    private static void AssertNextTapsMove(PlayFixture f, Storeys.Game.Board.BuildingController from, Storeys.Game.Board.BuildingController to)
    {
        Assert.Null(PCSettings.buildingSelect1);
        Assert.Null(PCSettings.buildingSelect2);
        // With nothing selected, this tap must choose the source and the next one the target. A
        // leftover source would turn the first tap into the choice of a target, and the assertions
        // below would fail.
        f.Tap(from);
        f.Tap(to);
        Assert.Same(from.Object, PCSettings.buildingSelect1);
        Assert.Same(to.Object, PCSettings.buildingSelect2);
        Assert.True(PCSettings.inSortAnimation);
    }

    [Fact]
    public void A_drag_from_a_refused_target_back_onto_the_source_keeps_no_target_alone()
    {
        var f = new PlayFixture();
        var a = f.Building(-4, L(2, 1, 3), null);
        var b = f.Building(0, L(3, 1, 2), null);
        var empty = f.Building(4, null, null);
        f.Tap(a);
        f.Press(b);
        f.Host.Step(2);
        Assert.Same(b.Object, PCSettings.buildingSelect2);
        Assert.False(PCSettings.inSortAnimation);
        // The same touch slides onto a without lifting, so the refused pair is still waiting for
        // its release when the finger reaches the source.
        f.Host.MoveTo(PlayFixture.On(a));
        f.Host.Step(3);
        // The source stays while its refused target is chosen; lifting the finger then clears both.
        Assert.Same(a.Object, PCSettings.buildingSelect1);
        f.Host.Release();
        f.Host.Step();
        AssertNextTapsMove(f, b, empty);
    }

    [Fact]
    public void A_source_held_through_the_end_of_a_move_keeps_no_target_alone()
    {
        var f = new PlayFixture();
        var a = f.Building(-4, L(2, 1, 3), L(2, 1, 3), null);
        var empty = f.Building(0, null, null, null);
        var c = f.Building(4, L(3, 1, 2), null, null);
        f.Tap(a);
        f.Tap(empty);
        Assert.True(PCSettings.inSortAnimation);
        // Building a is the source of the running move, yet pressing it puts it in the queue. When
        // the flag drops, a is released as the old source and then promoted as the new one.
        f.Press(a);
        f.Host.Step(3);
        PCSettings.inSortAnimation = false; // the crane has finished, the finger is still down
        f.Host.Step(3);
        Assert.NotNull(PCSettings.buildingSelect1);
        f.Host.Release();
        f.Host.Step();
        // The held building was queued during the move and is now the source.
        Assert.Same(a.Object, PCSettings.buildingSelect1);
        Assert.Null(PCSettings.buildingSelect2);
        // Tapping the current source releases it, which gives the helper the empty selections it
        // asserts first.
        f.Tap(a);
        AssertNextTapsMove(f, c, empty);
    }
}
