using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests;

/// <summary>When the board without a move is dealt again, and when it takes the next swap.</summary>
public class ShuffleHandBackTests
{
    private const string NoMove = "RGBR/GBRG/BRGB/RGBR";

    [Fact]
    public void A_cascade_that_ends_without_a_move_hands_the_board_back_only_after_the_deal_and_refuses_swaps_until_then()
    {
        var game = PlayFixture.Board(NoMove);
        var board = game.Board;
        board.currentState = GameState.wait; // as at the end of a move's cascade
        board.StartRoutine(board.FillBoardCo());
        var pieces = board.Pieces();

        game.Frames(100); // the cascade is over; the shuffle that started at frame 60 deals at frame 120
        Assert.Equal(GameState.wait, board.currentState);
        Assert.True(board.IsShuffling);
        var dragged = board.allDots[0, 0]!.GetComponent<Dot>()!;
        game.Drag(0, 0, 1, 0);
        Assert.Equal((0, 0), (dragged.column, dragged.row));

        game.Frames(17);
        Assert.Equal(GameState.wait, board.currentState);
        game.Frames(1);
        Assert.Equal(GameState.move, board.currentState);
        Assert.False(board.NeedsShuffle());
        Assert.Equal(pieces.ToHashSet(), board.Pieces().ToHashSet());
        Assert.Equal(pieces.Count, board.Pieces().Count); // each piece in one cell
    }

    [Fact]
    public void A_deal_never_hands_back_a_board_that_holds_a_line()
    {
        // Three colours, three pieces each: the last cells dealt often have no choice but to close a line.
        for (var seed = 1; seed <= 30; seed++)
        {
            var game = PlayFixture.Board("RGB/GBR/BRG", colours: "Red Green Blue", seed: seed);
            var board = game.Board;
            board.currentState = GameState.wait;
            board.StartRoutine(board.FillBoardCo());
            for (var frame = 0; frame < 1200 && board.currentState != GameState.move; frame++) game.Frames(1);
            Assert.Equal(GameState.move, board.currentState);
            Assert.False(board.CheckForMatches(), $"seed {seed}: {game.Picture()}");
            Assert.Equal(0, game.Runtime.FindComponent<ScoreManager>()!.score); // dealt again, not cleared for points
        }
    }

    [Theory]
    [InlineData("RG/GR", true)]  // every pair of neighbours touches a lock: no deal can help
    [InlineData("RG/BY", false)] // four colours on four cells: no deal ever makes a line
    public void A_board_that_no_deal_can_give_a_move_is_given_up_not_dealt_for_ever(string picture, bool locked)
    {
        TileType[] layout = locked ? [Tile(0, 0, TileKind.Lock), Tile(1, 1, TileKind.Lock)] : [];
        var game = PlayFixture.BehindStartPanel(picture, layout);
        var board = game.Board;
        Assert.Equal(!locked, board.CanEverMove());
        board.currentState = GameState.wait;
        board.StartRoutine(board.FillBoardCo());
        game.Frames(60 * (Board.MaxShufflesInARow + 5));

        Assert.Equal(1, board.ShufflesStarted);
        Assert.False(board.IsShuffling);
        Assert.Equal(GameState.lose, board.currentState);
        Assert.Contains(game.Runtime.Log.Lines, l => l.Contains("no move a player can make", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_board_without_a_move_is_dealt_again_before_play_and_ingredients_keep_their_cells()
    {
        // Four colours on a 3 x 4 board: about one first deal in eight has no move.
        for (var seed = 1; seed <= 40; seed++)
        {
            var game = new GameFixture(Make(3, 4, "Red Blue Green Yellow", goals: [Goal("Cherry", 1)]), seed, firstBoardShuffle: true);
            var board = game.Board;
            var cherry = game.Runtime.Objects.Single(o => o.Tag == "Cherry").GetComponent<Dot>()!;
            Assert.Equal(board.height - 1, cherry.row);
            game.PressOk();
            game.Frames(150);
            Assert.False(board.NeedsShuffle(), $"seed {seed}");
            Assert.Equal(GameState.move, board.currentState);
        }
    }

    [Fact]
    public void Slime_that_grows_over_a_piece_leaves_its_cell_empty_for_the_no_move_test_of_the_same_frame()
    {
        // The yellow at (2,1) makes the only line, with the yellows of the last column; the slime at (1,1)
        // grows to its right, over that yellow.
        var game = PlayFixture.BehindStartPanel("GRBY/R.YB/BGRY", [Tile(1, 1, TileKind.Slime)]);
        var board = game.Board;
        Assert.False(board.NeedsShuffle());
        board.MakeNewSlime();
        Assert.NotNull(board.slimeTiles[2, 1]);
        Assert.True(board.NeedsShuffle());
    }
}
