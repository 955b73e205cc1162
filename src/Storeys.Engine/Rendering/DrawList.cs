using Storeys.Engine.Scene;

namespace Storeys.Engine.Rendering;

/// <summary>
/// The live drawables of a world sorted by sorting order, ties kept in scene order. Reuses its
/// buffers, so building it each frame allocates nothing once they have grown.
/// </summary>
public sealed class DrawList
{
    private readonly List<Drawable> collected = new();
    private Drawable[] items = new Drawable[256];
    private long[] keys = new long[256];

    public int Count { get; private set; }
    public Drawable this[int i] => items[i];

    public void Build(GameWorld world)
    {
        collected.Clear();
        world.CollectLive(collected);
        int n = collected.Count;
        if (items.Length < n)
        {
            int size = Math.Max(n, items.Length * 2);
            items = new Drawable[size];
            keys = new long[size];
        }
        for (int i = 0; i < n; i++)
        {
            items[i] = collected[i];
            // Order in the high half, scene position in the low half: a plain sort is then stable.
            keys[i] = ((long)collected[i].sortingOrder << 32) | (uint)i;
        }
        Array.Clear(items, n, Count > n ? Count - n : 0);
        Count = n;
        Array.Sort(keys, items, 0, n);
        collected.Clear();
    }
}
