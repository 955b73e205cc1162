/*
 * Checks which components tick in a frame, and in what order, while the tree, the view and sleep
 * change. TickOrderTests compares one frame's journal with the fresh walk of CollectRunning,
 * ViewTickTests counts the ticks of a component that follows the view, and SleepTests rests and
 * wakes components from different places in the scene order. Helper components act from inside
 * their own tick, so where they stand relative to their target decides the outcome. Journal.Log is
 * static, so the classes that write to it share the "journal" collection, and each scenario that
 * reads it starts with a new list.
 */
using System.Numerics;
using Storeys.Engine.Hosting;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

/// <summary>
/// The world keeps its ticking components from frame to frame instead of walking the tree each time;
/// after every kind of change to the tree the ticks must still be exactly the live components in
/// scene order, as a fresh walk finds them.
/// </summary>
[Collection("journal")]
public class TickOrderTests
{
    /// <summary>
    /// Children are passed as finished trees, so nested calls spell out a scene: Obj("a",
    /// Obj("a1"), Obj("a2")) is three objects, each with a journal labelled by its own name.
    /// </summary>
    private static SceneObject Obj(string label, params SceneObject[] children)
    {
        var o = new SceneObject(label);
        o.AddComponent(new Journal { label = label });
        foreach (var c in children) o.AddChildRaw(c);
        return o;
    }

    /// <summary>
    /// Each entry selects the case with the same text in the switch below, so a new kind of change
    /// needs both.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "deactivate a parent", "reactivate a parent", "disable a component", "re-enable a component",
        "move under another parent", "move to the root", "add a component", "destroy", "instantiate",
        "keep across scenes", "suspend", "resume",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_between_frames_the_ticks_follow_the_tree(string change)
    {
        Journal.Log = new();
        var host = TestWorld.Host(new() { ["A"] = _ => new[] { Obj("a", Obj("a1"), Obj("a2")), Obj("b", Obj("b1")), Obj("c") } });
        host.Start("A");
        var w = host.World;
        SceneObject Get(string name) => w.Find(name)!;
        // Runs frames on the unchanged tree first, so the change meets a world that is already
        // ticking rather than one about to collect its components for the first time.
        host.Step(2);

        var a = Get("a");
        var b1 = Get("b1");
        switch (change)
        {
            case "deactivate a parent": Get("a").SetActive(false); break;
            // The step between off and on makes the world run a frame without the subtree;
            // switching both ways at once would not test its return.
            case "reactivate a parent": a.SetActive(false); host.Step(); a.SetActive(true); break;
            case "disable a component": b1.GetComponent<Journal>()!.Enabled = false; break;
            case "re-enable a component": b1.GetComponent<Journal>()!.Enabled = false; host.Step(); b1.GetComponent<Journal>()!.Enabled = true; break;
            case "move under another parent": Get("c").SetParent(Get("a1")); break;
            case "move to the root": Get("a1").SetParent(null); break;
            case "add a component": Get("a2").AddComponent(new Journal { label = "a2+" }); break;
            case "destroy": w.Destroy(Get("a")); break;
            case "instantiate": w.Instantiate(Get("b"), Vector3.Zero, Get("a")); break;
            case "keep across scenes": w.KeepAcrossScenes(Get("a")); break;
            case "suspend": w.Suspend(Get("b")); break;
            case "resume": w.Suspend(Get("b")); host.Step(); w.Resume(); break;
        }
        host.Step(); // the change's own begins
        // The walk is taken after the change has settled and gives the expected order; clearing
        // the log then leaves only the next frame's entries to compare with it.
        var walk = new List<Journal>();
        w.CollectRunning(walk);
        Journal.Log.Clear();
        host.Step();
        Assert.Equal(walk.Select(j => j.label + ".tick"), Journal.Log);
        // Two empty lists would also be equal, so this rules out a world in which nothing ticks.
        Assert.NotEmpty(Journal.Log);
    }

    /// <summary>Switches others on and off from its own tick.</summary>
    private sealed class Switcher : Component
    {
        /// <summary>
        /// Both are cleared after one tick, so a switch happens once and later frames run
        /// undisturbed.
        /// </summary>
        public SceneObject? off, on;
        protected internal override void OnTick()
        {
            if (off != null) off.SetActive(false);
            if (on != null) on.SetActive(true);
            off = on = null;
        }
    }

