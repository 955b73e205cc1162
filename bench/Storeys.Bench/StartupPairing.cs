using System.Text.RegularExpressions;

namespace Storeys.Bench;

/// <summary>
/// Start-up against the yardstick (an empty DesktopGL window of the same size), run in turn A B A B so
/// that a drifting machine affects both alike: the time to the first drawn frame (each program's own
/// "First frame drawn N ms after start" line), the wall time to quit after one frame and the processor
/// time that whole run used (all threads, as the system accounts the finished process). Prints each
/// figure's min and median and the ratio pair by pair.
/// </summary>
public static partial class StartupPairing
{
    [GeneratedRegex(@"First frame drawn (\d+) ms after start")]
    private static partial Regex FirstFrame();

    public static int Run(string game, string yardstick, int runs)
    {
        var data = Directory.CreateTempSubdirectory("storeys-startup-");
        string[] gameArgs = { "--frames", "1", "--data-dir", data.FullName };
        // One warm-up each, not counted: the first start pays for cold files.
        Once(game, gameArgs);
        Once(yardstick, Array.Empty<string>());
        var a = new List<(double First, double Quit, double? Cpu)>();
        var b = new List<(double First, double Quit, double? Cpu)>();
        for (int i = 0; i < runs; i++)
        {
            a.Add(Once(game, gameArgs));
            b.Add(Once(yardstick, Array.Empty<string>()));
        }
        data.Delete(recursive: true);
        Report("first drawn frame (ms)", a.Select(x => x.First).ToList(), b.Select(x => x.First).ToList());
        Report("quit after one frame (ms)", a.Select(x => x.Quit).ToList(), b.Select(x => x.Quit).ToList());
        if (a.All(x => x.Cpu != null) && b.All(x => x.Cpu != null))
            Report("processor time, run (ms)", a.Select(x => x.Cpu!.Value).ToList(), b.Select(x => x.Cpu!.Value).ToList());
        return 0;
    }

    private static (double First, double Quit, double? Cpu) Once(string exe, string[] args)
    {
        var cpuBefore = ChildCpu.TotalMilliseconds();
        var (exit, output, wall) = ChildRun.Run(exe, args);
        var m = FirstFrame().Match(output);
        if (exit != 0 || !m.Success)
            throw new InvalidOperationException($"{exe} exited {exit} without a first-frame line:\n{output}");
        var cpuAfter = ChildCpu.TotalMilliseconds();
        return (double.Parse(m.Groups[1].Value), wall, cpuAfter - cpuBefore);
    }

    private static void Report(string what, List<double> game, List<double> yardstick)
    {
        var ratios = game.Zip(yardstick, (g, y) => g / y).ToList();
        Console.WriteLine($"{what,-28} game min {game.Min(),6:0} median {Median(game),6:0} | empty window min {yardstick.Min(),6:0} median {Median(yardstick),6:0} | ratio min {ratios.Min():0.00} median {Median(ratios):0.00}");
    }

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
