/*
 * Simulates touches on a tagged balloon and checks when Dragging picks it up, how it follows the
 * finger and what ends the drag. Build returns a running scene in which one step has already
 * passed. Each test then changes the input and calls Step, since Dragging reacts to input only
 * when a frame runs. The expected positions come from the grab offset, which is the balloon's
 * centre minus the touched point.
 */
using System.Numerics;
using Storeys.Engine.Hosting;
using Storeys.Engine.Input;
using Storeys.Engine.Physics;
using Storeys.Engine.Scene;
using Storeys.Game.UI;
using static Storeys.Game.Tests.UI.TestScene;

namespace Storeys.Game.Tests.UI;

public class DraggingTests
{
    /// <summary>
    /// The tag is the only thing that varies between the tests, so it alone decides whether the
    /// balloon can be dragged. Its collider has radius 0.5 around (1, 2).
    /// </summary>
    private static (HeadlessHost Host, Dragging Drag, SceneObject Balloon) Build(string tag)
    {
        Dragging drag = null!;
        SceneObject balloon = null!;
        var host = GameFixture.CodeScene(world =>
        {
            AddCamera(world);
            balloon = new SceneObject("Balloon") { Tag = tag, LocalPosition = new Vector3(1, 2, 0) };
            balloon.AddComponent<CircleCollider2D>().radius = 0.5f;
            world.Add(balloon);
            var o = new SceneObject("Dragger");
            drag = o.AddComponent<Dragging>();
            world.Add(o);
        }, width: 1000, height: 2000);
        host.Start("Code");
        host.Step();
        return (host, drag, balloon);
    }

    [Fact]
    public void A_touch_on_a_piece_drags_it_with_its_grab_offset_until_release()
    {
        var (host, drag, balloon) = Build("piece");
        // The point lies about 0.22 from the centre, inside the collider but off centre. The
        // offset is therefore (1, 2) - (1.2, 2.1) = (-0.2, -0.1), and a later touch at (3, -1)
        // puts the balloon at (2.8, -1.1).
        host.PressAt(new Vector3(1.2f, 2.1f, 0));
        host.Step();
        Assert.True(drag.dragging);
        Assert.Same(balloon, drag.toDrag);
        Assert.Equal(10f, drag.distance, 4);
        AssertNear(new Vector3(-0.2f, -0.1f, 0), drag.offSet);

        host.MoveTo(new Vector3(3, -1, 0));
        host.Step();
        AssertNear(new Vector3(2.8f, -1.1f, 0), balloon.Position);

        host.Release();
        host.Step();
        Assert.False(drag.dragging);
        // Moving the pointer after the release shows that the balloon no longer follows it.
        host.MoveTo(new Vector3(0, 0, 0));
        host.Step();
        AssertNear(new Vector3(2.8f, -1.1f, 0), balloon.Position);
    }

    [Fact]
    public void A_second_finger_ends_the_drag_and_lifting_it_does_not_resume()
    {
        var (host, drag, balloon) = Build("piece");
        host.PressAt(new Vector3(1, 2, 0));
        host.Step();
        // The second touch and the move arrive in the same frame. The balloon stays at (1, 2), so
        // the drag must end before that move is applied.
        host.World.Input.ExtraTouches.Add(new Touch(new Vector2(100, 100), TouchPhase.Began));
        host.MoveTo(new Vector3(2, 2, 0));
        host.Step();
        Assert.False(drag.dragging);
        AssertNear(new Vector3(1, 2, 0), balloon.Position);

        // The first finger is still down here, yet moving it does nothing.
        host.World.Input.ExtraTouches.Clear();
        host.Step();
        host.MoveTo(new Vector3(-1, 0, 0));
        host.Step();
        Assert.False(drag.dragging);
        AssertNear(new Vector3(1, 2, 0), balloon.Position);
    }

    [Theory]
    [InlineData("")]
    [InlineData("building")]
    public void A_touch_on_an_object_not_tagged_piece_starts_nothing(string tag)
    {
        var (host, drag, balloon) = Build(tag);
        host.PressAt(new Vector3(1, 2, 0));
        host.Step();
        host.MoveTo(new Vector3(-1, -1, 0));
        host.Step();
        Assert.False(drag.dragging);
        Assert.Null(drag.toDrag);
        AssertNear(new Vector3(1, 2, 0), balloon.Position);
    }
}
