using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Pieces;

public class PieceFeedbackTests
{
    private static AnimationFlags Flags(GameFixture game, int c, int r) => game.Board.allDots[c, r]!.GetComponent<AnimationFlags>()!;

    private static void Tap(GameFixture game, int c, int r) => game.Drag(c, r, 0.05f, -0.05f);

    public static TheoryData<string, int, int, int, int> Swaps => new()
    {
        // board, the piece, its neighbour: line-making up, right (undone: no line), left and down
        { "GYB/YGR/RRB", 2, 0, 2, 1 },
        { "GYB/YGR/RBB", 0, 0, 1, 0 },
        { "GYB/YGR/BRR", 0, 1, 0, 0 }, // the yellow moves down: no line, undone
        { "GYB/YRG/RRB", 2, 1, 1, 1 }, // the green moves left onto the red at (1,1): no line either
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void Clicking_a_piece_then_a_neighbour_plays_exactly_the_drag_from_one_onto_the_other(string picture, int c, int r, int nc, int nr)
    {
        var dragged = PlayFixture.Board(picture, seed: 3);
        dragged.Drag(c, r, nc - c, nr - r);
        var clicked = PlayFixture.Board(picture, seed: 3);
        Tap(clicked, c, r);
        Assert.True(Flags(clicked, c, r).GetBool("Held")); // the picked piece stays lifted
        Tap(clicked, nc, nr);
        Assert.Equal(GameState.wait, clicked.Board.currentState);

        for (var frame = 0; frame < 200; frame += 20)
        {
            Assert.Equal(dragged.Outcome(), clicked.Outcome());
            dragged.Frames(20);
            clicked.Frames(20);
        }
        Assert.Equal(GameState.move, clicked.Board.currentState);
    }

    [Fact]
    public void A_tap_picks_a_piece_a_tap_further_away_picks_that_one_and_a_second_tap_or_a_drag_lets_it_go()
    {
        var game = PlayFixture.Board("RGBY/GBRG/BRGB", seed: 3);
        Tap(game, 0, 0);
        Tap(game, 2, 2); // not a neighbour: the pick moves, nothing swaps
        Assert.Equal(("RGBY/GBRG/BRGB", false, true), (game.Picture(), Flags(game, 0, 0).GetBool("Held"), Flags(game, 2, 2).GetBool("Held")));
        Tap(game, 2, 2);
        Assert.False(Flags(game, 2, 2).GetBool("Held"));
        Tap(game, 3, 2); // nothing picked any more: a neighbour of the last one only picks itself
        Assert.Equal("RGBY/GBRG/BRGB", game.Picture());

        game.Drag(0, 0, 0, 1); // a drag of another piece drops the pick
        Assert.False(Flags(game, 3, 2).GetBool("Held"));
        game.Frames(100);
        Tap(game, 2, 2);
        Assert.Equal("RGBY/GBRG/BRGB", game.Picture()); // (3,2) was no longer picked
        Assert.Equal(GameState.move, game.Board.currentState);
    }

    [Fact]
    public void A_pressed_piece_lifts_while_held_and_settles_when_released()
    {
        var game = PlayFixture.Board("RGB/GBR/BRG");
        var input = game.Runtime.Input;
        input.BeginFrame();
        input.PointerPosition = game.ScreenOf(1, 1);
        input.PrimaryPressed = true;
        input.PrimaryHeld = true;
        game.Runtime.Tick(GameFixture.Step);
        input.BeginFrame();
        input.PrimaryHeld = true;
        input.PointerPosition = game.ScreenOf(1.3f, 1);
        game.Frames(10);
        Assert.True(Flags(game, 1, 1).GetBool("Held"));
        Assert.False(Flags(game, 0, 0).GetBool("Held"));
        input.BeginFrame();
        input.PointerPosition = game.ScreenOf(1, 2);
        input.PrimaryHeld = false;
        input.PrimaryReleased = true;
        game.Runtime.Tick(GameFixture.Step);
        input.BeginFrame();
        Assert.False(game.Board.allDots[1, 2]!.GetComponent<AnimationFlags>()!.GetBool("Held")); // the dragged piece, now above
    }

    public static TheoryData<string, string, int, int, float, float, bool> Refusals => new()
    {
        // case, board, lock column (-1 none), piece, drag -> shakes
        { "tap", "RGB/GBR/BRG", -1, 1, 0.1f, 0f, true },
        { "edge", "RGB/GBR/BRG", -1, 2, 1f, 0f, true },
        { "lock", "RGB/GBR/BRG", 1, 0, 1f, 0f, true },
        { "empty neighbour", "RGB/GBR/B.G", -1, 0, 1f, 0f, true },
        { "a swap, even one undone later", "RGB/GBR/BRG", -1, 0, 1f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_swap_shakes_the_piece_and_a_swap_does_not(string name, string picture, int lockColumn, int c, float dx, float dy, bool shakes)
    {
        _ = name;
        var layout = lockColumn >= 0 ? new[] { Tile(lockColumn, 0, TileKind.Lock) } : null;
        var game = PlayFixture.Board(picture, layout: layout);
        var flags = Flags(game, c, 0);
        game.Drag(c, 0, dx, dy);
        Assert.Equal(shakes, flags.GetBool("Refused"));
        if (shakes) Assert.Equal(GameState.move, game.Board.currentState);
    }

    [Fact]
    public void The_pieces_of_a_line_pop_as_soon_as_the_scan_takes_them_and_the_others_do_not()
    {
        var game = PlayFixture.Board("GYB/YGR/RRB", seed: 3);
        var line = new[] { game.Board.allDots[0, 0]!, game.Board.allDots[1, 0]!, game.Board.allDots[2, 1]! };
        var other = game.Board.allDots[0, 2]!;
        game.Drag(2, 0, 0, 1);
        game.Frames(6); // the swap has landed and the scan has taken the line; the check is half a second away
        Assert.All(line, p => Assert.True(p.GetComponent<AnimationFlags>()!.GetBool("Popped")));
        Assert.False(other.GetComponent<AnimationFlags>()!.GetBool("Popped"));
        Assert.All(line, p => Assert.False(p.IsAbsent));
    }
}
