using Dotfall.Tests.Support;

namespace Dotfall.Tests.Pieces;

/// <summary>Only a press the board took makes a swap, and a drag swaps the moment it is long enough, the button still down.</summary>
public class PressTests
{
    // Row 0 becomes RRR when the blue piece at (2,0) goes up onto the red one at (2,1); nothing else matches.
    private const string OneMoveBoard = "GYB/YGR/RRB";

    private static void Press(GameFixture game, float x, float y)
    {
        var input = game.Runtime.Input;
        input.BeginFrame();
        input.PointerPosition = game.ScreenOf(x, y);
        input.PrimaryPressed = input.PrimaryHeld = true;
        game.Frames(1);
    }

    private static void Hold(GameFixture game, float x, float y, int frames = 1)
    {
        var input = game.Runtime.Input;
        for (var i = 0; i < frames; i++)
        {
            input.BeginFrame();
            input.PointerPosition = game.ScreenOf(x, y);
            input.PrimaryHeld = true;
            game.Frames(1);
        }
    }

    private static void Release(GameFixture game, float x, float y)
    {
        var input = game.Runtime.Input;
        input.BeginFrame();
        input.PointerPosition = game.ScreenOf(x, y);
        input.PrimaryHeld = false;
        input.PrimaryReleased = true;
        game.Frames(1);
        input.BeginFrame();
    }

    private static int MovesLeft(GameFixture game) => game.Runtime.FindComponent<EndGameManager>()!.currentCounterValue;

    [Fact]
    public void A_press_while_the_board_clears_has_no_release_and_a_still_hold_after_it_swaps_nothing()
    {
        var game = PlayFixture.Board(OneMoveBoard, seed: 3, refillDelay: null); // the shipped pace
        game.Drag(2, 0, 0, 1);
        Assert.Equal(GameState.wait, game.Board.currentState);
        game.Frames(18); // 0.3 s after the swap: the board is clearing
        // Up and to the left of the last press: a release measured from there would be a drag upward.
        Press(game, 1, 1);
        Hold(game, 1, 1, 90); // 1.5 s, still; the cascade ends meanwhile
        Assert.Equal(GameState.move, game.Board.currentState);
        var (before, moves, held) = (game.Picture(), MovesLeft(game), game.DotAt(1, 1));
        Release(game, 1, 1);
        Assert.Equal((1, 1, GameState.move), (held.column, held.row, game.Board.currentState));
        game.Frames(60);
        Assert.Equal((before, moves), (game.Picture(), MovesLeft(game)));
    }

    [Fact]
    public void A_drag_swaps_as_soon_as_it_passes_the_resistance_with_the_button_still_down_and_its_release_adds_nothing()
    {
        var game = PlayFixture.Board(OneMoveBoard, seed: 3);
        var blue = game.DotAt(2, 0);
        Press(game, 2, 0);
        Hold(game, 2.1f, 0.4f); // not yet past the resistance: nothing moves
        Assert.Equal((2, 0, GameState.move), (blue.column, blue.row, game.Board.currentState));
        Hold(game, 2.2f, 0.6f); // past it, upward
        Assert.Equal((2, 1, GameState.wait), (blue.column, blue.row, game.Board.currentState));
        Hold(game, 3, -1, 20); // the pointer wanders on: the swap is made, nothing follows it
        Release(game, 3, -1);
        game.Frames(200);
        Assert.Equal((19, GameState.move), (MovesLeft(game), game.Board.currentState));
    }

    [Fact]
    public void A_drag_that_never_passes_the_resistance_is_a_tap_and_a_window_resized_under_a_held_button_is_no_drag()
    {
        var game = PlayFixture.Board(OneMoveBoard, seed: 3);
        var selection = game.Board.Object.GetComponent<PieceSelection>()!;
        Press(game, 2, 0);
        Hold(game, 2.3f, 0.3f, 5);
        Release(game, 2.3f, 0.3f);
        Assert.Equal((game.DotAt(2, 0), GameState.move), (selection.selected, game.Board.currentState));

        var input = game.Runtime.Input;
        Press(game, 2, 2);
        var screen = input.PointerPosition;
        (game.Runtime.ScreenWidth, game.Runtime.ScreenHeight) = (1920, 1080); // the board is framed anew
        for (var i = 0; i < 10; i++)
        {
            input.BeginFrame();
            input.PrimaryHeld = true;
            game.Frames(1);
        }
        Assert.Equal((OneMoveBoard, GameState.move), (game.Picture(), game.Board.currentState));
        input.BeginFrame();
        input.PointerPosition = screen;
        input.PrimaryReleased = true;
        input.PrimaryHeld = false;
        game.Frames(40);
        Assert.Equal((OneMoveBoard, 20), (game.Picture(), MovesLeft(game)));
    }
}
