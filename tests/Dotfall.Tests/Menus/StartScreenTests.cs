/*
 * Checks the menu scene from its first entry in a run: which panel shows, which level page opens,
 * what the page buttons do, what is asked of the banner and where the play buttons lead. Each test
 * builds its own fixture, which loads the menu and runs one frame before the test looks at
 * anything. Stored wins are written as short lists such as "1-12,40" and turned into progress
 * rows, whose order matters. The banner test reads a recorded journal of ad calls, so it depends
 * on the exact number and order of requests per frame.
 */
using Dotfall.Scenes;
using Dotfall.Tests.Ads;

namespace Dotfall.Tests.Menus;

public class StartScreenTests
{
    /// <summary>
    /// Turns "18,3" into the rows (18, 1800, 2) and (3, 300, 2), in the order written, since the
    /// order decides which page opens. The length check is needed because splitting an empty list
    /// still yields one empty part, which int.Parse would reject.
    /// </summary>
    private static (int, int, int)[] Won(string levels) => levels.Length == 0
        ? []
        : levels.Split(',').SelectMany(Range).Select(l => (l, l * 100, 2)).ToArray();

    private static IEnumerable<int> Range(string part)
    {
        // A single number such as "40" gives one end that serves as both first and last, so the
        // count is 40 - 40 + 1 = 1; "1-9" gives 9.
        var ends = part.Split('-').Select(int.Parse).ToArray();
        return Enumerable.Range(ends[0], ends[^1] - ends[0] + 1);
    }

    [Fact]
    public void The_start_panel_shows_on_the_first_entry_of_a_run_only_and_its_buttons_switch_the_panels()
    {
        using var menu = new SplashFixture();
        Assert.Equal((true, false), (menu.StartPanel.ActiveSelf, menu.LevelPanel.ActiveSelf));

        menu.Runtime.ClickButton("Play Button");
        Assert.Equal((false, true), (menu.StartPanel.ActiveSelf, menu.LevelPanel.ActiveSelf));
        menu.Runtime.ClickButton("Home Button");
        Assert.Equal((true, false), (menu.StartPanel.ActiveSelf, menu.LevelPanel.ActiveSelf));

        menu.Enter(); // back from a level in the same run
        Assert.Equal((false, true), (menu.StartPanel.ActiveSelf, menu.LevelPanel.ActiveSelf));
        menu.Enter();
        Assert.Equal((false, true), (menu.StartPanel.ActiveSelf, menu.LevelPanel.ActiveSelf));

        // A new runtime is a new run: the note that the menu was already entered belongs to the
        // runtime, so the start panel shows again.
        using var nextRun = new SplashFixture();
        Assert.Equal((true, false), (nextRun.StartPanel.ActiveSelf, nextRun.LevelPanel.ActiveSelf));
    }

    [Theory]
    [InlineData("", 27, 0)]
    [InlineData("1-8", 27, 0)]
    [InlineData("1-9", 27, 1)]
    [InlineData("1-17", 27, 1)]
    [InlineData("1-18", 27, 2)]
    [InlineData("18,3", 27, 0)] // the last row in table order, not the highest level
    [InlineData("1-9", 9, 0)] // every level won: the page of the next level does not exist, the last one opens
    [InlineData("1-12,40", 12, 1)] // a row beyond the shipped levels
    public void The_level_pages_open_on_the_page_of_the_last_stored_row(string won, int levels, int page)
    {
        // The expected pages follow the last row's level divided by nine, capped at the last page:
        // 17 / 9 gives 1, 18 / 9 gives 2, and 40 / 9 gives 4, which 12 levels cut to 1.
        using var menu = new SplashFixture(levels, Won(won));
        Assert.Equal(SplashScene.PageCount(levels), menu.Select.panels.Length);
        Assert.Equal(page, menu.Select.page);
        // The page number alone could be right with the wrong page on show. VisiblePage is -1
        // unless exactly one page is active, and it reads the pages' own flags, so it works while
        // the level panel is hidden.
        Assert.Equal(page, menu.VisiblePage);
    }

