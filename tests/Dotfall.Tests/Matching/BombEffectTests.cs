using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Matching;

public class BombEffectTests
{
    private const string Board5 = "GBYGB/YGBYG/BYGBY/GBYGB/YGBYG";

    private static FindMatches Finder(GameFixture game) => game.Runtime.FindComponent<FindMatches>()!;

    [Fact]
    public void An_adjacent_bomb_in_a_corner_takes_the_four_cells_on_the_board_and_a_swept_row_spares_ingredients_not_locks()
    {
        var game = PlayFixture.Board("GBYGB/YGBYG/BYGBY/GBYGC/YGBYG", layout: [Tile(1, 1, TileKind.Lock)]);
        Finder(game).GetAdjacentPieces(0, 4);
        Assert.Equal("xx.../xx.../...../...../.....", game.Marks());

        Finder(game).GetRowPieces(1);
        Assert.Equal("xx.../xx.../...../xxxx./.....", game.Marks()); // the cherry at (4,1) stays unmarked
    }

    [Theory]
    [InlineData("GBYGB/YGBYG/BRRRY/GBYGB/YGBYG")] // in a row
    [InlineData("GBYGB/YGRYG/BYRBY/GBRGB/YGBYG")] // in a column
    public void An_adjacent_bomb_in_a_line_takes_its_square(string picture)
    {
        var game = PlayFixture.Board(picture);
        game.DotAt(2, 2).MakeAdjacentBomb();
        game.Scan();
        Assert.Equal("...../.xxx./.xxx./.xxx./.....", game.Marks());
    }

    [Fact]
    public void A_row_bomb_sweep_hits_each_concrete_kind_of_its_row_once()
    {
        var game = PlayFixture.Board("GBYGB/YGBYG/B.G.Y/GBYGB/YGBYG",
            layout: [Tile(1, 2, TileKind.SingleConcrete), Tile(3, 2, TileKind.DoubleConcrete)]);
        var board = game.Board;
        var dbl = board.doubleTiles[3, 2]!;
        board.BombRow(2);
        Assert.Null(board.singleTiles[1, 2]); // one hit point: out of the grid at once
        Assert.Equal(1, dbl.hitPoints);
        board.BombRow(2);
        Assert.Null(board.doubleTiles[3, 2]);
        Assert.True(board.IsOpen(1, 2) && board.IsOpen(3, 2));
    }

    public static TheoryData<string, bool, int, int, string> LineBombsInALine => new()
    {
        // picture ('.' double concrete), a row bomb (else a column bomb), its cell, the marks after the scan
        { "..B/BGY/RRR/GBG/Y.B", false, 1, 2, ".../.x./xxx/.x./..." },  // taller than wide
        { "GBY.G/GRRRB/Y.G.Y", false, 3, 1, "...../.xxx./....." },      // wider than tall, in a column past the height
        { "YBG/.R./GRY/.RB/YGG", true, 1, 3, ".../.x./.x./.x./..." },    // taller than wide, in a row past the width
        { "BGRYB/.BRG./YGRB.", true, 2, 1, "..x../.xxx./..x.." },       // wider than tall
    };

    [Theory]
    [MemberData(nameof(LineBombsInALine))]
    public void A_row_or_column_bomb_in_a_line_takes_its_line_and_hits_every_concrete_of_that_line_once(string picture, bool rowBomb, int bombC, int bombR, string marks)
    {
        var rows = picture.Split('/');
        var height = rows.Length;
        var layout = new List<TileType>();
        for (var i = 0; i < height; i++)
        for (var c = 0; c < rows[i].Length; c++)
            if (rows[i][c] == '.') layout.Add(Tile(c, height - 1 - i, TileKind.DoubleConcrete));
        var game = PlayFixture.Board(picture, layout: [.. layout]);
        var board = game.Board;
        if (rowBomb) game.DotAt(bombC, bombR).MakeRowBomb();
        else game.DotAt(bombC, bombR).MakeColumnBomb();
        game.Scan();

        Assert.Equal(marks, game.Marks());
        foreach (var tile in layout)
            Assert.Equal((rowBomb ? tile.y == bombR : tile.x == bombC) ? 1 : 2, board.doubleTiles[tile.x, tile.y]!.hitPoints);
    }

    public static TheoryData<string, string, string> ColourBombWithABomb => new()
    {
        // the blue partner's bomb, what it does to the other blue at (4,3), the marks one second after the swap
        // (the colour bomb went at 0.5 s and column 2 fell by one; the refill is held back)
        { "Row Arrow", "row", "...../xxxxx/...../xxxxx/....." },
        { "Column Arrow", "column", "....x/..x.x/..x.x/..x.x/..x.x" },
        { "Adjacent", "adjacent", "...xx/...xx/.xxxx/.xxx./.xxx." },
    };

    [Theory]
    [MemberData(nameof(ColourBombWithABomb))]
    public void A_colour_bomb_swapped_with_a_bomb_makes_every_piece_of_its_colour_that_bomb_and_fires_them_a_second_later(string marker, string kind, string later)
    {
        // Blues only at (2,1) and (4,3); the colour bomb at (1,1) is dragged right onto the blue.
        var game = PlayFixture.Board("GYRPG/YRPGB/RPGYR/POBRP/GYRPG");
        game.Board.refillDelay = 100;
        game.DotAt(1, 1).MakeColorBomb();
        Bomb(game.DotAt(2, 1), marker);
        var other = game.DotAt(4, 3);
        game.Drag(1, 1, 1, 0);

        Assert.Equal("...../...../...../..x../.....", game.Marks()); // nothing taken at once but the colour bomb
        Assert.Equal((kind == "row", kind == "column", kind == "adjacent"), (other.isRowBomb, other.isColumnBomb, other.isAdjacentBomb));
        Assert.Equal(2, game.DotAt(1, 1).Object.Children.Count); // the partner carries a second marker
        game.Frames(59);
        Assert.Equal("...../...../...../...../.....", game.Marks());
        game.Frames(1);
        Assert.Equal(later, game.Marks());
    }

