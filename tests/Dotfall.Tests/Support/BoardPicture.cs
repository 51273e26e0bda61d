using System.Numerics;
using Dotfall.Scenes;

namespace Dotfall.Tests.Support;

/// <summary>
/// Turns a picture like "RGB/GRB/BBR" (rows from the top, '/' between rows) into the board's pieces, so a
/// test shows its board. Letters: R Red, B Blue, G Green, Y Yellow, P Purple, O Orange, T Teal, C Cherry,
/// N Onion; '.' leaves the cell empty.
/// </summary>
internal static class BoardPicture
{
    public static void Paint(Board board, string picture)
    {
        var rows = picture.Split('/');
        var templates = new GameTemplates();
        var rt = board.Runtime;
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
        {
            if (board.allDots[c, r] is { } old)
            {
                old.SetActive(false); // a piece still sliding in would write itself back into the grid
                rt.Destroy(old);
            }
            board.allDots[c, r] = null;
        }
        for (var i = 0; i < rows.Length; i++)
        {
            var r = rows.Length - 1 - i;
            for (var c = 0; c < rows[i].Length; c++)
            {
                var template = rows[i][c] switch
                {
                    'R' => templates.Colour("Red"),
                    'B' => templates.Colour("Blue"),
                    'G' => templates.Colour("Green"),
                    'Y' => templates.Colour("Yellow"),
                    'P' => templates.Colour("Purple"),
                    'O' => templates.Colour("Orange"),
                    'T' => templates.Colour("Teal"),
                    'C' => templates.Cherry,
                    'N' => templates.Onion,
                    _ => null,
                };
                if (template is null) continue;
                var piece = rt.Create(template, new Vector3(c, r, 0), board.Object);
                piece.Name = Board.CellName(c, r);
                var dot = piece.GetComponent<Dot>()!;
                dot.column = c;
                dot.row = r;
                board.allDots[c, r] = piece;
            }
        }
    }
}
