using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The match finder: the one object that knows which pieces are matched. Its scan marks every piece in a
/// line of three or more and collects them in <see cref="currentMatches"/>; a bomb in such a line fires.
/// </summary>
public sealed partial class FindMatches : Component
{
    /// <summary>The board it scans; set by the scene.</summary>
    public Board? board;

    /// <summary>Pieces found in lines since the destruction pass last emptied the list, each once, in order found.</summary>
    public List<SceneObject> currentMatches = new();

    // Rows and columns already swept within one top-level collector call. Row and column bombs at the
    // corners of a rectangle would otherwise send the chain round in a circle; sweeping a line twice
    // takes nothing new, so skipping it changes no mark.
    private bool[] sweptRows = [];
    private bool[] sweptColumns = [];
    private int sweepDepth;


    /// <summary>The scan. All its work happens in the first step, before the call that starts it returns.</summary>
    public IEnumerator<Wait> FindAllMatchesCo()
    {
        Scan();
        yield return Wait.NextFrame;
    }

    public void FindAllMatches() => StartRoutine(FindAllMatchesCo());

    private void Scan()
    {
        if (board is null) return;
        var grid = board.allDots;
        var w = board.width;
        var h = board.height;
        for (var c = 0; c < w; c++)
        {
            for (var r = 0; r < h; r++)
            {
                var p = grid[c, r];
                if (p is null) continue;
                var tag = p.Tag;
                if (c > 0 && c < w - 1 && grid[c - 1, r] is { } left && grid[c + 1, r] is { } right && left.Tag == tag && right.Tag == tag)
                {
                    var l = left.GetComponent<Dot>();
                    var m = p.GetComponent<Dot>();
                    var rr = right.GetComponent<Dot>();
                    IsRowBomb(l, m, rr);
                    IsColumnBomb(l, m, rr);
                    IsAdjacentBomb(l, m, rr);
                    GetNearbyPieces(left, p, right);
                }
                if (r > 0 && r < h - 1 && grid[c, r + 1] is { } up && grid[c, r - 1] is { } down && up.Tag == tag && down.Tag == tag)
                {
                    var u = up.GetComponent<Dot>();
                    var m = p.GetComponent<Dot>();
                    var d = down.GetComponent<Dot>();
                    IsColumnBomb(u, m, d);
                    IsRowBomb(u, m, d);
                    IsAdjacentBomb(u, m, d);
                    GetNearbyPieces(up, p, down);
                }
            }
        }
    }

    public void IsRowBomb(Dot? dot1, Dot? dot2, Dot? dot3)
    {
        FireRow(dot1);
        FireRow(dot2);
        FireRow(dot3);
    }

    public void IsColumnBomb(Dot? dot1, Dot? dot2, Dot? dot3)
    {
        FireColumn(dot1);
        FireColumn(dot2);
        FireColumn(dot3);
    }

    public void IsAdjacentBomb(Dot? dot1, Dot? dot2, Dot? dot3)
    {
        FireAdjacent(dot1);
        FireAdjacent(dot2);
        FireAdjacent(dot3);
    }

    private void FireRow(Dot? dot)
    {
        if (dot is null || !dot.isRowBomb || board is null) return;
        var row = dot.row;
        CountFired("row");
        GetRowPieces(row);
        board.BombRow(row);
    }

    private void FireColumn(Dot? dot)
    {
        if (dot is null || !dot.isColumnBomb || board is null) return;
        var column = dot.column;
        CountFired("column");
        GetColumnPieces(column);
        board.BombColumn(column);
    }

    private void FireAdjacent(Dot? dot)
    {
        if (dot is null || !dot.isAdjacentBomb) return;
        CountFired("adjacent");
        GetAdjacentPieces(dot.column, dot.row);
    }

    /// <summary>Collects a piece once and marks it, unless it is an ingredient.</summary>
    public void AddToListAndMatch(SceneObject dot)
    {
        if (!currentMatches.Contains(dot)) currentMatches.Add(dot);
        Take(dot);
    }

    public void GetNearbyPieces(SceneObject dot1, SceneObject dot2, SceneObject dot3)
    {
        AddToListAndMatch(dot1);
        AddToListAndMatch(dot2);
        AddToListAndMatch(dot3);
    }

    /// <summary>Marks a piece as matched, unless it is an ingredient: ingredients are never taken.</summary>
    private static bool Take(SceneObject piece)
    {
        if (piece.Tag is "Cherry" or "Onion") return false;
        if (piece.GetComponent<Dot>() is not { } dot) return false;
        dot.isMatched = true;
        return true;
    }
}
