using Dotfall.Engine;

namespace Dotfall;

// Bomb making, decided here alone: which shape a large match has, which piece of it becomes a bomb (the
// moved piece or its partner) and of which kind.
public sealed partial class Board
{
    /// <summary>The record that <see cref="ColumnOrRow"/> fills and returns.</summary>
    public MatchType matchType = new();

    /// <summary>Classifies the current matches by the first piece, in list order, with 4, 2 and 2, or 3 like pieces in its row or column.</summary>
    public MatchType ColumnOrRow()
    {
        matchType.type = 0;
        matchType.color = "";
        if (findMatches is null) return matchType;
        var list = findMatches.currentMatches;
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.GetComponent<Dot>() is not { } da) continue;
            var tag = a.Tag;
            int columnCount = 0, rowCount = 0;
            for (var j = 0; j < list.Count; j++)
            {
                if (j == i || list[j].Tag != tag || list[j].GetComponent<Dot>() is not { } db) continue;
                if (db.column == da.column) columnCount++;
                if (db.row == da.row) rowCount++;
            }
            var type = rowCount == 4 || columnCount == 4 ? 1
                : rowCount == 2 && columnCount == 2 ? 2
                : rowCount == 3 || columnCount == 3 ? 3
                : 0;
            if (type == 0) continue;
            matchType.type = type;
            matchType.color = tag;
            return matchType;
        }
        return matchType;
    }

    public void CheckToMakeBombs()
    {
        if (findMatches is null || findMatches.currentMatches.Count < 4) return;
        var m = ColumnOrRow();
        switch (m.type)
        {
            case 3:
                CheckBombs(m);
                break;
            case 2:
                MakeOnMovedOrPartner(m, static d => d.MakeAdjacentBomb());
                break;
            case 1:
                MakeOnMovedOrPartner(m, static d => d.MakeColorBomb());
                break;
        }
    }

    /// <summary>A row or column bomb on the moved piece (by its drag's angle), or else on its partner.</summary>
    public void CheckBombs(MatchType matchType)
    {
        if (MovedPiece is not { } moved) return;
        var horizontal = IsHorizontal(moved.swipeAngle);
        if (!moved.isMatched && moved.Object.Tag == matchType.color) MakeByAngle(moved, horizontal);
        if (moved.isMatched && moved.Object.Tag == matchType.color)
        {
            KeepAsBomb(moved, d => MakeByAngle(d, horizontal));
            return;
        }
        if (Partner is { isMatched: true } partner && partner.Object.Tag == matchType.color) KeepAsBomb(partner, d => MakeByAngle(d, horizontal));
    }

    /// <summary>Exactly 45 and 135 degrees count as horizontal, exactly -45 and -135 as vertical.</summary>
    private static bool IsHorizontal(float a) => (a > -45 && a <= 45) || a >= 135 || a < -135;

    private static void MakeByAngle(Dot dot, bool horizontal)
    {
        if (horizontal) dot.MakeRowBomb();
        else dot.MakeColumnBomb();
    }

    /// <summary>The moved piece if it is matched and of the shape's colour, else its partner if that is.</summary>
    private void MakeOnMovedOrPartner(MatchType m, Action<Dot> make)
    {
        var moved = MovedPiece;
        if (moved is { isMatched: true } && moved.Object.Tag == m.color)
        {
            KeepAsBomb(moved, make);
            return;
        }
        if (Partner is { isMatched: true } partner && partner.Object.Tag == m.color) KeepAsBomb(partner, make);
    }

    /// <summary>A matched piece of the line stays on the board as the line's bomb.</summary>
    private void KeepAsBomb(Dot dot, Action<Dot> make)
    {
        dot.isMatched = false;
        make(dot);
        clearPoints?.Kept(dot.column, dot.row);
    }

    /// <summary>The piece the player last dragged, while it is still on the board.</summary>
    private Dot? MovedPiece => currentDot.IsPresent() ? currentDot : null;

    /// <summary>The piece the moved piece was swapped with, read even once the moved piece is gone.</summary>
    private Dot? Partner => currentDot?.otherDot is { } other && other.IsPresent() ? other.GetComponent<Dot>() : null;
}
