using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Storeys.Game.Rules;

namespace Storeys.Bench;

/// <summary>The solver on the hardest shipped levels, booted into as the game starts them, and on the
/// large board solved and proven unwinnable. `-- solver` prints the same boards once each, faster.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 3)]
public class SolverBenchmarks
{
    private SolverBoards.Board board = null!;

    [Params("Level13", "Level15", "7x24", "7x24 unwinnable")]
    public string Board { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        board = Board switch
        {
            "7x24" => SolverBoards.SevenByTwentyFour(),
            "7x24 unwinnable" => SolverBoards.SevenByTwentyFourUnwinnable(),
            _ => SolverBoards.Shipped().Single(b => b.Name == Board),
        };
    }

    [Benchmark(Description = "solve")]
    public int Solve() => BoardSolver.Solve(board.Start, board.Objectives).StatesVisited;
}
