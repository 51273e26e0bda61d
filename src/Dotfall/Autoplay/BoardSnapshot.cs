namespace Dotfall.Autoplay;

/// <summary>
/// A plain copy of what the skilled player reads from the board at rest: each cell's piece colour and
/// bomb, its lock, the tiles under its piece, the concrete or slime that closes it, and the goals still
/// open. Trial swaps are played on this copy, never on the scene's objects.
/// </summary>
public sealed class BoardSnapshot
{
    /// <summary>Colour number of a cell without a piece.</summary>
    public const int NoPiece = 0;

    /// <summary>Colour number of an ingredient: it fills its cell but never lines up.</summary>
    public const int Ingredient = -1;

    private const char Dc3 = '\u0013';

    private readonly List<string> colourNames = new();

    public BoardSnapshot(int width, int height)
    {
        Width = width;
        Height = height;
        var size = width * height;
        Colours = new int[size];
        Bombs = new PieceBomb[size];
        Locked = new bool[size];
        Open = new bool[size];
        IngredientTags = new string?[size];
        PieceTiles = new List<CellObstacle>?[size];
        Closers = new CellObstacle?[size];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Colour number per cell (column * height + row): 0 no piece, -1 ingredient, else 1 and up.</summary>
    public int[] Colours { get; }
    public PieceBomb[] Bombs { get; }
    public bool[] Locked { get; }
    /// <summary>Whether a cell can hold a piece: not blank, not closed by concrete or slime.</summary>
    public bool[] Open { get; }
    public string?[] IngredientTags { get; }
    /// <summary>Breakable tiles, icing and locks in a cell: each takes a hit when the cell's piece goes.</summary>
    public List<CellObstacle>?[] PieceTiles { get; }
    /// <summary>Concrete of any kind or slime in a cell: hit when a piece beside it goes.</summary>
    public CellObstacle?[] Closers { get; }
    public bool HasSlime { get; private set; }

    /// <summary>How many more of each tag the level's goals need; a tag no goal counts is absent.</summary>
    public Dictionary<string, int> GoalsLeft { get; } = new(StringComparer.Ordinal);

    public int Index(int column, int row) => column * Height + row;

    public bool Contains(int column, int row) => column >= 0 && row >= 0 && column < Width && row < Height;

    /// <summary>The colour name of a colour number from <see cref="Colours"/>.</summary>
    public string ColourName(int colour) => colour >= 1 && colour <= colourNames.Count ? colourNames[colour - 1] : "";

    /// <summary>How many more pieces or obstacles of a tag the goals still need (0 if none counts it).</summary>
    public int Needed(string tag) => GoalsLeft.TryGetValue(tag, out var left) ? left : 0;

    /// <summary>Copies the board as it stands, with the goals' remaining needs.</summary>
    public static BoardSnapshot Of(Board board, GoalManager? goals)
    {
        var copy = new BoardSnapshot(Math.Max(0, board.width), Math.Max(0, board.height));
        for (var c = 0; c < copy.Width; c++)
        for (var r = 0; r < copy.Height; r++)
        {
            var i = copy.Index(c, r);
            copy.Open[i] = board.IsOpen(c, r);
            copy.Locked[i] = board.lockTiles[c, r] is not null;
            AddTile(copy, i, board.breakableTiles[c, r]);
            AddTile(copy, i, board.icingTiles[c, r]);
            AddTile(copy, i, board.doubleicingTiles[c, r]);
            AddTile(copy, i, board.lockTiles[c, r]);
            copy.Closers[i] = Closer(board.concreteTiles[c, r]) ?? Closer(board.tripleTiles[c, r])
                ?? Closer(board.doubleTiles[c, r]) ?? Closer(board.singleTiles[c, r]) ?? Closer(board.slimeTiles[c, r]);
            if (board.slimeTiles[c, r] is not null) copy.HasSlime = true;

            if (board.allDots[c, r] is not { } piece) continue;
            if (piece.Tag is "Cherry" or "Onion")
            {
                copy.Colours[i] = Ingredient;
                copy.IngredientTags[i] = piece.Tag;
                continue;
            }
            copy.Colours[i] = copy.ColourNumber(piece.Tag);
            if (piece.GetComponent<Dot>() is { } dot)
                copy.Bombs[i] = dot.isColorBomb ? PieceBomb.Colour
                    : dot.isRowBomb ? PieceBomb.Row
                    : dot.isColumnBomb ? PieceBomb.Column
                    : dot.isAdjacentBomb ? PieceBomb.Adjacent
                    : PieceBomb.None;
        }
        if (goals is not null)
            foreach (var goal in goals.levelGoals)
            {
                var tag = goal.matchValue.Replace(Dc3.ToString(), "").Trim();
                var left = Math.Max(0, goal.numberNeeded - goal.numberCollected);
                copy.GoalsLeft[tag] = copy.Needed(tag) + left;
            }
        return copy;
    }

    /// <summary>Puts a piece into a cell of a copy made by hand (tests, tools).</summary>
    public void SetPiece(int column, int row, string tag, PieceBomb bomb = PieceBomb.None)
    {
        var i = Index(column, row);
        Open[i] = true;
        if (tag is "Cherry" or "Onion")
        {
            Colours[i] = Ingredient;
            IngredientTags[i] = tag;
            return;
        }
        Colours[i] = ColourNumber(tag);
        Bombs[i] = bomb;
    }

    private int ColourNumber(string tag)
    {
        var k = colourNames.IndexOf(tag);
        if (k >= 0) return k + 1;
        colourNames.Add(tag);
        return colourNames.Count;
    }

    private static void AddTile(BoardSnapshot copy, int i, HitPointTile? tile)
    {
        if (tile is null || tile.hitPoints <= 0) return;
        (copy.PieceTiles[i] ??= new List<CellObstacle>()).Add(new CellObstacle(tile.Object.Tag, tile.hitPoints));
    }

    private static CellObstacle? Closer(HitPointTile? tile) =>
        tile is null || tile.hitPoints <= 0 ? null : new CellObstacle(tile.Object.Tag, tile.hitPoints);
}
