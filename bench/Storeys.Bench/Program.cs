using BenchmarkDotNet.Running;

namespace Storeys.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Storeys.Bench` runs the BenchmarkDotNet suite;
/// `-- window [frames]` runs the real window with 500 sprites and prints the measured time per frame;
/// `-- solver` solves every shipped level and a large board once each and prints times and memory.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "solver") return SolverReport.Run();
        if (args.Length > 0 && args[0] == "window") return WindowHarness.Run(args.Length > 1 ? int.Parse(args[1]) : 600);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
