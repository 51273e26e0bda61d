/*
 * Pins down the rules and timing of a single swap: when a matching one clears and refills, when a
 * fruitless one is undone, which drag angles and lengths count, how a piece glides to its cell and
 * which swaps are refused. Some tests drive the pointer through the fixture's Drag, others set a
 * dot's angle or touch positions and call its methods directly. Timings are counted in frames from
 * the end of the drag, at 60 per second.
 */
using System.Numerics;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Pieces;

public class SwapTests
{
    // Row 0 becomes RRR when the blue piece at (2,0) is dragged up onto the red one at (2,1).
    private const string OneMoveBoard = "GYB/YGR/RRB";

    [Fact]
    public void A_swap_that_matches_clears_falls_refills_and_hands_back_the_board_on_the_cascade_timetable()
    {
        var game = PlayFixture.Board(OneMoveBoard, seed: 3);
        var board = game.Board;
        game.Drag(2, 0, 0, 1); // press frame, release frame
        var swapFrame = game.Runtime.Frame;
        Assert.Equal(GameState.wait, board.currentState);

        var timeline = new Dictionary<string, long>();
        // Held by reference because the cell is given another piece later; looking the cell up
        // again would not show that this one was destroyed.
        var destroyedBefore = board.allDots[0, 0];
        // Each milestone keeps only the first frame in which it is seen. The 200 frames leave room
        // past the last one, at 135, and a milestone that never comes makes its lookup below
        // throw.
        for (var i = 0; i < 200; i++)
        {
            game.Frames(1);
            var f = game.Runtime.Frame - swapFrame;
            if (!timeline.ContainsKey("destroyed") && destroyedBefore is not null && Dotfall.Engine.Absent.Is(destroyedBefore)) timeline["destroyed"] = f;
            // A settled piece in row 2 rests at height 2, so a height above 5 can only be a new
            // piece still dropping in from above the board.
            if (!timeline.ContainsKey("refilled") && board.allDots[2, 2] is not null && board.allDots[2, 2]!.Position.Y > 5) timeline["refilled"] = f;
            if (!timeline.ContainsKey("move") && board.currentState == GameState.move) timeline["move"] = f;
        }

        // At 60 Hz: the check 0.5 s after the swap (30 frames), refill at 1.5 rd (45 frames later),
        // back to move at 3.5 rd (105 frames after the destruction).
        Assert.Equal(30, timeline["destroyed"]);
        // The figures fit an rd of 0.5 s: 1.5 rd is 45 frames and 30 + 45 = 75; 3.5 rd is 105
        // frames and 30 + 105 = 135.
        Assert.Equal(75, timeline["refilled"]);
        Assert.Equal(135, timeline["move"]);
        Assert.Equal(1, board.streakValue);
        Assert.True(board.makeSlime);
    }

    [Fact]
    public void A_swap_that_matches_nothing_goes_back_after_half_a_second_and_play_resumes_a_second_after_the_swap()
    {
        // Dragging the red right turns the bottom row into BRB, which makes no line.
        var game = PlayFixture.Board("GYB/YGR/RBB");
        var board = game.Board;
        var moved = board.allDots[0, 0]!;
        game.Drag(0, 0, 1, 0);
        var swapFrame = game.Runtime.Frame;
        game.Frames(29);
        Assert.Equal(1, moved.GetComponent<Dot>()!.column);
        game.Frames(1);
        Assert.Equal(0, moved.GetComponent<Dot>()!.column); // swapped back, 30 frames after the swap
        game.Frames(29);
        Assert.Equal(GameState.wait, board.currentState);
        game.Frames(1);
        Assert.Equal(GameState.move, board.currentState);
        Assert.Equal(60, game.Runtime.Frame - swapFrame);
        game.Frames(10);
        Assert.Equal("GYB/YGR/RBB", game.Picture());
    }

