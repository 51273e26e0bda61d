namespace Dotfall.LevelReport;

/// <summary>What a level file says about a level, read before any game is played.</summary>
public sealed record LevelFacts
{
    public int Number { get; init; }
    public string File { get; init; } = "";
    public int Width { get; init; }
    public int Height { get; init; }
    public int Colours { get; init; }
    /// <summary>"Moves" or "Time".</summary>
    public string Limit { get; init; } = "";
    public int LimitValue { get; init; }
    /// <summary>The goals as "15 Red, 4 Breakable", or "score 3500" for a level won by score.</summary>
    public string Goals { get; init; } = "";
    /// <summary>The obstacles and cell kinds of the layout, each named once.</summary>
    public string Tiles { get; init; } = "";
    /// <summary>Points per piece on the first pass of a move: the level's score band.</summary>
    public int PieceValue { get; init; }
    /// <summary>Every pair of neighbouring cells that could hold pieces touches a lock: no swap can ever be made.</summary>
    public bool NeverAMove { get; init; }
    /// <summary>The start panel's line; empty on a level that brings nothing new.</summary>
    public string Intro { get; init; } = "";
    /// <summary>The designer's note on what the level asks of the player.</summary>
    public string Note { get; init; } = "";
    /// <summary>Cells that hold a piece when the level starts.</summary>
    public int OpenCells { get; init; }
    /// <summary>
    /// Rows and columns closed from edge to edge by blank and closed cells with open cells on both sides,
    /// as "row 4" or "column 2": no line can cross them, so the board plays as separate pockets.
    /// </summary>
    public List<string> ClosedLines { get; init; } = [];

    public static LevelFacts Of(int number, string file, Level level)
    {
        var w = level.width;
        var h = level.height;
        var blank = new bool[w, h];
        var closed = new bool[w, h];
        var locked = new bool[w, h];
        var kinds = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in level.boardLayout)
        {
            if (t.x < 0 || t.y < 0 || t.x >= w || t.y >= h) continue;
            if (t.tileKind != TileKind.Normal) kinds.Add(t.tileKind.ToString());
            switch (t.tileKind)
            {
                case TileKind.Blank: blank[t.x, t.y] = true; break;
                case TileKind.Lock: locked[t.x, t.y] = true; break;
                case TileKind.Concrete or TileKind.SingleConcrete or TileKind.DoubleConcrete or TileKind.TripleConcrete or TileKind.Slime:
                    closed[t.x, t.y] = true;
                    break;
            }
        }
        var swappable = false;
        for (var c = 0; c < w && !swappable; c++)
        for (var r = 0; r < h && !swappable; r++)
        {
            if (!Free(c, r)) continue;
            swappable = (c + 1 < w && Free(c + 1, r)) || (r + 1 < h && Free(c, r + 1));
        }
        bool Free(int c, int r) => !blank[c, r] && !closed[c, r] && !locked[c, r];
        bool Open(int c, int r) => !blank[c, r] && !closed[c, r];

        var openCells = 0;
        for (var c = 0; c < w; c++)
        for (var r = 0; r < h; r++)
            if (Open(c, r)) openCells++;
        var closedLines = new List<string>();
        for (var r = 1; r < h - 1; r++)
        {
            var row = r;
            if (Enumerable.Range(0, w).All(c => !Open(c, row)) && AnyOpen(0, w, 0, row) && AnyOpen(0, w, row + 1, h)) closedLines.Add($"row {r}");
        }
        for (var c = 1; c < w - 1; c++)
        {
            var column = c;
            if (Enumerable.Range(0, h).All(r => !Open(column, r)) && AnyOpen(0, column, 0, h) && AnyOpen(column + 1, w, 0, h)) closedLines.Add($"column {c}");
        }
        bool AnyOpen(int c0, int c1, int r0, int r1)
        {
            for (var c = c0; c < c1; c++)
            for (var r = r0; r < r1; r++)
                if (Open(c, r)) return true;
            return false;
        }

        var goals = level.levelGoals.Length == 0
            ? $"score {level.winGoals}"
            : string.Join(", ", level.levelGoals.Select(g => $"{g.numberNeeded} {g.matchValue.Replace("\u0013", "")}"));
        return new LevelFacts
        {
            Number = number,
            File = file,
            Width = w,
            Height = h,
            Colours = level.dots.Length,
            Limit = level.endGameRequirements.gameType.ToString(),
            LimitValue = level.endGameRequirements.counterValue,
            Goals = goals,
            Tiles = string.Join(" ", kinds),
            PieceValue = Board.BasePieceValueFor(number - 1, 20),
            NeverAMove = !swappable,
            Intro = level.intro,
            Note = level.note,
            OpenCells = openCells,
            ClosedLines = closedLines,
        };
    }
}
