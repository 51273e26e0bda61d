using System.Numerics;
using Dotfall.Platform;

namespace Dotfall;

/// <summary>
/// After the player has been idle for <see cref="hintDelay"/> seconds, marks one piece that has a
/// line-making swap with the hint effect. A press on any piece takes the hint away and restarts the wait.
/// </summary>
public sealed class HintManager : Component
{
    private Board? board;
    /// <summary>Idle seconds before a hint is shown; set by the scene.</summary>
    public float hintDelay;
    private float hintDelaySeconds;
    public Template? hintParticle;
    /// <summary>The hint effect now shown, or empty.</summary>
    public SceneObject? currentHint;

    private readonly MoveFinder moveFinder = new();
    private readonly List<SceneObject> possibleMoves = new();

    protected internal override void OnStart()
    {
        board = Runtime.FindComponent<Board>();
        hintDelaySeconds = hintDelay;
    }

    protected internal override void OnUpdate()
    {
        hintDelaySeconds -= Runtime.DeltaTime;
        // The same hair of slack as the runtime's waits: 2 s of 1/60 s frames add up to a little less
        // than 2 in floats, and the hint would come a frame late.
        if (hintDelaySeconds <= GameRuntime.TimeEpsilon && Absent.Is(currentHint))
        {
            MarkHint();
            hintDelaySeconds = hintDelay;
        }
    }

    /// <summary>
    /// The piece at the lower-left end of every line-making swap with a right or upper neighbour, column by
    /// column, bottom to top; a piece with both is listed twice. The list is reused by the next search.
    /// </summary>
    public List<SceneObject> FindAllMatches()
    {
        if (board is null) possibleMoves.Clear();
        else moveFinder.FindAllMatches(board, possibleMoves);
        return possibleMoves;
    }

    /// <summary>The same list built from the board's trial swaps; the yardstick for <see cref="FindAllMatches"/>.</summary>
    public List<SceneObject> FindAllMatchesReference()
    {
        var possible = new List<SceneObject>();
        if (board is null) return possible;
        for (var c = 0; c < board.width; c++)
        {
            for (var r = 0; r < board.height; r++)
            {
                if (board.allDots[c, r] is not { } piece) continue;
                if (c < board.width - 1 && board.SwitchAndCheck(c, r, Vector2.UnitX)) possible.Add(piece);
                if (r < board.height - 1 && board.SwitchAndCheck(c, r, Vector2.UnitY)) possible.Add(piece);
            }
        }
        return possible;
    }

    /// <summary>One piece of the list at random (a piece listed twice is twice as likely), or empty.</summary>
    public SceneObject? PickOneRandomly()
    {
        var possible = FindAllMatches();
        return possible.Count > 0 ? possible[Runtime.Random.Range(0, possible.Count)] : null;
    }

    /// <summary>Puts the hint effect where the picked piece stands now; it does not follow the piece.</summary>
    public void MarkHint()
    {
        var move = PickOneRandomly();
        if (move is not null && hintParticle is not null) currentHint = Runtime.Create(hintParticle, move.Position);
    }

    /// <summary>Takes the shown hint away and restarts the wait; with no hint shown it changes nothing.</summary>
    public void DestroyHint()
    {
        if (Absent.Is(currentHint)) return;
        Runtime.Destroy(currentHint);
        currentHint = null;
        hintDelaySeconds = hintDelay;
    }
}
