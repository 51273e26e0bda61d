using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The no-move test and the hint search without a whole-board scan per trial swap. It copies the piece
/// grid once into a table of small tag numbers and answers every trial from the few cells that the swap
/// touches. Its answers are those of the board's trial swaps (<see cref="Board.SwitchAndCheck"/>): a
/// swap changes two cells only, so a line after it either lies through one of them or was there before.
/// After the first use on a board of a given size it allocates nothing.
/// </summary>
public sealed class MoveFinder
{
    // Two empty cells around the board on every side: a window of three that touches a board cell needs
    // no test for the edge of the board, its cells beyond the edge simply hold no piece.
    private const int Border = 2;

    /// <summary>Tag number of each cell, column by column, with the border; 0 for a cell without a piece.</summary>
    private int[] cells = [];
    private string[] tags = new string[8];
    private int tagCount;
    private string? lastTag;
    private int lastNumber;

    private int width;
    private int height;
    /// <summary>Entries per column of <see cref="cells"/>: the step to the right-hand neighbour.</summary>
    private int stride;
    /// <summary>Windows of three alike in a row or a column on the board as it stands.</summary>
    private int lines;

    /// <summary>Whether no swap of two neighbouring pieces makes a line; the answer of <see cref="Board.IsDeadlockedReference"/>.</summary>
    public bool IsDeadlocked(Board board)
    {
        Load(board);
        // The swap of two neighbours of a line leaves the line standing.
        if (lines > 0) return false;
        for (var c = 0; c < width; c++)
        {
            var i = Index(c, 0);
            for (var r = 0; r < height; r++, i++)
            {
                if (cells[i] == 0) continue;
                if (c < width - 1 && SwapMakesLine(i, i + stride)) return false;
                if (r < height - 1 && SwapMakesLine(i, i + 1)) return false;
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
        for (var c = 0; c < width; c++)
        {
            var i = Index(c, 0);
            for (var r = 0; r < height; r++, i++)
            {
                if (cells[i] == 0) continue;
                var right = c < width - 1 && SwapMakesLine(i, i + stride);
                var up = r < height - 1 && SwapMakesLine(i, i + 1);
                if (!right && !up) continue;
                var piece = board.allDots[c, r]!;
                if (right) into.Add(piece);
                if (up) into.Add(piece);
            }
        }
    }

    private int Index(int column, int row) => (column + Border) * stride + row + Border;

    private void Load(Board board)
    {
        width = Math.Max(0, board.width);
        height = Math.Max(0, board.height);
        stride = height + 2 * Border;
        var size = (width + 2 * Border) * stride;
        if (cells.Length < size) cells = new int[size];
        else Array.Clear(cells, 0, size);
        tagCount = 0;
        lastTag = null;

        var grid = board.allDots;
        for (var c = 0; c < width; c++)
        {
            var i = Index(c, 0);
            for (var r = 0; r < height; r++, i++)
            {
                // An ingredient holds its cell but lines up with nothing: a number of its own, below zero.
                if (grid[c, r] is { } piece) cells[i] = Board.IsIngredient(piece) ? -i : NumberOf(piece.Tag);
            }
        }

        lines = 0;
        for (var c = 0; c < width; c++)
        {
            var i = Index(c, 0);
            for (var r = 0; r < height; r++, i++)
                lines += Line(i, stride) + Line(i, 1);
        }
    }

    /// <summary>The number of a tag; equal strings, compared ordinally, get equal numbers.</summary>
    private int NumberOf(string tag)
    {
        // Pieces of one colour share their template's tag string: comparing references finds nearly
        // every tag, the characters are compared only for a string not seen before.
        if (ReferenceEquals(tag, lastTag)) return lastNumber;
        var number = 0;
        for (var k = 0; k < tagCount && number == 0; k++)
            if (ReferenceEquals(tags[k], tag)) number = k + 1;
        for (var k = 0; k < tagCount && number == 0; k++)
            if (string.Equals(tags[k], tag, StringComparison.Ordinal)) number = k + 1;
        if (number == 0)
        {
            if (tagCount == tags.Length) Array.Resize(ref tags, tags.Length * 2);
            tags[tagCount++] = tag;
            number = tagCount;
        }
        lastTag = tag;
        lastNumber = number;
        return number;
    }

    /// <summary>1 when the window of three from <paramref name="start"/> in steps of <paramref name="step"/> holds three alike pieces.</summary>
    private int Line(int start, int step)
    {
        var t = cells[start];
        return t != 0 && cells[start + step] == t && cells[start + 2 * step] == t ? 1 : 0;
    }

    /// <summary>Lines among the windows of three that contain the cell.</summary>
    private int LinesThrough(int i) =>
        Line(i - 2 * stride, stride) + Line(i - stride, stride) + Line(i, stride)
        + Line(i - 2, 1) + Line(i - 1, 1) + Line(i, 1);

    /// <summary>Whether a piece with tag t in the cell would have two alike on one side or one on each, along the step.</summary>
    private bool Run(int i, int step, int t)
    {
        var before = cells[i - step] == t;
        var after = cells[i + step] == t;
        return (before && (after || cells[i - 2 * step] == t)) || (after && cells[i + 2 * step] == t);
    }

    /// <summary>
    /// The trial swap of cell <paramref name="a"/> with its right or upper neighbour <paramref name="b"/>:
    /// whether the board holds a line afterwards.
    /// </summary>
    private bool SwapMakesLine(int a, int b)
    {
        var ta = cells[a];
        var tb = cells[b];
        // An empty neighbour is not swapped, and two alike pieces swap into the same board: either way
        // the board is tried as it stands.
        if (tb == 0 || ta == tb) return lines > 0;
        // A line through neither cell survives the swap. No line holds both cells, their tags differ.
        if (lines > 0 && lines > LinesThrough(a) + LinesThrough(b)) return true;
        // A new line lies through one of the two cells. Along the swap it cannot reach the other cell,
        // whose new tag differs, so it needs two alike beyond; across the swap it is a run as usual.
        var step = b - a;
        var across = step == 1 ? stride : 1;
        return (cells[a - step] == tb && cells[a - 2 * step] == tb)
            || (cells[b + step] == ta && cells[b + 2 * step] == ta)
            || Run(a, across, tb)
            || Run(b, across, ta);
    }
}
