using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

// The deals of last resort. Random draws that avoid a line with the cells to the left and below leave
// the last cells of a deal without a choice now and then, and with two colours on a large board nearly
// always. A board dealt with a line would give the next swap that line for free, so when the draws have
// failed, these deals place the colours by a rule that cannot fail.
public sealed partial class Board
{
    /// <summary>Steps the line-free deal may take per cell before it gives up.</summary>
    private const int LineFreeStepsPerCell = 64;

    /// <summary>
    /// Gives the first board's pieces new colours in 2 x 2 blocks that alternate like a chequerboard
    /// between two halves of the level's colours, each cell drawing its colour within its half. No row or
    /// column holds three cells of one half in a row, so no three alike line up, however few colours
    /// there are (two suffice). Ingredients keep their cells; a level of one colour has no such deal.
    /// </summary>
    private void DealColoursInBlocks()
    {
        var colours = new List<Template>();
        foreach (var template in dots)
            if (!colours.Exists(t => t.Tag == template.Tag)) colours.Add(template);
        if (colours.Count < 2) return;
        var half = (colours.Count + 1) / 2;
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
        {
            if (!IsOpen(c, r) || allDots[c, r] is not { } piece || IsIngredient(piece)) continue;
            var k = (c / 2 + r / 2) % 2 == 0 ? Runtime.Random.Range(0, half) : half + Runtime.Random.Range(0, colours.Count - half);
            if (piece.Tag == colours[k].Tag) continue;
            Runtime.Destroy(piece);
            PlacePiece(colours[k], c, r, new Vector3(c, r + offSet, 0));
        }
    }

    /// <summary>
    /// Deals the pieces over the open cells, in the order of every deal, so that none closes a line: a
    /// cell takes the colour with the most pieces left that fits, and when none fits the cell before takes
    /// its next choice. A board at rest holds no line, so its own pieces always have such a deal; the
    /// search still stops after a bound of steps. True when it dealt; otherwise nothing has changed.
    /// </summary>
    private bool DealAvoidingLines(List<SceneObject> pieces)
    {
        var cells = new List<(int C, int R)>();
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
            if (IsOpen(c, r)) cells.Add((c, r));
        var count = Math.Min(cells.Count, pieces.Count);

        // The pieces by colour. Ingredients line up with nothing: their kind has no tag.
        var kinds = new List<(string? Tag, Stack<SceneObject> Pieces)>();
        foreach (var piece in pieces)
        {
            var tag = IsIngredient(piece) ? null : piece.Tag;
            var k = kinds.FindIndex(kind => kind.Tag == tag);
            if (k < 0)
            {
                k = kinds.Count;
                kinds.Add((tag, new Stack<SceneObject>()));
            }
            kinds[k].Pieces.Push(piece);
        }
        var left = kinds.Select(kind => kind.Pieces.Count).ToArray();

        var tags = new string?[width, height];
        var chosen = new int[count];
        var tried = new int[count];
        var order = new int[kinds.Count];
        var steps = 0;
        for (var i = 0; i < count;)
        {
            if (++steps > LineFreeStepsPerCell * count) return false;
            var (c, r) = cells[i];
            // The same counts meet a cell each time the search comes back to it, so the order is the same.
            for (var k = 0; k < order.Length; k++) order[k] = k;
            Array.Sort(order, (a, b) => left[a] != left[b] ? left[b] - left[a] : a - b);
            var pick = -1;
            while (pick < 0 && tried[i] < order.Length)
            {
                var k = order[tried[i]++];
                if (left[k] > 0 && !ClosesLine(tags, c, r, kinds[k].Tag)) pick = k;
            }
            if (pick < 0)
            {
                tried[i] = 0;
                if (--i < 0) return false;
                var (pc, pr) = cells[i];
                tags[pc, pr] = null;
                left[chosen[i]]++;
                continue;
            }
            chosen[i] = pick;
            left[pick]--;
            tags[c, r] = kinds[pick].Tag;
            i++;
        }

        foreach (var (c, r) in cells) allDots[c, r] = null;
        for (var i = 0; i < count; i++)
        {
            var (c, r) = cells[i];
            var piece = kinds[chosen[i]].Pieces.Pop();
            if (piece.GetComponent<Dot>() is { } dot)
            {
                dot.column = c;
                dot.row = r;
            }
            allDots[c, r] = piece;
        }
        return true;
    }

    /// <summary>Whether a piece of this tag in (c, r) makes three alike with the two cells to its left or the two below.</summary>
    private static bool ClosesLine(string?[,] tags, int c, int r, string? tag) =>
        tag is not null
        && ((c >= 2 && tags[c - 1, r] == tag && tags[c - 2, r] == tag)
            || (r >= 2 && tags[c, r - 1] == tag && tags[c, r - 2] == tag));
}
