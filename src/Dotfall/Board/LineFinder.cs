namespace Dotfall;

/// <summary>
/// Lines of three or more alike pieces in a <see cref="BoardSnapshot"/>'s colours: the one line finder of
/// the rules' look-ahead, used by the no-move test and the hint search (<see cref="MoveFinder"/>) and by
/// the skilled player's ratings. The scene's own scan (<see cref="FindMatches"/>) stays as the rules
/// describe it; differential tests keep the two in step. Every look relies on the snapshot's border and
/// takes a cell's index in its colours.
/// </summary>
public static class LineFinder
{
    /// <summary>Pieces of <paramref name="colour"/> next to cell <paramref name="i"/> one after another in steps of <paramref name="step"/>, the cell itself not counted.</summary>
    public static int Run(int[] colours, int i, int step, int colour)
    {
        if (colour <= BoardSnapshot.NoPiece) return 0;
        var n = 0;
        for (var j = i + step; colours[j] == colour; j += step) n++;
        return n;
    }

    /// <summary>1 when the three cells from <paramref name="start"/> in steps of <paramref name="step"/> hold alike pieces, else 0.</summary>
    public static int Window(int[] colours, int start, int step)
    {
        var t = colours[start];
        return t != BoardSnapshot.NoPiece && colours[start + step] == t && colours[start + 2 * step] == t ? 1 : 0;
    }

    /// <summary>Windows of three alike, across and up, that hold cell <paramref name="i"/>.</summary>
    public static int WindowsThrough(int[] colours, int stride, int i) =>
        Window(colours, i - 2 * stride, stride) + Window(colours, i - stride, stride) + Window(colours, i, stride)
        + Window(colours, i - 2, 1) + Window(colours, i - 1, 1) + Window(colours, i, 1);

    /// <summary>Windows of three alike on the whole board: a line of n alike counts n - 2 times.</summary>
    public static int Windows(BoardSnapshot board)
    {
        var (colours, stride) = (board.Colours, board.Stride);
        var lines = 0;
        for (var c = 0; c < board.Width; c++)
        {
            var i = board.Index(c, 0);
            for (var r = 0; r < board.Height; r++, i++)
                lines += Window(colours, i, stride) + Window(colours, i, 1);
        }
        return lines;
    }

    /// <summary>Whether a piece of <paramref name="colour"/> in cell <paramref name="i"/> has two alike on one side or one on each, along <paramref name="step"/>.</summary>
    public static bool InLine(int[] colours, int i, int step, int colour)
    {
        var before = colours[i - step] == colour;
        var after = colours[i + step] == colour;
        return (before && (after || colours[i - 2 * step] == colour)) || (after && colours[i + 2 * step] == colour);
    }

    /// <summary>
    /// The trial swap of cell <paramref name="a"/> with its right or upper neighbour <paramref name="b"/>:
    /// whether the board holds a line afterwards. <paramref name="lines"/> is <see cref="Windows"/> of the
    /// board as it stands. The answer of the board's own trial swaps (<see cref="Board.SwitchAndCheck"/>):
    /// a swap changes two cells only, so a line after it either lies through one of them or was there before.
    /// </summary>
    public static bool SwapMakesLine(int[] colours, int stride, int a, int b, int lines)
    {
        var ta = colours[a];
        var tb = colours[b];
        // An empty neighbour is not swapped, and two alike pieces swap into the same board: either way
        // the board is tried as it stands.
        if (tb == BoardSnapshot.NoPiece || ta == tb) return lines > 0;
        // A line through neither cell survives the swap. No line holds both cells, their tags differ.
        if (lines > 0 && lines > WindowsThrough(colours, stride, a) + WindowsThrough(colours, stride, b)) return true;
        // A new line lies through one of the two cells. Along the swap it cannot reach the other cell,
        // whose new tag differs, so it needs two alike beyond; across the swap it is a run as usual.
        var step = b - a;
        var across = step == 1 ? stride : 1;
        return (colours[a - step] == tb && colours[a - 2 * step] == tb)
            || (colours[b + step] == ta && colours[b + 2 * step] == ta)
            || InLine(colours, a, across, tb)
            || InLine(colours, b, across, ta);
    }
}
