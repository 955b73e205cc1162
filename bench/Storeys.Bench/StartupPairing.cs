using System.Text.RegularExpressions;

namespace Storeys.Bench;

/// <summary>
/// Start-up against the yardstick (an empty DesktopGL window of the same size), run in turn so that a
/// drifting machine affects both alike: the time to the first drawn frame (each program's own
/// "First frame drawn N ms after start" line), the wall time to quit after it and the processor time that
/// whole run used (all threads, as the system accounts the finished process). Prints each figure's min and
/// median and the ratio pair by pair.
/// The game runs as it starts for a player: its first picture is its second world frame (one update comes
/// before the window shows, as in XNA), in which the boot has changed to the saved level, so `--frames 2`
/// draws that picture and quits. `--frames 1` draws the boot's own first frame instead, a picture no
/// ordinary start shows; it is reported apart, as the part of the start that comes before the level.
/// </summary>
public static partial class StartupPairing
{
    [GeneratedRegex(@"First frame drawn (\d+) ms after start(?: \(world frame (\d+)\))?")]
    private static partial Regex FirstFrame();

    public static int Run(string game, string yardstick, int runs)
    {
        // Each way of starting keeps its own data folder, so that each has its own compile profile, as a player's does.
        var levelData = Directory.CreateTempSubdirectory("storeys-startup-");
        var bootData = Directory.CreateTempSubdirectory("storeys-startup-boot-");
        string[] levelArgs = { "--frames", "2", "--data-dir", levelData.FullName };
        string[] bootArgs = { "--frames", "1", "--data-dir", bootData.FullName };
        // One warm-up each, not counted: the first start pays for cold files.
        Once(game, levelArgs, worldFrame: 2);
        Once(game, bootArgs, worldFrame: 1);
        Once(yardstick, Array.Empty<string>(), worldFrame: null);
        var level = new List<(double First, double Quit, double? Cpu)>();
        var boot = new List<(double First, double Quit, double? Cpu)>();
        var empty = new List<(double First, double Quit, double? Cpu)>();
        for (int i = 0; i < runs; i++)
        {
            level.Add(Once(game, levelArgs, worldFrame: 2));
            empty.Add(Once(yardstick, Array.Empty<string>(), worldFrame: null));
            boot.Add(Once(game, bootArgs, worldFrame: 1));
        }
        levelData.Delete(recursive: true);
        bootData.Delete(recursive: true);
        Console.WriteLine("a start as a player's, to its first picture (the saved level: level 1 in this new data folder):");
        Report("  first drawn frame (ms)", level.Select(x => x.First).ToList(), empty.Select(x => x.First).ToList());
        Report("  quit after it (ms)", level.Select(x => x.Quit).ToList(), empty.Select(x => x.Quit).ToList());
        if (level.All(x => x.Cpu != null) && empty.All(x => x.Cpu != null))
            Report("  processor time, run (ms)", level.Select(x => x.Cpu!.Value).ToList(), empty.Select(x => x.Cpu!.Value).ToList());
        Console.WriteLine("the boot's own first frame (--frames 1), before the level:");
        Report("  first drawn frame (ms)", boot.Select(x => x.First).ToList(), empty.Select(x => x.First).ToList());
        Report("  quit after it (ms)", boot.Select(x => x.Quit).ToList(), empty.Select(x => x.Quit).ToList());
        return 0;
    }

    /// <param name="worldFrame">The world frame the game's line must name (null for the yardstick, which has none).</param>
    private static (double First, double Quit, double? Cpu) Once(string exe, string[] args, int? worldFrame)
    {
        var cpuBefore = ChildCpu.TotalMilliseconds();
        var (exit, output, wall) = ChildRun.Run(exe, args);
        var m = FirstFrame().Match(output);
        if (exit != 0 || !m.Success)
            throw new InvalidOperationException($"{exe} exited {exit} without a first-frame line:\n{output}");
        if (worldFrame != null && m.Groups[2].Value != worldFrame.Value.ToString(System.Globalization.CultureInfo.InvariantCulture))
            throw new InvalidOperationException($"{exe} drew world frame {m.Groups[2].Value} first, not {worldFrame}:\n{output}");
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