    /// <summary>
    /// The scene order is first, switch, later, sleeper, so both targets come after the component
    /// that switches them. Only the one switched off is affected at once.
    /// </summary>
    [Fact]
    public void A_tick_that_switches_others_off_and_on_takes_effect_in_the_same_frame_for_off_and_the_next_for_on()
    {
        Journal.Log = new();
        SceneObject later = Obj("later"), first = Obj("first"), sleeper = Obj("sleeper");
        var switcher = new SceneObject("switch");
        var s = switcher.AddComponent<Switcher>();
        var host = TestWorld.Host(new() { ["A"] = _ => new[] { first, switcher, later, sleeper } });
        host.Start("A");
        // Switched off before the first step, so its OnBegin is still outstanding; that is why
        // "sleeper.begin" turns up only in the last frame checked.
        sleeper.SetActive(false);
        host.Step(2);
        Journal.Log.Clear();

        s.off = later;
        s.on = sleeper;
        host.Step();
        // later was collected before the switch ran, yet must not tick once off; sleeper waits for its begin.
        Assert.Equal(new[] { "first.tick", "later.disabled", "sleeper.enabled" }, Journal.Log);
        Journal.Log.Clear();
        host.Step();
        // The begin comes ahead of every tick in the frame, even though sleeper is last in scene
        // order.
        Assert.Equal(new[] { "sleeper.begin", "first.tick", "sleeper.tick" }, Journal.Log);
    }
}

/// <summary>Components that only follow the view tick when the main camera or the screen changed since their last tick.</summary>
public class ViewTickTests
{
    /// <summary>
    /// Counts its ticks, so a test can tell one tick per change from one tick per frame.
    /// </summary>
    private sealed class ViewFollower : Component
    {
        public int ticks;
        protected internal override bool TicksWhenViewChanges => true;
        protected internal override void OnTick() => ticks++;
    }

    /// <summary>Changes the camera's size from its own tick, before the follower's turn.</summary>
    private sealed class Zoomer : Component
    {
        /// <summary>
        /// Null means leave the camera alone; a value is applied at the next tick and then cleared.
        /// </summary>
        public float? next;
        protected internal override void OnTick()
        {
            if (next is { } s) World.MainCamera!.orthographicSize = s;
            next = null;
        }
    }

    /// <summary>
    /// The zoomer is added before the follower, so its change is made before the follower's turn
    /// comes.
    /// </summary>
    [Fact]
    public void A_view_follower_ticks_once_per_change_of_camera_size_screen_or_camera_and_at_its_turn()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        var cam = TestWorld.AddCamera(host.World);
        var zoom = new SceneObject("zoom").AddComponent<Zoomer>();
        host.World.Add(zoom.Object);
        var f = new SceneObject("follower").AddComponent<ViewFollower>();
        host.World.Add(f.Object);

        // Five frames, one tick: the first sight of a view counts as a change and the other four
        // find it the same.
        host.Step(5);
        Assert.Equal(1, f.ticks);
        host.World.Screen.Resize(800, 2000);
        host.Step(3);
        Assert.Equal(2, f.ticks);
        zoom.next = 7f; // earlier in the order: seen in the same frame
        host.Step();
        Assert.Equal(3, f.ticks);
        host.Step(2);
        Assert.Equal(3, f.ticks);

        var other = TestWorld.AddCamera(host.World, 3f);
        host.Step();
        Assert.Equal(3, f.ticks); // not the main camera
        // With the first camera off the main camera is a different one, which counts as a change
        // although the screen stayed the same.
        cam.Enabled = false;
        host.Step();
        Assert.Equal(4, f.ticks);
    }

    /// <summary>
    /// The first round goes off and on with the view untouched and adds no tick. The second resizes
    /// the screen while the follower is off, and the missed change is made up with one tick on
    /// return.
    /// </summary>
    [Fact]
    public void A_view_follower_switched_off_ticks_on_return_only_if_the_view_changed_meanwhile()
    {
        var (host, f) = TestWorld.WithCameraAnd<ViewFollower>();
        host.Step(2);
        Assert.Equal(1, f.ticks);

        f.Object.SetActive(false);
        host.Step();
        f.Object.SetActive(true);
        host.Step(2);
        Assert.Equal(1, f.ticks);

        f.Object.SetActive(false);
        host.World.Screen.Resize(500, 500);
        host.Step();
        f.Object.SetActive(true);
        host.Step(2);
        Assert.Equal(2, f.ticks);
    }

    /// <summary>
    /// The follower is not part of the panel handed to Suspend. Three suspended frames add no tick,
    /// and the three after the resize add exactly one, so the count goes from 1 to 2 before Resume.
    /// </summary>
    [Fact]
    public void A_suspension_holds_a_view_follower_still_until_the_view_changes_and_ticks_it_once_then()
    {
        var (host, f) = TestWorld.WithCameraAnd<ViewFollower>();
        var panel = new SceneObject("panel");
        host.World.Add(panel);
        host.Step(2);
        Assert.Equal(1, f.ticks);

        host.World.Suspend(panel);
        host.Step(3);
        Assert.Equal(1, f.ticks);
        host.World.Screen.Resize(500, 500);
        host.Step(3);
        Assert.Equal(2, f.ticks);
        host.World.Resume();
        host.Step(2);
        Assert.Equal(2, f.ticks); // already fitted to this view
    }

    /// <summary>
    /// NaN is not equal even to itself, so a comparison with the last seen size finds a change each
    /// frame: three steps, three ticks.
    /// </summary>
    [Fact]
    public void A_camera_size_that_is_not_a_number_never_counts_as_unchanged()
    {
        var (host, f) = TestWorld.WithCameraAnd<ViewFollower>(float.NaN);
        host.Step(3);
        Assert.Equal(3, f.ticks);
    }
}

