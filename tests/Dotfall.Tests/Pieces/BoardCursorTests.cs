/*
 * Checks that the board can be played from the keyboard with the same result as a mouse drag. The
 * swap theory runs two games from one picture and one seed, one by keys and one by a drag, and
 * compares their outcomes at intervals until play resumes. The fact follows the cursor's marker
 * and the order in which Escape acts. Board pictures list the top row first, so row 0 is the last
 * group.
 */
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Pieces;

public class BoardCursorTests
{
    public static TheoryData<string, int, int, int, int> Swaps => new()
    {
        // board, the piece, its neighbour: line-making up, right (undone: no line), down (undone), left
        { "GYB/YGR/RRB", 2, 0, 2, 1 },
        { "GYB/YGR/RBB", 0, 0, 1, 0 },
        { "GYB/YGR/BRR", 0, 1, 0, 0 },
        { "GYB/YRG/RRB", 2, 1, 1, 1 },
        { "RGBY/GRGB/BBRG/YRYB", 0, 0, 1, 0 }, // the cursor starts off the piece on a board of even size
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_pick_and_an_arrow_play_the_same_swap_as_a_drag_on_the_same_board(string picture, int c, int r, int nc, int nr)
    {
        var keyed = PlayFixture.Board(picture, seed: 3);
        var cursor = keyed.Board.Object.GetComponent<BoardCursor>()!;
        keyed.Frames(1);
        var keys = KeyPresses.Arrows(cursor.column, cursor.row, c, r).Append(Key.Space).Append(KeyPresses.Toward(nc - c, nr - r)).ToArray();
        var dragged = PlayFixture.Board(picture, seed: 3);
        // The drag itself takes two frames, so waiting two fewer than the number of keys lines up
        // the frame counts: with the cursor already on the piece there are two keys, and 1 + 2
        // frames here match 1 + 2 there.
        dragged.Frames(1 + keys.Length - 2);
        dragged.Drag(c, r, nc - c, nr - r);
        keyed.Runtime.Press(keys);
        Assert.Equal(GameState.wait, keyed.Board.currentState);
        Assert.Equal((nc, nr), (cursor.column, cursor.row)); // the cursor went with the piece

        for (var frame = 0; frame < 200; frame += 20)
        {
            Assert.Equal(dragged.Outcome(), keyed.Outcome());
            dragged.Frames(20);
            keyed.Frames(20);
        }
        Assert.Equal(GameState.move, keyed.Board.currentState);
    }

    [Fact]
    public void The_cursor_shows_after_a_key_hides_when_the_mouse_moves_and_escape_drops_a_pick_before_it_pauses()
    {
        var game = PlayFixture.Board("RGB/GBR/BRG");
        var cursor = game.Board.Object.GetComponent<BoardCursor>()!;
        game.Frames(1);
        Assert.False(cursor.marker!.ActiveSelf);
        // Two steps reach the edge from anywhere on a 3 by 3 board, so the third Down must be
        // absorbed there rather than wrap round or leave the board.
        game.Runtime.Press(Key.Left, Key.Left, Key.Down, Key.Down, Key.Down); // stops at the corner
        Assert.Equal((0, 0, true), (cursor.column, cursor.row, cursor.marker.ActiveSelf));

        game.Runtime.Press(Key.Enter);
        var selection = game.Board.Object.GetComponent<PieceSelection>()!;
        Assert.Equal(game.DotAt(0, 0), selection.selected);
        game.Runtime.Press(Key.Escape);
        Assert.Null(selection.selected);
        Assert.False(game.Runtime.App.QuitRequested);

        game.Runtime.Input.PointerPosition += new System.Numerics.Vector2(5, 0);
        game.Frames(1);
        Assert.False(cursor.marker.ActiveSelf);
        game.Runtime.Press(Key.Escape); // nothing picked: Escape pauses
        Assert.Equal((false, GameState.pause), (game.Runtime.App.QuitRequested, game.Board.currentState));
    }
}
