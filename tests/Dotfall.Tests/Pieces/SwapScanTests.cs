using Dotfall.Tests.Support;

namespace Dotfall.Tests.Pieces;

/// <summary>
/// The scan that follows a swap sees the board as it is: never the moving piece in both its old and its
/// new cell. Which of the two pieces steps first depends on which was created first, so every case runs
/// in both creation orders.
/// </summary>
public class SwapScanTests
{
    // Each board is a row case; the column cases are the same boards turned on their side. The swap is
    // from (column, row) by (dx, dy). A like piece stands where the moved piece's ghost would complete a
    // line if the scan saw the piece in its old cell too.
    public static TheoryData<string, int, int, int, int, bool> LinelessSwaps()
    {
        var data = new TheoryData<string, int, int, int, int, bool>();
        foreach (var renewDragged in new[] { false, true })
        {
            data.Add("GYGY/YGYG/YRBR", 1, 0, 1, 0, renewDragged);   // red dragged right, red ahead of it
            data.Add("GYGY/YGYG/RBRY", 2, 0, -1, 0, renewDragged);  // red dragged left, red ahead of it
            data.Add("RYG/YGY/RGY/BYG", 0, 1, 0, 1, renewDragged);  // red dragged up, red above the partner
            data.Add("YRB/BGY/YRG/GYB", 1, 3, 0, -1, renewDragged); // red dragged down, red below the partner
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LinelessSwaps))]
    public void A_swap_that_makes_no_line_is_undone_costs_no_move_and_changes_nothing(string picture, int c, int r, int dx, int dy, bool renewDragged)
    {
        var game = PlayFixture.Board(picture);
        if (renewDragged) game.RenewPiece(c, r); else game.RenewPiece(c + dx, r + dy);
        game.Frames(1);
        var moves = game.Runtime.FindComponent<EndGameManager>()!.currentCounterValue;
        var pieces = game.Runtime.Objects.Count(o => o.GetComponent<Dot>() is not null);

        var unmarked = picture.Replace('R', '.').Replace('G', '.').Replace('Y', '.').Replace('B', '.');
        game.Drag(c, r, dx, dy);
        game.Frames(3);
        Assert.Equal(unmarked, game.Marks());
        game.Frames(70);

        // The way back is scanned too: a mark left by it would be taken by the next swap, line or not.
        Assert.Equal(unmarked, game.Marks());
        Assert.Equal(picture, game.Picture());
        Assert.Equal(GameState.move, game.Board.currentState);
        Assert.Equal(moves, game.Runtime.FindComponent<EndGameManager>()!.currentCounterValue);
        Assert.Equal(0, game.Runtime.FindComponent<ScoreManager>()!.score);
        Assert.Equal(pieces, game.Runtime.Objects.Count(o => o.GetComponent<Dot>() is not null));
    }

    public static TheoryData<string, int, int, int, int, string, bool> LineMakingSwaps()
    {
        var data = new TheoryData<string, int, int, int, int, string, bool>();
        foreach (var renewDragged in new[] { false, true })
        {
            // The red on the far left stands beside the line the swap makes; it is not part of it.
            data.Add("GYGYG/YGYGY/RRBRR", 1, 0, 1, 0, "...../...../..xxx", renewDragged);
            data.Add("RGY/RYG/BGY/RYG/RGY", 0, 1, 0, 1, "x../x../x../.../...", renewDragged);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LineMakingSwaps))]
    public void A_swap_that_makes_a_line_takes_that_line_and_nothing_beside_it(string picture, int c, int r, int dx, int dy, string marks, bool renewDragged)
    {
        var game = PlayFixture.Board(picture);
        if (renewDragged) game.RenewPiece(c, r); else game.RenewPiece(c + dx, r + dy);
        game.Frames(1);
        game.Drag(c, r, dx, dy);
        game.Frames(5);
        Assert.Equal(marks, game.Marks());
    }
}
