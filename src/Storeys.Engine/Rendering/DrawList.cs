using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Rendering;

/// <summary>
/// The live drawables of a world that have something to show, sorted by sorting order, ties kept in
/// scene order. Layers without an image and fully transparent ones are left out: they draw nothing.
/// The live drawables are kept between frames and the tree is walked again only after it changed;
/// when the shown drawables and their orders are those of the last build, the last sort is reused, and when
/// neither the tree nor any look changed (the world's look version), the drawables are not looked at at all.
/// Reuses its buffers, so building it each frame allocates nothing once they have grown.
/// </summary>
public sealed class DrawList
{
    // How many entries ahead a loop over drawables asks for the next one's memory.
    public const int Ahead = 8;

    private ComponentRegistry<Drawable>? live;
    private Drawable[] items = new Drawable[256];
    private long[] keys = new long[256];
    // The shown drawables in drawing order; where each entry of the last sort's input went in it.
    private DrawEntry[] sorted = new DrawEntry[256];
    private int[] slotOf = new int[256];
    // A build whose input differs collects it here in scene order first: the low half of a sort key points into it.
    private DrawEntry[] input = new DrawEntry[256];
    private int inputCount;
    // The input of the last sort, to tell whether it still holds.
    private Drawable[] lastInput = new Drawable[256];
    private int[] lastOrders = new int[256];
    // The shown sprites' objects in the last sort's input order (scene order), null for other kinds: what
    // placements are read from, kept apart from the wide entries so that the pass reads little memory.
    private SceneObject?[] spritesInSceneOrder = new SceneObject?[256];

    public int Count { get; private set; }
    public Drawable this[int i] => items[i];

    /// <summary>The sorted drawables with what drawing them reads, as they stood at this build.</summary>
    public ReadOnlySpan<DrawEntry> Entries => sorted.AsSpan(0, Count);

    /// <summary>Moves each time the list is sorted anew, so that callers may keep results per entry until it does.</summary>
    public int Version { get; private set; }

    /// <summary>Counts the builds that looked at the drawables: a frame in which nothing changed adds none.</summary>
    public int Passes { get; private set; }

    // What the last pass saw: the world's look version, and whether each drawable that changes unreported showed.
    private int lookVersion, walks = -1;
    private bool built;
    private readonly List<Drawable> unreported = new();
    private bool[] unreportedShown = new bool[16];

    public void Build(GameWorld world)
    {
        if (live == null || live.World != world)
        {
            live = new ComponentRegistry<Drawable>(world, tickingOnly: false, runningOnly: false);
            built = false;
        }
        // The tree, every look and every drawable that changes unreported as the last pass saw them: its entries stand.
        bool unchanged = built && live.Current && lookVersion == world.LookVersion && UnreportedAsShown();
        var list = live.Collect();
        if (unchanged) return;
        if (live.Walks != walks) GatherUnreported(list);
        Passes++;
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        if (!StillSorted(all))
        {
            Collect(all);
            Sort();
        }
        lookVersion = world.LookVersion;
        for (int i = 0; i < unreported.Count; i++) unreportedShown[i] = unreported[i].HasVisibleContent;
        built = true;
    }

    private void GatherUnreported(List<Drawable> all)
    {
        walks = live!.Walks;
        unreported.Clear();
        foreach (var d in all) if (d.ShowsUnreported) unreported.Add(d);
        if (unreportedShown.Length < unreported.Count) unreportedShown = new bool[Math.Max(unreported.Count, unreportedShown.Length * 2)];
    }

    private bool UnreportedAsShown()
    {
        for (int i = 0; i < unreported.Count; i++)
            if (unreported[i].HasVisibleContent != unreportedShown[i]) return false;
        return true;
    }

    /// <summary>
    /// The common frame: the shown drawables and their orders are the last sort's input, so each entry goes
    /// straight to its place. Stops at the first difference; what it wrote by then is rewritten.
    /// </summary>
    // Fully optimised from the first frame: the loop runs over every live drawable, and a game's first
    // seconds should not draw through unoptimised code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private bool StillSorted(ReadOnlySpan<Drawable> all)
    {
        int n = 0, count = Count;
        var last = lastInput;
        var orders = lastOrders;
        var slots = slotOf;
        var to = sorted;
        DrawEntry spare = default;
        for (int i = 0; i < all.Length; i++)
        {
            if (i + Ahead < all.Length) CacheHint.Load(all[i + Ahead]);
            var d = all[i];
            ref var target = ref n < count ? ref to[slots[n]] : ref spare;
            if (!d.TryShow(ref target)) continue;
            if (n >= count || !ReferenceEquals(d, last[n]) || d.sortingOrder != orders[n]) return false;
            n++;
        }
        return n == count;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Collect(ReadOnlySpan<Drawable> all)
    {
        if (input.Length < all.Length) input = new DrawEntry[Math.Max(all.Length, input.Length * 2)];
        int n = 0;
        for (int i = 0; i < all.Length; i++)
        {
            if (i + Ahead < all.Length) CacheHint.Load(all[i + Ahead]);
            if (all[i].TryShow(ref input[n])) n++;
        }
        // What a smaller scene no longer holds is let go of.
        if (inputCount > n) Array.Clear(input, n, inputCount - n);
        inputCount = n;
    }

    /// <summary>
    /// Reads every shown sprite's world placement into its entry. In scene order: a frame with tens of
    /// thousands of moving sprites then walks their objects nearly front to back in memory, and the draw
    /// loop reads only the entries.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void PlaceSprites()
    {
        int n = Count;
        var objects = spritesInSceneOrder;
        var slots = slotOf;
        var to = sorted;
        for (int i = 0; i < n; i++)
        {
            if (i + Ahead < n && objects[i + Ahead] is { } next) CacheHint.Load(next, 192);
            var o = objects[i];
            if (o == null) continue;
            o.GetWorldPlacement(out var position, out var radians, out var sx, out var sy);
            ref var e = ref to[slots[i]];
            e.Position = position;
            e.Rotation = radians;
            e.ScaleX = sx;
            e.ScaleY = sy;
        }
    }

    private void Sort()
    {
        int n = inputCount;
        if (items.Length < n)
        {
            int size = Math.Max(n, items.Length * 2);
            items = new Drawable[size];
            keys = new long[size];
            lastInput = new Drawable[size];
            lastOrders = new int[size];
            sorted = new DrawEntry[size];
            slotOf = new int[size];
            spritesInSceneOrder = new SceneObject?[size];
        }
        for (int i = 0; i < n; i++)
        {
            var d = input[i].Drawable;
            lastInput[i] = d;
            lastOrders[i] = d.sortingOrder;
            // Order in the high half, scene position in the low half: a plain sort is then stable.
            keys[i] = ((long)d.sortingOrder << 32) | (uint)i;
            spritesInSceneOrder[i] = input[i].Kind == DrawKind.Sprite ? input[i].Object : null;
        }
        if (Count > n)
        {
            Array.Clear(items, n, Count - n);
            Array.Clear(lastInput, n, Count - n);
            Array.Clear(sorted, n, Count - n);
            Array.Clear(spritesInSceneOrder, n, Count - n);
        }
        Count = n;
        Version++;
        KeySort.Sort(keys.AsSpan(0, n));
        for (int j = 0; j < n; j++)
        {
            int from = (int)(uint)keys[j];
            slotOf[from] = j;
            sorted[j] = input[from];
            items[j] = input[from].Drawable;
        }
    }
}
