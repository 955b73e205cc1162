/*
 * Checks how a tutorialHand answers taps: it fires its animation at once and moves to the stage's
 * target a quarter second later. Build makes the scene, lets a test change the hand before it
 * joins the scene, and runs one frame so that the hand is at rest. Tests then raise the tap flag,
 * usually through Tap, and count frames in WaitFrames to pin the moment of the move. The last test
 * loads the hand's template instead of using Build.
 */
using System.Numerics;
using Storeys.Engine.Animation;
using Storeys.Engine.Curves;
using Storeys.Engine.Hosting;
using Storeys.Engine.Scene;
using Storeys.Game.UI;
using static Storeys.Game.Tests.UI.TestScene;

namespace Storeys.Game.Tests.UI;

public class TutorialHandTests
{
    private static readonly Vector3 Rest = new(-2, 1.5f, 0);
    private static readonly Vector3 OverSecond = new(2, 1.5f, 0);
    // A 0.25 s wait started in one frame ends in the 15th frame after it at 60 frames per second.
    private const int WaitFrames = 15;

    /// <summary>
    /// The fields are filled while Build runs, mostly inside the scene callback, so they are null
    /// until it returns.
    /// </summary>
    private sealed class Fixture
    {
        public HeadlessHost Host = null!;
        public tutorialHand Hand = null!;
        public AnimationController Animator = null!;
        public SceneObject Building2 = null!;
        public SceneObject Button = null!;
    }

