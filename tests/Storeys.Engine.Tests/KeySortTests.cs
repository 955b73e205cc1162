/*
 * Checks KeySort against Array.Sort on arrays of many shapes, from empty to 60,000 keys. Keys
 * builds the array for a shape name, and SortsLikeTheFramework sorts one copy each way and
 * compares them. The same shapes go through the ordinary entry point and through IntroSort with no
 * depth allowed; a last test checks that a partial span leaves its neighbours alone.
 */
using Storeys.Engine.Rendering;

namespace Storeys.Engine.Tests;

public class KeySortTests
{
    public static TheoryData<string> Shapes => new() { "empty", "one", "two", "short", "just past short", "sorted", "reversed", "organ pipe", "random", "random, orders below zero", "large random" };

    private static long[] Keys(string shape)
    {
        // The fixed seed gives a shape the same keys on each run, so a failure can be repeated.
        var rng = new Random(11);
        // Distinct like the draw list's: an order in the high half, a position in the low half.
        long Key(int order, int at) => ((long)order << 32) | (uint)at;
        int[] orders = shape switch
        {
            "empty" => [],
            "one" => [5],
            "two" => [9, 3],
            "short" => Enumerable.Range(0, 16).Select(_ => rng.Next(4)).ToArray(),
            "just past short" => Enumerable.Range(0, 17).Select(_ => rng.Next(4)).ToArray(),
            "sorted" => Enumerable.Range(0, 1000).ToArray(),
            "reversed" => Enumerable.Range(0, 1000).Reverse().ToArray(),
            "organ pipe" => Enumerable.Range(0, 1000).Select(i => Math.Min(i, 999 - i)).ToArray(),
            "random" => Enumerable.Range(0, 1000).Select(_ => rng.Next(30)).ToArray(),
            "random, orders below zero" => Enumerable.Range(0, 1000).Select(_ => rng.Next(-40, 40)).ToArray(),
            "large random" => Enumerable.Range(0, 60_000).Select(_ => rng.Next(int.MinValue, int.MaxValue)).ToArray(),
            _ => throw new ArgumentException(shape),
        };
        // Select passes the index as the second argument, so orders 9, 3 become (9, 0) and (3, 1).
        // Equal orders still differ in position, which leaves one right result even for a sort
        // that isn't stable.
        return orders.Select(Key).ToArray();
    }

    private static void SortsLikeTheFramework(string shape, Action<long[]> sort)
    {
        var keys = Keys(shape);
        // Copied first, because both sorts work in place.
        var expected = keys.ToArray();
        Array.Sort(expected);
        sort(keys);
        Assert.Equal(expected, keys);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Sorts_like_the_framework(string shape) => SortsLikeTheFramework(shape, keys => KeySort.Sort(keys));

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Sorts_by_heap_when_the_partitions_go_too_deep(string shape) =>
        SortsLikeTheFramework(shape, keys => KeySort.IntroSort(keys, depth: 0));

    [Fact]
    public void Sorts_only_the_span_it_is_given()
    {
        // The last two keys are smaller than the first three, so a sort running past its span
        // would pull them forward.
        long[] keys = [9, 4, 7, 1, 0];
        KeySort.Sort(keys.AsSpan(0, 3));
        Assert.Equal(new long[] { 4, 7, 9, 1, 0 }, keys);
    }
}
