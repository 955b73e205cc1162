/*
 * Runs crane moves frame by frame and checks their timing, positions, board changes, sounds and
 * allocations. A test lays out source and target, adds the crane with WithCrane, runs the set-up
 * frame with StartMove, and lets RunToEnd step until the static inSortAnimation flag clears. Hooks
 * run before and after the frames, numbered from 2 because the set-up frame is 1. Inside a hook,
 * the stage together with animationCount picks out one exact moment. Buildings are laid out base
 * first, while myPieces and the load run top first.
 */
using System.Numerics;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Crane;
using static Storeys.Game.Tests.Board.F;
using Stage = Storeys.Game.Crane.SortAnimationStage;

namespace Storeys.Game.Tests.Crane;

public class CraneSequenceTests
{
    /// <summary>
    /// The source gets a different floor at its base and runLength equal floors above it, so just
    /// that run moves. The target, 4 units to the right, has one matching floor to receive it.
    /// </summary>
    private static (CraneFixture F, BuildingController Source, BuildingController Target) Move(int runLength, float sourceX = -4)
    {
        var f = new CraneFixture();
        var floors = new List<Board.F?> { L(4, 2, 1) };
        for (int i = 0; i < runLength; i++) floors.Add(L(2, 1, 3));
        var source = f.Building(sourceX, floors.ToArray());
        var targetFloors = new List<Board.F?> { L(2, 1, 3) };
        // A null is an empty slot; six are enough for the longest run used here, which is 5.
        for (int i = 0; i < 6; i++) targetFloors.Add(null);
        var target = f.Building(sourceX + 4, targetFloors.ToArray());
        f.WithCrane();
        return (f, source, target);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_move_takes_115_frames_with_seven_frame_fades_for_any_run_length(int m)
    {
        var (f, source, target) = Move(m);
        f.StartMove(source, target);
        var stages = f.RunToEnd();
        Assert.Equal(115, stages.Count);
        // An entry is the stage after its frame, so the set-up frame already counts as Apparition:
        // 30 + 7 + 50 + 7 + 20 = 114, and the closing Out makes 115.
        Assert.Equal(new[] { 30, 7, 50, 7, 20 }, new[] { Stage.Apparition, Stage.InstallingRopes, Stage.GoToTheNewBuilding, Stage.RemoveRopes, Stage.Exit }
            .Select(s => CraneFixture.Count(stages, s)));
        Assert.Equal(Stage.Out, stages[^1]);
        // The counter, the crane and the load are back at rest, ready for another move.
        Assert.Equal(0, f.Crane.animationCount);
        Assert.Equal(SortAnimationController.ParkPosition, f.Crane.CraneController!.Position);
        Assert.Equal(Vector3.Zero, f.Crane.draggedBulding!.LocalPosition);
    }

    // Frames count from the set-up frame (1); Apparition runs frames 2 to 31, travel 39 to 88.
    [Theory]
    [InlineData(0, 115)]   // no touch
    [InlineData(6, 115)]   // early in the swing: used up
    [InlineData(11, 115)]  // the swing's 10th frame: still used up
    [InlineData(12, 42)]   // the swing ends at 20, every later stage is short
    [InlineData(25, 25 + 4 + 10 + 4 + 3)] // past 20 frames of swing: it ends in that frame
    [InlineData(69, 1 + 30 + 7 + 31 + 4 + 3)] // after 30 frames of travel: the travel ends at once
    public void A_fresh_touch_switches_speed_mode_on_for_the_rest_of_the_sequence(int touchFrame, int expectedFrames)
    {
        var (f, source, target) = Move(2);
        f.StartMove(source, target);
        // The touch goes down before one frame and up after it, so it lasts a single frame. A
        // touchFrame of 0 matches no frame, as the hooks start at 2.
        var stages = f.RunToEnd(
            beforeFrame: n => { if (n == touchFrame) f.Host.PressAt(CraneFixture.Empty); },
            afterFrame: n => { if (n == touchFrame) f.Host.Release(); });
        // In speed mode the stages last 20, 4, 10, 4 and 3 frames. A touch in frame 12 gives 1 +
        // 20 + 4 + 10 + 4 + 3 = 42. One in frame 69 comes in the 31st frame of travel, well past
        // 10, so only the 4 and 3 remain and the total is 76.
        Assert.Equal(expectedFrames, stages.Count);
        // Frame 12 is the swing's 11th frame, the first in which a touch counts.
        Assert.Equal(touchFrame >= 12, f.Crane.speedMode);
    }

    [Fact]
    public void A_touch_held_from_the_admitting_tap_never_speeds_up_the_crane()
    {
        var (f, source, target) = Move(1);
        f.Play.Tap(source);
        // StartMove is avoided because it releases the press. Here the finger stays down for the
        // whole move, and a touch that began before the crane started must not count as a fresh
        // one.
        f.Play.Press(target);
        f.Host.Step();
        var stages = f.RunToEnd();
        Assert.Equal(115, stages.Count);
        Assert.False(f.Crane.speedMode);
    }

    [Fact]
    public void After_the_travel_a_fresh_touch_leaves_the_arrival_drop_and_sway_at_their_end_values()
    {
        var (f, source, target) = Move(1);
        f.StartMove(source, target);
        Vector3? loadAtHandOver = null;
        // Frame 69 lies beyond the short travel time, so the touch ends the travel within that
        // frame. The values must jump to their ends then, or the load would be handed over beside
        // its slot.
        f.RunToEnd(beforeFrame: n => { if (n == 69) f.Host.PressAt(CraneFixture.Empty); },
                   afterFrame: n =>
                   {
                       if (n == 69)
                       {
                           f.Host.Release();
                           Assert.Equal(3.1f, f.Crane.animationIndex, 4);
                           Assert.Equal(f.Crane.lerpPosDestino, f.Crane.CraneController!.Position);
                           Assert.Equal(f.Crane.lerpPosDestino2, f.Crane.draggedBulding!.Position);
                           // Stored now because the load goes back to its resting place before the
                           // run is over.
                           loadAtHandOver = f.Crane.myBuildingInCrane!.myPieces[0].Position;
                       }
                   });
        // The load's top floor stands exactly where the target's receiving slot is.
        var slot = CraneFixture.FromBase(target, 1).Object.Position;
        // Index 0 from the base is the target's own floor, so index 1 is the lowest slot, the one
        // a run of one floor fills. Depth is not compared.
        Assert.Equal(slot.X, loadAtHandOver!.Value.X, 3);
        Assert.Equal(slot.Y, loadAtHandOver.Value.Y, 3);
    }

    [Theory]
    [InlineData(-4f, false)]
    [InlineData(-0.01f, false)]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    public void The_crane_works_from_the_right_from_x_0_on_and_hangs_its_load_over_source_and_target(float sourceX, bool mirrored)
    {
        var (f, source, target) = Move(2, sourceX);
        f.StartMove(source, target);
        // The flag, the crane's negative x scale and the load's x scale have to agree. A source at
        // exactly 0 already counts as the right side.
        Assert.Equal(mirrored, f.Crane.mirrorCrane);
        Assert.Equal(mirrored, f.Crane.CraneController!.LocalScale.X < 0);
        Assert.Equal(mirrored ? -1f : 1f, f.Crane.draggedBulding!.LocalScale.X);

        Vector3? overSource = null, overTarget = null;
        float? tiltAtHandOver = null;
        f.RunToEnd(afterFrame: _ =>
        {
            // With animationCount at 0 the ropes are on and the travel has not begun, so the load
            // must still cover the floors it was taken from.
            if (f.Crane.sortAnimationStage == Stage.GoToTheNewBuilding && f.Crane.animationCount == 0)
                overSource = f.Crane.myBuildingInCrane!.myPieces[0].Position;
            // By count 1 the first frame of rope removal has run and the target's slots are
            // filled. A load out of place at this moment would show as a jump.
            if (f.Crane.sortAnimationStage == Stage.RemoveRopes && f.Crane.animationCount == 1 && overTarget == null)
            {
                overTarget = f.Crane.myBuildingInCrane!.myPieces[0].Position;
                tiltAtHandOver = f.Crane.draggedBulding.Rotation;
            }
        });
        // Index 0 is the odd base floor and the run of two sits at 1 and 2, so index 2 is its top
        // piece.
        var sourceTop = CraneFixture.FromBase(source, 2).Object.Position;
        Assert.Equal(sourceTop.X, overSource!.Value.X, 3);
        Assert.Equal(sourceTop.Y, overSource.Value.Y, 3);
        // The run's top piece lands in the target's third position.
        var receiving = CraneFixture.FromBase(target, 2).Object.Position;
        Assert.Equal(receiving.X, overTarget!.Value.X, 3);
        Assert.Equal(receiving.Y, overTarget.Value.Y, 3);
        // The sway has to be over by the hand-over, because the floors in the target stand
        // upright.
        Assert.Equal(0f, tiltAtHandOver!.Value, 3);
    }

    [Fact]
    public void The_run_lands_bottom_up_on_the_top_piece_source_empties_after_the_ropes_and_target_fills_at_the_hand_over()
    {
        var f = new CraneFixture();
        // Source top first: slot, slot, A, A, B; A and B differ only in facade.
        var source = f.Building(-4, L(2, 1, 2), L(2, 1, 3), S(2, 1, 3), null, null);
        // Target top first: slot, slot, slot, X.
        var target = f.Building(4, L(2, 1, 3), null, null, null);
        f.WithCrane();
        // Held across the move: pieces stay in their building and switch between floor and slot,
        // so the same objects can be checked at the end.
        var a1 = CraneFixture.FromBase(source, 2);
        var b = CraneFixture.FromBase(source, 0);
        f.StartMove(source, target);
        // The two lists differ in length: two floors move, but all three free slots of the target
        // are collected.
        Assert.Equal(2, f.Crane.subBuildingMove.Count);
        Assert.Equal(3, f.Crane.slotsToMove.Count);

        bool[] TargetSlots() => target.myPieces.Select(p => p.GetComponent<TypeController>()!.isSlot).ToArray();
        bool[] SourceSlots() => source.myPieces.Select(p => p.GetComponent<TypeController>()!.isSlot).ToArray();
        var seen = new List<string>();
        f.RunToEnd(afterFrame: _ =>
        {
            var s = f.Crane.sortAnimationStage;
            if (s == Stage.InstallingRopes && !seen.Contains("ropes"))
            {
                seen.Add("ropes");
                // The source still shows its floors while the ropes go on, two slots on top and
                // then A, A and B.
                Assert.Equal(new[] { true, true, false, false, false }, SourceSlots());
            }
            if (s == Stage.GoToTheNewBuilding && f.Crane.animationCount == 0)
            {
                seen.Add("emptied");
                // Both A floors are now slots while the target is still empty; during the travel
                // the run is shown by the crane's load alone.
                Assert.Equal(new[] { true, true, true, true, false }, SourceSlots());
                Assert.Equal(new[] { true, true, true, false }, TargetSlots());
                // Reversed: index 0 is the lowest receiving slot.
                Assert.Same(target.myPieces[2], f.Crane.slotsToMove[0]);
            }
            if (s == Stage.RemoveRopes && f.Crane.animationCount == 1 && !seen.Contains("filled"))
            {
                seen.Add("filled");
                // Top first, the upper slot stays free and the two lower ones hold the run.
                Assert.Equal(new[] { true, false, false, false }, TargetSlots());
            }
        });
        // The checks in the hook run only if their moment comes. This list proves that all three
        // came, and in this order.
        Assert.Equal(new[] { "ropes", "emptied", "filled" }, seen);
        // Bottom up: the lower A (large) sits on X, the top A (small) above it; the top slot stays empty.
        var low = CraneFixture.FromBase(target, 1);
        var high = CraneFixture.FromBase(target, 2);
        // The moved floors keep their type, colours and size, and neither is left hidden.
        Assert.Equal((2, 1, 3, false, false), (low.bodyType, low.bodyColor, low.facadeColor, low.isSmall, low.isHidden));
        Assert.Equal((2, 1, 3, true, false), (high.bodyType, high.bodyColor, high.facadeColor, high.isSmall, high.isHidden));
        Assert.True(CraneFixture.FromBase(target, 3).isSlot);
        Assert.True(a1.isSlot);
        Assert.False(b.isSlot);
        Assert.Equal("body2_large_c1", Board.BoardFixture.Image(low, 0));
    }

    [Fact]
    public void A_small_top_piece_picks_the_small_ropes_and_a_small_floor_on_a_large_one_its_own_rope_layer()
    {
        var f = new CraneFixture();
        // The base floor differs, so the run is a large floor with a small one on top, and the
        // small one decides the ropes.
        var source = f.Building(-4, L(4, 2, 1), L(1, 3), S(1, 3), null);
        var target = f.Building(4, L(1, 3), null, null, null);
        f.WithCrane();
        f.StartMove(source, target);
        // The rope images are already chosen in the set-up frame, so they can be read before the
        // run.
        Assert.Equal("ropes_behind_small", Board.BoardFixture.Short(f.Crane.ropesBehind!.image));
        Assert.Equal("ropes_ahead_small", Board.BoardFixture.Short(f.Crane.ropesAhead!.image));
        f.RunToEnd(afterFrame: _ =>
        {
            // Looks at one moment only: the ropes are fully on and the travel has not begun.
            if (f.Crane.sortAnimationStage != Stage.GoToTheNewBuilding || f.Crane.animationCount != 0) return;
            var load = f.Crane.myBuildingInCrane!;
            // Top first: small on large, then large.
            Assert.Equal(1f, load.Piece(0).Layer(7).color.A);
            // Alpha 1 is shown and 0 hidden. The small floor on a large one uses layer 7 in place
            // of layer 6, and the large floor below uses layer 5.
            Assert.Equal(0f, load.Piece(0).Layer(6).color.A);
            Assert.Equal(1f, load.Piece(1).Layer(5).color.A);
            Assert.Equal(1f, f.Crane.ropesAhead!.color.A);
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void Each_move_plays_the_travel_sound_and_the_landing_once_shakes_and_vibrates(int touchFrame)
    {
        var f = new CraneFixture();
        var source = f.Building(-4, L(2, 1, 3), L(2, 1, 3), null, null, null, null, null);
        var target = f.Building(4, L(2, 1, 3), null, null, null, null, null, null);
        f.WithCrane();
        for (int move = 1; move <= 2; move++)
        {
            // The second move goes back the other way on the same board, which shows that nothing
            // left over from the first one silences or doubles the effects.
            if (move == 2) (source, target) = (target, source);
            f.StartMove(source, target);
            f.RunToEnd(beforeFrame: n => { if (n == touchFrame) f.Host.PressAt(CraneFixture.Empty); },
                       afterFrame: n =>
                       {
                           if (n == touchFrame) f.Host.Release();
                           if (f.Crane.sortAnimationStage == Stage.RemoveRopes && f.Crane.animationCount == 1)
                               Assert.True(f.Shake.shakeDuration > 0);
                       });
            f.Host.Step(); // the tap handler releases the selections
            // The recorded lists grow over both moves, so the expected count equals the move's
            // number. The row with a touch in frame 12 shows that speed mode skips none of the
            // effects.
            Assert.Equal(move, f.Host.Audio.Played.Count(p => p.Clip == "sounds/sfx_8" && p.Volume == 0.6f));
            Assert.Equal(move, f.Play.Sounds(1));
            Assert.Equal(move, f.Host.Vibration.Requests.Count(r => r.Milliseconds == 50));
        }
        // The shake is long over: the camera is back exactly at rest.
        f.Host.Step(30);
        Assert.Equal(0f, f.Shake.shakeDuration);
        // Compared exactly, without a tolerance, so a small offset left by the shake would fail
        // and could not add up over many moves.
        Assert.Equal(f.Shake.initialPosition, f.World.MainCamera!.Object.LocalPosition);
    }

    [Fact]
    public void The_frame_tick_allocates_nothing_while_the_crane_travels()
    {
        var (f, source, target) = Move(2);
        f.StartMove(source, target);
        // Travel runs from frame 39 to 88. These steps lead to frame 46 and the warm-up to 48, so
        // the 20 measured frames, 49 to 68, contain no change of stage.
        f.Host.Step(45);
        Assert.Equal(Stage.GoToTheNewBuilding, f.Crane.sortAnimationStage);
        f.Host.Step(2); // warm up
        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
