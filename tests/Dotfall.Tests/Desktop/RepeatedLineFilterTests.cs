/*
 * Checks that RepeatedLineFilter passes on a run's first line and replaces the rest with one
 * count.
 */
using Dotfall.Desktop;

namespace Dotfall.Tests.Desktop;

public class RepeatedLineFilterTests
{
    [Fact]
    public void A_line_written_every_frame_is_printed_once_with_its_count()
    {
        var printed = new List<string>();
        var filter = new RepeatedLineFilter(printed.Add);
        foreach (var line in new[] { "active....", "active....", "active....", "levelList: 3", "calling...4", "calling...4" }) filter.Write(line);
        // No different line follows the last run, so Flush has to report its count.
        filter.Flush();
        Assert.Equal(new[] { "active....", "(the line above 2 more times)", "levelList: 3", "calling...4", "(the line above 1 more time)" }, printed);
    }
}
