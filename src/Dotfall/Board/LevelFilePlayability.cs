namespace Dotfall;

/// <summary>
/// Whether a level's board can ever be played: it must have an open cell, and at least one swap of two
/// neighbouring open cells without a lock that lands a piece on a line of three open cells. Without such
/// a swap nothing on the board can ever change (no line, so no destruction, no refill, no broken lock).
/// </summary>
internal static class LevelFilePlayability
{
    /// <summary>The right and the upper neighbour: each pair of cells once.</summary>
    private static readonly (int Dc, int Dr)[] Neighbours = [(1, 0), (0, 1)];

    public static string? Problem(Level level)
    {
        int width = level.width, height = level.height;
        var open = new bool[width, height];
        var locked = new bool[width, height];
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
            open[c, r] = true;
        foreach (var t in level.boardLayout)
        {
            switch (t.tileKind)
            {
                case TileKind.Blank or TileKind.Concrete or TileKind.Slime or TileKind.SingleConcrete or TileKind.DoubleConcrete or TileKind.TripleConcrete:
                    open[t.x, t.y] = false;
                    break;
                case TileKind.Lock:
                    locked[t.x, t.y] = true;
                    break;
            }
        }

        var anyOpen = false;
        var anySwap = false;
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
        {
            if (!open[c, r]) continue;
            anyOpen = true;
            if (locked[c, r]) continue;
            foreach (var (dc, dr) in Neighbours)
            {
                int c2 = c + dc, r2 = r + dr;
                if (c2 >= width || r2 >= height || !open[c2, r2] || locked[c2, r2]) continue;
                anySwap = true;
                if (OnLine(open, c, r) || OnLine(open, c2, r2)) return null;
            }
        }

        if (!anyOpen) return "leaves no open cell, so the board holds no piece";
        if (!anySwap) return "allows no swap: every pair of neighbouring open cells touches a lock";
        return "allows no swap that could make a line: no three open cells in a row or column run through a cell that can be swapped";
    }

    /// <summary>Whether some line of three open cells, across or up, runs through the cell.</summary>
    private static bool OnLine(bool[,] open, int column, int row)
    {
        int width = open.GetLength(0), height = open.GetLength(1);
        bool Open(int c, int r) => c >= 0 && r >= 0 && c < width && r < height && open[c, r];
        for (var start = -2; start <= 0; start++)
        {
            if (Open(column + start, row) && Open(column + start + 1, row) && Open(column + start + 2, row)) return true;
            if (Open(column, row + start) && Open(column, row + start + 1) && Open(column, row + start + 2)) return true;
        }
        return false;
    }
}
