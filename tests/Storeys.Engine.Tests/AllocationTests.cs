/*
 * Checks two promises of the engine's frame loop on a headless host: once warm, stepping the world
 * and building the draw list allocate nothing, and the list holds the visible drawables in the
 * right order. Both tests fill the world by hand and keep one DrawList, so buffers and an earlier
 * sort carry over from build to build. The second test changes the scene bit by bit and reads the
 * order back as joined object names.
 */
using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

public class AllocationTests
{
    private sealed class Spinner : Component
    {
        /// <summary>
        /// Turning on each tick keeps the groups' transforms changing, so the measured frames are
        /// not idle ones.
        /// </summary>
        protected internal override void OnTick() => Object.LocalRotation += 90f * World.Clock.DeltaTime;
    }

    /// <summary>The engine's own loop (input, ticks, sequences, draw-list sort) allocates nothing per frame once warm.</summary>
    [Fact]
    public void A_steady_frame_of_five_hundred_sprites_allocates_no_bytes()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        TestWorld.AddCamera(host.World);
        var sprite = new Sprite("s", "s.png", 64, 64, new Vector2(0.5f, 0.5f), 100);
        for (int i = 0; i < 50; i++)
        {
            var group = new SceneObject("g" + i);
            group.AddComponent<Spinner>();
            for (int k = 0; k < 10; k++)
            {
                var o = new SceneObject("s" + k) { LocalPosition = new(k, i, 0) };
                var d = o.AddComponent<SpriteDisplay>();
                // Orders are mixed within 0 to 39, e.g. i = 1, k = 3 gives 46 % 40 = 6, so 500
                // sprites share 40 values and the sort meets many ties.
                d.image = sprite; d.sortingOrder = (i * 7 + k * 13) % 40;
                group.AddChildRaw(o);
            }
            host.World.Add(group);
        }
        var list = new DrawList();
        void Frame(int f)
        {
            // The pointer moves each frame and is down for ten frames out of twenty, so input
            // handling is measured too.
            host.Pointer = new Storeys.Engine.Input.PointerState(new Vector2(f % 300, 100), f % 20 < 10);
            host.Step();
            list.Build(host.World);
        }
        // These frames go unmeasured, so that one-time allocations such as growing buffers are
        // over before the counter is read.
        for (int f = 0; f < 60; f++) Frame(f);
        Assert.Equal(500, list.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 60; f < 180; f++) Frame(f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_draw_list_sorts_by_order_keeps_scene_order_for_ties_and_leaves_out_what_shows_nothing()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        var image = new Sprite("s", "s.png", 8, 8, new Vector2(0.5f, 0.5f), 100);
        var displays = new Dictionary<string, SpriteDisplay>();
        foreach (var (name, order) in new[] { ("a", 5), ("b", 1), ("c", 5), ("d", -2), ("e", 1), ("none", 0), ("clear", 0) })
        {
            var o = new SceneObject(name);
            var d = o.AddComponent<SpriteDisplay>();
            d.sortingOrder = order;
            d.image = name == "none" ? null : image;
            if (name == "clear") d.color = new ColorF(1, 1, 1, 0);
            displays[name] = d;
            host.World.Add(o);
        }
        var list = new DrawList();
        string Names()
        {
            list.Build(host.World);
            // Each entry carries its drawable's look as it is now, whether the sort was reused or not.
            for (int i = 0; i < list.Count; i++)
            {
                var e = list.Entries[i];
                var d = (SpriteDisplay)list[i];
                Assert.Equal((d, d.Object, d.image, d.color), (e.Drawable, e.Object, e.Image, e.Color));
            }
            return string.Concat(Enumerable.Range(0, list.Count).Select(i => list[i].Object.Name));
        }
        // Orders -2, 1, 1, 5, 5 give d, b, e, a, c: ties keep the order of adding, "none" has no
        // image and "clear" has alpha 0.
        Assert.Equal("dbeac", Names());
        Assert.Equal("dbeac", Names()); // the last sort reused
        var other = new Sprite("t", "t.png", 8, 8, new Vector2(0.5f, 0.5f), 100);
        displays["e"].image = other;
        displays["c"].color = new ColorF(1, 0, 0, 0.5f);
        Assert.Equal("dbeac", Names()); // a new look, the same sort

        // A changed order, a layer becoming visible, a hidden object: each re-sorts.
        displays["a"].sortingOrder = 0;
        Assert.Equal("dabec", Names());
        displays["clear"].color = ColorF.White;
        // "clear" shares order 0 with a and follows it because it was added later.
        Assert.Equal("daclearbec", Names());
        displays["b"].Object.SetActive(false);
        Assert.Equal("daclearec", Names());

        // The kept drawables follow the tree: a new object shows, a suspension hides nothing, a disabled one goes.
        var late = new SceneObject("f");
        late.AddComponent<SpriteDisplay>().image = image;
        host.World.Add(late);
        // f, at its default order, lands after "clear" and before e at 1; b is still hidden.
        Assert.Equal("daclearfec", Names());
        host.World.Suspend(displays["a"].Object);
        Assert.Equal("daclearfec", Names());
        host.World.Resume();
        displays["c"].Enabled = false;
        Assert.Equal("daclearfe", Names());
    }
}
