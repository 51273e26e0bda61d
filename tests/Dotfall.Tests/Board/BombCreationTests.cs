/*
 * Checks which bomb a match earns and which piece receives it. Boards are painted from text, top
 * row first, so the last group of letters is row 0. Most tests skip the input: Scan marks the
 * matches, the test sets currentDot, swipeAngle or otherDot by hand, and CheckToMakeBombs then
 * acts on them. The order matters, because the bomb check works from matches already marked. One
 * test makes a real drag and lets the frames run instead.
 */
using Dotfall.Tests.Support;

namespace Dotfall.Tests;

public class BombCreationTests
{
    /// <summary>
    /// The number is what ColumnOrRow reports: 3 for a four, 1 for a five, 2 for crossing threes, 0
    /// for none of these, six in a line included. A four or five outranks the crossing, so a five
    /// with a three is 1. Where row 0 reads RRRGRB, the red at (4,0) is matched through its column,
    /// yet it counts as the row's fourth red and the result is 3.
    /// </summary>
    public static TheoryData<string, string, int> Shapes => new()
    {
        { "four in a line", "GBGBGB/BGBGBG/RRRRGB", 3 },
        { "five in a line", "GBGBGB/BGBGBG/RRRRRB", 1 },
        { "six in a line", "GBGBGB/BGBGBG/RRRRRR", 0 },
        { "L of threes", "RBGBGB/RGBGBG/RRRBGB", 2 },
        { "T of threes", "GRGBGB/BRBGBG/RRRBGB", 2 },
        { "plus of threes", "BRGBGB/RRRGBG/BRGBGB", 2 },
        { "a four with a three", "RBGBGB/RGBGBG/RRRRGB", 3 },
        { "a five with a three", "RBGBGB/RGBGBG/RRRRRB", 1 },
        { "a three beside a column of three sharing its row", "GBGBRB/BGBGRG/RRRGRB", 3 },
        { "two threes of two colours", "GBGBGB/YYYGBG/RRRBGB", 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_shape_of_the_match_decides_the_kind_of_bomb(string name, string board, int type)
    {
        _ = name;
        var game = PlayFixture.Board(board, colours: "Red Blue Green Yellow");
        game.Scan();
        Assert.Equal(type, game.Board.ColumnOrRow().type);
    }


    [Fact]
    public void A_drag_that_completes_four_leaves_a_bomb_on_the_moved_piece_by_the_drag_direction()
    {
        // Blue at (3,1) dragged down swaps with the green at (3,0): row 0 becomes RRRB... the red at (4,0)
        // is moved left onto (3,0) instead: a horizontal drag completing RRRR, a row bomb.
        var game = PlayFixture.Board("GBGBGB/BGBGBG/RRRGRB", colours: "Red Blue Green Yellow");
        var moved = game.Board.allDots[4, 0]!;
        game.Drag(4, 0, -1, 0);
        game.Frames(40);

        // The moved piece must outlive the destruction of the line it completed, because the bomb
        // is made on it and not on a new piece.
        Assert.False(Dotfall.Engine.Absent.Is(moved));
        var dot = moved.GetComponent<Dot>()!;
        Assert.True(dot.isRowBomb);
        Assert.Equal("Row Arrow", moved.FirstChild?.Tag);
        Assert.Equal((3, 0), (dot.column, dot.row));
    }

    /// <summary>
    /// The limits are not symmetric: 45 and 135 still count as horizontal, while -45 and -135
    /// already count as vertical. A drag to the left can be 180 or -180, and both give a row bomb.
    /// </summary>
    public static TheoryData<float, bool> AngleBands => new()
    {
        { 45f, true }, { 135f, true }, { -45f, false }, { -135f, false }, { 0f, true }, { 180f, true }, { 90f, false }, { -180f, true },
    };

    [Theory]
    [MemberData(nameof(AngleBands))]
    public void The_angle_bands_give_a_row_bomb_for_horizontal_drags_and_a_column_bomb_otherwise(float angle, bool row)
    {
        var game = PlayFixture.Board("GBGBGB/BGBGBG/RRRRGB", colours: "Red Blue Green Yellow");
        var board = game.Board;
        game.Scan();
        var moved = game.DotAt(1, 0);
        moved.swipeAngle = angle;
        board.currentDot = moved;
        board.CheckToMakeBombs();

        Assert.Equal((row, !row), (moved.isRowBomb, moved.isColumnBomb));
        // Becoming a bomb clears the match mark, which keeps the piece out of the destruction that
        // follows.
        Assert.False(moved.isMatched);
    }

    [Fact]
    public void The_partner_becomes_the_bomb_by_the_moved_piece_angle_and_an_unmatched_moved_piece_of_the_colour_too()
    {
        var game = PlayFixture.Board("GBGBRB/BGBGBG/RRRRGB", colours: "Red Blue Green Yellow");
        var board = game.Board;
        game.Scan();
        var moved = game.DotAt(4, 2); // red, not in the four
        var partner = game.DotAt(2, 0);
        // Straight up lies outside the horizontal bands, so both pieces get column bombs; the
        // partner's own angle is not set here.
        moved.swipeAngle = 90;
        // Linked by hand: (4,2) and (2,0) are not neighbours, so no drag could pair them.
        moved.otherDot = partner.Object;
        board.currentDot = moved;
        board.CheckToMakeBombs();

        Assert.True(moved.isColumnBomb);   // unmatched, of the colour: made a bomb and left unmatched
        Assert.True(partner.isColumnBomb); // and the partner too: two bombs in one pass
        Assert.False(partner.isMatched);
    }

    public static TheoryData<string, (int, int), (int, int), string> FiveWithTwoMatched => new()
    {
        // board, the moved piece and its partner (both matched), which of them becomes the colour bomb
        { "GBGBGB/BGBGBG/RRRRRB", (2, 0), (3, 0), "moved" },   // both in the five: the moved piece alone
        { "GBGBGB/YYYGBG/RRRRRB", (1, 1), (1, 0), "partner" }, // the moved piece in a yellow three
        { "GBGBGB/YYYGBG/RRRRRB", (1, 1), (2, 1), "none" },    // both in the yellow three
    };

    [Theory]
    [MemberData(nameof(FiveWithTwoMatched))]
    public void A_five_makes_one_colour_bomb_on_whichever_swapped_piece_is_of_the_five_the_moved_one_first(string board, (int C, int R) movedCell, (int C, int R) partnerCell, string bomb)
    {
        var game = PlayFixture.Board(board, colours: "Red Blue Green Yellow");
        game.Scan();
        var moved = game.DotAt(movedCell.C, movedCell.R);
        var partner = game.DotAt(partnerCell.C, partnerCell.R);
        moved.otherDot = partner.Object;
        game.Board.currentDot = moved;
        game.Board.CheckToMakeBombs();

        // For each piece the bomb and the match mark exclude each other: the one that becomes the
        // colour bomb loses its mark, the other stays matched. With "none" both stay matched and
        // neither is a bomb.
        Assert.Equal((bomb == "moved", bomb != "moved"), (moved.isColorBomb, moved.isMatched));
        Assert.Equal((bomb == "partner", bomb != "partner"), (partner.isColorBomb, partner.isMatched));
    }

    [Fact]
    public void A_refused_bomb_survives_with_its_old_kind_and_a_destroyed_moved_piece_makes_no_line_bomb()
    {
        var game = PlayFixture.Board("GBGBGB/BGBGBG/RRRRRB", colours: "Red Blue Green Yellow");
        var board = game.Board;
        game.Scan();
        var moved = game.DotAt(2, 0);
        moved.MakeRowBomb();
        // Marked again after MakeRowBomb, so that the piece enters the check as a matched member
        // of the five.
        moved.isMatched = true;
        board.currentDot = moved;
        board.CheckToMakeBombs(); // five: a colour bomb, refused on a row bomb

        // The match mark is cleared even though the colour bomb is refused, so the row bomb is not
        // destroyed with the five.
        Assert.Equal((true, false, false), (moved.isRowBomb, moved.isColorBomb, moved.isMatched));
        Assert.Equal("Red", moved.Object.Tag);

        var other = PlayFixture.Board("GBGBGB/BGBGBG/RRRRGB", colours: "Red Blue Green Yellow");
        other.Scan();
        var gone = other.DotAt(0, 0);
        var partner = other.DotAt(1, 0);
        gone.otherDot = partner.Object;
        other.Board.currentDot = gone;
        other.Runtime.Destroy(gone.Object);
        // The frame carries out the requested destruction, so currentDot now refers to a piece
        // that is gone. Its partner is still a red of the four, but gets no bomb without a moved
        // piece.
        other.Frames(1);
        other.Board.CheckToMakeBombs();
        Assert.False(partner.isRowBomb || partner.isColumnBomb);
    }
}
