using System.Diagnostics;
using Storeys.Game.Rules;

namespace Storeys.Bench;

/// <summary>`-- solver`: solves every shipped level and the large boards once each and prints the
/// answer, the boards searched, the solve's wall and processor time (the search is single-threaded,
/// so processor time is the steadier figure on a shared machine), the time of the whole level
/// analysis (every reachable board, then the solves without each mechanic) and the memory the
/// process peaked at.</summary>
public static class SolverReport
{
    public static int Run()
    {
        Console.WriteLine($"{"board",-18} {"answer",-11} {"moves",5} {"boards",8} {"solve ms",9} {"cpu ms",8} {"analyse ms",10} {"peak MB",8}");
        foreach (var board in SolverBoards.Shipped().Append(SolverBoards.SevenByTwentyFour()).Append(SolverBoards.SevenByTwentyFourUnwinnable()))
        {
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            var cpu = self.TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            var result = BoardSolver.Solve(board.Start, board.Objectives);
            watch.Stop();
            self.Refresh();
            var cpuMs = (self.TotalProcessorTime - cpu).TotalMilliseconds;
            var analysis = Stopwatch.StartNew();
            LevelAnalysis.Analyze(board.Start, board.Objectives);
            analysis.Stop();
            self.Refresh();
            Console.WriteLine($"{board.Name,-18} {result.Status,-11} {result.Moves.Count,5} {result.StatesVisited,8} {watch.Elapsed.TotalMilliseconds,9:F1} {cpuMs,8:F0} {analysis.Elapsed.TotalMilliseconds,10:F1} {self.PeakWorkingSet64 >> 20,8}");
        }
        return 0;
    }
}
