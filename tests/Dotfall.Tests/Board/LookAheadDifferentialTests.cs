using System.Numerics;
using Dotfall.Autoplay;

namespace Dotfall.Tests;

/// <summary>
/// The look-ahead's lines (the board copy and its line finder, as the skilled player rates a swap) against
/// the scene's own scan (<see cref="FindMatches"/>) run on the grid after the same swap.
/// </summary>
public class LookAheadDifferentialTests
{
    private const int Boards = 3000;
    private const int Runs = 6;

    [Fact]
    public void The_look_ahead_clears_what_the_scan_finds_after_every_swap_on_random_boards()
    {
        var results = new (string? Failure, int Swaps, int Lines)[Runs];
        Parallel.For(0, Runs, run => results[run] = Compare(seed: 20260114 + run, Boards / Runs));

        foreach (var result in results)
            if (result.Failure is { } failure) Assert.Fail(failure);
        Assert.True(results.Sum(r => r.Lines) > 10_000, $"only {results.Sum(r => r.Lines)} line-making swaps");
        Assert.True(results.Sum(r => r.Swaps) > 5 * results.Sum(r => r.Lines), "too few swaps without a line");
    }

    private static (string? Failure, int Swaps, int Lines) Compare(int seed, int count)
    {
        var boards = new RandomBoards(seed);
        var (board, scan) = (boards.Board, boards.Matches);
        int swaps = 0, lines = 0;
        for (var n = 0; n < count; n++)
        {
            var kind = boards.Next();
            // The look-ahead rates swaps on a board at rest: the only lines after a swap are the swap's own.
            if (board.CheckForMatches() || board.width * board.height > 150) continue;
            var evaluator = new SwapEvaluator(BoardSnapshot.Of(board, null));
            for (var c = 0; c < board.width; c++)
            for (var r = 0; r < board.height; r++)
            {
                foreach (var (dx, dy) in new[] { (1, 0), (0, 1) })
                {
                    if (c + dx >= board.width || r + dy >= board.height) continue;
                    if (board.allDots[c, r] is null || board.allDots[c + dx, r + dy] is null) continue;
                    if (board.lockTiles[c, r] is not null || board.lockTiles[c + dx, r + dy] is not null) continue;
                    var rated = evaluator.Rate(new BoardSwap(c, r, dx, dy)) is not null;

                    scan.currentMatches.Clear();
                    board.SwitchPieces(c, r, new Vector2(dx, dy));
                    scan.StartRoutine(scan.FindAllMatchesCo());
                    board.SwitchPieces(c, r, new Vector2(dx, dy));
                    // Ingredients are collected by the scan but never taken.
                    var taken = scan.currentMatches.Count(p => p.Tag is not ("Cherry" or "Onion"));

                    swaps++;
                    if (taken > 0) lines++;
                    if (rated != taken > 0 || (rated && evaluator.Cleared != taken))
                        return ($"seed {seed}, board {n} ({kind}), swap ({c}, {r}) by ({dx}, {dy}): the scan takes {taken}, the look-ahead {(rated ? evaluator.Cleared : "nothing")}", 0, 0);
                }
            }
        }
        return (null, swaps, lines);
    }
}
