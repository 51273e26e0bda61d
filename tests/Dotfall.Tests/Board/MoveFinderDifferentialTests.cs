/*
 * Checks the board's fast move searches against slow reference versions that try out swaps, on
 * random boards. Each run builds its own RandomBoards from its own seed, lays out one board after
 * another, and asks both versions whether the board is deadlocked and which hints it has. The
 * first difference ends that run with a message. The test then reports any failure and adds up the
 * counts of all runs.
 */
namespace Dotfall.Tests;

public class MoveFinderDifferentialTests
{
    private const int Boards = 10_000;
    // Runtimes share nothing, so the boards are split over several of them side by side.
    private const int Runs = 8;

    [Fact]
    public void The_fast_searches_give_the_trial_swaps_answers_on_ten_thousand_random_boards()
    {
        var results = new RunResult[Runs];
        // Each run writes only its own slot, so no lock is needed. A mismatch comes back as text
        // because an assertion thrown in here would arrive wrapped in an AggregateException.
        Parallel.For(0, Runs, run => results[run] = Compare(seed: 20240611 + run, Boards / Runs));

        foreach (var result in results)
            if (result.Failure is { } failure) Assert.Fail(failure);
        // Both answers must come up often, or the comparison proves little.
        var deadlocked = results.Sum(r => r.Deadlocked);
        var withMoves = results.Sum(r => r.WithMoves);
        var listed = results.Sum(r => r.Listed);
        Assert.True(deadlocked > 1000, $"only {deadlocked} deadlocked boards");
        Assert.True(withMoves > 1000, $"only {withMoves} boards with a move");
        Assert.True(listed > 10_000, $"only {listed} hints listed");
    }

    private sealed record RunResult(string? Failure, int Deadlocked, int WithMoves, int Listed);

    private static RunResult Compare(int seed, int count)
    {
        var boards = new RandomBoards(seed);
        var board = boards.Board;
        var hints = boards.Hints;
        int deadlocked = 0, withMoves = 0, listed = 0;
        for (var n = 0; n < count; n++)
        {
            var kind = boards.Next();
            var expectedDeadlock = board.IsDeadlockedReference();
            var expectedHints = hints.FindAllMatchesReference();
            // The boards of a run share one random stream, so repeating board n takes the same
            // seed and n + 1 calls of Next.
            var where = $"seed {seed}, board {n} ({kind}, {board.width}x{board.height})";

            if (board.IsDeadlocked() != expectedDeadlock)
                return new RunResult($"{where}: the trial swaps say deadlocked = {expectedDeadlock}, the fast test does not\n{Describe(board)}", 0, 0, 0);
            var actualHints = hints.FindAllMatches();
            // Order and repeats count too, so the message can show two equal numbers.
            if (!actualHints.SequenceEqual(expectedHints))
                return new RunResult($"{where}: {actualHints.Count} hints listed, the trial swaps list {expectedHints.Count}\n{Describe(board)}", 0, 0, 0);

            if (expectedDeadlock) deadlocked++;
            else withMoves++;
            listed += expectedHints.Count;
        }
        return new RunResult(null, deadlocked, withMoves, listed);
    }

    /// <summary>The board as rows from the top, a tag's first letter per piece, '.' for a cell without one.</summary>
    private static string Describe(Board board)
    {
        // Row 0 is the bottom row, hence the downward loop. Letters can be shared: C is Cherry or
        // Color, O is Orange or Onion.
        var rows = new List<string>();
        for (var r = board.height - 1; r >= 0; r--)
        {
            var line = new char[board.width];
            for (var c = 0; c < board.width; c++) line[c] = board.allDots[c, r] is { } p ? p.Tag[0] : '.';
            rows.Add(new string(line));
        }
        return string.Join('\n', rows);
    }
}
