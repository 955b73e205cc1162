using System.Numerics;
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
    private static SceneObject Obj(string label, params SceneObject[] children)
    {
        var o = new SceneObject(label);
        o.AddComponent(new Journal { label = label });
        foreach (var c in children) o.AddChildRaw(c);
        return o;
    }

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
        host.Step(2);

        var a = Get("a");
        var b1 = Get("b1");
        switch (change)
        {
            case "deactivate a parent": Get("a").SetActive(false); break;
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
        var walk = new List<Journal>();
        w.CollectRunning(walk);
        Journal.Log.Clear();
        host.Step();
        Assert.Equal(walk.Select(j => j.label + ".tick"), Journal.Log);
        Assert.NotEmpty(Journal.Log);
    }

    /// <summary>Switches others on and off from its own tick.</summary>
    private sealed class Switcher : Component
    {
        public SceneObject? off, on;
        protected internal override void OnTick()
        {
            if (off != null) off.SetActive(false);
            if (on != null) on.SetActive(true);
            off = on = null;
        }
    }

    [Fact]
    public void A_tick_that_switches_others_off_and_on_takes_effect_in_the_same_frame_for_off_and_the_next_for_on()
    {
        Journal.Log = new();
        SceneObject later = Obj("later"), first = Obj("first"), sleeper = Obj("sleeper");
        var switcher = new SceneObject("switch");
        var s = switcher.AddComponent<Switcher>();
        var host = TestWorld.Host(new() { ["A"] = _ => new[] { first, switcher, later, sleeper } });
        host.Start("A");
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
        Assert.Equal(new[] { "sleeper.begin", "first.tick", "sleeper.tick" }, Journal.Log);
    }
}
