/*
 * Tests the two components that change objects over time, the animation controller and the
 * particle effect, by stepping a headless host and reading the state after a known number of
 * frames. A step advances 1/60 s, so a half-second clip or lifetime spans 30 frames, and the step
 * counts are chosen to land just before or after such an end. The animation tests share one set of
 * clips on a small tree of a root with a child named "Panel".
 */
using Storeys.Engine.Animation;
using Storeys.Engine.Curves;
using Storeys.Engine.Particles;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

public class AnimationAndParticleTests
{
    /// <summary>
    /// The clips form a path: "open" plays at the start and holds its last frame, the trigger
    /// "Start" jumps to "close", which runs on into "hold", and the flag "Done" takes "hold" to
    /// "gone", where Panel is made inactive.
    /// </summary>
    private static AnimationSet Curtain() => new()
    {
        startClip = "open",
        clips =
        {
            new AnimationClip { name = "open", duration = 0.5f, tracks = { new AnimationTrack { path = "Panel", property = AnimatedProperty.Alpha, curve = EasingCurve.Linear(0, 1, 0.5f, 0) } } },
            new AnimationClip { name = "close", duration = 0.5f, next = "hold", tracks = { new AnimationTrack { path = "Panel", property = AnimatedProperty.Alpha, curve = EasingCurve.Linear(0, 0, 0.5f, 1) } } },
            new AnimationClip { name = "hold", duration = 1, flag = "Done", goTo = "gone" },
            new AnimationClip { name = "gone", tracks = { new AnimationTrack { path = "Panel", property = AnimatedProperty.Active, curve = EasingCurve.Constant(0) } } },
        },
        triggers = { new TriggerBinding { trigger = "Start", clip = "close" } },
    };

    /// <summary>
    /// The controller sits on the root and its tracks find the child by the path "Panel"; the clips
    /// are set before the root enters the world, so "open" is there to start.
    /// </summary>
    private static (Hosting.HeadlessHost host, SceneObject root, SceneObject panel, SpriteDisplay sprite, AnimationController anim) CurtainInWorld()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        var root = new SceneObject("Curtain");
        var panel = new SceneObject("Panel");
        var sprite = panel.AddComponent<SpriteDisplay>();
        root.AddChildRaw(panel);
        var anim = root.AddComponent<AnimationController>();
        anim.animations = Curtain();
        host.World.Add(root);
        return (host, root, panel, sprite, anim);
    }

    [Fact]
    public void Triggers_start_clips_clips_chain_and_a_flag_switches_clip()
    {
        var (host, _, panel, sprite, anim) = CurtainInWorld();

        host.Step(15); // open fades out from 1, starting in the first frame
        Assert.Equal(0.5f, sprite.color.A, 3);
        anim.SetTrigger("Start");
        // The trigger acts without a step: alpha jumps from 0.5 to the first value of "close",
        // which is 0.
        Assert.Equal(("close", 0f), (anim.CurrentClip, sprite.color.A));
        host.Step(27);
        Assert.Equal("close", anim.CurrentClip);
        // 27 frames are 0.45 s of a 0.5 s fade from 0 to 1, hence 0.9.
        Assert.Equal(0.9f, sprite.color.A, 3);
        host.Step(4);
        Assert.Equal("hold", anim.CurrentClip);
        // "hold" has no tracks, so alpha stays where "close" left it.
        Assert.Equal(1f, sprite.color.A, 3);
        anim.SetFlag("Done", true);
        host.Step();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_held_last_frame_follows_the_tree_as_it_changes_renames_new_layers_and_objects_built_on_the_way()
    {
        var (host, root, panel, first, _) = CurtainInWorld();
        host.Step(40); // "open" ended: alpha 0 held every frame

        first.color = ColorF.White;
        var later = new SceneObject("Layer");
        var second = later.AddComponent<SpriteDisplay>();
        later.SetParent(panel, keepWorld: false);
        host.Step();
        // The alpha track reaches the new display on a child of Panel as well as the one on Panel
        // itself.
        Assert.Equal((0f, 0f), (first.color.A, second.color.A));

        // Another object takes the name: the held frame acts on it, not on the renamed one.
        var other = new SceneObject("Other");
        var third = other.AddComponent<SpriteDisplay>();
        other.SetParent(root, keepWorld: false);
        host.Step();
        panel.Name = "Old";
        other.Name = "Panel";
        first.color = ColorF.White;
        host.Step();
        // The renamed object keeps the white it was given, as the path "Panel" now leads to the
        // other one.
        Assert.Equal((1f, 0f), (first.color.A, third.color.A));
    }

    [Fact]
    public void A_burst_lives_for_its_lifetime_and_falls_under_gravity()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        var o = new SceneObject("fx");
        var fx = o.AddComponent<ParticleEffect>();
        // The settings come before the object enters the world, because activation fires the
        // burst. With speed 0, gravity alone can move the particles.
        fx.burst = 12; fx.lifetime = 0.5f; fx.speed = 0; fx.gravity = 10; fx.deactivateWhenDone = true;
        fx.startColor = new ColorF(1, 0, 0, 1);
        host.World.Add(o);
        Assert.Equal(12, fx.Count); // played on activation
        host.Step(10);
        Assert.True(fx[0].Position.Y < 0);
        Assert.Equal(new ColorF(1, 0, 0, 1), fx.ColorOf(fx[0]));
        // 10 + 21 = 31 frames, one more than the 30 of the lifetime.
        host.Step(21);
        Assert.Equal(0, fx.Count);
        Assert.False(o.ActiveSelf);
        o.SetActive(true); // re-activation restarts it
        Assert.Equal(12, fx.Count);

        // Kept on when done, a spent effect rests; played again, its particles move and age as before.
        fx.deactivateWhenDone = false;
        host.Step(40);
        Assert.True(o.ActiveSelf);
        Assert.Equal(0, fx.Count);
        fx.Play();
        host.Step(10);
        Assert.True(fx[0].Position.Y < 0);
        host.Step(21);
        Assert.Equal(0, fx.Count);
    }
}
