using System.Numerics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

public class TemplateTests
{
    private sealed class Linker : Component
    {
        public SceneObject? target;
        public SpriteDisplay? display;
        public List<SceneObject> items = new();
        public SceneObject? outside;
        public int number;
        [Transient] public int runtimeCount;
    }

    [Fact]
    public void A_copy_remaps_references_into_itself_and_keeps_outside_ones()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        var world = host.World;
        var outside = world.Add(new SceneObject("outside"));

        var proto = new SceneObject("proto");
        var child = new SceneObject("child");
        var display = child.AddComponent<SpriteDisplay>();
        display.sortingOrder = 7;
        proto.AddChildRaw(child);
        var link = proto.AddComponent<Linker>();
        link.target = child; link.display = display; link.items.Add(child); link.items.Add(outside);
        link.outside = outside; link.number = 42; link.runtimeCount = 9;

        var parent = world.Add(new SceneObject("parent") { LocalPosition = new(10, 0, 0) });
        var copy = world.Instantiate(new Template("t", proto), new Vector3(12, 3, 0), parent);

        var cl = copy.GetComponent<Linker>()!;
        var cchild = copy.FindChild("child")!;
        Assert.NotSame(child, cchild);
        Assert.Same(cchild, cl.target);
        Assert.Same(cchild.GetComponent<SpriteDisplay>(), cl.display);
        Assert.Equal(7, cl.display!.sortingOrder);
        Assert.Equal(new[] { cchild, outside }, cl.items);
        Assert.NotSame(link.items, cl.items);
        Assert.Same(outside, cl.outside);
        Assert.Equal(42, cl.number);
        Assert.Equal(0, cl.runtimeCount);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(2, 3, 0), copy.LocalPosition);
        Assert.Null(proto.World);
    }
}
