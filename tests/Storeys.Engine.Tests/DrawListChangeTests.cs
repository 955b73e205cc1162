/*
 * Compares a draw list kept across frames with one built from scratch, to show that skipping the
 * pass over the drawables never leaves it out of date. The nested Scene holds a small world and
 * the kept list; its Frame steps the world and then builds the list. One test applies named runs
 * of changes and compares both lists after each frame, the other counts passes while things only
 * move. Shown flattens a list into tuples for these comparisons and checks each sprite's placement
 * on the way.
 */
using System.Numerics;
using Storeys.Engine.Particles;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Tests;

/// <summary>
/// A draw list kept from frame to frame skips its pass over the drawables when nothing reported a change;
/// whatever could change what it holds must still show in the very next build.
/// </summary>
public class DrawListChangeTests
{
    private sealed class Scene
    {
        public readonly Storeys.Engine.Hosting.HeadlessHost Host = TestWorld.Host();
        public readonly Sprite Image = new("s", "s.png", 8, 8, new Vector2(0.5f, 0.5f), 100);
        public readonly Sprite Other = new("t", "t.png", 8, 8, new Vector2(0.5f, 0.5f), 100);
        public readonly Font Font = new("f", "f.png", 10, 8, new Dictionary<char, Glyph> { ['?'] = new(0, 0, 4, 4, 0, 0, 5) });
        /// <summary>
        /// A hangs under the turning group, B under A, and C stands alone, so a change to the group
        /// reaches A and B but not C. A and C share order 3, which gives the sort a tie.
        /// </summary>
        public readonly SpriteDisplay A, B, C;
        public readonly TextLabel Label;
        public readonly ParticleEffect Dust;
        public readonly SceneObject Group;
        public readonly DrawList Kept = new();

        public Scene()
        {
            Host.Start("Empty");
            Group = new SceneObject("group");
            Group.AddComponent<GroupTurner>();
            Host.World.Add(Group);
            A = Display("a", 3, Group);
            B = Display("b", 1, A.Object);
            C = Display("c", 3, null);
            Label = new SceneObject("label").AddComponent<TextLabel>();
            Label.font = Font; Label.text = "hi"; Label.sortingOrder = 2;
            Host.World.Add(Label.Object);
            var fx = new SceneObject("dust");
            Dust = fx.AddComponent<ParticleEffect>();
            // The burst waits for a call to Play, so the dust stays out of the list until a case
            // wants it. Its life of 0.1 s is 6 frames, short enough to end within the nine frames
            // of the particle case.
            Dust.image = Image; Dust.playOnEnable = false; Dust.burst = 3; Dust.lifetime = 0.1f; Dust.speed = 0; Dust.sortingOrder = 1;
            Host.World.Add(fx);
            // The list is built before any case begins, so the first change meets a list that has
            // something to keep.
            Frame();
            Frame();
        }

        public SpriteDisplay Display(string name, int order, SceneObject? parent)
        {
            // The offset of 1 puts the sprite away from its parent's centre, so that a turning
            // parent moves it and does not merely rotate it.
            var o = new SceneObject(name) { LocalPosition = new Vector3(1, 0, 0) };
            var d = o.AddComponent<SpriteDisplay>();
            d.image = Image; d.sortingOrder = order;
            // With keepWorld false the offset stays local to the parent.
            if (parent != null) o.SetParent(parent, keepWorld: false); else Host.World.Add(o);
            return d;
        }

        /// <summary>
        /// The step must come first: the list then reads the world as this frame left it.
        /// </summary>
        public void Frame()
        {
            Host.Step();
            Kept.Build(Host.World);
        }
    }

    private sealed class GroupTurner : Component
    {
        /// <summary>
        /// The rotation changes on each tick, so a placement kept from an earlier frame would be
        /// noticed.
        /// </summary>
        protected internal override void OnTick() => Object.LocalRotation += 5f;
    }

    // With each sprite's placement as the list last read it: a kept list's must be this frame's, not the one its sort was made in.
    private static List<(Drawable, SceneObject, DrawKind, Sprite?, ColorF, Vector2, float, float, float)> Shown(DrawList list)
    {
        // Placements are brought up to date before the entries are read, since a build that
        // skipped its pass may follow many frames of movement.
        list.PlaceSprites();
        var shown = new List<(Drawable, SceneObject, DrawKind, Sprite?, ColorF, Vector2, float, float, float)>();
        foreach (var e in list.Entries)
        {
            shown.Add((e.Drawable, e.Object, e.Kind, e.Image, e.Color, e.Position, e.Rotation, e.ScaleX, e.ScaleY));
            // Labels and particles are still compared between lists, but only sprites are checked
            // against their object's placement.
            if (e.Kind != DrawKind.Sprite) continue;
            e.Object.GetWorldPlacement(out var position, out var radians, out var sx, out var sy);
            Assert.True((position, radians, sx, sy) == (e.Position, e.Rotation, e.ScaleX, e.ScaleY), $"{e.Object.Name}'s entry is not placed where it is");
        }
        return shown;
    }

