using System.Numerics;
using Storeys.Engine.Physics;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.UI;

namespace Storeys.Game.Tests.Layout;

/// <summary>What a player sees of a running level, as world rectangles: the view, the controls, the
/// buildings, the cards and their goals, the crane, the balloon.</summary>
public sealed class LayoutProbe
{
    private readonly GameWorld world;

    public LayoutProbe(GameWorld world) { this.world = world; }

    public Bounds View
    {
        get
        {
            var cam = world.MainCamera!;
            var a = cam.ViewportToWorld(Vector3.Zero);
            var b = cam.ViewportToWorld(new Vector3(1, 1, 0));
            return new Bounds(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        }
    }

    /// <summary>The screen's safe area (clear of notches and rounded corners) in world units.</summary>
    public Bounds Safe
    {
        get
        {
            var cam = world.MainCamera!;
            var r = world.Screen.SafeArea;
            var a = cam.ScreenToWorld(new Vector3(r.X, r.Y, 0));
            var b = cam.ScreenToWorld(new Vector3(r.X + r.Width, r.Y + r.Height, 0));
            return new Bounds(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        }
    }

    /// <summary>Everything that can be pressed now: every live screen button and the HUD's own editor buttons.</summary>
    public List<(string Name, Bounds Area)> Controls() => ControlObjects().Select(c => (c.Object.PathName, Area(c))).ToList();

    /// <summary>The controls as drawn: a round button's rim reaches past its collider.</summary>
    public List<(string Name, Bounds Area)> ControlsDrawn()
    {
        var list = new List<(string, Bounds)>();
        foreach (var c in ControlObjects())
            if (Drawn(c.Object) is { } d) list.Add((c.Object.PathName, d));
        return list;
    }

    private List<Collider2D> ControlObjects()
    {
        var list = new List<Collider2D>();
        var seen = new HashSet<SceneObject>();
        var buttons = new List<ScreenButton>();
        world.CollectLive(buttons);
        foreach (var b in buttons)
            if (b.Object.GetComponent<Collider2D>() is { } c && seen.Add(b.Object)) list.Add(c);
        var ui = world.Find("HUD")?.GetComponent<UIController>();
        if (ui != null)
            foreach (var o in new[] { ui.btOpenEditor, ui.btExitEditor, ui.btEditorBase1, ui.btEditorBase2, ui.btEditorBase3,
                         ui.btEditorFachada1, ui.btEditorFachada2, ui.btEditorFachada3, ui.btEditorFachada4 })
                if (o is { ActiveInHierarchy: true } && o.GetComponent<Collider2D>() is { } c && seen.Add(o)) list.Add(c);
        return list;
    }

    /// <summary>The HUD's pills: boxes the controls and each other must keep clear of.</summary>
    public List<(string Name, Bounds Area)> Pills()
    {
        var list = new List<(string, Bounds)>();
        foreach (var name in new[] { "LevelPill", "MoneyPill" })
            if (world.Find(name) is { ActiveInHierarchy: true } pill && pill.FindChild("Pill")?.GetComponent<SpriteDisplay>() is { } s)
                list.Add((name, s.WorldBounds));
        return list;
    }

    public static Bounds Area(Collider2D c)
    {
        var s = c.Object.LossyScale;
        var centre = c.Object.TransformPoint(c.offset);
        var half = c switch
        {
            CircleCollider2D circle => new Vector2(circle.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y))),
            BoxCollider2D box => new Vector2(box.size.X * MathF.Abs(s.X), box.size.Y * MathF.Abs(s.Y)) * 0.5f,
            _ => Vector2.Zero,
        };
        return new Bounds(centre - half, centre + half);
    }

    /// <summary>The union of what is drawn of an object and its children, or null when nothing is.</summary>
    public static Bounds? Drawn(SceneObject root)
    {
        var drawn = new List<Drawable>();
        root.GetComponentsInChildren(drawn);
        Bounds? all = null;
        foreach (var d in drawn)
        {
            if (!d.Object.ActiveInHierarchy || !d.Enabled || !d.HasVisibleContent) continue;
            var b = d.WorldBounds;
            all = all is { } a ? new Bounds(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)) : b;
        }
        return all;
    }

    public List<(string Name, Bounds Area)> Buildings()
    {
        var list = new List<(string, Bounds)>();
        var level = world.Find("Level");
        if (level == null) return list;
        foreach (var b in level.GetComponentsInChildren<BuildingController>())
            if (b.Object.ActiveInHierarchy && Drawn(b.Object) is { } d) list.Add((b.Object.Name, d));
        return list;
    }

    /// <summary>Each card with the goal drawn on it.</summary>
    public List<(string Name, Bounds Card, Bounds? Goal)> Cards()
    {
        var list = new List<(string, Bounds, Bounds?)>();
        var goals = world.Find("Goals");
        if (goals == null) return list;
        for (int k = 1; goals.FindChild($"Objective Card {k}") is { } card; k++)
            list.Add((card.Name, card.GetComponent<SpriteDisplay>()!.WorldBounds, goals.FindChild($"Objective {k}") is { } g ? Drawn(g) : null));
        return list;
    }

    public Bounds? Crane() => world.Find("Crane") is { } c ? Drawn(c) : null;

    /// <summary>The street from its leftmost tile to its rightmost.</summary>
    public Bounds? Street()
    {
        Bounds? all = null;
        foreach (var root in world.Roots)
            if (root.Name.StartsWith("Street ", StringComparison.Ordinal) && Drawn(root) is { } b)
                all = all is { } a ? new Bounds(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)) : b;
        return all;
    }

    public Bounds? Balloon() => world.Find("Balloon") is { } b ? Drawn(b) : null;

    /// <summary>The level's own caption under the cards (a root holder; the HUD has children of that name too).</summary>
    public SceneObject? LevelCaption() => world.Roots.FirstOrDefault(r => r.Name == "Caption");

    /// <summary>What of the sky is meant to be seen, not pressed or covered: the level's caption and the sun.</summary>
    public List<(string Name, Bounds Area)> Sky()
    {
        var list = new List<(string, Bounds)>();
        if (LevelCaption() is { } c && Drawn(c) is { } caption) list.Add(("the level's caption", caption));
        if (world.Find("Sun") is { } s && Drawn(s) is { } sun) list.Add(("the sun", sun));
        return list;
    }

    public static bool Overlap(Bounds a, Bounds b, float slack = 0.01f) =>
        a.Min.X < b.Max.X - slack && b.Min.X < a.Max.X - slack && a.Min.Y < b.Max.Y - slack && b.Min.Y < a.Max.Y - slack;

    public static bool Inside(Bounds inner, Bounds outer, float slack = 0.01f) =>
        inner.Min.X >= outer.Min.X - slack && inner.Min.Y >= outer.Min.Y - slack && inner.Max.X <= outer.Max.X + slack && inner.Max.Y <= outer.Max.Y + slack;
}
