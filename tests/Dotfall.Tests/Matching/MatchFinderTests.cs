using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Matching;

public class MatchFinderTests
{
    public static TheoryData<string, string, string> Lines => new()
    {
        // board, the marks after one scan, the order pieces entered currentMatches ("c,r")
        { "RB/RB/RG", "x./x./x.", "0,2 0,1 0,0" },                               // two columns: vertical only, column 0 found
        { "RRR/GBG", "xxx/...", "0,1 1,1 2,1" },                                  // two rows: horizontal only, top row found
        { "RRRR/GBGB", "xxxx/....", "0,1 1,1 2,1 3,1" },                          // a four is found twice, each piece listed once
        { "RGB/RGB/RRR", "x../x../xxx", "0,2 0,1 0,0 1,0 2,0" },                  // an L: the corner is listed once
        { "RR.R/GBGB", "..../....", "" },                                         // an empty cell breaks the line
        { "CCC/RGB", ".../...", "0,1 1,1 2,1" },                                 // ingredients: listed, never marked
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_scan_marks_every_piece_of_every_line_and_lists_them_in_scan_order(string board, string marks, string order)
    {
        var game = PlayFixture.Board(board);
        game.Scan();
        Assert.Equal(marks, game.Marks());
        Assert.Equal(order, string.Join(' ', game.MatchedCells()));
    }

    [Fact]
    public void A_line_across_concrete_or_a_blank_is_no_line()
    {
        var game = PlayFixture.Board("R.RR/GBGB", layout: [Tile(1, 1, TileKind.Concrete)]);
        game.Scan();
        Assert.Equal("..../....", game.Marks());
    }

    [Fact]
    public void A_row_bomb_in_a_line_takes_its_row_and_sweeps_its_concrete_without_listing_the_row()
    {
        var game = PlayFixture.Board("GBYB/RYGB/R.BY/RBYG", layout: [Tile(1, 1, TileKind.Concrete), Tile(3, 3, TileKind.Lock)]);
        var concrete = game.Board.concreteTiles[1, 1]!;
        game.DotAt(0, 1).isRowBomb = true;
        game.Scan();

        Assert.Equal("..../x.../x.xx/x...", game.Marks());
        Assert.Equal("0,2 0,1 0,0", string.Join(' ', game.MatchedCells()));
        Assert.Equal(1, concrete.hitPoints); // one scan, one hit
    }

    [Fact]
    public void Row_and_column_bombs_at_the_corners_of_a_rectangle_end_their_chain_and_take_both_rows_and_columns()
    {
        // Row bombs at (0,0) and (2,2), column bombs at (2,0) and (0,2): each sweep meets the next one round the rectangle.
        var game = PlayFixture.Board("YBRGB/GYBYG/RRRBY", colours: "Red Blue Green Yellow");
        game.DotAt(0, 0).isRowBomb = true;
        game.DotAt(2, 0).isColumnBomb = true;
        game.DotAt(2, 2).isRowBomb = true;
        game.DotAt(0, 2).isColumnBomb = true;
        game.Scan();

        Assert.Equal("xxxxx/x.x../xxxxx", game.Marks());
    }
}
