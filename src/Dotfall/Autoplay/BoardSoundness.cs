using Dotfall.Engine;

namespace Dotfall.Autoplay;

/// <summary>
/// What must hold of a board: each open cell holds one piece that names that cell, no piece stands in
/// two cells, closed cells hold nothing, and no piece of the scene is left outside the grid. The built-in
/// player checks it at every rest; anything else that drives the game (a fuzzer, a replay) may too.
/// </summary>
public static class BoardSoundness
{
    /// <summary>Still: the board takes moves, runs no fall, refill or shuffle, and every piece stands on its cell.</summary>
    public static bool AtRest(GameRuntime runtime, Board board)
    {
        if (board.currentState != GameState.move || runtime.RoutinesOf(board) > 0) return false;
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
        {
            if (board.allDots[c, r] is not { } piece) continue;
            var p = piece.Position;
            if (p.X != c || p.Y != r) return false;
        }
        return true;
    }

    /// <summary>The full check of a board at rest; each fault is handed to <paramref name="fault"/>.</summary>
    public static void Check(GameRuntime runtime, Board board, Action<string> fault)
    {
        var seen = new HashSet<SceneObject>();
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
        {
            var piece = board.allDots[c, r];
            var open = board.IsOpen(c, r);
            if (!open)
            {
                if (piece is not null) fault($"closed or blank cell ({c}, {r}) holds {piece.Name}");
                continue;
            }
            if (piece is null)
            {
                fault($"open cell ({c}, {r}) holds no piece");
                continue;
            }
            if (!seen.Add(piece)) fault($"{piece.Name} stands in two cells, one of them ({c}, {r})");
            if (piece.GetComponent<Dot>() is not { } dot) fault($"cell ({c}, {r}) holds {piece.Name}, which is no piece");
            else if (dot.column != c || dot.row != r) fault($"cell ({c}, {r}) holds a piece that names ({dot.column}, {dot.row})");
        }
        // A line on a board at rest is one the rules forgot to clear: the next swap would take it, made
        // line or not.
        if (board.HoldsLine()) fault("the board at rest holds a line of three that nothing cleared");
        // Every piece the scene holds stands in a cell: a piece in no cell is an orphan left on screen.
        foreach (var o in runtime.Objects)
            if (o.GetComponent<Dot>() is not null && !seen.Contains(o) && !Absent.Is(o) && o.ActiveInHierarchy)
                fault($"{o.Name} is on the board but in no cell");
        var bound = board.width * board.height * 6 + 300;
        if (runtime.Objects.Count > bound) fault($"{runtime.Objects.Count} live objects, more than {bound}");
    }

    /// <summary>
    /// What holds at every frame, also mid-move and mid-cascade: no piece stands in two cells.
    /// </summary>
    public static void CheckCells(Board board, Action<string> fault)
    {
        var seen = new HashSet<SceneObject>();
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
        {
            if (board.allDots[c, r] is not { } piece) continue;
            if (!seen.Add(piece)) fault($"{piece.Name} stands in two cells, one of them ({c}, {r})");
        }
    }
}