    // Each case is a run of changes, one per frame; after each the kept list must hold what a list built from scratch holds.
    private static readonly Dictionary<string, Action<Scene>[]> Changes = new()
    {
        ["image"] = new Action<Scene>[] { s => s.A.image = s.Other, s => s.A.image = null, s => s.A.image = s.Image },
        ["colour alpha to 0 and back"] = new Action<Scene>[] { s => s.C.color = new ColorF(1, 0, 0, 0), s => s.C.color = new ColorF(1, 0, 0, 0.5f) },
        ["colour"] = new Action<Scene>[] { s => s.B.color = new ColorF(0.2f, 0.4f, 0.6f, 1) },
        ["order"] = new Action<Scene>[] { s => s.C.sortingOrder = -1, s => s.A.sortingOrder = 9 },
        ["text"] = new Action<Scene>[] { s => s.Label.text = "", s => s.Label.text = "back" },
        ["font"] = new Action<Scene>[] { s => s.Label.font = null, s => s.Label.font = s.Font },
        ["label colour"] = new Action<Scene>[] { s => s.Label.color = new ColorF(1, 1, 1, 0), s => s.Label.color = ColorF.Black },
        ["particles start and end"] = new Action<Scene>[] { s => s.Dust.Play(), _ => { }, _ => { }, _ => { }, _ => { }, _ => { }, _ => { }, _ => { }, _ => { } },
        ["enable"] = new Action<Scene>[] { s => s.B.Enabled = false, s => s.B.Enabled = true },
        ["activate"] = new Action<Scene>[] { s => s.Group.SetActive(false), s => s.Group.SetActive(true) },
        ["destroy"] = new Action<Scene>[] { s => s.Host.World.Destroy(s.A.Object) },
        ["reparent"] = new Action<Scene>[] { s => s.C.Object.SetParent(s.Group), s => s.B.Object.SetParent(null) },
        ["a drawable added"] = new Action<Scene>[] { s => s.Display("d", 0, s.A.Object), s => s.Group.AddComponent<SpriteDisplay>().image = s.Other },
    };

    /// <summary>
    /// The test receives just the name of a case and looks its actions up again, so the runner can
    /// list each case by a readable name.
    /// </summary>
    public static TheoryData<string> Cases => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_change_shows_in_the_next_build(string change)
    {
        // Each case starts from a new scene, so no change leaks into another.
        var s = new Scene();
        int step = 0;
        foreach (var act in Changes[change])
        {
            act(s);
            s.Frame();
            // The fresh list is built without another step, so both lists describe the same frame.
            var fresh = new DrawList();
            fresh.Build(s.Host.World);
            // The sequences must agree in order as well as in content.
            Assert.True(Shown(fresh).SequenceEqual(Shown(s.Kept)), $"{change}, step {step}: the kept list differs from a fresh one");
            step++;
        }
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_makes_no_pass_even_while_objects_turn_and_particles_fly()
    {
        var s = new Scene();
        // Ten seconds outlast the frames run here, so no particle effect ends and forces a pass.
        s.Dust.lifetime = 10;
        s.Dust.Play();
        // This frame takes in the start of the particles; the count of passes is read after it.
        s.Frame();
        int passes = s.Kept.Passes;
        var before = Shown(s.Kept);
        // Setting what is already set reports nothing.
        s.A.image = s.Image;
        s.A.color = ColorF.White;
        // A new string with the same characters shows that text is compared by value, not by
        // reference.
        s.Label.text = new string("hi".ToCharArray());
        s.Label.size = 1f;
        for (int f = 0; f < 10; f++) s.Frame();
        Assert.Equal(passes, s.Kept.Passes);
        // The same entries, each sprite now where its turning group has taken it.
        var after = Shown(s.Kept);
        // The first five items are drawable, object, kind, image and colour; placement is left out
        // because it should differ.
        Assert.True(before.Select(e => (e.Item1, e.Item2, e.Item3, e.Item4, e.Item5)).SequenceEqual(after.Select(e => (e.Item1, e.Item2, e.Item3, e.Item4, e.Item5))));
        var fresh = new DrawList();
        fresh.Build(s.Host.World);
        Assert.True(Shown(fresh).SequenceEqual(after), "a kept list's placements are not this frame's");
        // Item6 is the position. The group turned by 5 on each of ten ticks, which carries B
        // along.
        Assert.NotEqual(before.Single(e => e.Item1 == s.B).Item6, after.Single(e => e.Item1 == s.B).Item6);

        s.Label.size = 2f;
        s.Frame();
        // A real change costs exactly one pass.
        Assert.Equal(passes + 1, s.Kept.Passes);
    }
}
