using System.Diagnostics;
using System.Text.RegularExpressions;
using Storeys.Engine.Hosting;
using Storeys.Engine.MonoGame;
using Storeys.Engine.Platform;
using Storeys.Game.Core;

namespace Storeys.Bench;

/// <summary>
/// The frames of a level change, from the real boot path: the boot scene loads the saved level, then the
/// game moves between two levels the way it does after Next, with 30 ordinary frames between the changes
/// paced at 60 per second as the window runs them (so that background work has the time it has in the game
/// and destroyed scenes can go). Then fresh starts, each booting straight into a level that is not the next
/// one in the build order, as a saved level does: these are real starts of the program (its window, a new
/// process each), where the runtime meets the level's code for the first time. Prints each frame's time and
/// allocation: min, median, max, and the garbage collections that ran inside those frames.
/// </summary>
public static partial class LevelChange
{
    private static readonly long FrameTicks = Stopwatch.Frequency / 60;

    public static int Run(int changes, string? game)
    {
        var pauseBefore = GC.GetTotalPauseDuration();
        var host = BenchGame.Unstarted(level: null, resetSaves: false, prepareScenes: true);
        var boot = Stopwatch.StartNew();
        host.Start("Boot");
        host.Step(2);
        boot.Stop();
        Console.WriteLine($"boot scene to the first level: {boot.Elapsed.TotalMilliseconds:0.0} ms ({host.World.ActiveSceneName})");
        var scenes = new[] { "Level5", "Level15" };
        var run = new Frames();
        for (int i = 0; i < changes + 4; i++)
        {
            host.World.LoadScene(scenes[i % 2]);
            // The first few read the two scenes and warm the JIT.
            run.Change(host, keep: i >= 4);
            Paced(host, 30);
        }
        Console.WriteLine($"level change Level5 <-> Level15, {changes} changes:");
        run.Report();

        if (game != null) ProgramStarts(game);
        else Console.WriteLine("first level after a start: give the program's path (levelchange CHANGES GAME) to time it in real starts.");

        // Past the end of the list each Next draws its scene at the change: the game's own path, from a save at
        // the list's last level, a level of play (here two seconds) between the changes.
        var drawn = new Frames();
        var past = BenchGame.Unstarted(level: null, resetSaves: false, prepareScenes: true);
        int last = past.World.Assets.Load<Levels>("data/levels").allScenes.Count - 1;
        new SaveFiles(past.Storage, past.Log).WriteBoth(last, 0);
        past.Start("Boot");
        Paced(past, 120);
        for (int i = 0; i < 12; i++)
        {
            var loaders = new List<LevelLoader>();
            past.World.CollectLive(loaders);
            var catalogue = loaders[0].levelSO!;
            catalogue.currentLevel++;
            loaders[0].LoadNextLevel();
            var before = past.World.Roots[0];
            // Each frame is timed; the one that ends with the new scene is kept, with the frame after it.
            long next = Stopwatch.GetTimestamp();
            for (int f = 0; f < 300 && !drawn.Change(past, keep: true, changed: () => past.World.Roots[0] != before); f++)
            {
                next += FrameTicks;
                while (Stopwatch.GetTimestamp() < next) Thread.Sleep(1);
            }
            if (past.World.Roots[0] == before) throw new InvalidOperationException("Next did not change the level.");
            Paced(past, 120);
        }
        Console.WriteLine($"past the end of the list (from level {last}), 12 changes through Next, each scene drawn at the change:");
        drawn.Report();
        Console.WriteLine($"all GC pauses of the run: {(GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds:0.0} ms");
        return 0;
    }

    [GeneratedRegex(@"First scene change: (\w+), made in a ([\d.]+) ms update(?: \(([\d.]+) ms of CPU\))?; its first update ([\d.]+) ms(?: \(([\d.]+) ms of CPU\))?")]
    private static partial Regex FirstChange();

