using System.Diagnostics;
using Storeys.Engine.Hosting;
using Storeys.Game.Core;

namespace Storeys.Bench;

/// <summary>
/// The frame of a level change, from the real boot path: the boot scene loads the saved level, then the
/// game moves between two levels the way it does after Next, with ordinary frames between the changes
/// (so that destroyed scenes can go). Prints the change frame's time and allocation: min, median, max.
/// </summary>
public static class LevelChange
{
    public static int Run(int changes)
    {
        var host = BenchGame.Unstarted(level: null, resetSaves: false, prepareScenes: true);
        var boot = Stopwatch.StartNew();
        host.Start("Boot");
        host.Step(2);
        boot.Stop();
        Console.WriteLine($"boot scene to the first level: {boot.Elapsed.TotalMilliseconds:0.0} ms ({host.World.ActiveSceneName})");
        var scenes = new[] { "Level5", "Level15" };
        var change = new List<double>();
        var first = new List<double>();
        var bytes = new List<long>();
        for (int i = 0; i < changes + 4; i++)
        {
            host.World.LoadScene(scenes[i % 2]);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.Step(); // the frame at whose end the scene is replaced
            double a = sw.Elapsed.TotalMilliseconds;
            host.Step(); // the new scene's first frame: its second creation steps
            sw.Stop();
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (i >= 4) { change.Add(a); first.Add(sw.Elapsed.TotalMilliseconds - a); bytes.Add(b); } // the first few warm the caches and the JIT
            host.Step(30);
        }
        bytes.Sort();
        Console.WriteLine($"level change Level5 <-> Level15, {change.Count} changes:");
        Report("  the frame that changes the scene", change);
        Report("  the new scene's first frame", first);
        Console.WriteLine($"  allocated by both, median {bytes[bytes.Count / 2] / 1024.0:0} KB");
        return 0;
    }

    private static void Report(string what, List<double> ms)
    {
        ms.Sort();
        Console.WriteLine($"{what,-36} min {ms[0]:0.00} ms, median {ms[ms.Count / 2]:0.00} ms, max {ms[^1]:0.00} ms");
    }
}
