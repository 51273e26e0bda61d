namespace Dotfall.Autoplay;

/// <summary>
/// The skilled player's choice: every swap of two neighbouring pieces that the board would keep (it makes
/// a line, or fires a colour bomb or two bombs together) is rated on a copy of the board, and the best one
/// is played. A small draw from the picker's own seeded stream breaks near ties, so two seeds play two
/// different games while a seed always plays the same one.
/// </summary>
public sealed class SkilledMovePicker
{
    /// <summary>Largest random addition to a rating; below the worth of one cleared cell.</summary>
    private const double TieBreak = 0.4;

    private readonly Random draws;

    public SkilledMovePicker(int seed) => draws = new Random(unchecked(seed * 31 + 17));

    /// <summary>The best swap on the board, or null when the board has none that it would keep.</summary>
    public BoardSwap? Pick(Board board, GoalManager? goals) => Pick(BoardSnapshot.Of(board, goals));

    /// <summary>The best swap on a board copy, or null when it has none that the board would keep.</summary>
    public BoardSwap? Pick(BoardSnapshot board)
    {
        var evaluator = new SwapEvaluator(board);
        BoardSwap? best = null;
        var bestValue = double.NegativeInfinity;
        for (var c = 0; c < board.Width; c++)
        for (var r = 0; r < board.Height; r++)
        {
            foreach (var swap in (ReadOnlySpan<BoardSwap>)[new BoardSwap(c, r, 1, 0), new BoardSwap(c, r, 0, 1)])
            {
                if (evaluator.Rate(swap) is not { } value) continue;
                value += draws.NextDouble() * TieBreak;
                if (value <= bestValue) continue;
                bestValue = value;
                best = swap;
            }
        }
        return best;
    }
}