    /// <summary>
    /// Each band's edge belongs to one side: 45 is still right, 135 still up and -135 left, while
    /// -45 falls in no band and moves nothing.
    /// </summary>
    public static TheoryData<float, string> Angles => new()
    {
        { 45f, "right" }, { 135f, "up" }, { -135f, "left" }, { -45f, "none" }, { 0f, "right" }, { 90f, "up" }, { 180f, "left" }, { -90f, "down" }, { -44.9f, "right" },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void The_drag_angle_picks_the_direction_by_half_open_bands(float angle, string expected)
    {
        // The centre piece has a neighbour on all four sides, so no direction is refused for lack
        // of a cell.
        var game = PlayFixture.Board("RGB/GBR/BRG");
        var dot = game.DotAt(1, 1);
        dot.swipeAngle = angle;
        dot.MovePieces();
        var direction = (dot.column - 1, dot.row - 1) switch
        {
            (1, 0) => "right", (0, 1) => "up", (-1, 0) => "left", (0, -1) => "down", _ => "none",
        };
        Assert.Equal(expected, direction);
        if (expected == "none") Assert.Equal(GameState.move, game.Board.currentState);
    }

    [Fact]
    public void A_drag_of_exactly_the_resistance_is_a_tap_and_anything_longer_is_a_swap()
    {
        var game = PlayFixture.Board("RGB/GBR/BRG");
        var dot = game.DotAt(1, 1);
        var resist = dot.swipeResist;
        // Both axes move by exactly the resistance, making the diagonal longer than it. That this
        // is still a tap shows that each axis is compared on its own, and that equality is not
        // enough.
        dot.SetTouchPositions(new Vector2(1, 1), new Vector2(1 + resist, 1 + resist));
        dot.CalculateAngle();
        Assert.Equal((1, 1, GameState.move), (dot.column, dot.row, game.Board.currentState));
        Assert.Null(game.Board.currentDot);

        dot.SetTouchPositions(new Vector2(1, 1), new Vector2(1 + resist * 1.01f, 1));
        dot.CalculateAngle();
        Assert.Equal((2, 1, GameState.wait), (dot.column, dot.row, game.Board.currentState));
        Assert.Same(dot, game.Board.currentDot);
    }

    [Fact]
    public void A_swapped_piece_covers_sixty_percent_of_the_way_each_frame_and_snaps_once_within_a_tenth()
    {
        var game = PlayFixture.Board("RGB/GBR/BRG");
        var piece = game.Board.allDots[1, 1]!;
        game.Drag(1, 1, 1, 0);
        var left = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            left.Add(MathF.Round(2 - piece.Position.X, 4));
            game.Frames(1);
        }
        // Each frame leaves 40% of the gap: 0.4, then 0.4 × 0.4 = 0.16, then 0.064. That is under
        // 0.1, so the next frame puts the piece exactly on its cell. The first value is already
        // 0.4 because one step was taken during the drag.
        Assert.Equal([0.4f, 0.16f, 0.064f, 0, 0], left);
    }

    [Fact]
    public void A_mouse_drag_from_a_piece_to_its_neighbour_swaps_them_and_a_click_does_not()
    {
        var game = PlayFixture.Board("RGB/GBR/BRG");
        game.Drag(1, 1, 0.05f, 0.05f);
        Assert.Equal((1, 1), (game.DotAt(1, 1).column, game.DotAt(1, 1).row));
        Assert.Equal(GameState.move, game.Board.currentState);
        // Keeps the object itself, since after the swap the cell (1, 1) holds the other piece.
        var piece = game.Board.allDots[1, 1]!;
        game.Drag(1, 1, 1, 0);
        Assert.Equal(2, piece.GetComponent<Dot>()!.column);
    }

    public static TheoryData<string, int, int, int> RefusedSwaps => new()
    {
        // board, layout lock cell (-1: none), from column, drag dx: edge, empty neighbour, locked piece, locked neighbour
        { "RGB/GBR/BRG", -1, 2, 1 },
        { "RGB/GBR/B.G", -1, 0, 1 },
        { "RGB/GBR/BRG", 0, 0, 1 },
        { "RGB/GBR/BRG", 1, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(RefusedSwaps))]
    public void Swaps_off_the_edge_into_an_empty_cell_or_across_a_lock_are_refused(string picture, int lockColumn, int column, int dx)
    {
        var layout = lockColumn >= 0 ? new[] { Tile(lockColumn, 0, TileKind.Lock) } : null;
        var game = PlayFixture.Board(picture, layout);
        var dot = game.DotAt(column, 0);
        game.Drag(column, 0, dx, 0);
        Assert.Equal((column, 0), (dot.column, dot.row));
        // The edge case is left out: from column 2 the target is 2 + 1 = 3, outside the board, and
        // nothing is claimed there about the previous cell.
        if (column + dx < 3) Assert.Equal((column, 0), (dot.previousColumn, dot.previousRow)); // refused after the attempt began
        Assert.Equal(GameState.move, game.Board.currentState);
        // Runs beyond the 30 frames after which a swap is checked, so a delayed change would show
        // in the picture.
        game.Frames(40);
        Assert.Equal(picture, game.Picture());
    }
}