    [Fact]
    public void The_page_buttons_turn_one_page_at_a_time_and_stop_at_both_ends()
    {
        using var menu = new SplashFixture(27);
        menu.OpenLevelPanel();
        // Starts on page 0 of three, so the first click tries to pass the left end and the fourth
        // the right end.
        var clicks = new[] { "Page Left Button", "Page Right Button", "Page Right Button", "Page Right Button", "Page Left Button" };
        var pages = new List<int>();
        foreach (var click in clicks)
        {
            menu.Runtime.ClickButton(click);
            pages.Add(menu.VisiblePage);
        }
        Assert.Equal(new[] { 0, 1, 2, 2, 1 }, pages);
        Assert.Equal(1, menu.Select.page);
    }

    [Fact]
    public void The_banner_is_left_alone_on_the_start_panel_and_taken_down_on_Play_and_every_frame_of_the_level_panel()
    {
        var ads = new RecordingAdClient();
        using var menu = new SplashFixture(ads: ads);
        var rt = menu.Runtime;
        Assert.Equal(new[] { "banner 1: create dotfall-house/banner-bottom 320x50 Bottom", "banner 1: load" }, ads.Journal);

        rt.Frames(30);
        Assert.Equal(2, ads.Journal.Count);
        Assert.DoesNotContain(LevelSelectManager.ActiveLogLine, rt.Log.Lines);

        // The journal holds two entries by now, the banner's creation and load, which Since(2)
        // skips below.
        rt.ClickButton("Play Button");
        // Play itself, then both managers in the same frame.
        Assert.Equal(Enumerable.Repeat(new[] { "banner 1: destroy", "banner 1: hide" }, 3).SelectMany(x => x), ads.Since(2));

        var before = ads.Journal.Count;
        var lines = rt.Log.Lines.Count(l => l == LevelSelectManager.ActiveLogLine);
        rt.Frames(10);
        // Two managers send one pair each per frame, so ten frames make 20 pairs; the log line
        // below comes once per frame.
        Assert.Equal(Enumerable.Repeat(new[] { "banner 1: destroy", "banner 1: hide" }, 20).SelectMany(x => x), ads.Since(before));
        Assert.Equal(lines + 10, rt.Log.Lines.Count(l => l == LevelSelectManager.ActiveLogLine));

        // A level button: destroy and show; the confirm panel then sends nothing while the pages are hidden.
        rt.ClickButton("Level 1 Button");
        // Looks at the last two entries only, so requests sent earlier during the click do not
        // matter here.
        Assert.Equal(new[] { "banner 1: destroy", "banner 1: show" }, ads.Journal[^2..]);
        Assert.False(menu.LevelPanel.ActiveSelf);
        before = ads.Journal.Count;
        rt.Frames(10);
        Assert.Empty(ads.Since(before));

        // Cancel: hide; the pages are back, and with them the managers' requests in the same frame.
        rt.ClickButton("Confirm Cancel Button");
        Assert.Equal(new[] { "banner 1: hide", "banner 1: destroy", "banner 1: hide", "banner 1: destroy", "banner 1: hide" }, ads.Since(before));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quick_play_opens_the_sample_scene_and_the_level_map_button_is_there_once_the_map_is(bool withMap)
    {
        using var menu = new SplashFixture(withMap: withMap);
        Assert.Equal(withMap, menu.Runtime.Has("Level Map Button"));
        if (withMap)
        {
            menu.Runtime.ClickButton("Level Map Button");
            menu.Runtime.Frames(1);
            Assert.Equal("Main", menu.Runtime.LoadedSceneName);
            // The start panel shows only on a run's first entry, so coming back lands on the level
            // panel. Home is needed to reach the quick play button.
            menu.Enter();
            menu.Runtime.ClickButton("Home Button");
        }
        menu.Runtime.ClickButton("Quick Play Button");
        menu.Runtime.Frames(1);
        Assert.Equal(GameScene.SampleSceneName, menu.Runtime.LoadedSceneName);
    }
}
