using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests;

public class CascadeTests
{
    public static TheoryData<string, TileKind> Gaps => new()
    {
        { "blank", TileKind.Blank },
        { "concrete", TileKind.Concrete },
        { "double concrete", TileKind.DoubleConcrete },
        { "triple concrete", TileKind.TripleConcrete },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void Pieces_fall_through_cells_that_hold_no_piece_into_the_lowest_empty_open_cell(string name, TileKind kind)
    {
        _ = name;
        var game = PlayFixture.Board("RGB/.BG/BGR", layout: [Tile(0, 1, kind)]);
        var board = game.Board;
        var falling = board.allDots[0, 2]!;
        game.DotAt(0, 0).isMatched = true;
        board.DestroyMatches();

        Assert.Equal(0, falling.GetComponent<Dot>()!.row); // the fall assigns the new row at once
        Assert.Null(board.allDots[0, 2]);
        Assert.Null(board.allDots[0, 0]); // but leaves the new cell to the piece, which writes itself there
        game.Frames(1);
        Assert.Same(falling, board.allDots[0, 0]);
        game.Frames(119);
        Assert.Same(falling, board.allDots[0, 0]); // it slid down and wrote itself into its cell
        Assert.Equal(new System.Numerics.Vector3(0, 0, 0), falling.Position);
        Assert.Null(board.allDots[0, 1]);
        Assert.NotNull(board.allDots[0, 2]); // the refill filled the top, created above its own cell
    }

    [Fact]
    public void Refilled_pieces_stand_alone_above_their_cell_and_avoid_a_line_only_with_the_two_below_and_the_two_to_the_left()
    {
        // (0,2) has two blues below and two reds to its right; (2,0) two blues to its left and two reds
        // above. Only the sides below and to the left count, so with two colours both cells must get red.
        for (var seed = 0; seed < 8; seed++)
        {
            var game = PlayFixture.Board(".RR/BGR/BB.", colours: "Red Blue", seed: seed);
            var board = game.Board;
            var objects = game.Runtime.Objects.Count;
            board.RefillBoard();

            Assert.Equal(objects + 2, game.Runtime.Objects.Count); // two pieces, no background tile
            foreach (var (c, r) in new[] { (0, 2), (2, 0) })
            {
                var piece = board.allDots[c, r]!;
                var dot = piece.GetComponent<Dot>()!;
                Assert.Equal("Red", piece.Tag);
                Assert.Equal((c, r), (dot.column, dot.row));
                Assert.Equal(new System.Numerics.Vector3(c, r + board.offSet, 0), piece.Position);
                Assert.Null(piece.Parent); // not attached under the board
                Assert.Equal(game.Templates.Colour("Red")!.Name, piece.Name); // and not named after its cell
            }
        }
    }

    [Fact]
    public void A_pause_set_during_the_cascade_survives_its_end_and_a_lose_does_not()
    {
        foreach (var (during, after) in new[] { (GameState.pause, GameState.pause), (GameState.lose, GameState.move) })
        {
            var game = PlayFixture.Board("GYB/YGR/RRB", seed: 3);
            game.Drag(2, 0, 0, 1);
            game.Frames(40);
            game.Board.currentState = during;
            game.Frames(150);
            Assert.Equal(after, game.Board.currentState);
        }
    }

    [Fact]
    public void The_pause_panel_opened_during_the_cascade_holds_the_board_past_its_end_and_resuming_gives_the_move_back()
    {
        var game = PlayFixture.Board("GYB/YGR/RRB", seed: 3);
        var pause = game.Runtime.FindComponent<PauseManager>()!;
        game.Drag(2, 0, 0, 1);
        game.Frames(40);
        pause.PauseGame();
        game.Frames(150);
        Assert.Equal(GameState.pause, game.Board.currentState);

        pause.PauseGame();
        game.Frames(1);
        Assert.Equal(GameState.move, game.Board.currentState);
    }

    [Fact]
    public void Each_further_pass_of_a_cascade_scores_one_more_multiple_and_the_next_move_starts_again_at_one()
    {
        // Moving the red at (1,2) left makes a column of three reds; the green above falls into a row of greens.
        var game = PlayFixture.Board("GYB/BRY/RYB/RGG", seed: 11);
        var board = game.Board;
        var score = game.Runtime.FindComponent<ScoreManager>()!;
        var gained = new List<(int Streak, int Points)>();
        game.Drag(1, 2, -1, 0);
        for (var i = 0; i < 300; i++)
        {
            var before = score.score;
            game.Frames(1);
            if (score.score > before) gained.Add((board.streakValue, score.score - before));
        }

        Assert.Equal((1, 3 * 20), gained[0]); // the move's own three reds at 1 x 20
        Assert.Equal((2, 3 * 40), gained[1]); // the fallen greens at 2 x 20
        Assert.Equal(1, board.streakValue);
        Assert.Equal(GameState.move, board.currentState);
    }

    [Fact]
    public void The_third_pass_of_a_cascade_scores_three_times_the_piece_value()
    {
        // Moving the red at (1,2) left makes a column of reds; the green above them falls into a row of
        // greens; with those gone the yellows of row 1 fall beside the yellow at (3,0). No refill is needed.
        var game = PlayFixture.Board("OTRBP/POBGR/GBPOY/TROPG/RYYBT/RGGYB", seed: 5);
        var board = game.Board;
        var score = game.Runtime.FindComponent<ScoreManager>()!;
        var gained = new List<(int Streak, int Points)>();
        game.Drag(1, 2, -1, 0);
        for (var i = 0; i < 400; i++)
        {
            var before = score.score;
            game.Frames(1);
            if (score.score > before) gained.Add((board.streakValue, score.score - before));
        }

        Assert.Equal([(1, 3 * 20), (2, 3 * 40), (3, 3 * 60)], gained.Take(3));
    }

    public static TheoryData<string, int, int> LockedOnlyMoves => new()
    {
        // picture whose only line-making swap is one pair of neighbours, and the locked cell of that pair
        { "GBY/YGR/RRB", 2, 1 }, // (2,0) up: the upper cell locked
        { "GBY/YGR/RRB", 2, 0 }, // the lower cell locked
        { "GRB/BRG/RYB", 0, 0 }, // (0,0) right: the left cell locked
        { "GRB/BRG/RYB", 1, 0 }, // the right cell locked
    };

    [Theory]
    [MemberData(nameof(LockedOnlyMoves))]
    public void A_board_whose_only_line_making_swaps_touch_a_lock_is_shuffled_at_the_end_of_the_move(string picture, int lockC, int lockR)
    {
        var game = PlayFixture.Board(picture, layout: [Tile(lockC, lockR, TileKind.Lock)], colours: "Red Blue Green Yellow");
        var board = game.Board;
        Assert.False(board.IsDeadlocked()); // the no-move test counts the locked piece as movable
        Assert.True(board.NeedsShuffle());

        board.lockTiles[lockC, lockR]!.hitPoints = 0;
        board.lockTiles[lockC, lockR] = null;
        Assert.False(board.NeedsShuffle());
    }
}
