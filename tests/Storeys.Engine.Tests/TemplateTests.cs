using System.Numerics;
using Storeys.Engine.Content;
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

    private static Template Puff()
    {
        var proto = new SceneObject("puff");
        var child = new SceneObject("spark");
        child.AddComponent<SpriteDisplay>().sortingOrder = 3;
        proto.AddChildRaw(child);
        var link = proto.AddComponent<Linker>();
        link.target = child; link.number = 5;
        proto.SetActive(false);
        return new Template("templates/puff", proto);
    }

    /// <summary>A restock makes as many copies ahead as were taken since the last one (never fewer than the most
    /// taken once, never more than the cap); a copy taken from the stock is the same as one made when taken, and
    /// each is a tree of its own.</summary>
    [Fact]
    public void A_stocked_copy_is_a_fresh_copy_made_ahead_as_many_as_were_taken()
    {
        var template = Puff();
        for (int i = 0; i < 3; i++) template.TakeCopy();
        Assert.Equal(0, template.ReadyCount);
        template.Restock();
        Assert.Equal(3, template.ReadyCount);

        var fresh = ObjectCloner.Clone(template.Prototype);
        var taken = new[] { template.TakeCopy(), template.TakeCopy() };
        Assert.Equal(1, template.ReadyCount);
        foreach (var copy in taken)
        {
            Assert.Equal(SceneWriter.WriteTemplate(fresh), SceneWriter.WriteTemplate(copy));
            Assert.Same(copy.FindChild("spark"), copy.GetComponent<Linker>()!.target);
            Assert.Null(copy.World);
        }
        Assert.NotSame(taken[0], taken[1]);
        Assert.NotSame(taken[0].FindChild("spark"), taken[1].FindChild("spark"));

        // Fewer taken this time: the stock still comes back to three.
        template.Restock();
        Assert.Equal(3, template.ReadyCount);

        for (int i = 0; i < Template.MostKeptReady + 10; i++) template.TakeCopy();
        template.Restock();
        Assert.Equal(Template.MostKeptReady, template.ReadyCount);
    }

    /// <summary>The world places a stocked copy as it places one made at the call: under its parent, at the
    /// world point, in the world; the stock goes down by one.</summary>
    [Fact]
    public void Instantiate_takes_a_stocked_copy_and_places_it()
    {
        var host = TestWorld.Host();
        host.Start("Empty");
        var template = Puff();
        template.TakeCopy();
        template.Restock();
        var parent = host.World.Add(new SceneObject("parent") { LocalPosition = new(10, 0, 0) });

        var copy = host.World.Instantiate(template, new Vector3(12, 3, 0), parent);

        Assert.Equal(0, template.ReadyCount);
        Assert.Same(parent, copy.Parent);
        Assert.Same(host.World, copy.FindChild("spark")!.World);
        Assert.Equal(new Vector3(2, 3, 0), copy.LocalPosition);
        Assert.False(copy.ActiveSelf);
    }
}
