using Dotfall.Engine;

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
            Flash((board.width - 1) / 2f, row, board.width + 0.4f, 0.8f);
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
            Flash(column, (board.height - 1) / 2f, 0.8f, board.height + 0.4f);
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
        Flash(column, row, 3.2f, 3.2f);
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
        Flash((board.width - 1) / 2f, row, board.width + 0.4f, 0.8f);
        for (var c = 0; c < board.width; c++)
            if (board.allDots[c, row] is { } q && Take(q)) taken.Add(q);
        return taken;
    }

    /// <summary>The three rows around the cell now, the three columns around it two seconds later.</summary>
    public List<SceneObject> ThreeRowPieces(int column, int row)
    {
        var taken = new List<SceneObject>();
        if (board is null) return taken;
        Flash((board.width - 1) / 2f, row, board.width + 0.4f, 3.2f);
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
        Flash(column, (board.height - 1) / 2f, 3.2f, board.height + 0.4f);
        for (var r = 0; r < board.height; r++)
        for (var c = column - 1; c <= column + 1; c++)
            if (c >= 0 && c < board.width && board.allDots[c, r] is { } q && Take(q)) taken.Add(q);
        return taken;
    }

    /// <summary>A fading glow over the cells a sweep takes, centred on (x, y), in cells.</summary>
    private void Flash(float x, float y, float width, float height)
    {
        var o = Runtime.CreateObject("Sweep Flash", new System.Numerics.Vector3(x, y, 0));
        o.AddComponent<SpriteDisplay>().Configure(Scenes.PictureKeys.Glow, Scenes.DrawOrder.Effect, new System.Numerics.Vector2(width, height));
        o.AddComponent<SweepFlash>();
    }
}
