using System.Diagnostics;
using Storeys.Game.Rules;

namespace Storeys.Bench;

/// <summary>`-- solver`: solves every shipped level and the large board once each and prints the
/// answer, the boards searched, the time, the time of the whole level analysis (every reachable
/// board, then one solve without each mechanic) and the memory the process peaked at.</summary>
public static class SolverReport
{
    public static int Run()
    {
        Console.WriteLine($"{"board",-24} {"answer",-11} {"moves",5} {"boards",10} {"solve ms",9} {"analyse ms",10} {"peak MB",8}");
        foreach (var board in SolverBoards.Shipped().Append(SolverBoards.SevenByTwentyFour()).Append(SolverBoards.SevenByTwentyFourUnwinnable()))
        {
            GC.Collect();
            var watch = Stopwatch.StartNew();
            var result = BoardSolver.Solve(board.Start, board.Objectives);
            watch.Stop();
            var analysis = Stopwatch.StartNew();
            LevelAnalysis.Analyze(board.Start, board.Objectives);
            analysis.Stop();
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"{board.Name,-24} {result.Status,-11} {result.Moves.Count,5} {result.StatesVisited,10} {watch.Elapsed.TotalMilliseconds,9:F1} {analysis.Elapsed.TotalMilliseconds,10:F1} {self.PeakWorkingSet64 >> 20,8}");
        }
        return 0;
    }
}
