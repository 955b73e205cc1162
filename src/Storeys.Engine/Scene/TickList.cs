using Storeys.Engine.Rendering;

namespace Storeys.Engine.Scene;

/// <summary>
/// The frame ticks in scene order. Components that only follow the view are left out while the view
/// they last ticked at stands (kept on the component, so that it holds across rebuilds and while it
/// is off): in a still window most of the layout would otherwise be visited every frame to find that
/// nothing changed. Components asleep are left out the same way, until they wake. While a suspension
/// holds the game still, those that only follow the view still refit when it changes, so that a window
/// resized behind a pause panel shows the game fitted to it.
/// </summary>
internal sealed class TickList
{
    private struct Entry
    {
        public Component Component;
        public bool FollowsView, Asleep;
    }

    private readonly GameWorld world;
    private readonly ComponentRegistry<Component> registry;
    private Entry[] entries = Array.Empty<Entry>();
    private int count, walks = -1;
    private readonly ComponentRegistry<Component> everyone;
    private readonly List<Component> heldFollowers = new();
    private int heldWalks = -1;

    public TickList(GameWorld world)
    {
        this.world = world;
        registry = new ComponentRegistry<Component>(world, tickingOnly: true);
        everyone = new ComponentRegistry<Component>(world, tickingOnly: true, runningOnly: false);
    }

    /// <summary>Ticks every live ticking component collected before the first tick: what a tick creates starts next frame.</summary>
    public void Run()
    {
        var components = registry.Collect();
        if (registry.Walks != walks) Rebuild(components);
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.Asleep || (!registry.Current && !e.Component.IsLive)) continue;
            if (e.FollowsView)
            {
                // Asked again at each tick: a follower may be told to tick every frame for a while.
                var c = e.Component;
                if (!SawNewView(c, ViewKey.Of(world)) && c.TicksWhenViewChanges) continue;
            }
            world.Tick(e.Component);
        }
        if (world.Suspended) RunHeldFollowers();
    }

    /// <summary>The view followers a suspension holds still, ticked only when the view they last fitted to changed.</summary>
    private void RunHeldFollowers()
    {
        var all = everyone.Collect();
        if (everyone.Walks != heldWalks)
        {
            heldWalks = everyone.Walks;
            heldFollowers.Clear();
            for (int i = 0; i < all.Count; i++)
                if (all[i].FollowsView && !world.Runs(all[i])) heldFollowers.Add(all[i]);
        }
        var view = ViewKey.Of(world);
        for (int i = 0; i < heldFollowers.Count; i++)
        {
            var c = heldFollowers[i];
            if (c.IsLive && SawNewView(c, view)) world.Tick(c);
        }
    }

    /// <summary>Whether the view changed since this follower last ticked; if so, it is now the one it saw.</summary>
    private static bool SawNewView(Component c, in ViewKey view)
    {
        if (c.viewSeen && view.SameAs(c.lastView)) return false;
        c.lastView = view;
        c.viewSeen = true;
        return true;
    }

    private void Rebuild(List<Component> components)
    {
        walks = registry.Walks;
        // As roomy as the list, so that a component more grows neither in a steady game.
        if (entries.Length < components.Count) entries = new Entry[components.Capacity];
        else Array.Clear(entries, components.Count, Math.Max(0, count - components.Count));
        count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            entries[i] = new Entry { Component = c, FollowsView = c.FollowsView, Asleep = c.asleep };
            c.tickSlot = i;
        }
    }

    /// <summary>A component fell asleep or woke: its entry follows at once, so that the rest of this frame sees it.</summary>
    public void SleepChanged(Component c)
    {
        int slot = c.tickSlot;
        if (slot >= 0 && slot < count && entries[slot].Component == c) entries[slot].Asleep = c.asleep;
    }

    public void Clear()
    {
        registry.Clear();
        everyone.Clear();
        heldFollowers.Clear();
        heldWalks = -1;
        Array.Clear(entries, 0, count);
        count = 0;
        walks = -1;
    }
}

/// <summary>What the visible area of the main camera is made of: the camera, its size and the screen's.</summary>
internal readonly struct ViewKey
{
    private readonly Camera? camera;
    private readonly float size;
    private readonly int width, height;

    private ViewKey(Camera? camera, float size, int width, int height)
    {
        this.camera = camera;
        this.size = size;
        this.width = width;
        this.height = height;
    }

    public static ViewKey Of(GameWorld world)
    {
        var cam = world.MainCamera;
        return new ViewKey(cam, cam?.orthographicSize ?? 0, world.Screen.Width, world.Screen.Height);
    }

    // By ==, so that a size that is not a number never counts as unchanged.
    public bool SameAs(ViewKey other) =>
        camera == other.camera && size == other.size && width == other.width && height == other.height;
}