    /// <summary>Two buildings at x = -2 and 2 in a row, the hand in the same row, a button under an offset parent.</summary>
    private static Fixture Build(Action<tutorialHand, SceneObject>? configure = null)
    {
        var f = new Fixture();
        f.Host = GameFixture.CodeScene(world =>
        {
            var row = world.Add(new SceneObject("Row"));
            var b1 = Child(row, "Building1", new Vector3(-2, 0, 0));
            f.Building2 = Child(row, "Building2", new Vector3(2, 0, 0));
            // The panel's offset puts the button at world (11, 3, 0) while its local position is
            // (1, 3, 0), so a mix-up of the two spaces shows.
            var panel = world.Add(new SceneObject("Panel") { LocalPosition = new Vector3(10, 0, 0) });
            f.Button = Child(panel, "Button", new Vector3(1, 3, 0));

            var handObj = new SceneObject("Hand");
            f.Animator = handObj.AddComponent<AnimationController>();
            // The tap clip lasts 0.3 s, longer than the 0.25 s wait, and then returns to the
            // looping idle clip.
            f.Animator.animations = new AnimationSet
            {
                startClip = "idle",
                clips = { new AnimationClip { name = "idle", loop = true }, new AnimationClip { name = "tap", duration = 0.3f, next = "idle" } },
                triggers = { new TriggerBinding { trigger = "BuildingTap1", clip = "tap" } },
            };
            f.Hand = handObj.AddComponent<tutorialHand>();
            f.Hand.building1 = b1;
            f.Hand.building2 = f.Building2;
            f.Hand.OffSetVector = new() { new Vector3(0, 1.5f, 0) };
            // Both lists have two entries, so stages 0 and 1 can have a target and stage 2 has
            // none. Entry 0 is recomputed from building2 and the offset when the first tap is
            // handled.
            f.Hand.movePositions = new() { Vector3.Zero, new Vector3(5, 5, 0) };
            f.Hand.destinationObjectTransform = new() { null, null };
            f.Hand.handAnimator = f.Animator;
            // Runs after the defaults are set, so a test can override them, and before the hand is
            // attached to the row.
            configure?.Invoke(f.Hand, f.Button);
            handObj.SetParent(row, keepWorld: false);
        });
        f.Host.Start("Code");
        // This frame brings the hand to building1 plus the offset: (-2, 0, 0) + (0, 1.5, 0) is
        // Rest.
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// The flag is only a request; the frame run here consumes it and starts the wait. A caller
    /// therefore needs WaitFrames more frames to see the move.
    /// </summary>
    private static void Tap(Fixture f)
    {
        f.Hand.pointHasBeenTapped = true;
        f.Host.Step();
    }

    [Fact]
    public void First_selection_fires_the_trigger_at_once_and_moves_the_hand_a_quarter_second_later()
    {
        var f = Build((h, _) => h.animationOver = true);
        AssertNear(Rest, f.Hand.Object.LocalPosition);

        // Raised twice before one tick: one tap.
        f.Hand.pointHasBeenTapped = true;
        f.Hand.pointHasBeenTapped = true;
        f.Host.Step();
        Assert.Equal("tap", f.Animator.CurrentClip);
        Assert.Equal(1, f.Hand.animStage);
        Assert.True(f.Animator.GetFlag("AnimOver"));
        Assert.False(f.Hand.pointHasBeenTapped);

        // Checking after 14 frames and again after the 15th fails for a move that is early as well
        // as for one that is late.
        f.Host.Step(WaitFrames - 1);
        AssertNear(Rest, f.Hand.Object.LocalPosition);
        f.Host.Step();
        AssertNear(OverSecond, f.Hand.Object.LocalPosition);
        Assert.Equal(1, f.Hand.animStage);
    }

    [Fact]
    public void Dropping_the_selection_returns_to_rest_and_stage_zero_after_a_quarter_second()
    {
        var f = Build();
        Tap(f);
        f.Host.Step(WaitFrames);
        // The second tap takes the hand to stage 2, so the reset has both a position and a stage
        // to undo.
        Tap(f);
        f.Host.Step(WaitFrames);
        Assert.Equal(2, f.Hand.animStage);
        var before = f.Hand.Object.LocalPosition;

        f.Hand.ResetAnim();
        f.Host.Step(WaitFrames - 1);
        AssertNear(before, f.Hand.Object.LocalPosition);
        // The stage must hold until the wait ends; it drops to 0 together with the move, not when
        // ResetAnim is called.
        Assert.Equal(2, f.Hand.animStage);
        f.Host.Step();
        AssertNear(Rest, f.Hand.Object.LocalPosition);
        Assert.Equal(0, f.Hand.animStage);

        // The tutorial starts over from stage 0.
        Tap(f);
        f.Host.Step(WaitFrames);
        AssertNear(OverSecond, f.Hand.Object.LocalPosition);
    }

    [Fact]
    public void Later_stages_use_their_targets_and_a_stage_without_one_leaves_the_hand()
    {
        // Only stage 1 gets a destination, so the first tap still goes to the second building.
        var f = Build((h, button) => h.destinationObjectTransform[1] = button);
        Tap(f);
        f.Host.Step(WaitFrames);
        AssertNear(OverSecond, f.Hand.Object.LocalPosition);

        Tap(f);
        f.Host.Step(WaitFrames);
        // The button's world position, although its own local position is (1, 3).
        AssertNear(new Vector3(11, 3, 0), f.Hand.Object.LocalPosition);

        Tap(f); // stage 2 has neither a destination nor a move position
        f.Host.Step(WaitFrames);
        AssertNear(new Vector3(11, 3, 0), f.Hand.Object.LocalPosition);
        // The stage advances even though the hand had nowhere to go.
        Assert.Equal(3, f.Hand.animStage);
    }

    [Fact]
    public void A_stage_zero_destination_wins_over_the_recomputed_second_building()
    {
        var f = Build((h, button) => h.destinationObjectTransform[0] = button);
        // Moved after Build, so the tap must work out the position anew: (3, 0, 0) + (0, 1.5, 0)
        // gives (3, 1.5, 0). That entry is updated, yet the hand goes to the button.
        f.Building2.LocalPosition = new Vector3(3, 0, 0);
        Tap(f);
        AssertNear(new Vector3(3, 1.5f, 0), f.Hand.movePositions[0]);
        f.Host.Step(WaitFrames);
        AssertNear(new Vector3(11, 3, 0), f.Hand.Object.LocalPosition);
    }

    [Fact]
    public void The_shipped_hand_taps_and_hides_when_its_animation_is_over()
    {
        var host = GameFixture.CodeScene(world =>
        {
            var template = world.Assets.Load<Template>("templates/tutorial_hand");
            // Set before the first frame, so the tap clip leads on to hidden.
            world.Instantiate(template, Vector3.Zero).GetComponent<tutorialHand>()!.animationOver = true;
        });
        host.Start("Code");
        host.Step();
        var handObj = host.World.Find("TutorialHand")!;
        var hand = handObj.GetComponent<tutorialHand>()!;
        var anim = handObj.GetComponent<AnimationController>()!;
        Assert.Equal("idle", anim.CurrentClip);

        hand.pointHasBeenTapped = true;
        host.Step();
        Assert.Equal("tap", anim.CurrentClip);
        // Half a second is enough for the tap clip to end and the hidden clip to switch the sprite
        // off.
        host.Step(30);
        Assert.Equal("hidden", anim.CurrentClip);
        Assert.False(handObj.FindChild("Sprite")!.ActiveSelf);
    }
}
