/*
 * Checks ray casts against box and circle colliders, and the camera's conversions between world,
 * screen and viewport. World starts an empty scene and Add places one collider in it; the expected
 * distances follow from the centres and sizes given there. The ray tests run mostly without
 * stepping, so a change to an object has to count within the same frame, while a changed collider
 * size is checked after a step.
 */
using System.Numerics;
using Storeys.Engine.Physics;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

public class PhysicsAndCameraTests
{
    private static Storeys.Engine.Hosting.HeadlessHost World()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        return host;
    }

    /// <summary>
    /// The collider gets its shape before its object joins the world, so the world first meets it
    /// fully set up.
    /// </summary>
    private static T Add<T>(GameWorld w, string name, Vector3 pos, Action<T> set) where T : Collider2D, new()
    {
        var o = new SceneObject(name) { LocalPosition = pos };
        var c = o.AddComponent<T>();
        set(c);
        w.Add(o);
        return c;
    }

    /// <summary>Ray casts repeated within a frame may reuse an answer, but never past a change: a parent
    /// moved, an object switched off, a collider added; a shape edited takes effect from the next frame.</summary>
    [Fact]
    public void A_repeated_ray_cast_sees_every_change_made_since()
    {
        var host = World();
        var w = host.World;
        var parent = new SceneObject("parent");
        w.Add(parent);
        var box = Add<BoxCollider2D>(w, "box", new(0, 1, 0), c => c.size = new(1, 1));
        // With keepWorld false the box keeps its local position (0, 1, 0) and from here on moves
        // with the parent.
        box.Object.SetParent(parent, keepWorld: false);
        RayHit? Cast() => w.Physics.RayCast(Vector2.Zero, Vector2.UnitY, 3);

        // The box is centred at height 1 and is 1 high, so its lower edge is at 0.5. Raising the
        // parent by 1 moves that edge to 1.5.
        Assert.Equal(0.5f, Cast()!.Value.Distance, 4);
        parent.LocalPosition = new Vector3(0, 1, 0);
        Assert.Equal(1.5f, Cast()!.Value.Distance, 4);
        parent.SetActive(false);
        Assert.Null(Cast());
        parent.SetActive(true);
        Add<BoxCollider2D>(w, "nearer", new(0, 0.5f, 0), c => c.size = new(0.2f, 0.2f));
        // This box's lower edge is at 0.5 - 0.1 = 0.4, ahead of the other's 1.5.
        Assert.Equal("nearer", Cast()!.Value.Object.Name);

        box.size = new Vector2(1, 5);
        host.Step();
        // The result is ignored: this asks the question once in the new frame, so the Cast below
        // is a repeat and must still see the new size.
        w.Physics.RayCast(Vector2.Zero, Vector2.UnitY, 3);
        // Centred at height 2 and 5 high, the box spans -0.5 to 4.5. The ray starts inside it, and
        // distance 0 beats 0.4.
        Assert.Equal("box", Cast()!.Value.Object.Name); // the box now reaches down to the origin
    }

    [Fact]
    public void Ray_cast_takes_the_nearest_enabled_collider_within_its_length()
    {
        var w = World().World;
        var far = Add<BoxCollider2D>(w, "far", new(0, 3, 0), c => c.size = new(1, 1));
        var near = Add<CircleCollider2D>(w, "near", new(0, 1.5f, 0), c => c.radius = 0.5f);

        var hit = w.Physics.RayCast(Vector2.Zero, Vector2.UnitY, 10);
        Assert.Equal("near", hit!.Value.Object.Name);
        // The circle's centre at 1.5 less its radius of 0.5 gives 1.
        Assert.Equal(1f, hit.Value.Distance, 4);

        near.Enabled = false;
        Assert.Equal("far", w.Physics.RayCast(Vector2.Zero, Vector2.UnitY, 10)!.Value.Object.Name);
        Assert.Null(w.Physics.RayCast(Vector2.Zero, Vector2.UnitY, 2.4f)); // box starts at 2.5
        // The length is inclusive: a ray that ends exactly on the edge still hits.
        Assert.Equal(2.5f, w.Physics.RayCast(Vector2.Zero, Vector2.UnitY, 2.5f)!.Value.Distance, 4);

        near.Enabled = true;
        near.Object.SetActive(false);
        Assert.Equal("far", w.Physics.RayCast(Vector2.Zero, Vector2.UnitY, 10)!.Value.Object.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_hits_at_zero_and_scaled_boxes_grow()
    {
        var w = World().World;
        var box = Add<BoxCollider2D>(w, "box", new(0, 0, 0), c => { c.size = new(1, 1); c.offset = new(0, 0.5f); });
        Assert.Equal(0f, w.Physics.RayCast(new(0, 0.2f), Vector2.UnitY, 0.2f)!.Value.Distance);
        Assert.Null(w.Physics.RayCast(new(0.8f, 0.2f), Vector2.UnitY, 0.2f));
        // Scale stretches both size and offset: the box grows from half a unit to one unit either
        // side of x = 0, so a start at 0.8 is now inside.
        box.Object.LocalScale = new(2, 2, 1);
        Assert.NotNull(w.Physics.RayCast(new(0.8f, 0.2f), Vector2.UnitY, 0.2f));
    }

    [Fact]
    public void Screen_ray_cast_returns_the_object_under_the_point_with_its_tag()
    {
        var host = World();
        var w = host.World;
        var cam = TestWorld.AddCamera(w);
        Add<BoxCollider2D>(w, "balloon", new(1, 1, 0), c => c.size = new(1, 1)).Object.Tag = "piece";
        // The balloon covers 0.5 to 1.5 on both axes, so a point off its centre is used to show
        // that its area counts.
        var hit = w.Physics.RayCastFromScreen(cam, host.WorldToScreen(new(1.2f, 0.9f, 0)));
        Assert.Equal(("balloon", "piece"), (hit!.Value.Object.Name, hit.Value.Tag));
        Assert.Null(w.Physics.RayCastFromScreen(cam, host.WorldToScreen(new(-2, -2, 0))));
    }

    [Fact]
    public void Orthographic_size_five_on_1000_by_2000()
    {
        var host = World();
        var cam = TestWorld.AddCamera(host.World, 5);
        Assert.Equal(10f, cam.VisibleHeight);
        // The height is twice the size, 10, and the width follows the screen's shape: 10 * 1000 /
        // 2000 = 5.
        Assert.Equal(5f, cam.VisibleWidth);
        // The z passed in is a depth from the camera, which stands at z -10: depth 0 gives -10 and
        // depth 9 gives -1.
        Assert.Equal(new Vector3(-2.5f, -5, -10), cam.ScreenToWorld(new(0, 0, 0)));
        Assert.Equal(new Vector3(2.5f, 5, -1), cam.ViewportToWorld(new(1, 1, 9)));
        Assert.Equal(new Vector3(500, 1000, 10), cam.WorldToScreen(new(0, 0, 0)));
        // x is 0.5 + 1.25 / 5 = 0.75 and y is 0.5 - 2.5 / 10 = 0.25.
        Assert.Equal(new Vector3(0.75f, 0.25f, 10), cam.WorldToViewport(new(1.25f, -2.5f, 0)));
    }
}
