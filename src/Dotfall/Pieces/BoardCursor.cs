using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The keyboard's and gamepad's hand on the board, on the board's object: a cursor the arrows move, a
/// confirm that picks the piece under it (as a tap does), and an arrow that then swaps the picked piece
/// with that neighbour by the pointer's own drag (back, which lets the pick go, is the scene's <see cref="Shortcuts"/>'). It shows only while the player
/// is on the keys and the board is in play; the rules never read it.
/// </summary>
public sealed class BoardCursor : Component
{
    /// <summary>The cell under the cursor.</summary>
    public int column;
    public int row;

    /// <summary>The cursor's picture, made at the start.</summary>
    public SceneObject? marker;

    private Board? board;
    private PieceSelection? selection;

    /// <summary>The limit, whose result panels take the keys from the board; set by the scene.</summary>
    public EndGameManager? endGame;
    private bool placed;

    /// <summary>
    /// The board takes the keys: play has begun and no panel holds it. A result panel holds it too: a
    /// level lost on its last move hands its board back when the cascade ends, and the keys must still
    /// reach the panel's buttons.
    /// </summary>
    public bool InPlay => board is { currentState: GameState.move or GameState.wait }
        && endGame is not ({ tryAgainPanel.ActiveInHierarchy: true } or { youWinPanel.ActiveInHierarchy: true });

    protected override void OnStart()
    {
        board = Object.GetComponent<Board>();
        selection = Object.GetComponent<PieceSelection>();
        marker = Runtime.CreateObject("Board Cursor", Object.Position, null);
        marker.AddComponent<SpriteDisplay>().Configure(Scenes.PictureKeys.Cursor, Scenes.DrawOrder.Effect + 2, new Vector2(1.08f, 1.08f));
        marker.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (board is null || marker is null) return;
        var nav = NavigationInput.Of(Runtime);
        if (!placed && board.width > 0)
        {
            column = board.width / 2;
            row = board.height / 2;
            placed = true;
        }
        if (InPlay && nav.Any) Handle(nav);
        var show = InPlay && nav.KeyboardMode;
        if (show) marker.Position = new Vector3(column, row, 0);
        if (marker.ActiveSelf != show) marker.SetActive(show);
    }

    private void Handle(NavigationInput nav)
    {
        var picked = selection?.selected is { } p && Absent.IsPresent(p) ? p : null;
        if (nav.Step != NavDirection.None)
        {
            var (dx, dy) = nav.Step switch
            {
                NavDirection.Up => (0, 1),
                NavDirection.Down => (0, -1),
                NavDirection.Left => (-1, 0),
                _ => (1, 0),
            };
            if (picked is not null)
            {
                picked.DragToward(dx, dy);
                // The cursor goes with the piece it swapped.
                if (board!.currentState == GameState.wait)
                {
                    column = picked.column;
                    row = picked.row;
                }
                return;
            }
            column = Math.Clamp(column + dx, 0, board!.width - 1);
            row = Math.Clamp(row + dy, 0, board.height - 1);
            return;
        }
        // On a neighbour of the picked piece, confirm swaps the two, as a second tap does.
        if (nav.Confirm && board!.allDots.Contains(column, row) && board.allDots[column, row]?.GetComponent<Dot>() is { } dot)
            dot.PickFromKeys();
    }
}
