using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// After the player has been idle for <see cref="hintDelay"/> seconds, marks one piece that has a
/// line-making swap with the hint effect. A press on any piece takes the hint away and restarts the wait.
/// </summary>
public sealed class HintManager : Component
{
    /// <summary>The board it searches; set by the scene.</summary>
    public Board? board;
    /// <summary>Idle seconds before a hint is shown; set by the scene.</summary>
    public float hintDelay;
    private float hintDelaySeconds;
    public Template? hintParticle;
    /// <summary>The hint effect now shown, or empty.</summary>
    public SceneObject? currentHint;
    /// <summary>The level's end, set by the scene: a level that is lost offers no move.</summary>
    public LevelEnd? levelEnd;

    private readonly MoveFinder moveFinder = new();
    private readonly List<SceneObject> possibleMoves = new();
    private int lastPick;

    protected override void OnStart()
    {
        hintDelaySeconds = hintDelay;
    }

    protected override void OnUpdate()
    {
        // A finished level has no move to offer: its goals are met (the bonus plays on by itself) or it is
        // lost, and a lost level's board is handed back when its last cascade ends, so its state cannot tell.
        if (board is { levelComplete: true } || levelEnd is { Result: not LevelResult.Playing })
        {
            DestroyHint();
            return;
        }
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
        if (possible.Count == 0) return null;
        lastPick = Runtime.Random.Range(0, possible.Count);
        return possible[lastPick];
    }

    /// <summary>
    /// Puts the hint effect where the picked piece stands now; it does not follow the piece. The effect
    /// points toward the partner of the swap the piece was listed for.
    /// </summary>
    public void MarkHint()
    {
        var move = PickOneRandomly();
        if (move is null || hintParticle is null) return;
        currentHint = Runtime.Create(hintParticle, move.Position);
        currentHint.GetComponent<HintPulse>()?.PointToward(DirectionOf(move, lastPick));
    }

    /// <summary>
    /// Which swap an entry of the list stands for: a piece with both is listed twice in a row, the right
    /// swap first; a piece listed once has only one of them, and a trial swap tells which.
    /// </summary>
    private Vector2 DirectionOf(SceneObject piece, int index)
    {
        if (index + 1 < possibleMoves.Count && possibleMoves[index + 1] == piece) return Vector2.UnitX;
        if (index > 0 && possibleMoves[index - 1] == piece) return Vector2.UnitY;
        if (board is null || piece.GetComponent<Dot>() is not { } dot) return Vector2.UnitX;
        return dot.column < board.width - 1 && board.SwitchAndCheck(dot.column, dot.row, Vector2.UnitX) ? Vector2.UnitX : Vector2.UnitY;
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
