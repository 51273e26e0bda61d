using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

// The fall, the refill and the cascade that follow every destruction pass.
public sealed partial class Board
{
    /// <summary>How many shuffles the ends of cascades started; the autoplay summary reports it.</summary>
    public int ShufflesStarted { get; private set; }

    /// <summary>From a destruction pass until its cascade finds no further line.</summary>
    public bool Cascading { get; private set; }

    /// <summary>The fall: each empty open cell takes the first piece above it; then the refill routine.</summary>
    public IEnumerator<Wait> DecreaseRowCo2()
    {
        for (var c = 0; c < width; c++)
        {
            for (var r = 0; r < height; r++)
            {
                if (!IsOpen(c, r) || allDots[c, r] is not null) continue;
                for (var k = r + 1; k < height; k++)
                {
                    if (allDots[c, k] is not { } above) continue;
                    if (above.GetComponent<Dot>() is { } dot) dot.row = r;
                    allDots[c, k] = null;
                    break;
                }
            }
        }
        yield return Wait.ForSeconds(refillDelay * 0.5f);
        StartRoutine(FillBoardCo());
    }

    /// <summary>Refill, then look for new lines: another pass at a higher multiplier, or the end of the move.</summary>
    public IEnumerator<Wait> FillBoardCo()
    {
        yield return Wait.ForSeconds(refillDelay);
        RefillBoard();
        yield return Wait.ForSeconds(refillDelay);
        // A bomb's late sweep still to come belongs to this move: its pieces go in a pass of this cascade,
        // before the player can move, or the next swap would take them even if it made no line.
        while (findMatches is { PendingSweeps: > 0 }) yield return Wait.NextFrame;
        if (MatchesOnBoard())
        {
            streakValue++;
            DestroyMatches();
            yield break;
        }
        Cascading = false;
        currentDot = null;
        CheckToMakeSlime();
        // A board whose goals are met takes no further move: the bonus's cascades end without a deal, which
        // could otherwise give up a small board and lose a level already won.
        if (!levelComplete && NeedsShuffle())
        {
            ShufflesStarted++;
            StartRoutine(ShuffleBoard());
        }
        yield return Wait.ForSeconds(refillDelay);
        Runtime.App.RequestGarbageCollection();
        // A shuffle still on its way hands the board back itself, once its deal leaves a move.
        if (shuffling) handBackAfterShuffle = true;
        else HandBack();
        makeSlime = true;
        streakValue = 1;
    }

    /// <summary>New pieces for every empty open cell, each avoiding a line with the pieces to its left and below.</summary>
    public void RefillBoard()
    {
        if (dots.Length == 0) return;
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
        {
            if (allDots[c, r] is not null || !IsOpen(c, r)) continue;
            var index = Runtime.Random.Range(0, dots.Length);
            var redraws = 0;
            while (MatchesAt(c, r, dots[index]) && redraws < 100)
            {
                index = Runtime.Random.Range(0, dots.Length);
                redraws++;
            }
            var piece = Runtime.Create(dots[index], new Vector3(c, r + offSet, 0));
            allDots[c, r] = piece;
            if (piece.GetComponent<Dot>() is { } dot)
            {
                dot.row = r;
                dot.column = c;
            }
        }
    }

    /// <summary>A fresh scan, then whether any piece on the board is marked.</summary>
    public bool MatchesOnBoard()
    {
        findMatches?.StartRoutine(findMatches.FindAllMatchesCo());
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
            if (allDots[c, r]?.GetComponent<Dot>() is { isMatched: true }) return true;
        return false;
    }
}
