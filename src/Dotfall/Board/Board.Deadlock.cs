using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

// The test for a board without any line-making swap, and the shuffle that deals such a board out again.
public sealed partial class Board
{
    /// <summary>Seconds before the shuffle gathers the pieces, and again before it deals them.</summary>
    private const float ShuffleStepDelay = 0.5f;

    private readonly MoveFinder moveFinder = new();

    /// <summary>
    /// Exchanges the grid entries of (column, row) and its neighbour in the direction (components cut to
    /// whole cells) when the neighbour holds a piece. Only the grid changes: no piece moves, and no piece's
    /// column or row changes. The caller keeps the neighbour inside the board.
    /// </summary>
    public void SwitchPieces(int column, int row, Vector2 direction)
    {
        var x = column + (int)direction.X;
        var y = row + (int)direction.Y;
        if (allDots[x, y] is not null) ExchangeEntries(column, row, x, y);
    }

    /// <summary>
    /// Whether the grid holds three pieces with equal tags next to each other in a row or a column.
    /// Ingredients never count: the destruction never takes them, so their row is no line.
    /// </summary>
    public bool CheckForMatches()
    {
        for (var i = 0; i < width; i++)
        {
            for (var r = 0; r < height; r++)
            {
                if (allDots[i, r] is not { } piece || IsIngredient(piece)) continue;
                var tag = piece.Tag;
                if (i < width - 2 && TagAt(i + 1, r, tag) && TagAt(i + 2, r, tag)) return true;
                if (r < height - 2 && TagAt(i, r + 1, tag) && TagAt(i, r + 2, tag)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A trial swap: exchanges the two grid entries, looks for a line anywhere, and puts the entries back.
    /// </summary>
    public bool SwitchAndCheck(int column, int row, Vector2 direction)
    {
        var x = column + (int)direction.X;
        var y = row + (int)direction.Y;
        // Undo the very exchange that was made. Swapping a piece into an empty cell and then asking the
        // neighbour again would find it empty and leave the piece where the trial put it.
        var exchanged = allDots[x, y] is not null;
        if (exchanged) ExchangeEntries(column, row, x, y);
        var found = CheckForMatches();
        if (exchanged) ExchangeEntries(column, row, x, y);
        return found;
    }

    /// <summary>
    /// Whether no swap of two neighbouring pieces makes a line. Gives the answer of
    /// <see cref="IsDeadlockedReference"/> without a whole-board scan per trial.
    /// </summary>
    public bool IsDeadlocked() => moveFinder.IsDeadlocked(this);

    private readonly List<SceneObject> lineMakers = new();

    /// <summary>
    /// Whether the player is left without a swap that could stand: no move at all, or only moves that a
    /// lock refuses. The no-move test counts locked pieces as movable; on its own it would leave a board
    /// whose every line-making swap touches a lock unshuffled, and the player stuck for good.
    /// </summary>
    public bool NeedsShuffle()
    {
        if (IsDeadlocked()) return true;
        if (!HasLock()) return false;
        moveFinder.FindAllMatches(this, lineMakers);
        foreach (var piece in lineMakers)
        {
            if (piece.GetComponent<Dot>() is not { } d) continue;
            var (c, r) = (d.column, d.row);
            if (lockTiles[c, r] is not null) continue;
            if (c < width - 1 && lockTiles[c + 1, r] is null && allDots[c + 1, r] is not null && SwitchAndCheck(c, r, Vector2.UnitX)) return false;
            if (r < height - 1 && lockTiles[c, r + 1] is null && allDots[c, r + 1] is not null && SwitchAndCheck(c, r, Vector2.UnitY)) return false;
        }
        return true;
    }

    private bool HasLock()
    {
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
            if (lockTiles[c, r] is not null) return true;
        return false;
    }

    /// <summary>
    /// The no-move test as trial swaps over the whole grid: every pair of neighbours once, from its left or
    /// lower cell. Locks and colour-bomb swaps are not taken into account. Kept as the yardstick for
    /// <see cref="IsDeadlocked"/>.
    /// </summary>
    public bool IsDeadlockedReference()
    {
        for (var c = 0; c < width; c++)
        {
            for (var r = 0; r < height; r++)
            {
                if (allDots[c, r] is null) continue;
                if (c < width - 1 && SwitchAndCheck(c, r, Vector2.UnitX)) return false;
                if (r < height - 1 && SwitchAndCheck(c, r, Vector2.UnitY)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Gathers the board's pieces, deals them out again over the open cells avoiding lines with the cells
    /// already dealt, and starts over while the board still has no move. Creates and destroys nothing.
    /// Until the deal that leaves a move is done, the board does not take a swap: one made in between would
    /// be undone onto cells the deal has given away.
    /// </summary>
    public IEnumerator<Wait> ShuffleBoard()
    {
        shuffling = true;
        yield return Wait.ForSeconds(ShuffleStepDelay);

        var newBoard = GatherPieces();

        yield return Wait.ForSeconds(ShuffleStepDelay);

        // A piece destroyed while we waited is not dealt out again.
        newBoard.RemoveAll(static p => Absent.Is(p));
        DealPieces(newBoard);
        // The last cells dealt may have no choice left and close a line. Nothing would clear it (the
        // pieces find their cells written and start no scan), and the next swap, with or without a line
        // of its own, would take it: deal such a board again, at once.
        for (var redeal = 0; redeal < MaxShufflesInARow && HoldsLine(); redeal++) DealPieces(GatherPieces());
        if (HoldsLine()) DealAvoidingLines(GatherPieces());
        if (HoldsLine() && MatchesOnBoard())
        {
            // Pieces that no deal can keep apart (nearly all of one colour): the line is cleared as a pass
            // of the cascade, whose end tests the board again and hands it back.
            shuffling = false;
            handBackAfterShuffle = false;
            shufflesInARow = 0;
            TakeFromPlayer();
            DestroyMatches();
            yield break;
        }

        if (!NeedsShuffle())
        {
            EndShuffling();
            yield break;
        }
        shufflesInARow++;
        if (shufflesInARow < MaxShufflesInARow && CanEverMove())
        {
            StartRoutine(ShuffleBoard());
            yield break;
        }
        // No deal can help a board whose every pair of neighbours touches a lock, and a run of failed
        // deals means the pieces cannot make a line wherever they stand: end the level rather than keep
        // the player waiting on a board that never moves.
        Runtime.Log.Write($"board: the board has no move a player can make after {shufflesInARow} shuffles; the level ends.");
        EndShuffling();
        if (endGame is not null) endGame.LoseGame();
    }

    /// <summary>How many deals in a row may leave the board without a move before the level is given up.</summary>
    public const int MaxShufflesInARow = 10;

    private bool shuffling;
    private bool handBackAfterShuffle;
    private int shufflesInARow;

    /// <summary>Whether a shuffle has started and not yet dealt a board with a move.</summary>
    public bool IsShuffling => shuffling;

    private void EndShuffling()
    {
        shuffling = false;
        shufflesInARow = 0;
        if (!handBackAfterShuffle) return;
        handBackAfterShuffle = false;
        HandBack();
    }

    /// <summary>
    /// Whether any two neighbouring cells both hold pieces and neither is locked: on a board without such a
    /// pair no swap is ever allowed, whatever the deal.
    /// </summary>
    public bool CanEverMove()
    {
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
        {
            if (allDots[c, r] is null || lockTiles[c, r] is not null) continue;
            if (c < width - 1 && allDots[c + 1, r] is not null && lockTiles[c + 1, r] is null) return true;
            if (r < height - 1 && allDots[c, r + 1] is not null && lockTiles[c, r + 1] is null) return true;
        }
        return false;
    }

    /// <summary>The pieces of the open cells, column by column; ingredients too unless they are to stay put.</summary>
    private List<SceneObject> GatherPieces(bool keepIngredients = false)
    {
        // Pieces only ever stand in open cells, and only open cells are dealt: gathering from those alone
        // means no piece can be dealt out while a stale entry of it stays behind in a closed cell.
        var pieces = new List<SceneObject>();
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
            if (allDots[c, r] is { } piece && IsOpen(c, r) && !(keepIngredients && IsIngredient(piece))) pieces.Add(piece);
        return pieces;
    }

    /// <summary>Deals the pieces over the open cells, each avoiding a line with the cells dealt before it.</summary>
    private void DealPieces(List<SceneObject> newBoard, bool keepIngredients = false)
    {
        for (var c = 0; c < width; c++)
        {
            for (var r = 0; r < height; r++)
            {
                if (!IsOpen(c, r)) continue;
                if (keepIngredients && allDots[c, r] is { } standing && IsIngredient(standing)) continue;
                // The cell is dealt afresh; until then it must not still hold a piece that goes elsewhere.
                allDots[c, r] = null;
                // With fewer pieces than open cells the last cells stay empty, and the next refill fills them.
                if (newBoard.Count == 0) continue;

                var index = Runtime.Random.Range(0, newBoard.Count);
                var redraws = 0;
                while (MatchesAt(c, r, newBoard[index]) && redraws < 100)
                {
                    index = Runtime.Random.Range(0, newBoard.Count);
                    redraws++;
                }
                var chosen = newBoard[index];
                if (chosen.GetComponent<Dot>() is { } dot)
                {
                    dot.column = c;
                    dot.row = r;
                }
                allDots[c, r] = chosen;
                newBoard.RemoveAt(index);
            }
        }
    }

    /// <summary>Whether three pieces of one colour stand in a line: <see cref="CheckForMatches"/>, ingredients left out.</summary>
    public bool HoldsLine() => CheckForMatches();

    /// <summary>Cherries and onions hold a cell but line up with nothing and are never taken.</summary>
    internal static bool IsIngredient(SceneObject piece) => piece.Tag is "Cherry" or "Onion";

    /// <summary>
    /// A first board without a move is dealt again at once, before anyone sees it, up to the same number of
    /// times a cascade's end would shuffle. Ingredients keep the top-row cells they were given.
    /// </summary>
    private void DealUntilAMoveExists()
    {
        for (var deal = 0; deal < MaxShufflesInARow && CanEverMove() && (NeedsShuffle() || HoldsLine()); deal++)
            DealPieces(GatherPieces(keepIngredients: true), keepIngredients: true);
        if (HoldsLine()) DealColoursInBlocks();
        // Still without a move: when play begins, the shuffle takes over, with its bound.
        shuffleWhenPlayStarts = NeedsShuffle();
    }

    /// <summary>Set at setup when the first board still has no move. Tests that paint a board of their own clear it.</summary>
    internal bool shuffleWhenPlayStarts;

    /// <summary>Starts the shuffle that a first board without a move still needs; the shuffle hands the board back.</summary>
    private bool ShuffleBeforePlay()
    {
        if (!shuffleWhenPlayStarts) return false;
        shuffleWhenPlayStarts = false;
        ShufflesStarted++;
        handBackAfterShuffle = true;
        StartRoutine(ShuffleBoard());
        return true;
    }

    private void ExchangeEntries(int column, int row, int x, int y)
    {
        var held = allDots[x, y];
        allDots[x, y] = allDots[column, row];
        allDots[column, row] = held;
    }
}
