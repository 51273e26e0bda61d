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
        };
    }
}
