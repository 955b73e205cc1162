/*
 * Compares the cost of playing a replay frame by frame with that of parsing it and reading each
 * change once. Setup builds the replay text and a world a single time; both benchmarks then parse
 * that text themselves, so parsing weighs equally on both sides. They return their sums so that
 * the work cannot be optimised away.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Storeys.Engine.Content;
using Storeys.Engine.Hosting;
using Storeys.Engine.Rendering;
using Storeys.Engine.Scene;

namespace Storeys.Bench;

/// <summary>
/// Replay playback over 600,000 frames with a pointer change every other frame and a key tap every
/// thousand: playback in frame order should cost about one pass over the lines (the yardstick).
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private const int Frames = 600_000;
    private string text = "";
    private GameWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder();
        for (int f = 1; f <= Frames; f += 2)
        {
            // Only odd frames get a line, with the last field alternating: frame 1 gives "1 1 20
            // 0" and frame 3 gives "3 3 20 1".
            sb.Append(f).Append(' ').Append(f % 500).Append(" 20 ").Append((f / 2) % 2).Append('\n');
            // The remainder must be odd, because f is; 1 matches 600 times.
            if (f % 1000 == 1) sb.Append(f).Append(" key Space down\n").Append(f).Append(" key Space up\n");
        }
        text = sb.ToString();
        var scenes = new SceneCatalog();
        scenes.Add("Empty", _ => Array.Empty<SceneObject>());
        world = new GameWorld(new WorldServices { Assets = new AssetStore(null), Storage = new MemoryStorage(), Seed = 1 }, scenes, new Screen(540, 960));
    }

    [Benchmark(Baseline = true, Description = "parse the replay and read every line once")]
    public float ReadOnce()
    {
        var r = InputReplay.Parse(text, "bench");
        float sum = 0;
        foreach (var c in r.Changes) sum += c.TopLeft.X;
        return sum + r.Keys.Count;
    }

    [Benchmark(Description = "parse the replay and play back 600,000 frames")]
    public float PlayBack()
    {
        var r = InputReplay.Parse(text, "bench");
        float sum = 0;
        for (int f = 1; f <= Frames; f++)
        {
            sum += r.StateAt(f, 960).Position.X;
            r.Feed(f, world);
        }
        return sum;
    }
}
