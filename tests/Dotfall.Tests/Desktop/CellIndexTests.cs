using Dotfall.Desktop.Rendering;

namespace Dotfall.Tests.Desktop;

/// <summary>
/// The grid that finds what lies in a part of the window: each cell gives its items in the order they
/// were noted, and the items of several cells come merged in order, each once; checked over seeded random
/// grids, refilled at other sizes, against plain lists.
/// </summary>
public class CellIndexTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cells_give_their_items_in_order_and_merged_each_once(int seed)
    {
        var random = new Random(seed);
        var index = new CellIndex();
        for (var fill = 0; fill < 20; fill++)
        {
            var cellCount = random.Next(1, 60);
            var plain = Enumerable.Range(0, cellCount).Select(_ => new List<int>()).ToArray();
            var spans = Enumerable.Range(0, random.Next(80)).Select(_ => (From: random.Next(cellCount), Count: random.Next(1, 5))).ToArray();
            index.Begin(cellCount);
            for (var pass = 0; pass < 2; pass++)
            {
                for (var item = 0; item < spans.Length; item++)
                    for (var c = spans[item].From; c < Math.Min(cellCount, spans[item].From + spans[item].Count); c++)
                    {
                        index.Note(pass, c, item);
                        if (pass == 1) plain[c].Add(item);
                    }
                if (pass == 0) index.Place();
            }
            for (var c = 0; c < cellCount; c++) Assert.Equal(plain[c], index.In(c).ToArray());

            var into = new List<int>();
            var scratch = new List<int>();
            var picked = Enumerable.Range(0, random.Next(1, 6)).Select(_ => random.Next(cellCount)).ToArray();
            foreach (var c in picked) index.AddMerged(c, into, scratch);
            Assert.Equal(picked.SelectMany(c => plain[c]).Distinct().Order(), into);
        }
    }
}
