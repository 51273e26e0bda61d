using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The board of the game scene: the current level's record, its grids of pieces and obstacles, and the
/// operations that build and run it. Its scene object carries the tag "Board".
/// </summary>
public sealed partial class Board : Component
{
    public World? world;
    public int level;
    public GameState currentState = GameState.move;

    /// <summary>
    /// The level's goals are met and its win is on the way: the bonus and its cascades play out, but the
    /// board is never handed back to the player, so a swap can neither cost a move the level no longer has
    /// nor land in the middle of the bonus's sweeps.
    /// </summary>
    public bool levelComplete;
    public int width;
    public int height;
    public int offSet;
    public Template? tilePrefab;
    public Template? breakableTilePrefab;
    public Template? downPrefab;
    public Template? lockTilePrefab;
    public Template? concreteTilePrefab;
    public Template? slimePiecePrefab;
    public Template? icingTilePrefab;
    public Template? doubleicingTilePrefab;
    public Template? tripleConPrefab;
    public Template? doubleConPrefab;
    public Template? singleConPrefab;
    public Template? cherryPrefab;
    public Template? onionPrefab;
    public Template[] dots = [];
    public Template? destroyParticle;
    public TileType[] boardLayout = [];
    public bool[,] blankSpaces = new bool[0, 0];
    public SceneGrid<BackgroundTile> breakableTiles = new(0, 0);
    public SceneGrid<BackgroundTile> lockTiles = new(0, 0);
    public SceneGrid<BackgroundTile> concreteTiles = new(0, 0);
    public SceneGrid<BackgroundTile> slimeTiles = new(0, 0);
    public SceneGrid<IcingTile> icingTiles = new(0, 0);
    public SceneGrid<IcingTile> doubleicingTiles = new(0, 0);
    public SceneGrid<Triple> tripleTiles = new(0, 0);
    public SceneGrid<TripleConcrete> doubleTiles = new(0, 0);
    public SceneGrid<TripleConcrete> singleTiles = new(0, 0);
    public SceneGrid<SceneObject> allDots = new(0, 0);
    /// <summary>The piece the player last dragged; empty between moves.</summary>
    public Dot? currentDot;
    public FindMatches? findMatches;
    public int basePieceValue = 20;
    public int streakValue = 1;
    public ScoreManager? scoreManager;
    public SoundManager? soundManager;
    public GoalManager? goalManager;
    public float refillDelay = 0.5f;
    public int[] scoreGoals = [];
    public int winGoals;
    public bool makeSlime = true;
    public string IngredientName = "";
    public string[] BombName = ["", "", "", ""];
    public int CollectedCherry;
    public int CollectedOnion;

    /// <summary>
    /// Whether the secondary button over a piece makes it a colour bomb: a developer's shortcut, on only in
    /// the developer's mode, since every desktop mouse has that button and it would make any level trivial.
    /// </summary>
    public bool colourBombByHand;

    /// <summary>Where a player goes when the chosen level cannot be played.</summary>
    private const string MenuSceneName = "Splash";

    private const char Dc3 = '\u0013';

    /// <summary>Picks the current level and copies its record into the board.</summary>
    protected override void OnSceneLoad()
    {
        var prefs = Runtime.Preferences;
        if (prefs.HasKey(Data.CurrentLevelKey))
        {
            level = prefs.GetInt(Data.CurrentLevelKey);
            basePieceValue = BasePieceValueFor(level, basePieceValue);
        }

        // A stored level outside the game (a hand-edited file, fewer levels than before) would give an
        // empty board nobody can leave: the nearest level plays instead, and a refused one sends the
        // player back to the menu.
        if (world is { levels.Length: > 0 } levels && (level < 0 || level >= levels.levels.Length))
        {
            var nearest = Math.Clamp(level, 0, levels.levels.Length - 1);
            Runtime.Log.Write($"\"{Data.CurrentLevelKey}\" is {level}, but the levels are 0 to {levels.levels.Length - 1}; playing level {nearest + 1}");
            level = nearest;
            basePieceValue = BasePieceValueFor(level, basePieceValue);
        }
        else if (world is not null && level >= 0 && level < world.levels.Length && world.levels[level] is null && Runtime.Scenes.IndexOf(MenuSceneName) >= 0)
        {
            Runtime.Log.Write($"level {level + 1} could not be loaded; back to the menu");
            Runtime.LoadScene(MenuSceneName);
        }

        if (world is not null && level >= 0 && level < world.levels.Length && world.levels[level] is { } record)
        {
            width = record.width;
            height = record.height;
            dots = record.dots;
            scoreGoals = record.scoreGoals;
            winGoals = record.winGoals;
            boardLayout = record.boardLayout;
        }
    }

    /// <summary>The score of one piece by the level's index band; past the last band it stays as it was.</summary>
    public static int BasePieceValueFor(int levelIndex, int current) => levelIndex switch
    {
        <= 29 => 20,
        <= 49 => 40,
        <= 79 => 70,
        <= 99 => 90,
        _ => current,
    };

