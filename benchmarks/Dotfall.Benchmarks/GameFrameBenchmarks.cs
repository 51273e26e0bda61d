using BenchmarkDotNet.Attributes;

namespace Dotfall.Benchmarks;

/// <summary>One frame of the game scene with nothing happening: what play costs while the player thinks.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private PlayedLevel level = null!;

    [GlobalSetup]
    public void Setup() => level = new PlayedLevel(seed: 1);

    [Benchmark(Description = "idle frame, 9 x 9")]
    public void IdleFrame() => level.Tick();
}
