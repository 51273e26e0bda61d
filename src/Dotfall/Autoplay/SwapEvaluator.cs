namespace Dotfall.Autoplay;

/// <summary>
/// Rates one swap on a <see cref="BoardSnapshot"/> by what it would do in its first pass: the cells it
/// clears (the lines <see cref="LineFinder"/> finds through its two cells, with the bombs among them
/// firing), the bombs its lines make, and its progress on the goals still open. The chain reaction that
/// follows is not played; a lower swap gets a small bonus for it.
/// </summary>
public sealed class SwapEvaluator
{
    // What each effect is worth, in cleared cells.
    private const double ColourGoalPiece = 2.5;
    private const double GoalObstacleHit = 3;
    private const double GoalObstacleCleared = 3;
    private const double OtherTileHit = 0.3;
    private const double OtherLockOpened = 0.8;
    private const double OtherConcreteHit = 0.6;
    private const double SlimeHit = 1.5;
    private const double SlimeHeldBack = 3;
    private const double IngredientRowDropped = 3;
    private const double IngredientOut = 8;
    private const double LineBombMade = 5;
    private const double AdjacentBombMade = 7;
    private const double ColourBombMade = 12;
    private const double LowSwap = 0.6;

    private readonly BoardSnapshot board;
    private readonly bool[] cleared;
    private readonly int[] colours;
    private readonly Queue<int> toFire = new();
    // Cleared pieces per colour and hits per closed cell, filled anew for every rated swap.
    private readonly Dictionary<int, int> colourCounts = new();
    private readonly Dictionary<int, int> closerHits = new();

    public SwapEvaluator(BoardSnapshot board)
    {
        this.board = board;
        cleared = new bool[board.Colours.Length];
        colours = new int[board.Colours.Length];
    }

    /// <summary>Bombs the rated swap's lines make, for the caller's figures.</summary>
    public int BombsMade { get; private set; }

    /// <summary>Cells the rated swap clears in its first pass.</summary>
    public int Cleared { get; private set; }

    /// <summary>The rating of a swap, or null when the board would refuse it or undo it.</summary>
    public double? Rate(BoardSwap swap)
    {
        var (c1, r1) = (swap.Column, swap.Row);
        var (c2, r2) = (swap.Column + swap.Dx, swap.Row + swap.Dy);
        if (!board.Contains(c1, r1) || !board.Contains(c2, r2)) return null;
        var a = board.Index(c1, r1);
        var b = board.Index(c2, r2);
        if (board.Locked[a] || board.Locked[b]) return null;
        if (board.Colours[a] == BoardSnapshot.NoPiece || board.Colours[b] == BoardSnapshot.NoPiece) return null;

        Array.Clear(cleared);
        Array.Copy(board.Colours, colours, colours.Length);
        (colours[a], colours[b]) = (colours[b], colours[a]);
        BombsMade = 0;
        BombsMadeValue = 0;
        toFire.Clear();
        var value = 0.0;
        var fires = false;

        var bombA = board.Bombs[a];
        var bombB = board.Bombs[b];
        if (bombA == PieceBomb.Colour && !board.IsIngredient(b))
        {
            FireColourBomb(a, b);
            fires = true;
        }
        else if (bombB == PieceBomb.Colour && !board.IsIngredient(a))
        {
            FireColourBomb(b, a);
            fires = true;
        }
        else if (bombA != PieceBomb.None && bombB != PieceBomb.None)
        {
            FirePair(bombA, bombB, c2, r2);
            fires = true;
        }

        // The lines the swap makes through its two cells, and the bombs they leave.
        var made = LinesThrough(c2, r2) + LinesThrough(c1, r1);
        if (made == 0 && !fires) return null;

        FireBombsAmongCleared();
        value += Progress();
        value += LowSwap * (1 - Math.Min(r1, r2) / (double)Math.Max(1, board.Height));
        return value;
    }

    private double BombsMadeValue { get; set; }

    /// <summary>Marks the lines through a cell after the swap; returns how many cells they hold.</summary>
    private int LinesThrough(int column, int row)
    {
        var i = board.Index(column, row);
        var colour = colours[i];
        if (colour <= 0) return 0;
        var stride = board.Stride;
        var (left, right) = (LineFinder.Run(colours, i, -stride, colour), LineFinder.Run(colours, i, stride, colour));
        var (down, up) = (LineFinder.Run(colours, i, -1, colour), LineFinder.Run(colours, i, 1, colour));
        var across = left + right + 1;
        var along = down + up + 1;
        var count = 0;
        if (across >= 3)
            for (var c = column - left; c <= column + right; c++) count += Mark(board.Index(c, row));
        if (along >= 3)
            for (var r = row - down; r <= row + up; r++) count += Mark(board.Index(column, r));
        if (across >= 5 || along >= 5) MadeBomb(ColourBombMade);
        else if (across >= 3 && along >= 3) MadeBomb(AdjacentBombMade);
        else if (across == 4 || along == 4) MadeBomb(LineBombMade);
        return count;
    }

    private void MadeBomb(double worth)
    {
        BombsMade++;
        BombsMadeValue += worth;
    }

    private int Mark(int i)
    {
        if (cleared[i]) return 1;
        cleared[i] = true;
        if (board.Bombs[i] != PieceBomb.None) toFire.Enqueue(i);
        return 1;
    }

