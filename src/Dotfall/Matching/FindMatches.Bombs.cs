using Dotfall.Engine;

namespace Dotfall;

// What bombs do when they are swapped, and the late sweeps they leave.
public sealed partial class FindMatches
{
    /// <summary>A colour bomb was swapped with <paramref name="otherDot"/>: its colour goes, or becomes bombs of its kind.</summary>
    public void MatchBombPiecesOfColor(SceneObject? otherDot)
    {
        if (board is null || Absent.Is(otherDot)) return;
        var col = otherDot.Tag;
        var marker = otherDot.FirstChild?.Tag;
        CountFired("color");
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
        {
            if (board.allDots[c, r] is not { } piece) continue;
            if (marker == "RainBow")
            {
                StartRoutine(CrashDot("GetColumnPieces", c, r, 1));
                continue;
            }
            if (piece.Tag != col) continue;
            var dot = piece.GetComponent<Dot>();
            switch (marker)
            {
                case null:
                    if (Take(piece)) Flash(c, r, 1.3f, 1.3f);
                    break;
                case "Adjacent":
                    dot?.MakeAdjacentBomb();
                    StartRoutine(CrashDot("GetAdjacentPieces", c, r, 1));
                    break;
                case "Row Arrow":
                    dot?.MakeRowBomb();
                    StartRoutine(CrashDot("GetRowPieces", c, r, 1));
                    break;
                case "Column Arrow":
                    dot?.MakeColumnBomb();
                    StartRoutine(CrashDot("GetColumnPieces", c, r, 1));
                    break;
            }
        }
    }

    /// <summary>Takes every piece of a colour: what a colour bomb does with a plain piece of that colour.</summary>
    internal void TakeColour(string colour)
    {
        if (board is null) return;
        CountFired("color");
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
            if (board.allDots[c, r] is { } piece && piece.Tag == colour && Take(piece)) Flash(c, r, 1.3f, 1.3f);
    }

    /// <summary>Two swapped pieces that both carry markers fire together, around the moved piece's old cell.</summary>
    public void BombDestroy(SceneObject? dot1, SceneObject? dot2)
    {
        if (Absent.Is(dot1) || Absent.Is(dot2) || dot1.GetComponent<Dot>() is not { } first) return;
        var t1 = dot1.FirstChild?.Tag;
        var t2 = dot2.FirstChild?.Tag;
        var (c, r) = (first.column, first.row);
        switch (t1, t2)
        {
            case ("Adjacent", "Adjacent"):
                GetAdjacentPieces(c, r);
                StartRoutine(CrashDot("GetAdjacentPieces", c, r, 2));
                break;
            case ("Row Arrow", "Row Arrow"):
            case ("Column Arrow", "Column Arrow"):
            case ("Column Arrow", "Row Arrow"):
            case ("Row Arrow", "Column Arrow"):
                GetColumnPieces(c);
                GetRowPiecesDouble(r);
                break;
            case ("Adjacent", "Column Arrow"):
            case ("Column Arrow", "Adjacent"):
            case ("Adjacent", "Row Arrow"):
            case ("Row Arrow", "Adjacent"):
                ThreeRowPieces(c, r);
                break;
            default:
                return; // a colour bomb acts through its own swap
        }
        CountFired(KindOf(t1));
        CountFired(KindOf(t2));
    }

    private static string KindOf(string? markerTag) => markerTag switch
    {
        "Row Arrow" => "row",
        "Column Arrow" => "column",
        "Adjacent" => "adjacent",
        _ => "color",
    };

    /// <summary>Late sweeps started and not yet fired; the cascade does not hand the board back before they have.</summary>
    public int PendingSweeps { get; private set; }

    /// <summary>A sweep that fires later, on cells, whatever stands in them by then.</summary>
    public IEnumerator<Wait> CrashDot(string tag, int i, int j, float time)
    {
        PendingSweeps++;
        try
        {
            yield return Wait.ForSeconds(time);
            switch (tag)
            {
                case "GetAdjacentPieces": GetAdjacentPieces(i, j); break;
                case "GetRowPieces": GetRowPieces(j); break;
                case "GetColumnPieces": GetColumnPieces(i); break;
                case "ThreeColPieces": ThreeColPieces(i, j); break;
            }
        }
        finally
        {
            PendingSweeps--;
        }
    }

    private void CountFired(string kind) => Runtime.RunState(static () => new BombStatistics()).CountFired(kind);
}