    protected override void OnStart()
    {
        breakableTiles = new(width, height);
        lockTiles = new(width, height);
        concreteTiles = new(width, height);
        tripleTiles = new(width, height);
        doubleTiles = new(width, height);
        singleTiles = new(width, height);
        slimeTiles = new(width, height);
        icingTiles = new(width, height);
        doubleicingTiles = new(width, height);
        blankSpaces = new bool[Math.Max(0, width), Math.Max(0, height)];
        allDots = new(width, height);

        if (goalManager is not null)
            foreach (var goal in goalManager.levelGoals)
                IngredientName = goal.matchValue.Replace(Dc3.ToString(), "");

        if (IngredientName is "Onion" or "Cherry") SetUpIngredients();
        else SetUp();
        DealUntilAMoveExists();

        currentState = GameState.pause;
    }

    /// <summary>The name "( c, r )" that every object standing in a cell carries.</summary>
    public static string CellName(int column, int row) => "( " + column + ", " + row + " )";

    /// <summary>A cell that is not blank and holds no concrete or slime of any kind; only these hold pieces.</summary>
    public bool IsOpen(int column, int row) =>
        !blankSpaces[column, row]
        && concreteTiles[column, row] is null
        && slimeTiles[column, row] is null
        && tripleTiles[column, row] is null
        && doubleTiles[column, row] is null
        && singleTiles[column, row] is null;

    private void SetUp()
    {
        GenerateBlankSpaces();
        GenerateBreakableTiles();
        GenerateLockTiles();
        GenerateConcreteTiles();
        GenerateSlimeTiles();
        GenerateIcingTiles();
        GenerateArrowTiles();
        GeneratetripleTiles();
        GeneratedoubleTiles();
        GeneratesingleTiles();

        for (var c = 0; c < width; c++)
        {
            for (var r = 0; r < height; r++)
            {
                if (!IsOpen(c, r)) continue;
                if (tilePrefab is not null)
                {
                    var tile = Runtime.Create(tilePrefab, new Vector3(c, r, 0), Object);
                    tile.Name = CellName(c, r);
                }
                if (dots.Length == 0) continue;

                var index = Runtime.Random.Range(0, dots.Length);
                var redraws = 0;
                while (MatchesAt(c, r, dots[index]) && redraws < 100)
                {
                    index = Runtime.Random.Range(0, dots.Length);
                    redraws++;
                }
                PlacePiece(dots[index], c, r, new Vector3(c, r + offSet, 0));
            }
        }
    }

    private void SetUpIngredients()
    {
        SetUp();
        GenerateArrow();
    }

    /// <summary>Creates a piece under the board, names it after its cell and records it there.</summary>
    private SceneObject PlacePiece(Template template, int column, int row, Vector3 position)
    {
        var piece = Runtime.Create(template, position, Object);
        piece.Name = CellName(column, row);
        if (piece.GetComponent<Dot>() is { } dot)
        {
            dot.row = row;
            dot.column = column;
        }
        allDots[column, row] = piece;
        return piece;
    }

    /// <summary>
    /// Whether a piece with this tag in (column, row) would finish a line of three with the two pieces to
    /// its left or the two below it. Only those sides are filled when the board is dealt out.
    /// </summary>
    public bool MatchesAt(int column, int row, ITagged piece)
    {
        var tag = piece.Tag;
        if (column >= 2 && row >= 2)
        {
            if (TagAt(column - 1, row, tag) && TagAt(column - 2, row, tag)) return true;
            return TagAt(column, row - 1, tag) && TagAt(column, row - 2, tag);
        }
        if (row >= 2 && TagAt(column, row - 1, tag) && TagAt(column, row - 2, tag)) return true;
        return column >= 2 && TagAt(column - 1, row, tag) && TagAt(column - 2, row, tag);
    }

    private bool TagAt(int column, int row, string tag) => allDots[column, row] is { } piece && piece.Tag == tag;

    /// <summary>
    /// Puts ingredients into the top row: for every ingredient goal, one try per unit needed, each in a
    /// random column whose top cell holds a piece that is not an ingredient already.
    /// </summary>
    public void GenerateArrow()
    {
        if (goalManager is null) return;
        foreach (var goal in goalManager.levelGoals)
        {
            // One try per unit needed, but never more than the board has cells: a try past that could
            // only draw a column again, and a huge count from a file must not stall the frame.
            var tries = Math.Min(goal.numberNeeded, width * height);
            for (var t = 0; t < tries; t++)
            {
                switch (goal.matchValue)
                {
                    case "Cherry":
                        if (TryPlaceIngredient(cherryPrefab, CollectedCherry, goal.numberNeeded)) CollectedCherry++;
                        break;
                    case "Onion":
                        if (TryPlaceIngredient(onionPrefab, CollectedOnion, goal.numberNeeded)) CollectedOnion++;
                        break;
                }
            }
        }
    }

    private bool TryPlaceIngredient(Template? prefab, int placed, int needed)
    {
        var c = Runtime.Random.Range(0, width);
        var top = height - 1;
        if (placed >= needed || prefab is null || top < 0) return false;
        var current = allDots[c, top];
        // An ingredient never takes another ingredient's cell: the one pushed out would be lost for good,
        // and its goal could no longer be met, since the count of placed ingredients never goes down.
        if (current is null || current.Tag is "Cherry" or "Onion") return false;
        PlacePiece(prefab, c, top, new Vector3(c, top, 0));
        Runtime.Destroy(current);
        return true;
    }
}
