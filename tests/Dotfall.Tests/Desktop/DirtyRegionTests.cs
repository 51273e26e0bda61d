using Dotfall.Desktop.Rendering;
using Raylib_cs;

namespace Dotfall.Tests.Desktop;

/// <summary>
/// The parts of a frame drawn again: rectangles merge only when their union wastes nothing, and past the
/// limit a newcomer joins the rectangle it wastes least with.
/// </summary>
public class DirtyRegionTests
{
    [Theory]
    // rectangles as "x,y,w,h" separated by spaces; expected rectangles the same way
    [InlineData("0,0,10,10", "0,0,10,10")]
    [InlineData("0,0,10,10 10,0,10,10", "0,0,20,10")]
    [InlineData("0,0,10,10 50,50,10,10", "0,0,10,10 50,50,10,10")]
    [InlineData("0,0,10,10 2,2,5,5 0,10,10,10", "0,0,10,20")]
    [InlineData("0,0,10,10 10,10,10,10", "0,0,10,10 10,10,10,10")]
    [InlineData("0,0,10,10 5,5,10,10", "0,0,10,10 5,5,10,10")]
    [InlineData("0,0,10,10 50,0,10,10 5,0,50,5", "0,0,10,10 5,0,50,5 50,0,10,10")]
    [InlineData("0,0,1,1 10,0,1,1 30,0,1,1 45,0,1,1 60,0,1,1", "0,0,1,1 10,0,1,1 30,0,1,1 45,0,16,1")]
    [InlineData("0,0,1,1 20,0,1,1 40,0,1,1 60,0,1,1 23,0,1,1", "0,0,1,1 20,0,4,1 40,0,1,1 60,0,1,1")]
    [InlineData("0,0,0,10", "")]
    [InlineData("0,0,1,1 20,0,1,1 40,0,1,1 60,0,1,1 40,0,1,1 0,0,1,1", "0,0,1,1 20,0,1,1 40,0,1,1 60,0,1,1")] // at the limit, a rectangle inside one adds nothing
    [InlineData("0,0,1,1 20,0,1,1 40,0,1,1 60,0,10,10 62,2,3,3 63,0,2,1", "0,0,1,1 20,0,1,1 40,0,1,1 60,0,10,10")]
    [InlineData("2,2,3,3 0,0,10,10", "0,0,10,10")] // one that holds a rectangle already there takes its place
    public void Rectangles_merge_when_nothing_is_wasted_and_past_the_limit_where_least_is(string added, string expected)
    {
        var region = new DirtyRegion();
        foreach (var r in Parse(added)) region.Add(r);
        Assert.Equal(expected, string.Join(" ", region.Rectangles.OrderBy(r => r.X).Select(r => $"{r.X},{r.Y},{r.Width},{r.Height}")));
        Assert.Equal(expected.Length == 0, region.IsEmpty);
    }

    [Fact]
    public void A_full_region_stays_full_until_cleared()
    {
        var region = new DirtyRegion();
        region.MarkFull();
        region.Add(new Rectangle(0, 0, 5, 5));
        Assert.True(region.Full);
        Assert.Empty(region.Rectangles);
        region.Clear();
        Assert.True(region.IsEmpty);
    }

    private static IEnumerable<Rectangle> Parse(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(part =>
        {
            var v = part.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return new Rectangle(v[0], v[1], v[2], v[3]);
        });
}
