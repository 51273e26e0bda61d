using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Obstacles;

public class ObstacleTests
{
    /// <summary>Marks the listed cells and runs one destruction pass.</summary>
    private static void Destroy(GameFixture game, params (int C, int R)[] cells)
    {
        foreach (var (c, r) in cells) game.DotAt(c, r).isMatched = true;
        game.Board.DestroyMatches();
    }

    [Fact]
    public void A_piece_on_a_breakable_tile_under_a_lock_hits_both_and_concrete_between_two_destroyed_pieces_takes_two_hits()
    {
        var game = PlayFixture.Board("RGB/G.B/BGR", layout: [Tile(0, 0, TileKind.Breakable), Tile(0, 0, TileKind.Lock), Tile(1, 1, TileKind.TripleConcrete)]);
        var breakable = game.Board.breakableTiles[0, 0]!;
        var lockTile = game.Board.lockTiles[0, 0]!;
        var triple = game.Board.tripleTiles[1, 1]!;
        Destroy(game, (0, 0), (0, 1), (2, 1));

        Assert.Equal((2, 0), (breakable.hitPoints, lockTile.hitPoints));
        Assert.Null(game.Board.lockTiles[0, 0]); // the lock at 0 leaves its grid at once
        Assert.Equal(1, triple.hitPoints);       // hit from (0,1) and from (2,1)
        Assert.Equal("tile/triple-concrete-2", triple.Sprite!.Picture);
        Assert.Equal("tile/breakable-1", breakable.Sprite!.Picture);
    }

    [Theory]
    [InlineData(TileKind.Breakable)]
    [InlineData(TileKind.Lock)]
    [InlineData(TileKind.Icing)]
    [InlineData(TileKind.DoubleIcing)]
    public void A_tile_over_a_piece_at_its_last_hit_point_leaves_its_grid_with_the_piece_and_counts_for_its_goal_once(TileKind kind)
    {
        var game = PlayFixture.Board("RGB/GBR/BGR", layout: [Tile(1, 1, kind)], goals: [Goal(kind.ToString(), 5)]);
        var board = game.Board;
        HitPointTile? Standing() => kind switch
        {
            TileKind.Breakable => board.breakableTiles[1, 1],
            TileKind.Lock => board.lockTiles[1, 1],
            TileKind.Icing => board.icingTiles[1, 1],
            _ => board.doubleicingTiles[1, 1],
        };
        var tile = Standing()!;
        tile.hitPoints = 1;
        Destroy(game, (1, 1));
        Assert.Null(Standing()); // at once, before the fall and the refill
        game.Frames(3);

        Assert.True(Absent.Is(tile.Object));
        Assert.Equal(1, game.Runtime.FindComponent<GoalManager>()!.levelGoals[0].numberCollected);
    }

    public static TheoryData<string, string, string, bool> SlimeCases => new()
    {
        // board (S = slime cell), slime cells, where new slime may appear ("c,r" list or "none"), whether a slime is hit this move
        { "RGB/GSR/BGR", "1,1", "2,1", false },      // prefers right
        { "RGB/SGR/BGR", "0,1", "0,2 0,0", false },  // column 0 never spreads sideways: up first
        { "SGB/GRR/BGR", "0,2", "none", false },     // a corner never spreads
        { "RGB/GSR/BGR", "1,1", "none", true },      // a hit this move stops the growth
    };

    [Theory]
    [MemberData(nameof(SlimeCases))]
    public void Slime_grows_into_a_neighbouring_piece_after_a_move_without_a_slime_hit(string picture, string slime, string targets, bool hit)
    {
        var (sc, sr) = Cell(slime);
        var game = PlayFixture.Board(picture.Replace('S', '.'), layout: [Tile(sc, sr, TileKind.Slime)]);
        var board = game.Board;
        board.makeSlime = !hit;
        var before = SlimeCells(board);
        board.CheckToMakeSlime();
        game.Frames(1);
        var grown = SlimeCells(board).Except(before).ToList();

        if (targets == "none") Assert.Empty(grown);
        else
        {
            var cell = Assert.Single(grown);
            Assert.Equal(targets.Split(' ')[0], cell);
            var (c, r) = Cell(cell);
            Assert.Null(board.allDots[c, r]); // the piece it took is gone, unscored
            Assert.False(board.IsOpen(c, r));
        }
    }

    [Fact]
    public void Slime_grows_at_the_end_of_a_real_move_that_hit_none_and_not_after_one_that_hit_it_or_an_undone_swap()
    {
        // The slime at (0,2), given two hit points here, can only spread up or down, up first.
        var game = PlayFixture.Board("GBYGPO/.GRYOP/YGORBR/PRGBYB", layout: [Tile(0, 2, TileKind.Slime)]);
        var board = game.Board;
        var slime = board.slimeTiles[0, 2]!;
        slime.hitPoints = 2;

        game.Drag(0, 0, 1, 0); // no line: undone
        game.Frames(70);
        Assert.Equal(GameState.move, board.currentState);
        Assert.Equal(["0,2"], SlimeCells(board));

        game.Drag(2, 0, -1, 0); // GGG in column 1, beside the slime
        PlayToRest(game);
        Assert.Equal(["0,2"], SlimeCells(board));
        Assert.Equal(1, slime.hitPoints);

        BoardPicture.Paint(board, "GBYGPO/.GRYOP/YRGOBR/POYBGB");
        game.Drag(4, 0, 0, 1); // BBB in row 0, far from the slime
        PlayToRest(game);
        Assert.Equal(["0,2", "0,3"], SlimeCells(board));
        Assert.Null(board.allDots[0, 3]);
    }

    private static void PlayToRest(GameFixture game)
    {
        game.Frames(1);
        for (var i = 0; i < 600 && game.Board.currentState != GameState.move; i++) game.Frames(1);
        Assert.Equal(GameState.move, game.Board.currentState);
    }

    [Fact]
    public void Destroying_a_piece_next_to_slime_hits_it_and_clears_the_growth_for_the_move()
    {
        var game = PlayFixture.Board("RGB/G.R/BGR", layout: [Tile(1, 1, TileKind.Slime)]);
        Destroy(game, (1, 0));
        Assert.False(game.Board.makeSlime);
        Assert.Null(game.Board.slimeTiles[1, 1]); // one hit point: gone, the cell is open again
        Assert.True(game.Board.IsOpen(1, 1));
    }

    private static (int, int) Cell(string s) => (int.Parse(s.Split(',')[0]), int.Parse(s.Split(',')[1]));

    private static List<string> SlimeCells(Board board)
    {
        var cells = new List<string>();
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
            if (board.slimeTiles[c, r] is not null) cells.Add($"{c},{r}");
        return cells;
    }
}
