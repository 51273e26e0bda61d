using Dotfall.Engine;

namespace Dotfall;

// The level-end bonus: the bombs left on the board fire, and remaining moves become bombs of their own.
public sealed partial class Board
{
    public EndGameManager? endGame;

    /// <summary>The level-end bonus's presentation (the counter counting down as the bombs come); set by the scene.</summary>
    public LevelEndShow? levelEndShow;

    // Bonus sweeps started and not yet fired: the win waits for them, and for the passes they start.
    private int bonusSweepsToCome;

    /// <summary>Whether the level-end bonus is still playing: a sweep still to come, or a cascade running.</summary>
    public bool BonusPlaying => bonusSweepsToCome > 0 || Cascading;

    /// <summary>Fires every bomb still on the board, all at once.</summary>
    public void test()
    {
        if (findMatches is null) return;
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
        {
            if (allDots[c, r] is not { FirstChild: { } marker } piece) continue;
            switch (marker.Tag)
            {
                case "Adjacent":
                    findMatches.GetAdjacentPieces(c, r);
                    break;
                case "Column Arrow":
                    findMatches.GetColumnPieces(c);
                    break;
                case "Row Arrow":
                    findMatches.GetRowPieces(r);
                    break;
                case "RainBow":
                    if (dots.Length == 0) break;
                    var k = Runtime.Random.Range(0, dots.Length);
                    findMatches.TakeColour(dots[k].Tag);
                    if (piece.GetComponent<Dot>() is { } dot) dot.isMatched = true;
                    break;
            }
        }
    }

    /// <summary>Each remaining move (and one more) becomes a random bomb on a random piece, fired 2 s later.</summary>
    public void checkBomb()
    {
        if (endGame is null) return;
        var n = endGame.currentCounterValue;
        if (n < 0) return;
        // At most one turn per cell makes a bomb: a turn past that could only draw a cell again, and the
        // number of moves left must not decide how much work one frame does.
        var last = Math.Max(0, n + 1 - width * height);
        for (var k = n; k >= last; k--)
        {
            BombName[0] = "Adj";
            BombName[1] = "Row";
            BombName[2] = "Column";
            BombName[3] = "Color";
            if (endGame.currentCounterValue >= 1)
            {
                var a = Runtime.Random.Range(0, width);
                var b = Runtime.Random.Range(0, height);
                if (allDots[a, b]?.GetComponent<Dot>() is { } dot)
                {
                    var (tag, make) = BombName[Runtime.Random.Range(0, 4)] switch
                    {
                        "Adj" => ("GetAdjacentPieces", (Action)dot.MakeAdjacentBomb),
                        "Row" => ("GetRowPieces", dot.MakeRowBomb),
                        "Column" => ("GetColumnPieces", dot.MakeColumnBomb),
                        _ => ("GetAdjacentPieces", dot.MakeColorBomb),
                    };
                    var markers = dot.Object.Children.Count;
                    make();
                    if (dot.Object.Children.Count > markers) levelEndShow?.BombMade(dot.Object.Children[^1]);
                    HandBack();
                    bonusSweepsToCome++;
                    StartRoutine(CrashDot(tag, a, b, 2));
                }
                // Only a turn that found a move left steps the counter: with none left, its text stays.
                endGame.currentCounterValue = k;
                endGame.ShowCounter(k);
            }
        }
        if (last > 0)
        {
            endGame.currentCounterValue = 0;
            endGame.ShowCounter(0);
        }
        levelEndShow?.BonusMade(n);
    }

    /// <summary>
    /// The bonus bombs' sweep, on the cell where the bomb was made; it puts the board into wait. What it
    /// takes is destroyed by the cascade that runs, or by a pass of its own once the cascade is over:
    /// otherwise the bombs would stay on the board, unfired, behind the win panel.
    /// </summary>
    public IEnumerator<Wait> CrashDot(string tag, int i, int j, float time)
    {
        yield return Wait.ForSeconds(time);
        if (findMatches is not null)
        {
            switch (tag)
            {
                case "GetAdjacentPieces": findMatches.GetAdjacentPieces(i, j); break;
                case "GetRowPieces": findMatches.GetRowPieces(j); break;
                case "GetColumnPieces": findMatches.GetColumnPieces(i); break;
                default:
                    bonusSweepsToCome--;
                    yield break;
            }
            TakeFromPlayer();
        }
        // The pass comes a frame later, so that every sweep of this frame has taken its cells first: a pass
        // now would let the pieces fall out of the cells the next sweep is about to take.
        yield return Wait.NextFrame;
        bonusSweepsToCome--;
        if (!Cascading && MatchesOnBoard()) DestroyMatches();
    }
}
