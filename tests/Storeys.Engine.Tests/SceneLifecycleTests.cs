/*
 * Checks when scene objects get their steps, how scenes replace one another, and how placement and
 * lookup work through parents. Obj makes an object whose Journal component writes its steps to the
 * static Journal.Log, and a test compares that list after each start, step or scene change.
 * Because the list is shared, a test that reads it puts in a new one before starting its host.
 */
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which keeps others in this
/// collection from writing to the static journal meanwhile.
/// </summary>
[Collection("journal")]
public class SceneLifecycleTests
{
    private static SceneObject Obj(string label, bool active = true)
    {
        var o = new SceneObject(label);
        o.AddComponent(new Journal { label = label });
        // Switched off before it joins a world, so the object enters inactive and its journal
        // stays empty.
        if (!active) o.SetActive(false);
        return o;
    }

    [Fact]
    public void Every_first_step_of_a_loaded_scene_runs_before_any_second_step_and_ticks_follow()
    {
        Journal.Log = new();
        var host = TestWorld.Host(new()
        {
            ["A"] = _ =>
            {
                var a = Obj("a"); a.AddChildRaw(Obj("a1"));
                return new[] { a, Obj("b") };
            },
        });
        host.Start("A");
        // Starting creates and enables object by object, a parent before its child. Begin is left
        // for the first frame.
        Assert.Equal(new[] { "a.created", "a.enabled", "a1.created", "a1.enabled", "b.created", "b.enabled" }, Journal.Log);
        host.Step();
        // Skips the six entries checked above. All three begins come before any tick, so a tick
        // can count on its neighbours having begun.
        Assert.Equal(new[] { "a.begin", "a1.begin", "b.begin", "a.tick", "a1.tick", "b.tick" }, Journal.Log.Skip(6));
    }

    [Fact]
    public void An_inactive_object_gets_its_steps_when_first_activated_and_stops_ticking_when_deactivated()
    {
        Journal.Log = new();
        SceneObject? later = null;
        // The variable is filled when the scene is built, so it is null until Start has run.
        var host = TestWorld.Host(new() { ["A"] = _ => new[] { later = Obj("late", active: false) } });
        host.Start("A");
        host.Step();
        Assert.Empty(Journal.Log);
        later!.SetActive(true);
        // Activation runs created and enabled at once, inside SetActive; begin and the first tick
        // wait for the next step.
        Assert.Equal(new[] { "late.created", "late.enabled" }, Journal.Log);
        host.Step();
        Assert.Equal(new[] { "late.created", "late.enabled", "late.begin", "late.tick" }, Journal.Log);
        later.SetActive(false);
        host.Step();
        // The disabled entry stays last after a further step, which shows that no tick followed
        // it.
        Assert.Equal("late.disabled", Journal.Log[^1]);
    }

    [Fact]
    public void A_scene_change_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        Journal.Log = new();
        SceneObject? keeper = null;
        var host = TestWorld.Host(new()
        {
            ["A"] = _ => new[] { Obj("old"), keeper = Obj("keeper") },
            ["B"] = _ => new[] { Obj("new") },
        });
        host.Start("A");
        host.World.KeepAcrossScenes(keeper!);
        host.Step();
        Journal.Log.Clear();

        // Scenes are numbered from 0 in the order they were added, so 1 is B.
        host.World.LoadScene(1);
        Assert.Equal("A", host.World.ActiveSceneName); // not before the frame ends
        host.Step();
        // The old scene finishes its ticks before it is taken down, and it is removed before the
        // new one is created. The keeper gets no disabled or removed entry.
        Assert.Equal(new[] { "old.tick", "keeper.tick", "old.disabled", "old.removed", "new.created", "new.enabled" }, Journal.Log);
        Assert.Equal(("B", 1), (host.World.ActiveSceneName, host.World.ActiveSceneIndex));
        Assert.Same(keeper, host.World.Find("keeper"));
        Assert.Null(host.World.Find("old"));
        Journal.Log.Clear();
        host.Step();
        // The keeper does not begin a second time, and it now ticks after the new scene's object.
        Assert.Equal(new[] { "new.begin", "new.tick", "keeper.tick" }, Journal.Log);
    }

    [Fact]
    public void Find_sees_only_active_objects_and_destroy_removes_a_subtree()
    {
        Journal.Log = new();
        var host = TestWorld.Host();
        host.Start("Empty");
        var root = host.World.Add(Obj("root"));
        var hidden = Obj("hidden", active: false);
        hidden.SetParent(root);
        Assert.Same(root, host.World.Find("root"));
        Assert.Null(host.World.Find("hidden"));
        host.World.Destroy(root);
        Assert.Null(host.World.Find("root"));
        // Destroying the root reaches children that were never active, which Find could not have
        // returned.
        Assert.True(hidden.IsDestroyed);
        Assert.Contains("root.removed", Journal.Log);
    }

    [Fact]
    public void World_placement_composes_parent_position_rotation_and_scale()
    {
        var parent = new SceneObject("p") { LocalPosition = new(2, 3, 0), LocalScale = new(2, 2, 1), LocalRotation = 90 };
        var child = new SceneObject("c") { LocalPosition = new(1, 0, 0) };
        parent.AddChildRaw(child);
        var p = child.Position;
        // Scale, then rotation, then position: (1, 0) doubles to (2, 0), a quarter turn makes it
        // (0, 2), and adding (2, 3) gives (2, 5).
        Assert.Equal(2f, p.X, 4);
        Assert.Equal(5f, p.Y, 4);
        child.Position = new(0, 0, 0);
        // Setting the world position runs this backwards: (0, 0) less (2, 3) is (-2, -3), turned
        // back it is (-3, 2), and halved (-1.5, 1).
        Assert.Equal(-1.5f, child.LocalPosition.X, 4);
        Assert.Equal(1f, child.LocalPosition.Y, 4);
    }
    /// <summary>A scene source hears when to work ahead: only once the latest scene has run two frames, so
    /// that a change requested meanwhile (the boot's) postpones it; a hint to prepare reaches it at once.</summary>
    [Fact]
    public void Work_ahead_of_a_change_waits_for_the_new_scene_to_run_two_frames()
    {
        var log = new List<string>();
        var catalog = new SceneCatalog();
        // Both scenes write to one log, "prepare" with their name and "settled" without, so an
        // extra call from either would show.
        foreach (var name in new[] { "Boot", "Level" })
            catalog.Add(name, _ => new[] { Obj(name) }, later => log.Add((later ? "later " : "prepare ") + name), () => log.Add("settled"));
        var host = new Hosting.HeadlessHost(catalog);
        host.World.StrictErrors = true;

        host.Start("Boot");
        host.World.PrepareScene("Level");
        Assert.Equal(new[] { "prepare Level" }, log);
        host.Step();
        host.World.LoadScene("Level");
        host.Step(); // the boot's second frame ends with the change
        host.Step();
        // Three frames have run, but Boot was replaced at the end of its second and Level has had
        // just one, so nothing has settled.
        Assert.Equal(new[] { "prepare Level" }, log);
        host.Step();
        Assert.Equal(new[] { "prepare Level", "settled" }, log);
        host.Step(5);
        // The call comes once per change: five more frames of the same scene do not bring it
        // again.
        Assert.Single(log, "settled");
    }
}
