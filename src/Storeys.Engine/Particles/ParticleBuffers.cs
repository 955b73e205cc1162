namespace Storeys.Engine.Particles;

/// <summary>
/// Particle buffers lent to effects while they play, by size, per thread (a world ticks on one). Room to
/// keep every buffer of a size is made when that buffer is made, so giving one back never allocates.
/// </summary>
internal static class ParticleBuffers
{
    private sealed class Shelf
    {
        public readonly Stack<Particle[]> Free = new();
        public int Made;
    }

    [ThreadStatic] private static Dictionary<int, Shelf>? shelves;

    public static Particle[] Rent(int size)
    {
        var shelf = ShelfOf(size);
        if (shelf.Free.Count > 0) return shelf.Free.Pop();
        shelf.Made++;
        shelf.Free.EnsureCapacity(shelf.Made);
        return new Particle[size];
    }

    /// <summary>Makes one buffer of the size ready when none was made yet, so the first effect of that
    /// size to play allocates nothing.</summary>
    public static void Prepare(int size)
    {
        var shelf = ShelfOf(size);
        if (shelf.Made == 0) Return(Rent(size));
    }

    private static Shelf ShelfOf(int size)
    {
        shelves ??= new Dictionary<int, Shelf>();
        if (!shelves.TryGetValue(size, out var shelf)) shelves[size] = shelf = new Shelf();
        return shelf;
    }

    /// <summary>Keeps a buffer for the next effect of its size (one lent on another thread is left to the collector).</summary>
    public static void Return(Particle[] buffer)
    {
        if (buffer.Length > 0 && shelves != null && shelves.TryGetValue(buffer.Length, out var shelf)) shelf.Free.Push(buffer);
    }
}
