using Dotfall.Platform;

namespace Dotfall;

// The collectors: each takes the pieces of a row, a column or a square and returns those it took.
public sealed partial class FindMatches
{
    /// <summary>Takes every piece of the row; a column bomb met on the way takes its column first.</summary>
    public List<SceneObject> GetRowPieces(int row)
    {
        var taken = new List<SceneObject>();
        if (board is null || row < 0 || row >= board.height) return taken;
        BeginSweep();
        try
        {
            if (sweptRows[row]) return taken;
            sweptRows[row] = true;
            for (var c = 0; c < board.width; c++)
            {
                if (board.allDots[c, row] is not { } q) continue;
                if (q.GetComponent<Dot>() is { isColumnBomb: true }) GetColumnPieces(c);
                if (Take(q)) taken.Add(q);
            }
            return taken;
        }
        finally
        {
            EndSweep();
        }
    }

    /// <summary>Takes every piece of the column; a row bomb met on the way takes its row first.</summary>
    public List<SceneObject> GetColumnPieces(int column)
    {
        var taken = new List<SceneObject>();
        if (board is null || column < 0 || column >= board.width) return taken;
        BeginSweep();
        try
        {
            if (sweptColumns[column]) return taken;
            sweptColumns[column] = true;
            for (var r = 0; r < board.height; r++)
            {
                if (board.allDots[column, r] is not { } q) continue;
                if (q.GetComponent<Dot>() is { isRowBomb: true }) GetRowPieces(r);
                if (Take(q)) taken.Add(q);
            }
            return taken;
        }
        finally
        {
            EndSweep();
        }
    }

    /// <summary>Takes the 3 x 3 square around the cell, as far as it lies on the board.</summary>
    public List<SceneObject> GetAdjacentPieces(int column, int row)
    {
        var taken = new List<SceneObject>();
        if (board is null) return taken;
        for (var c = column - 1; c <= column + 1; c++)
        for (var r = row - 1; r <= row + 1; r++)
        {
            if (c < 0 || c >= board.width || r < 0 || r >= board.height) continue;
            if (board.allDots[c, r] is { } q && Take(q)) taken.Add(q);
        }
        return taken;
    }

    private void BeginSweep()
    {
        if (sweepDepth++ > 0) return;
        if (board is null) return;
        if (sweptRows.Length != board.height) sweptRows = new bool[board.height];
        else Array.Clear(sweptRows);
        if (sweptColumns.Length != board.width) sweptColumns = new bool[board.width];
        else Array.Clear(sweptColumns);
    }

    private void EndSweep() => sweepDepth--;

    /// <summary>Every piece of the row, with no chain: the row half of two crossed bombs.</summary>
    public List<SceneObject> GetRowPiecesDouble(int row)
    {
        var taken = new List<SceneObject>();
        if (board is null || row < 0 || row >= board.height) return taken;
        for (var c = 0; c < board.width; c++)
            if (board.allDots[c, row] is { } q && Take(q)) taken.Add(q);
        return taken;
    }

    /// <summary>The three rows around the cell now, the three columns around it two seconds later.</summary>
    public List<SceneObject> ThreeRowPieces(int column, int row)
    {
        var taken = new List<SceneObject>();
        if (board is null) return taken;
        for (var c = 0; c < board.width; c++)
        for (var r = row - 1; r <= row + 1; r++)
            if (r >= 0 && r < board.height && board.allDots[c, r] is { } q && Take(q)) taken.Add(q);
        StartRoutine(CrashDot("ThreeColPieces", column, row, 2));
        return taken;
    }

    /// <summary>The three columns around the cell; the row does not matter.</summary>
    public List<SceneObject> ThreeColPieces(int column, int row)
    {
        _ = row;
        var taken = new List<SceneObject>();
        if (board is null) return taken;
        for (var r = 0; r < board.height; r++)
        for (var c = column - 1; c <= column + 1; c++)
            if (c >= 0 && c < board.width && board.allDots[c, r] is { } q && Take(q)) taken.Add(q);
        return taken;
    }
}