    /// <summary>A colour bomb swapped with a piece: that piece's colour goes, or the whole board for two colour bombs.</summary>
    private void FireColourBomb(int bomb, int partner)
    {
        Mark(bomb);
        var colour = board.Colours[partner];
        var everything = board.Bombs[partner] == PieceBomb.Colour;
        for (var i = 0; i < colours.Length; i++)
        {
            if (board.Colours[i] <= 0 || i == bomb) continue;
            if (!everything && board.Colours[i] != colour) continue;
            Mark(i);
            // A marked partner turns every piece of its colour into a bomb of its kind.
            if (board.Bombs[partner] is PieceBomb.Row or PieceBomb.Column or PieceBomb.Adjacent && board.Bombs[i] == PieceBomb.None)
                Area(i, board.Bombs[partner]);
        }
    }

    /// <summary>Two swapped bombs fire together around the moved piece's old cell.</summary>
    private void FirePair(PieceBomb first, PieceBomb second, int column, int row)
    {
        var adjacent = (first == PieceBomb.Adjacent ? 1 : 0) + (second == PieceBomb.Adjacent ? 1 : 0);
        var reach = adjacent switch { 2 => 2, 1 => 1, _ => 0 };
        for (var c = 0; c < board.Width; c++)
        for (var r = 0; r < board.Height; r++)
        {
            var inColumns = adjacent == 1 ? Math.Abs(c - column) <= 1 : c == column;
            var inRows = adjacent == 1 ? Math.Abs(r - row) <= 1 : r == row;
            var inSquare = Math.Abs(c - column) <= reach && Math.Abs(r - row) <= reach;
            var hit = adjacent == 2 ? inSquare : inColumns || inRows;
            if (hit && board.Colours[board.Index(c, r)] > 0) Mark(board.Index(c, r));
        }
    }

    /// <summary>Every bomb among the cleared cells fires in turn, and so does any bomb it reaches.</summary>
    private void FireBombsAmongCleared()
    {
        while (toFire.Count > 0)
        {
            var i = toFire.Dequeue();
            if (board.Bombs[i] is PieceBomb.Row or PieceBomb.Column or PieceBomb.Adjacent) Area(i, board.Bombs[i]);
        }
    }

    private void Area(int i, PieceBomb bomb)
    {
        var (column, row) = (board.ColumnOf(i), board.RowOf(i));
        for (var c = 0; c < board.Width; c++)
        for (var r = 0; r < board.Height; r++)
        {
            var hit = bomb switch
            {
                PieceBomb.Row => r == row,
                PieceBomb.Column => c == column,
                _ => Math.Abs(c - column) <= 1 && Math.Abs(r - row) <= 1,
            };
            if (hit && board.Colours[board.Index(c, r)] > 0) Mark(board.Index(c, r));
        }
    }

    /// <summary>What the cleared cells do for the score and the goals.</summary>
    private double Progress()
    {
        var value = 0.0;
        colourCounts.Clear();
        closerHits.Clear();
        var slimeHit = false;
        Cleared = 0;
        for (var i = 0; i < cleared.Length; i++)
        {
            if (!cleared[i]) continue;
            Cleared++;
            value += 1;
            var colour = board.Colours[i];
            colourCounts[colour] = colourCounts.GetValueOrDefault(colour) + 1;
            if (board.PieceTiles[i] is { } tiles)
                foreach (var tile in tiles) value += TileHit(tile, 1);
            var (column, row) = (board.ColumnOf(i), board.RowOf(i));
            foreach (var (dc, dr) in Sides)
            {
                var (c, r) = (column + dc, row + dr);
                if (!board.Contains(c, r)) continue;
                var n = board.Index(c, r);
                if (board.Closers[n] is null) continue;
                closerHits[n] = closerHits.GetValueOrDefault(n) + 1;
            }
        }
        foreach (var (colour, count) in colourCounts)
        {
            var left = board.Needed(board.ColourName(colour));
            value += ColourGoalPiece * Math.Min(left, count);
        }
        foreach (var (n, hits) in closerHits)
        {
            var closer = board.Closers[n]!.Value;
            if (closer.Tag == "Slime") slimeHit = true;
            value += TileHit(closer, hits);
        }
        if (slimeHit) value += SlimeHeldBack;
        value += IngredientsBroughtDown();
        value += BombsMadeValue;
        return value;
    }

    private static readonly (int, int)[] Sides = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    /// <summary>The worth of <paramref name="hits"/> hits on an obstacle.</summary>
    private double TileHit(CellObstacle tile, int hits)
    {
        var taken = Math.Min(hits, tile.HitPoints);
        var clears = hits >= tile.HitPoints;
        if (board.Needed(tile.Tag) > 0) return GoalObstacleHit * taken + (clears ? GoalObstacleCleared : 0);
        return tile.Tag switch
        {
            "Slime" => SlimeHit * taken,
            "Lock" => clears ? OtherLockOpened : 0,
            "Concrete" or "SingleConcrete" or "DoubleConcrete" or "TripleConcrete" => OtherConcreteHit * taken,
            _ => OtherTileHit * taken,
        };
    }

    /// <summary>Rows each ingredient falls by the cleared cells under it, and whether it reaches the bottom.</summary>
    private double IngredientsBroughtDown()
    {
        var value = 0.0;
        for (var c = 0; c < board.Width; c++)
        {
            var below = 0;
            var lowest = -1;
            for (var r = 0; r < board.Height; r++)
            {
                var i = board.Index(c, r);
                if (lowest < 0 && board.Open[i]) lowest = r;
                if (cleared[i]) below++;
                if (!board.IsIngredient(i) || board.IngredientTags[i] is not { } tag) continue;
                if (below == 0 || board.Needed(tag) <= 0) continue;
                value += IngredientRowDropped * below;
                if (r - below <= lowest) value += IngredientOut;
            }
        }
        return value;
    }
}
