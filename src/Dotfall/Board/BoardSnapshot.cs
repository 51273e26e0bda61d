namespace Dotfall;

/// <summary>
/// A plain copy of the board, the one the rules' look-ahead reads (<see cref="LineFinder"/>): each cell's
/// piece as a colour number and, in a full copy (<see cref="Of"/>), its bomb, its lock, the tiles under
/// its piece, the concrete or slime that closes it, and the goals still open. The no-move test copies
/// the pieces alone (<see cref="CopyPieces"/>). Trial swaps are played on the copy, never on the scene's
/// objects. Two empty cells lie around the board on every side, so a look along a row or a column never
/// tests for the board's edge: a window of three that touches a board cell ends on cells without a piece.
/// </summary>
public sealed class BoardSnapshot
{
    /// <summary>Colour number of a cell without a piece.</summary>
    public const int NoPiece = 0;

    /// <summary>Empty cells around the board on each side.</summary>
    public const int Border = 2;

    private const char Dc3 = '\u0013';

    private string[] tags = new string[8];
    private int tagCount;
    private string? lastTag;
    private int lastNumber;

    /// <summary>An empty copy, for <see cref="CopyPieces"/> to fill and fill again.</summary>
    public BoardSnapshot() => SetSize(0, 0);

    /// <summary>A board of empty closed cells, for tests and tools to put pieces in (<see cref="SetPiece"/>).</summary>
    public BoardSnapshot(int width, int height) => SetSize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Entries per column: the step from a cell to its right-hand neighbour (the upper one is 1).</summary>
    public int Stride { get; private set; }

    /// <summary>
    /// Colour number per cell (<see cref="Index"/>): 0 no piece, 1 and up a piece, equal for equal tags,
    /// below 0 an ingredient, which fills its cell but lines up with nothing (each has a number of its own).
    /// </summary>
    public int[] Colours { get; private set; } = [];
    public PieceBomb[] Bombs { get; private set; } = [];
    public bool[] Locked { get; private set; } = [];
    /// <summary>Whether a cell can hold a piece: not blank, not closed by concrete or slime.</summary>
    public bool[] Open { get; private set; } = [];
    public string?[] IngredientTags { get; private set; } = [];
    /// <summary>Breakable tiles, icing and locks in a cell: each takes a hit when the cell's piece goes.</summary>
    public List<CellObstacle>?[] PieceTiles { get; private set; } = [];
    /// <summary>Concrete of any kind or slime in a cell: hit when a piece beside it goes.</summary>
    public CellObstacle?[] Closers { get; private set; } = [];
    public bool HasSlime { get; private set; }

    /// <summary>How many more of each tag the level's goals need; a tag no goal counts is absent.</summary>
    public Dictionary<string, int> GoalsLeft { get; } = new(StringComparer.Ordinal);

    public int Index(int column, int row) => (column + Border) * Stride + row + Border;

    public int ColumnOf(int index) => index / Stride - Border;

    public int RowOf(int index) => index % Stride - Border;

    public bool Contains(int column, int row) => column >= 0 && row >= 0 && column < Width && row < Height;

    public bool IsIngredient(int index) => Colours[index] < 0;

    /// <summary>The tag of a colour number from <see cref="Colours"/>.</summary>
    public string ColourName(int colour) => colour >= 1 && colour <= tagCount ? tags[colour - 1] : "";

    /// <summary>How many more pieces or obstacles of a tag the goals still need (0 if none counts it).</summary>
    public int Needed(string tag) => GoalsLeft.TryGetValue(tag, out var left) ? left : 0;

    /// <summary>
    /// Copies the board's pieces, their colours only: all the no-move test and the hint search read. Once
    /// the copy has grown to the board's size it allocates nothing.
    /// </summary>
    public void CopyPieces(Board board)
    {
        SetSize(Math.Max(0, board.width), Math.Max(0, board.height));
        tagCount = 0;
        lastTag = null;
        var grid = board.allDots;
        for (var c = 0; c < Width; c++)
        {
            var i = Index(c, 0);
            for (var r = 0; r < Height; r++, i++)
                if (grid[c, r] is { } piece) Colours[i] = Board.IsIngredient(piece) ? -i : NumberOf(piece.Tag);
        }
    }

    /// <summary>Copies the board as it stands, with its obstacles and the goals' remaining needs.</summary>
    public static BoardSnapshot Of(Board board, GoalManager? goals)
    {
        var copy = new BoardSnapshot();
        copy.CopyPieces(board);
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
            if (copy.IsIngredient(i))
            {
                copy.IngredientTags[i] = piece.Tag;
                continue;
            }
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
            Colours[i] = -i;
            IngredientTags[i] = tag;
            return;
        }
        Colours[i] = NumberOf(tag);
        Bombs[i] = bomb;
    }

    /// <summary>Sizes the copy for a board, every cell empty; the arrays are made again only to grow.</summary>
    private void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
        Stride = height + 2 * Border;
        var size = (width + 2 * Border) * Stride;
        if (Colours.Length < size)
        {
            Colours = new int[size];
            Bombs = new PieceBomb[size];
            Locked = new bool[size];
            Open = new bool[size];
            IngredientTags = new string?[size];
            PieceTiles = new List<CellObstacle>?[size];
            Closers = new CellObstacle?[size];
        }
        else Array.Clear(Colours, 0, size);
    }

    /// <summary>The number of a tag; equal strings, compared ordinally, get equal numbers, in the order first met.</summary>
    private int NumberOf(string tag)
    {
        // Pieces of one colour share their template's tag string: comparing references finds nearly
        // every tag, the characters are compared only for a string not seen before.
        if (ReferenceEquals(tag, lastTag)) return lastNumber;
        var number = 0;
        for (var k = 0; k < tagCount && number == 0; k++)
            if (ReferenceEquals(tags[k], tag)) number = k + 1;
        for (var k = 0; k < tagCount && number == 0; k++)
            if (string.Equals(tags[k], tag, StringComparison.Ordinal)) number = k + 1;
        if (number == 0)
        {
            if (tagCount == tags.Length) Array.Resize(ref tags, tags.Length * 2);
            tags[tagCount++] = tag;
            number = tagCount;
        }
        lastTag = tag;
        lastNumber = number;
        return number;
    }

    private static void AddTile(BoardSnapshot copy, int i, HitPointTile? tile)
    {
        if (tile is null || tile.hitPoints <= 0) return;
        (copy.PieceTiles[i] ??= new List<CellObstacle>()).Add(new CellObstacle(tile.Object.Tag, tile.hitPoints));
    }

    private static CellObstacle? Closer(HitPointTile? tile) =>
        tile is null || tile.hitPoints <= 0 ? null : new CellObstacle(tile.Object.Tag, tile.hitPoints);
}
