using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The no-move test and the hint search without a whole-board scan per trial swap. It copies the board's
/// pieces once into a <see cref="BoardSnapshot"/> and answers every trial from the few cells that the swap
/// touches (<see cref="LineFinder.SwapMakesLine"/>). Its answers are those of the board's trial swaps
/// (<see cref="Board.SwitchAndCheck"/>). After the first use on a board of a given size it allocates nothing.
/// </summary>
public sealed class MoveFinder
{
    private readonly BoardSnapshot snapshot = new();

    /// <summary>Windows of three alike in a row or a column on the board as it stands.</summary>
    private int lines;

    /// <summary>Whether no swap of two neighbouring pieces makes a line; the answer of <see cref="Board.IsDeadlockedReference"/>.</summary>
    public bool IsDeadlocked(Board board)
    {
        Load(board);
        // The swap of two neighbours of a line leaves the line standing.
        if (lines > 0) return false;
        var (colours, stride, width, height) = (snapshot.Colours, snapshot.Stride, snapshot.Width, snapshot.Height);
        for (var c = 0; c < width; c++)
        {
            var i = snapshot.Index(c, 0);
            for (var r = 0; r < height; r++, i++)
            {
                if (colours[i] == BoardSnapshot.NoPiece) continue;
                if (c < width - 1 && LineFinder.SwapMakesLine(colours, stride, i, i + stride, lines)) return false;
                if (r < height - 1 && LineFinder.SwapMakesLine(colours, stride, i, i + 1, lines)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Replaces the contents of <paramref name="into"/> with the piece at the lower-left end of every
    /// line-making swap, column by column, bottom to top; a piece whose right and upward swaps both make
    /// a line is listed twice, first for the right one.
    /// </summary>
    public void FindAllMatches(Board board, List<SceneObject> into)
    {
        into.Clear();
        Load(board);
        var (colours, stride, width, height) = (snapshot.Colours, snapshot.Stride, snapshot.Width, snapshot.Height);
        for (var c = 0; c < width; c++)
        {
            var i = snapshot.Index(c, 0);
            for (var r = 0; r < height; r++, i++)
            {
                if (colours[i] == BoardSnapshot.NoPiece) continue;
                var right = c < width - 1 && LineFinder.SwapMakesLine(colours, stride, i, i + stride, lines);
                var up = r < height - 1 && LineFinder.SwapMakesLine(colours, stride, i, i + 1, lines);
                if (!right && !up) continue;
                var piece = board.allDots[c, r]!;
                if (right) into.Add(piece);
                if (up) into.Add(piece);
            }
        }
    }

    private void Load(Board board)
    {
        snapshot.CopyPieces(board);
        lines = LineFinder.Windows(snapshot);
    }
}
