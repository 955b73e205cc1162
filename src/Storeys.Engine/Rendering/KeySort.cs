namespace Storeys.Engine.Rendering;

/// <summary>
/// Sorts distinct 64-bit keys in place, ascending (an introsort: quicksort on a median of three, insertion sort
/// for short runs, heapsort when the partitions go too deep).
/// </summary>
/// <remarks>
/// The draw list's own, rather than <c>Array.Sort</c>: the framework's sort over a key array and an item array
/// is a generic instantiation that no precompiled image holds: a start without the compile profile waited for the
/// JIT to compile a dozen of its methods inside the first picture's draw, and a level change sorted through their
/// unoptimised code. This one is compiled ahead of time with the rest of the engine.
/// </remarks>
public static class KeySort
{
    private const int ShortRun = 16;

    public static void Sort(Span<long> keys)
    {
        if (keys.Length < 2) return;
        IntroSort(keys, 2 * Log2(keys.Length));
    }

    internal static void IntroSort(Span<long> keys, int depth)
    {
        while (keys.Length > ShortRun)
        {
            if (depth-- == 0) { HeapSort(keys); return; }
            int p = Partition(keys);
            // The shorter side recursively, the longer one in the loop: the stack stays logarithmic.
            if (p < keys.Length - 1 - p)
            {
                IntroSort(keys[..p], depth);
                keys = keys[(p + 1)..];
            }
            else
            {
                IntroSort(keys[(p + 1)..], depth);
                keys = keys[..p];
            }
        }
        InsertionSort(keys);
    }

    /// <summary>Partitions around the median of the first, middle and last keys; returns the place it ends at.</summary>
    private static int Partition(Span<long> keys)
    {
        int hi = keys.Length - 1, mid = hi >> 1;
        Order(keys, 0, mid);
        Order(keys, 0, hi);
        Order(keys, mid, hi);
        long pivot = keys[mid];
        Swap(keys, mid, hi - 1);
        int left = 0, right = hi - 1;
        while (true)
        {
            while (keys[++left] < pivot) { }
            while (pivot < keys[--right]) { }
            if (left >= right) break;
            Swap(keys, left, right);
        }
        Swap(keys, left, hi - 1);
        return left;
    }

    private static void InsertionSort(Span<long> keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            long k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }

    private static void HeapSort(Span<long> keys)
    {
        int n = keys.Length;
        for (int i = n / 2 - 1; i >= 0; i--) SiftDown(keys, i, n);
        for (int end = n - 1; end > 0; end--)
        {
            Swap(keys, 0, end);
            SiftDown(keys, 0, end);
        }
    }

    private static void SiftDown(Span<long> keys, int i, int n)
    {
        long k = keys[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            if (child + 1 < n && keys[child + 1] > keys[child]) child++;
            if (keys[child] <= k) break;
            keys[i] = keys[child];
            i = child;
        }
        keys[i] = k;
    }

    private static void Order(Span<long> keys, int a, int b)
    {
        if (keys[a] > keys[b]) Swap(keys, a, b);
    }

    private static void Swap(Span<long> keys, int a, int b) => (keys[a], keys[b]) = (keys[b], keys[a]);

    private static int Log2(int n)
    {
        int log = 0;
        while ((n >>= 1) != 0) log++;
        return log;
    }
}
