using Storeys.Engine.Platform;
using Storeys.Engine.Scene;

namespace Storeys.Engine.Rendering;

/// <summary>
/// The live drawables of a world that have something to show, sorted by sorting order, ties kept in
/// scene order. Layers without an image and fully transparent ones are left out: they draw nothing.
/// The live drawables are kept between frames and the tree is walked again only after it changed;
/// when the shown drawables and their orders are those of the last build, the last sort is reused.
/// Reuses its buffers, so building it each frame allocates nothing once they have grown.
/// </summary>
public sealed class DrawList
{
    private ComponentRegistry<Drawable>? live;
    private Drawable[] items = new Drawable[256];
    private long[] keys = new long[256];
    // The unsorted input of the last sort, to tell whether it still holds, and this build's.
    private Drawable[] lastInput = new Drawable[256], input = new Drawable[256];
    private int[] lastOrders = new int[256];
    private int inputCount;

    // How many entries ahead a loop over drawables asks for the next one's memory.
    public const int Ahead = 8;

    public int Count { get; private set; }
    public Drawable this[int i] => items[i];

    /// <summary>The sorted drawables, for loops that walk them all.</summary>
    public ReadOnlySpan<Drawable> Items => items.AsSpan(0, Count);

    /// <summary>Moves each time the list is sorted anew, so that callers may keep results per entry until it does.</summary>
    public int Version { get; private set; }

    // Fully optimised from the first frame: the loop runs over every live drawable, and a game's first
    // seconds should not draw through unoptimised code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Build(GameWorld world)
    {
        if (live == null || live.World != world) live = new ComponentRegistry<Drawable>(world, tickingOnly: false, runningOnly: false);
        var all = live.Collect();
        if (input.Length < all.Count) input = new Drawable[Math.Max(all.Count, input.Length * 2)];

        // One pass picks what shows and notes whether it is the last sort's input, order for order.
        int n = 0, count = Count;
        bool same = true;
        var last = lastInput;
        var orders = lastOrders;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(all);
        for (int i = 0; i < span.Length; i++)
        {
            if (i + Ahead < span.Length) CacheHint.Load(span[i + Ahead]);
            var d = span[i];
            if (!d.HasVisibleContent) continue;
            if (same && (n >= count || !ReferenceEquals(d, last[n]) || d.sortingOrder != orders[n])) same = false;
            input[n++] = d;
        }
        // What a smaller scene no longer holds is let go of.
        if (inputCount > n) Array.Clear(input, n, inputCount - n);
        inputCount = n;
        if (same && n == count) return;
        Sort(n);
    }

    private void Sort(int n)
    {
        if (items.Length < n)
        {
            int size = Math.Max(n, items.Length * 2);
            items = new Drawable[size];
            keys = new long[size];
            lastInput = new Drawable[size];
            lastOrders = new int[size];
        }
        for (int i = 0; i < n; i++)
        {
            var d = input[i];
            items[i] = d;
            lastInput[i] = d;
            lastOrders[i] = d.sortingOrder;
            // Order in the high half, scene position in the low half: a plain sort is then stable.
            keys[i] = ((long)d.sortingOrder << 32) | (uint)i;
        }
        if (Count > n)
        {
            Array.Clear(items, n, Count - n);
            Array.Clear(lastInput, n, Count - n);
        }
        Count = n;
        Version++;
        Array.Sort(keys, items, 0, n);
    }
}
