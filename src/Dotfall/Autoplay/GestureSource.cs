using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Autoplay;

/// <summary>
/// What the built-in player drags next on a board at rest, once it has looked at the board for its think
/// time: about one move in ten a swap that makes no line, played on purpose to see the rules undo it;
/// otherwise a swap the board keeps (it makes a line, or now and then fires a colour bomb or two bombs
/// together), picked at random among them or, for the skilled player, the one its one-move look-ahead
/// rates best (<see cref="SkilledMovePicker"/>). Its draws come from a stream of its own, seeded with the
/// game's seed, never from the rules' stream.
/// </summary>
public sealed class GestureSource
{
    /// <summary>About one move in this many is a swap that makes no line.</summary>
    private const int IllegalSwapEvery = 10;

    /// <summary>The two neighbours a swap names from its lower-left piece: right and up.</summary>
    private static readonly (int Dx, int Dy)[] Steps = [(1, 0), (0, 1)];

    private readonly GameRuntime runtime;
    private readonly Random choices;
    private readonly SkilledMovePicker? skilled;
    private readonly int thinkFrames;
    private readonly List<BoardSwap> swaps = new();
    private readonly List<SceneObject> candidates = new();
    private readonly MoveFinder finder = new();
    private int thoughtFrames;

    /// <param name="thinkSeconds">
    /// Seconds of game time the player looks at a board at rest before each move, as a person searching for
    /// one would; 0 moves the moment the board rests. Counted in stepped frames, never on the clock.
    /// </param>
    public GestureSource(GameRuntime runtime, int seed, PlayerSkill skill, double thinkSeconds)
    {
        this.runtime = runtime;
        choices = new Random(seed);
        if (skill == PlayerSkill.Skilled) skilled = new SkilledMovePicker(seed);
        thinkFrames = AutoPlayer.ThinkFrames(thinkSeconds);
    }

    /// <summary>
    /// Hears every frame in which no gesture is under way what the game asks; on a board that takes a move
    /// it gives the swap to drag now, or null while it still looks or finds nothing to play.
    /// </summary>
    public BoardSwap? Next(PlayerTurn turn, Board? board)
    {
        if (turn != PlayerTurn.Move || board is null)
        {
            // A board that goes busy is looked at afresh when it rests again.
            thoughtFrames = 0;
            return null;
        }
        if (thoughtFrames < thinkFrames)
        {
            thoughtFrames++;
            return null;
        }
        var swap = choices.Next(IllegalSwapEvery) == 0 && LinelessSwap(board) is { } lineless ? lineless : KeptSwap(board);
        if (swap is not null) thoughtFrames = 0;
        return swap;
    }

    /// <summary>
    /// A swap of two neighbours that makes no line and fires no bomb. A swap the rules keep without a line
    /// is left out: a piece already marked (a sweep that fired after the cascade ended), a sweep still to
    /// fire (it may mark a swapped piece during the check), and an ingredient swapped onto the exit at the
    /// bottom of its column.
    /// </summary>
    private BoardSwap? LinelessSwap(Board board)
    {
        if (runtime.MainCamera is null) return null;
        var start = choices.Next(board.width * board.height);
        if (runtime.FindComponent<FindMatches>() is { } matcher && runtime.RoutinesOf(matcher) > 0) return null;
        for (var i = 0; i < board.width * board.height; i++)
        {
            var cell = (start + i) % (board.width * board.height);
            var (c, r) = (cell % board.width, cell / board.width);
            foreach (var (dx, dy) in Steps)
            {
                if (c + dx >= board.width || r + dy >= board.height) continue;
                if (board.allDots[c, r] is not { } a || board.allDots[c + dx, r + dy] is not { } b) continue;
                if (board.lockTiles[c, r] is not null || board.lockTiles[c + dx, r + dy] is not null) continue;
                if (RuleAuditor.FiresBombs(a, b)) continue;
                if (IsMarked(a) || IsMarked(b) || ReachesExit(board, a, c + dx, r + dy) || ReachesExit(board, b, c, r)) continue;
                if (board.SwitchAndCheck(c, r, new Vector2(dx, dy))) continue;
                return new BoardSwap(c, r, dx, dy);
            }
        }
        return null;
    }

    /// <summary>A swap the board keeps, or null when it has none.</summary>
    private BoardSwap? KeptSwap(Board board)
    {
        // The hint search lists the lower-left piece of every line-making swap; try its two directions.
        finder.FindAllMatches(board, candidates);
        swaps.Clear();
        SceneObject? previous = null;
        foreach (var piece in candidates)
        {
            if (piece == previous || piece.GetComponent<Dot>() is not { } d) continue;
            previous = piece;
            var (c, r) = (d.column, d.row);
            if (board.lockTiles[c, r] is not null) continue;
            if (c < board.width - 1 && board.lockTiles[c + 1, r] is null && board.allDots[c + 1, r] is not null && board.SwitchAndCheck(c, r, Vector2.UnitX))
                swaps.Add(new BoardSwap(c, r, 1, 0));
            if (r < board.height - 1 && board.lockTiles[c, r + 1] is null && board.allDots[c, r + 1] is not null && board.SwitchAndCheck(c, r, Vector2.UnitY))
                swaps.Add(new BoardSwap(c, r, 0, 1));
        }
        // Now and then play the special swaps too: a colour bomb with a neighbour, or two bombs together.
        if (choices.Next(3) == 0) FindBombSwaps(board);
        if (swaps.Count == 0) return null;
        return skilled?.Pick(board, runtime.FindComponent<GoalManager>()) ?? swaps[choices.Next(swaps.Count)];
    }

    /// <summary>Replaces the candidates with the swaps that fire bombs, when the board has any.</summary>
    private void FindBombSwaps(Board board)
    {
        var start = swaps.Count;
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
        {
            if (board.allDots[c, r] is not { } a || board.lockTiles[c, r] is not null) continue;
            foreach (var (dx, dy) in Steps)
            {
                if (c + dx >= board.width || r + dy >= board.height || board.lockTiles[c + dx, r + dy] is not null) continue;
                if (board.allDots[c + dx, r + dy] is not { } b) continue;
                if (RuleAuditor.FiresBombs(a, b)) swaps.Add(new BoardSwap(c, r, dx, dy));
            }
        }
        if (swaps.Count > start) swaps.RemoveRange(0, start);
    }

    private static bool IsMarked(SceneObject piece) => piece.GetComponent<Dot>() is { isMatched: true };

    private static bool ReachesExit(Board board, SceneObject piece, int column, int row) =>
        piece.Tag is "Cherry" or "Onion" && row == IngredientExitRow.LowestCell(board, column);
}