/// <summary>A component asleep is left out of the ticks until it wakes, and wakes in time for its turn.</summary>
[Collection("journal")]
public class SleepTests
{
    private sealed class Napper : Component
    {
        public string label = "";
        public int naps;
        protected internal override void OnTick()
        {
            Journal.Log.Add(label + ".tick");
            // With naps at 1 this tick brings it to 0 and the component sleeps; with naps at 0 the
            // first test fails, nothing is counted down and it stays awake.
            if (naps > 0 && --naps == 0) Sleep();
        }
        /// <summary>
        /// Lets the tests and the Rouser wake it from outside.
        /// </summary>
        public void Wake() => WakeUp();
    }

    /// <summary>Wakes the sleeper from its own tick.</summary>
    private sealed class Rouser : Component
    {
        /// <summary>
        /// Cleared after use, so one assignment wakes the target once.
        /// </summary>
        public Napper? target;
        protected internal override void OnTick()
        {
            target?.Wake();
            target = null;
        }
    }

    /// <summary>
    /// Places one Rouser on each side of the sleeper in scene order. The sleeper starts with one
    /// nap, so it ticks in the first of the three frames, sleeps through the other two, and leaves
    /// a single "s.tick" in the log.
    /// </summary>
    private static (HeadlessHost host, Napper sleeper, Rouser before, Rouser after) World()
    {
        Journal.Log = new();
        var before = new SceneObject("before").AddComponent<Rouser>();
        var sleeper = new SceneObject("sleeper").AddComponent(new Napper { label = "s", naps = 1 });
        var after = new SceneObject("after").AddComponent<Rouser>();
        var host = TestWorld.Host(new() { ["A"] = _ => new[] { before.Object, sleeper.Object, after.Object } });
        host.Start("A");
        host.Step(3);
        return (host, (Napper)sleeper, before, after);
    }

    [Fact]
    public void A_sleeper_woken_before_its_turn_ticks_in_that_frame_and_after_it_in_the_next()
    {
        var (host, s, before, after) = World();
        Assert.Equal(new[] { "s.tick" }, Journal.Log);
        Assert.True(s.Asleep);

        before.target = s;
        host.Step();
        Assert.Equal(2, Journal.Log.Count);

        // The wake left naps at 0, so the sleeper is still awake here. One more nap lets it tick
        // in the first of these two frames and sleep in the second: the count goes from 2 to 3.
        s.naps = 1;
        host.Step(2);
        Assert.Equal(3, Journal.Log.Count);
        // This Rouser runs after the sleeper's turn has passed, so the count stays at 3 in this
        // frame and reaches 4 in the next.
        after.target = s;
        host.Step();
        Assert.Equal(3, Journal.Log.Count);
        host.Step();
        Assert.Equal(4, Journal.Log.Count);
    }

    /// <summary>Ticks once, then waits for a press.</summary>
    private sealed class PressWaiter : Component
    {
        /// <summary>
        /// One entry per tick: the length shows how often it woke, the values whether a press began
        /// in that frame.
        /// </summary>
        public List<bool> seen = new();
        protected internal override void OnTick()
        {
            seen.Add(World.Input.PressedThisFrame);
            SleepUntilPress();
        }
    }

    [Fact]
    public void A_component_sleeping_until_a_press_ticks_in_the_frame_a_press_or_a_requested_tap_begins()
    {
        var (host, w) = TestWorld.WithCameraAnd<PressWaiter>();
        host.Step(3);
        // Moving the pointer without pressing must not wake it, so the list still holds just the
        // false of the first tick.
        host.MoveTo(new System.Numerics.Vector3(1, 1, 0));
        host.Step(2);
        Assert.Equal(new[] { false }, w.seen);

        host.PressAt(System.Numerics.Vector3.Zero);
        // Three frames with the pointer held add one entry, because only the frame in which the
        // press begins wakes it.
        host.Step(3);
        host.Release();
        host.Step(2);
        host.World.Input.RequestTap(new System.Numerics.Vector2(10, 10));
        host.Step(3);
        Assert.Equal(new[] { false, true, true }, w.seen);
    }

    [Fact]
    public void Sleep_holds_across_changes_of_the_tree_and_a_switch_off_and_on()
    {
        var (host, s, _, _) = World();
        // Adding an object makes the tree change while the sleeper is asleep.
        host.World.Add(new SceneObject("newcomer")).AddComponent(new Journal { label = "n" });
        s.Object.SetActive(false);
        host.Step();
        s.Object.SetActive(true);
        host.Step(2);
        // The only "s.tick" is the one from World(); the newcomer ticks in all three frames, with
        // the sleeper's object off and on again.
        Assert.Equal(new[] { "s.tick", "n.tick", "n.tick", "n.tick" }, Journal.Log.Where(l => l.EndsWith(".tick")));
        s.Wake();
        host.Step();
        Assert.Equal("s.tick", Journal.Log.Last(l => l.StartsWith("s.")));
    }
}
