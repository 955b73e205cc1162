using Storeys.Engine.Scene;

namespace Storeys.Engine.Rendering;

/// <summary>
/// The live drawables of a world that have something to show, sorted by sorting order, ties kept in
/// scene order. Layers without an image and fully transparent ones are left out: they draw nothing.
/// When the drawables and their orders are those of the last build, the last sort is reused. Reuses
/// its buffers, so building it each frame allocates nothing once they have grown.
/// </summary>
public sealed class DrawList
{
    private readonly List<Drawable> collected = new();
    private Drawable[] items = new Drawable[256];
    private long[] keys = new long[256];
    // The unsorted input of the last sort, to tell whether it still holds.
    private Drawable[] lastInput = new Drawable[256];
    private int[] lastOrders = new int[256];

    public int Count { get; private set; }
    public Drawable this[int i] => items[i];

    public void Build(GameWorld world)
    {
        collected.Clear();
        world.CollectLive(collected);
        int n = 0;
        for (int i = 0; i < collected.Count; i++)
            if (collected[i].HasVisibleContent) collected[n++] = collected[i];
        collected.RemoveRange(n, collected.Count - n);

        if (n == Count && SameAsLastSort(n))
        {
            collected.Clear();
            return;
        }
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
            var d = collected[i];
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
        Array.Sort(keys, items, 0, n);
        collected.Clear();
    }

    private bool SameAsLastSort(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var d = collected[i];
            if (!ReferenceEquals(d, lastInput[i]) || d.sortingOrder != lastOrders[i]) return false;
        }
        return true;
    }
}
