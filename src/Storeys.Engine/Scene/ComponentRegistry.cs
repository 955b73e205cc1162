namespace Storeys.Engine.Scene;

/// <summary>
/// The live components of one kind that run this frame, in scene order (scene roots depth first,
/// then persistent objects), kept from frame to frame. Walking a large scene for them every frame
/// costs more than everything they then do, so the walk happens again only after the world's
/// <see cref="GameWorld.TreeVersion"/> moved: an object added, destroyed, re-parented or switched on
/// or off, a component added, enabled or disabled, a suspension begun or ended.
/// </summary>
public sealed class ComponentRegistry<T> where T : class
{
    private readonly GameWorld world;
    private readonly bool tickingOnly, runningOnly;
    private readonly List<T> items = new();
    private int version;
    private bool collected;

    public ComponentRegistry(GameWorld world) : this(world, tickingOnly: false) { }

    /// <param name="runningOnly">False to keep every live one, also those a suspension holds still (drawing still shows them).</param>
    internal ComponentRegistry(GameWorld world, bool tickingOnly, bool runningOnly = true)
    {
        this.world = world;
        this.tickingOnly = tickingOnly;
        this.runningOnly = runningOnly;
    }

    public GameWorld World => world;

    /// <summary>
    /// The components as the tree stands now. The list is the registry's own: it changes only at the
    /// next call after the tree changed, so walk it before asking again. Components switched off
    /// since it was collected stay in it until then; <see cref="Current"/> says whether any were.
    /// </summary>
    public List<T> Collect()
    {
        if (collected && version == world.TreeVersion) return items;
        items.Clear();
        if (runningOnly) world.CollectRunning(items, tickingOnly);
        else world.CollectLive(items, tickingOnly);
        version = world.TreeVersion;
        collected = true;
        Walks++;
        return items;
    }

    /// <summary>Counts the walks of the tree, so that what callers keep beside the list knows when it was rebuilt.</summary>
    public int Walks { get; private set; }

    /// <summary>Nothing in the tree changed since the last collect, so every component in it is still live.</summary>
    public bool Current => collected && version == world.TreeVersion;

    /// <summary>Lets go of the components (a scene ended): the next collect walks the tree again.</summary>
    public void Clear()
    {
        items.Clear();
        collected = false;
    }
}