    public static TheoryData<string, string, string, string> Combinations => new()
    {
        // marker of the moved piece at (2,2) and of its partner at (3,2) (dragged right onto it), the marks
        // at once, and the marks 2 s after the swap, when the pieces above have fallen into the cleared cells
        // (the refill is held back, so the cells stay as the fall left them)
        // the moved row bomb still stands in the partner's old cell of the grid when the cross fires, so the chain
        // runs on through it into column 3
        { "Row Arrow", "Column Arrow", "..xx./..xx./xxxxx/..xx./..xx.", "...../...../...../...../....." },
        { "Adjacent", "Adjacent", "...../.xxx./.xxx./.xxx./.....", "...../...../...../.xxx./....." },
        { "Adjacent", "Row Arrow", "...../xxxxx/xxxxx/xxxxx/.....", "...../...../...../.xxx./.xxx." },
    };

    [Theory]
    [MemberData(nameof(Combinations))]
    public void Two_swapped_bombs_fire_together_around_the_moved_piece_old_cell(string moved, string partner, string now, string later)
    {
        var game = PlayFixture.Board(Board5);
        Bomb(game.DotAt(2, 2), moved);
        Bomb(game.DotAt(3, 2), partner);
        game.Board.refillDelay = 100;
        game.Drag(2, 2, 1, 0);
        Assert.Equal(now, game.Marks());
        game.Frames(119);
        Assert.Equal("...../...../...../...../.....", game.Marks()); // destroyed at 0.5 s; the fallen pieces are unmarked
        game.Frames(1);
        Assert.Equal(later, game.Marks());
    }

    [Fact]
    public void A_colour_bomb_swapped_with_a_plain_piece_takes_that_colour_at_once_and_two_colour_bombs_take_everything_a_second_later()
    {
        var game = PlayFixture.Board("CBYGB/YGBYG/BYGBY/GBYGB/YGBYG");
        game.DotAt(2, 2).MakeColorBomb();
        game.Drag(2, 2, 1, 0); // onto the blue at (3,2), which moves to (2,2)
        Assert.Equal(".x..x/..x../x.xx./.x..x/..x..", game.Marks());

        var both = PlayFixture.Board("CBYGB/YGBYG/BYGBY/GBYGB/YGBYG");
        both.Board.refillDelay = 100;
        both.DotAt(2, 2).MakeColorBomb();
        both.DotAt(3, 2).MakeColorBomb();
        both.Drag(2, 2, 1, 0);
        both.Frames(59);
        Assert.Equal("...../...../...../...../.....", both.Marks());
        both.Frames(1);
        Assert.Equal(".xx.x/xxxxx/xxxxx/xxxxx/xxxxx", both.Marks()); // everything but the cherry; (3,4) emptied by the fall
    }

    [Theory]
    [InlineData(1, 1, 1)] // the colour bomb dragged onto the cherry
    [InlineData(2, 1, -1)] // the cherry dragged onto the colour bomb
    public void A_colour_bomb_swapped_with_an_ingredient_does_not_fire_and_the_swap_goes_back_without_costing_a_move(int c, int r, int dx)
    {
        var game = PlayFixture.Board("GBYGB/YGBYG/BYGBY/GBCGB/YGBYG", moveLimit: 20);
        var bomb = game.DotAt(1, 1);
        bomb.MakeColorBomb();
        var cherry = game.DotAt(2, 1);
        game.Drag(c, r, dx, 0);
        Assert.Equal("...../...../...../...../.....", game.Marks());
        game.Frames(70);

        Assert.Equal(GameState.move, game.Board.currentState);
        Assert.Equal(((1, 1), (2, 1)), ((bomb.column, bomb.row), (cherry.column, cherry.row)));
        Assert.Equal(20, game.Runtime.FindComponent<EndGameManager>()!.currentCounterValue);
        Assert.Equal("GBYGB/YGBYG/BYGBY/G?CGB/YGBYG", game.Picture()); // '?': the colour bomb, whose tag is no colour
    }

    [Theory]
    // Two colour bombs sweep every column a second later; a bomb with an adjacent bomb, three columns two seconds later.
    [InlineData("Color", "Color")]
    [InlineData("Adjacent", "Row Arrow")]
    public void A_late_sweep_leaves_no_marked_piece_on_a_board_handed_back(string moved, string partner)
    {
        // At the game's own pacing the swap's cascade can end before the sweep; a piece left marked would
        // go with the player's next swap, even one that makes no line.
        var game = PlayFixture.Board(Board5, refillDelay: null);
        Bomb(game.DotAt(2, 2), moved);
        Bomb(game.DotAt(3, 2), partner);
        game.Drag(2, 2, 1, 0);
        var handedBack = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            game.Frames(1);
            if (game.Board.currentState != GameState.move) continue;
            handedBack++;
            Assert.Equal("...../...../...../...../.....", game.Marks());
        }
        Assert.True(handedBack > 0, "the board was never handed back");
    }

    private static void Bomb(Dot dot, string marker)
    {
        switch (marker)
        {
            case "Row Arrow": dot.MakeRowBomb(); break;
            case "Column Arrow": dot.MakeColumnBomb(); break;
            case "Adjacent": dot.MakeAdjacentBomb(); break;
            case "Color": dot.MakeColorBomb(); break;
        }
    }
}
