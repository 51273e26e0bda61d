using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// On the first level, until the player's first swap, a hand shows the drag: it presses on a piece, drags
/// it onto the neighbour whose swap makes a line, lets go, and starts over. The swap is found by trial on
/// the board as it stands, the one nearest the board's middle (no random draw, so it shows the same in a
/// replay). It shows only while the board takes moves. With reduced motion the hand does not glide: it
/// rests on the piece, then on the neighbour.
/// </summary>
public sealed class TeachingHand : Component
{
    public Board? board;

    /// <summary>The hand's picture, made hidden by the scene.</summary>
    public SpriteDisplay? hand;

    /// <summary>The level (from 0) the hand teaches on.</summary>
    public int teachesLevel;

    public const float CycleSeconds = 1.8f;

    private static readonly Vector2[] Steps = [Vector2.UnitX, Vector2.UnitY];
    public const float HandSize = 1.1f;

    private bool done;
    private bool found;
    private Vector2 from;
    private Vector2 to;
    private float time;

    /// <summary>Whether the hand is on show.</summary>
    public bool Showing => hand is { Object.ActiveSelf: true };

    protected override void OnUpdate()
    {
        if (hand is null || done) return;
        if (Absent.Is(board) || board.level != teachesLevel || board.currentDot is not null)
        {
            // The first swap (or another level): the hand has done its work.
            done = true;
            Show(false);
            return;
        }
        if (board.currentState != GameState.move)
        {
            // A deal before play, a pause: the swap is looked for again once the board takes moves.
            found = false;
            Show(false);
            return;
        }
        if (!found && !(found = FindSwap()))
        {
            Show(false);
            return;
        }
        time += Runtime.DeltaTime;
        var phase = time % CycleSeconds / CycleSeconds;
        // Press (a fifth), drag (two fifths), rest on the neighbour (a fifth), then gone for the last fifth.
        var still = PlayerOptions.ReducedMotion(Runtime.Preferences);
        var along = phase < 0.2f ? 0 : phase < 0.6f ? (still ? (phase < 0.4f ? 0 : 1) : Ease((phase - 0.2f) / 0.4f)) : 1;
        Show(phase < 0.8f);
        // The picture's fingertip (a tenth of its width left of the middle, near its top) is on the point.
        var tip = Vector2.Lerp(from, to, along);
        var at = new Vector3(tip.X + 0.1f * HandSize, tip.Y - 0.42f * HandSize, 0);
        if (hand.Object.Position != at) hand.Object.Position = at;
    }

    private static float Ease(float t) => t * t * (3 - 2 * t);

    private void Show(bool on)
    {
        if (hand is not null && hand.Object.ActiveSelf != on) hand.Object.SetActive(on);
    }

    private bool FindSwap()
    {
        var b = board!;
        var middle = new Vector2((b.width - 1) / 2f, (b.height - 1) / 2f);
        var best = float.MaxValue;
        for (var c = 0; c < b.width; c++)
        for (var r = 0; r < b.height; r++)
        {
            if (b.allDots[c, r] is null || b.lockTiles[c, r] is not null) continue;
            foreach (var step in Steps)
            {
                var (x, y) = (c + (int)step.X, r + (int)step.Y);
                if (x >= b.width || y >= b.height || b.allDots[x, y] is null || b.lockTiles[x, y] is not null) continue;
                var distance = Vector2.Distance(new Vector2(c, r) + step / 2, middle);
                if (distance >= best || !b.SwitchAndCheck(c, r, step)) continue;
                best = distance;
                (from, to) = (new Vector2(c, r), new Vector2(x, y));
            }
        }
        return best < float.MaxValue;
    }
}
