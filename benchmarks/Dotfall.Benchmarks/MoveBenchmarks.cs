using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Dotfall.Benchmarks;

/// <summary>
/// One whole move, headless: a line-making swap, its check, the destruction, the fall, the refill and
/// every pass of the cascade, frame by frame until the board is back in play.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, invocationCount: 1, iterationCount: 30)]
public class MoveBenchmarks
{
    private PlayedLevel level = null!;
    private int column;
    private int row;

    [IterationSetup]
    public void Setup()
    {
        level = new PlayedLevel(seed: 2);
        var board = level.Board;
        for (var c = 0; c < board.width - 1; c++)
        for (var r = 0; r < board.height; r++)
            if (board.allDots[c, r] is not null && board.allDots[c + 1, r] is not null && board.SwitchAndCheck(c, r, Vector2.UnitX))
            {
                (column, row) = (c, r);
                return;
            }
        throw new InvalidOperationException("no line-making swap on the benchmark board");
    }

    [Benchmark(Description = "one move with its cascade, 9 x 9")]
    public int WholeMove()
    {
        var rt = level.Runtime;
        var dot = level.Board.allDots[column, row]!.GetComponent<Dot>()!;
        // The drag a player makes: one cell to the right.
        dot.SetTouchPositions(new Vector2(column, row), new Vector2(column + 1, row));
        dot.CalculateAngle();
        var frames = 0;
        do
        {
            level.Tick();
            frames++;
        }
        while ((level.Board.currentState != GameState.move || rt.RoutinesOf(level.Board) > 0) && frames < 10_000);
        return frames;
    }
}
