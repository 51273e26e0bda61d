namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Which items lie in each cell of a grid, every cell's items one after another in one array: filled in two
/// passes over the same items and cells (the first counts, <see cref="Place"/> sets where each cell starts,
/// the second writes), so each cell lists its items in the order they were noted.
/// </summary>
public sealed class CellIndex
{
    private int[] start = [0];
    private int[] next = [];
    private int[] items = [];
    private int count;

    /// <summary>Empties the index for a grid of <paramref name="cells"/> cells.</summary>
    public void Begin(int cells)
    {
        count = cells;
        if (start.Length < cells + 1) (start, next) = (new int[cells + 1], new int[cells]);
        Array.Clear(start, 0, cells + 1);
    }

    /// <summary>Notes item <paramref name="item"/> in <paramref name="cell"/>: counted in pass 0, written in pass 1.</summary>
    public void Note(int pass, int cell, int item)
    {
        if (pass == 0) start[cell + 1]++;
        else items[next[cell]++] = item;
    }

    /// <summary>Between the passes: where each cell's items begin.</summary>
    public void Place()
    {
        for (var i = 0; i < count; i++) start[i + 1] += start[i];
        Array.Copy(start, next, count);
        if (items.Length < start[count]) items = new int[start[count] * 2];
    }

    /// <summary>The items of a cell, in the order they were noted.</summary>
    public ReadOnlySpan<int> In(int cell) => items.AsSpan(start[cell], start[cell + 1] - start[cell]);
    /// <summary>
    /// Merges the items of a cell into <paramref name="into"/>, which holds items in order, each once, and
    /// still does after (an item of several cells is taken once); <paramref name="scratch"/> is room to work in.
    /// </summary>
    public void AddMerged(int cell, List<int> into, List<int> scratch)
    {
        var mine = In(cell);
        if (into.Count == 0)
        {
            into.AddRange(mine);
            return;
        }
        scratch.Clear();
        scratch.AddRange(into);
        into.Clear();
        var (a, b) = (0, 0);
        while (a < scratch.Count || b < mine.Length)
        {
            var next = b == mine.Length || a < scratch.Count && scratch[a] <= mine[b] ? scratch[a] : mine[b];
            if (a < scratch.Count && scratch[a] == next) a++;
            if (b < mine.Length && mine[b] == next) b++;
            into.Add(next);
        }
    }
}
