/*
 * Times two hint searches over one board where no swap makes a line, one as the baseline for the
 * other.
 */
using BenchmarkDotNet.Attributes;

namespace Dotfall.Benchmarks;

/// <summary>The hint search, run each time the idle countdown runs out.</summary>
[MemoryDiagnoser]
public class HintSearchBenchmarks
{
    private DeadlockedBoard board = null!;

    [Params(9, 30)]
    public int Side { get; set; }

    [GlobalSetup]
    public void Setup() => board = new DeadlockedBoard(Side);

    /// <summary>
    /// The returned count keeps the search from being optimised away.
    /// </summary>
    [Benchmark(Baseline = true, Description = "FindAllMatchesReference")]
    public int Reference() => board.Hints.FindAllMatchesReference().Count;

    [Benchmark(Description = "FindAllMatches")]
    public int Fast() => board.Hints.FindAllMatches().Count;
}
