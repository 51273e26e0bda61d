using Dotfall.Desktop.Rendering;

namespace Dotfall.Tests.Desktop;

/// <summary>
/// After the window changes its size, parts may be drawn into the back buffer again only once it is known to
/// have the window's size and to hold a whole frame; a swap the X server did not agree with starts over.
/// </summary>
public class BackBufferWatchTests
{
    private static readonly (int, int) Small = (540, 960);
    private static readonly (int, int) Large = (1920, 1080);

    // Each swap: the size the frame was drawn at and the size the X server had just before.
    public static TheoryData<(int, int)[], (int, int)?[], bool> Swaps => new()
    {
        // One swap only brings the back buffer to the new size; it holds the whole frame after the second.
        { [Large], [Large], false },
        { [Large, Large], [Large, Large], true },
        // The X server still had the old size at the first swap: that swap does not count.
        { [Large, Large], [Small, Large], false },
        { [Large, Large, Large], [Small, Large, Large], true },
        // Drawn at one size, the window already at another (a drag going on).
        { [Large, Large], [Large, Small], false },
        // Two swaps at different sizes.
        { [Small, Large], [Small, Large], false },
        // The X server could not be asked.
        { [Large, Large], [null, null], false },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void The_back_buffer_holds_a_whole_frame_after_two_agreed_swaps_at_one_size((int, int)[] sizes, (int, int)?[] server, bool holds)
    {
        var watch = new BackBufferWatch();
        watch.Changed();
        var last = false;
        for (var i = 0; i < sizes.Length; i++) last = watch.SwappedWhole(sizes[i], server[i]);
        Assert.Equal(holds, last);
    }

    [Fact]
    public void A_change_of_size_or_another_swap_between_two_swaps_starts_over()
    {
        var watch = new BackBufferWatch();
        watch.SwappedWhole(Large, Large);
        watch.Changed();
        Assert.False(watch.SwappedWhole(Large, Large));

        watch = new BackBufferWatch();
        watch.SwappedWhole(Large, Large);
        watch.SwappedOther();
        Assert.False(watch.SwappedWhole(Large, Large));
    }

    [Fact]
    public void Only_the_first_use_after_a_swap_asks_the_server_and_a_new_size_there_is_caught()
    {
        var watch = new BackBufferWatch();
        var asked = 0;
        (int, int)? server = Large;
        (int, int)? Ask() { asked++; return server; }

        Assert.True(watch.StillFits(Large, Ask));
        Assert.Equal(0, asked);

        watch.SwappedWhole(Large, Large);
        server = Small;
        Assert.False(watch.StillFits(Large, Ask));
        Assert.True(watch.StillFits(Large, Ask));
        Assert.Equal(1, asked);

        watch.SwappedOther();
        server = Large;
        Assert.True(watch.StillFits(Large, Ask));
        Assert.Equal(2, asked);
    }
}
