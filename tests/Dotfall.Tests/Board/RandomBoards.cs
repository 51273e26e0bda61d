using Dotfall.Tests.Support;
using Dotfall.Engine;

namespace Dotfall.Tests;

/// <summary>
/// Random boards, many thousands of them, on one runtime and one board whose grids are laid anew for each
/// board: a full scene per board would cost more than the searches it tests. The pieces are plain objects
/// that carry a tag only, which is all the trial swaps read. Boards come in three kinds: pieces at random
/// (lines everywhere), a fill without lines (moves, sometimes none), and diagonal stripes of colours (no
/// move at all) with a few cells changed; each with empty, blank and closed cells, locks, ingredients,
/// colour bombs and destroyed pieces mixed in.
/// </summary>
internal sealed class RandomBoards
{
    public const int MaxSide = 30;

    private static readonly Template[] Colours = new[] { "Red", "Blue", "Green", "Yellow", "Purple", "Orange" }.Select(c => new Template(c, c)).ToArray();
    private static readonly string[] BombsAndIngredients = ["Color", "Cherry", "Onion"];

    private readonly Random random;
    private readonly SceneObject[] pieces;
    private readonly SceneObject[] destroyed;
    private readonly BackgroundTile lockTile;
    private readonly BackgroundTile concreteTile;
    private readonly Template[] palette = new Template[Colours.Length];

    public RandomBoards(int seed)
    {
        random = new Random(seed);
        Runtime = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = seed, RethrowErrors = true });
        Board = Runtime.CreateObject("Board").AddComponent<Board>();
        Hints = Runtime.CreateObject("Hint Manager").AddComponent(new HintManager { board = Board });
        Matches = Runtime.CreateObject("Find Matches").AddComponent(new FindMatches { board = Board });
        Board.findMatches = Matches;
        lockTile = Runtime.CreateObject("Lock").AddComponent<BackgroundTile>();
        concreteTile = Runtime.CreateObject("Concrete").AddComponent<BackgroundTile>();
        // One object per cell, so that the hint lists name pieces one can tell apart; retagged per board.
        pieces = new SceneObject[MaxSide * MaxSide];
        for (var i = 0; i < pieces.Length; i++) pieces[i] = Runtime.CreateObject("piece");
        destroyed = new SceneObject[4];
        for (var i = 0; i < destroyed.Length; i++)
        {
            destroyed[i] = Runtime.CreateObject("gone");
            destroyed[i].Tag = Colours[i].Tag;
            Runtime.Destroy(destroyed[i]);
        }
        // One frame: the destroyed objects go, and the board, the hint manager and the match finder take their start steps.
        Runtime.Tick(1f / 60);
    }

    public GameRuntime Runtime { get; }
    public Board Board { get; }
    public HintManager Hints { get; }
    public FindMatches Matches { get; }

    public enum Kind { Random, LineFree, Stripes }

    /// <summary>Lays out the next board.</summary>
    public Kind Next()
    {
        var w = Side();
        var h = Side();
        var colours = random.Next(3, 7);
        for (var k = 0; k < colours; k++) palette[k] = Colours[k];
        random.Shuffle(palette.AsSpan(0, colours));

        var board = Board;
        board.width = w;
        board.height = h;
        board.allDots = new SceneGrid<SceneObject>(w, h);
        board.blankSpaces = new bool[w, h];
        board.lockTiles = new SceneGrid<BackgroundTile>(w, h);
        board.concreteTiles = new SceneGrid<BackgroundTile>(w, h);
        // The obstacles the board copy reads besides: none on these boards.
        board.breakableTiles = new SceneGrid<BackgroundTile>(w, h);
        board.slimeTiles = new SceneGrid<BackgroundTile>(w, h);
        board.icingTiles = new SceneGrid<IcingTile>(w, h);
        board.doubleicingTiles = new SceneGrid<IcingTile>(w, h);
        board.tripleTiles = new SceneGrid<Triple>(w, h);
        board.doubleTiles = new SceneGrid<TripleConcrete>(w, h);
        board.singleTiles = new SceneGrid<TripleConcrete>(w, h);

        var kind = (Kind)random.Next(3);
        var holes = random.Next(4) switch { 0 => 0.0, 1 => 0.02, 2 => 0.1, _ => 0.35 };
        var bombAndIngredientShare = random.Next(3) == 0 ? 0.05 : 0.0;
        var slope = random.Next(1, 3);
        var shift = random.Next(colours);
        var changes = random.Next(4) == 0 ? 0 : random.Next(1, 4);

        for (var c = 0; c < w; c++)
        {
            for (var r = 0; r < h; r++)
            {
                var roll = random.NextDouble();
                if (roll < holes)
                {
                    switch (random.Next(4))
                    {
                        case 0: board.blankSpaces[c, r] = true; break;
                        case 1: board.concreteTiles[c, r] = concreteTile; break;
                        // A destroyed piece still in its cell reads as empty.
                        case 2: board.allDots[c, r] = destroyed[random.Next(destroyed.Length)]; break;
                    }
                    continue;
                }
                var tag = random.NextDouble() < bombAndIngredientShare ? BombsAndIngredients[random.Next(BombsAndIngredients.Length)] : kind switch
                {
                    Kind.Random => palette[random.Next(colours)].Tag,
                    Kind.LineFree => LineFreeColour(c, r, colours).Tag,
                    _ => palette[(c + slope * r + shift) % colours].Tag,
                };
                var piece = pieces[c * MaxSide + r];
                // Equal tags need not be the same string object; the searches compare their characters.
                piece.Tag = random.Next(2) == 0 ? tag : new string(tag.AsSpan());
                board.allDots[c, r] = piece;
                if (random.Next(20) == 0) board.lockTiles[c, r] = lockTile;
            }
        }

        if (kind == Kind.Stripes)
        {
            for (var i = 0; i < changes; i++)
            {
                var c = random.Next(w);
                var r = random.Next(h);
                if (board.allDots[c, r] is { } piece) piece.Tag = palette[random.Next(colours)].Tag;
            }
        }
        return kind;
    }

    /// <summary>
    /// Mostly small sides, now and then one up to the largest: the reference search costs the square of
    /// the cells, and a long thin board tries the far edges as well as a large one.
    /// </summary>
    private int Side() => random.Next(20) switch
    {
        < 15 => random.Next(3, 9),
        < 19 => random.Next(9, 16),
        _ => random.Next(16, MaxSide + 1),
    };

    /// <summary>A colour drawn the way the setup fill draws it: redrawn while it would finish a line to the left or below.</summary>
    private Template LineFreeColour(int c, int r, int colours)
    {
        var colour = palette[random.Next(colours)];
        for (var redraws = 0; redraws < 100 && Board.MatchesAt(c, r, colour); redraws++) colour = palette[random.Next(colours)];
        return colour;
    }
}
