using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests;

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

    private static void Bomb(Dot dot, string marker)
    {
        switch (marker)
        {
            case "Row Arrow": dot.MakeRowBomb(); break;
            case "Column Arrow": dot.MakeColumnBomb(); break;
            case "Adjacent": dot.MakeAdjacentBomb(); break;
        }
    }
}
