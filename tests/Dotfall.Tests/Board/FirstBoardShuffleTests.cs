using System.Numerics;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests;

/// <summary>
/// The shuffle a first board without a move gets when play begins, watched frame by frame from the start
/// panel's OK: the player is handed a board with a move and without a line, or none at all.
/// </summary>
public class FirstBoardShuffleTests
{
    private const string NoMove = "RGB/GBR/BRG";

    public static TheoryData<string, int, int, string, TileType[], int> Hopeless => new()
    {
        // name, size, colours, layout, the frames the deals take before the level is given up
        { "every pair of neighbours touches a lock", 2, 2, "Red Green", [Tile(0, 0, TileKind.Lock), Tile(1, 1, TileKind.Lock)], 60 },
        { "four colours on four cells never make a line", 2, 2, "Red Blue Green Yellow", [], 60 * Board.MaxShufflesInARow },
    };

    [Theory]
    [MemberData(nameof(Hopeless))]
    public void A_first_board_that_no_deal_can_help_ends_the_level_and_never_takes_a_move(string name, int width, int height, string colours, TileType[] layout, int dealFrames)
    {
        _ = name;
        var game = new GameFixture(Make(width, height, colours, layout), seed: 5, firstBoardShuffle: true);
        var board = game.Board;
        Assert.True(board.NeedsShuffle());

        ClickOk(game);
        var states = new List<GameState>();
        for (var frame = 0; frame < 60 + dealFrames + 60; frame++)
        {
            game.Frames(1);
            states.Add(board.currentState);
        }

        Assert.DoesNotContain(GameState.move, states);
        Assert.Equal(GameState.lose, board.currentState);
        Assert.True(game.Runtime.FindComponent<EndGameManager>()!.tryAgainPanel!.ActiveInHierarchy);
        Assert.Single(game.Runtime.Log.Lines, l => l.Contains("no move a player can make", StringComparison.Ordinal));
        Assert.False(board.IsShuffling);
        Assert.Equal(1, board.ShufflesStarted);
    }

    [Fact]
    public void A_first_board_is_handed_over_only_once_dealt_with_a_move_and_without_a_line()
    {
        // Three colours, three pieces each: the last cells dealt often have no choice but to close a line.
        for (var seed = 1; seed <= 20; seed++)
        {
            var game = BehindStartPanel(NoMove, seed);
            var board = game.Board;
            var pieces = board.Pieces();

            ClickOk(game);
            var frames = 0;
            while (board.currentState != GameState.move && frames++ < 60 * (Board.MaxShufflesInARow + 3)) game.Frames(1);

            Assert.Equal(GameState.move, board.currentState);
            Assert.False(board.CheckForMatches(), $"seed {seed}: {game.Picture()}");
            Assert.False(board.NeedsShuffle(), $"seed {seed}: {game.Picture()}");
            Assert.Equal(pieces.ToHashSet(), board.Pieces().ToHashSet());
            Assert.Equal(".../.../...", game.Marks());
            Assert.Equal(0, game.Runtime.FindComponent<ScoreManager>()!.score);
        }
    }

    [Fact]
    public void A_swap_during_the_shuffle_before_play_is_refused_and_leaves_the_deal_alone()
    {
        var game = BehindStartPanel(NoMove, seed: 3);
        var board = game.Board;
        var end = game.Runtime.FindComponent<EndGameManager>()!;
        var moves = end.currentCounterValue;
        ClickOk(game);
        game.Frames(60 + 40); // play began with the shuffle, which deals at 60 frames

        Assert.True(board.IsShuffling);
        Assert.Equal(GameState.wait, board.currentState);
        var dragged = game.DotAt(0, 0);
        game.Drag(0, 0, 1, 0);
        Assert.Equal((0, 0), (dragged.column, dragged.row));
        Assert.Null(board.currentDot);

        for (var i = 0; i < 60 * Board.MaxShufflesInARow && board.currentState != GameState.move; i++) game.Frames(1);
        var dealt = game.Picture();
        game.Frames(70); // a swap that had been taken would be checked and undone by now

        Assert.Equal(GameState.move, board.currentState);
        Assert.Equal(dealt, game.Picture());
        Assert.Equal(moves, end.currentCounterValue);
        Assert.Equal(".../.../...", game.Marks());
    }

    /// <summary>A painted board behind the start panel, left to be shuffled when play begins, as the setup leaves a first board without a move.</summary>
    private static GameFixture BehindStartPanel(string picture, int seed)
    {
        var game = PlayFixture.BehindStartPanel(picture, colours: "Red Green Blue", seed: seed);
        Assert.True(game.Board.NeedsShuffle());
        game.Board.shuffleWhenPlayStarts = true;
        return game;
    }

    private static void ClickOk(GameFixture game) => game.ClickCanvas(new Vector2(540, 1180));
}