    /// <summary>Starts of the program into saved levels, each in a data folder of its own: its very first start
    /// (no compile profile yet, as after an install) and two later ones, timed by the program's own line; then
    /// later starts past the list, where the boot draws the level's scene from several.</summary>
    private static void ProgramStarts(string game)
    {
        // Each: the change frame, the level's first frame, and the same two on the main thread's CPU clock.
        var first = Lists();
        var later = Lists();
        var past = Lists();
        foreach (int level in new[] { 20, 30, 40, 50, 25, 35, 45, 55, 61, 70, 85, 99 })
        {
            bool beyond = level > 60;
            var data = Directory.CreateTempSubdirectory("storeys-levelstart-");
            if (!new SaveFiles(new FileStorage(data.FullName), new RecordingLog()).WriteBoth(level, 0)) throw new IOException($"cannot write the saves in {data.FullName}");
            for (int run = 0; run < 3; run++)
            {
                var (exit, output, _) = ChildRun.Run(game, new[] { "--frames", "4", "--data-dir", data.FullName });
                var m = FirstChange().Match(output);
                if (exit != 0 || !m.Success || (beyond ? !m.Groups[1].Value.StartsWith("Level") : m.Groups[1].Value != $"Level{level}"))
                    throw new InvalidOperationException($"{game} exited {exit} without changing to {(beyond ? "a level" : $"Level{level}")}:\n{output}");
                if (beyond && run == 0) continue;
                var into = beyond ? past : run == 0 ? first : later;
                for (int i = 0; i < LineGroups.Length; i++)
                    if (m.Groups[LineGroups[i]].Success) into[i].Add(double.Parse(m.Groups[LineGroups[i]].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
            data.Delete(recursive: true);
        }
        Console.WriteLine("first level after a start of the program (saved levels 20 to 55, a new process each):");
        Report("later starts", later);
        Report("first start ever", first);
        Console.WriteLine("the same past the list (saved levels 61, 70, 85 and 99, later starts):");
        Report("later starts", past);
    }

    /// <summary>The line's groups in the order of <see cref="Lists"/>: change frame, first frame, and their CPU times.</summary>
    private static readonly int[] LineGroups = { 2, 4, 3, 5 };

    private static List<double>[] Lists() => new List<double>[] { new(), new(), new(), new() };

    private static void Report(string starts, List<double>[] frames)
    {
        Line($"  {starts}, the change frame", frames[0]);
        Line($"  {starts}, the level's first frame", frames[1]);
        if (frames[2].Count == 0) return; // no CPU clock on this system
        Line($"  {starts}, the change frame, CPU", frames[2]);
        Line($"  {starts}, the first frame, CPU", frames[3]);
    }

    private static void Line(string what, List<double> ms)
    {
        ms.Sort();
        Console.WriteLine($"{what,-44} min {ms[0]:0.00} ms, median {ms[ms.Count / 2]:0.00} ms, max {ms[^1]:0.00} ms");
    }

    /// <summary>Frames run at the window's rate: each waits for its 1/60 s slot.</summary>
    private static void Paced(HeadlessHost host, int frames)
    {
        long next = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            next += FrameTicks;
            host.Step();
            while (Stopwatch.GetTimestamp() < next) Thread.Sleep(1);
            Pauses.Look();
        }
    }

    /// <summary>The longest collection pauses, wherever they fell, from the record of the last collection
    /// before each paced frame ends (two in one frame count as one).</summary>
    private static class Pauses
    {
        private static long seen = -1;
        private static readonly double[] longest = new double[3];
        private static readonly int[] count = new int[3];

        public static void Look()
        {
            var info = GC.GetGCMemoryInfo(GCKind.Any);
            if (info.Index == seen || info.Index == 0) return;
            seen = info.Index;
            int g = info.Generation;
            count[g]++;
            longest[g] = Math.Max(longest[g], info.PauseDurations[0].TotalMilliseconds + info.PauseDurations[1].TotalMilliseconds);
        }

        /// <summary>The collections since the last report.</summary>
        public static string Report()
        {
            var text = string.Join(", ", Enumerable.Range(0, 3).Select(g => $"gen{g} {count[g]}× up to {longest[g]:0.0} ms"));
            Array.Clear(count);
            Array.Clear(longest);
            return text;
        }
    }

    /// <summary>The change frame and the new scene's first frame of several changes.</summary>
    private sealed class Frames
    {
        private readonly List<double> change = new(), first = new(), changeCpu = new();
        private readonly List<long> bytes = new();
        private readonly int[] collections = new int[3];
        private double worst;
        private string worstWhat = "";

        /// <param name="changed">When given, the frame counts only if it ended with a new scene (false returned otherwise).</param>
        public bool Change(HeadlessHost host, bool keep, Func<bool>? changed = null)
        {
            double queued0 = ThreadClock.QueuedMs();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var gc0 = Collections();
            var pause0 = GC.GetTotalPauseDuration();
            double cpu0 = ThreadClock.CpuMs();
            var sw = Stopwatch.StartNew();
            host.Step(); // the frame at whose end the scene is replaced
            double a = sw.Elapsed.TotalMilliseconds;
            double cpuA = ThreadClock.CpuMs() - cpu0;
            long r0 = GC.GetAllocatedBytesForCurrentThread();
            double queuedA = ThreadClock.QueuedMs() - queued0;
            long reading = GC.GetAllocatedBytesForCurrentThread() - r0; // not the game's
            if (changed != null && !changed()) return false;
            var gc1 = Collections();
            var pause1 = GC.GetTotalPauseDuration();
            host.Step(); // the new scene's first frame: its second creation steps
            double b = sw.Elapsed.TotalMilliseconds - a;
            double cpuB = ThreadClock.CpuMs() - cpu0 - cpuA;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - b0 - reading;
            var gc2 = Collections();
            var pause2 = GC.GetTotalPauseDuration();
            if (!keep) return true;
            change.Add(a);
            first.Add(b);
            changeCpu.Add(cpuA);
            bytes.Add(allocated);
            for (int g = 0; g < 3; g++) collections[g] += gc2[g] - gc0[g];
            if (Math.Max(a, b) <= worst) return true;
            worst = Math.Max(a, b);
            worstWhat = a >= b
                ? $"the change frame, {cpuA:0.00} ms on the main thread's CPU clock, {queuedA:0.00} ms waiting for a CPU, {Describe(gc0, gc1, pause1 - pause0)}"
                : $"the first frame, {cpuB:0.00} ms on the main thread's CPU clock, {Describe(gc1, gc2, pause2 - pause1)}";
            return true;
        }

        public void Report()
        {
            Line("  the frame that changes the scene", change);
            Line("  the new scene's first frame", first);
            if (ThreadClock.Works) Line("  the change frame, main thread CPU", changeCpu);
            bytes.Sort();
            Console.WriteLine($"  allocated by both, median {bytes[bytes.Count / 2] / 1024.0:0} KB, max {bytes[^1] / 1024.0:0} KB");
            Console.WriteLine($"  collections inside these frames, gen0/gen1/gen2: {collections[0]}/{collections[1]}/{collections[2]}");
            Console.WriteLine($"  worst {worst:0.00} ms: {worstWhat}");
            Console.WriteLine($"  collections anywhere in this part (seen after its paced frames): {Pauses.Report()}");
        }

        private static string Describe(int[] from, int[] to, TimeSpan pause) =>
            $"collections gen0/gen1/gen2 {to[0] - from[0]}/{to[1] - from[1]}/{to[2] - from[2]}, GC pause {pause.TotalMilliseconds:0.00} ms";

        // A gen2 collection counts in gen0 and gen1 too.
        private static int[] Collections() => new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
    }

}
