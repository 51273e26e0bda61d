using BenchmarkDotNet.Attributes;

namespace Dotfall.Benchmarks;

/// <summary>The test for a board without a move, run at every cascade end and after every shuffle.</summary>
[MemoryDiagnoser]
public class NoMoveBenchmarks
{
    private DeadlockedBoard board = null!;

    [Params(9, 30)]
    public int Side { get; set; }

    [GlobalSetup]
    public void Setup() => board = new DeadlockedBoard(Side);

    [Benchmark(Baseline = true, Description = "IsDeadlockedReference")]
    public bool Reference() => board.Board.IsDeadlockedReference();

    [Benchmark(Description = "IsDeadlocked")]
    public bool Fast() => board.Board.IsDeadlocked();
}
