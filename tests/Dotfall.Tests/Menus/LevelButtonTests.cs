using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Store;

namespace Dotfall.Tests.Menus;

public class LevelButtonTests
{
    /// <summary>
    /// In the last case level 1 has rows with 1 and 2 stars and the button lights 1: it goes by the
    /// first row, whereas the confirm panel goes by the last.
    /// </summary>
    public static TheoryData<string, (int, int, int)[], string> UnlockCases => new()
    {
        // rows in table order -> each button of page 0 as "level:stars" when playable, "level:locked" when not
        { "empty table", [], "1:0 2:locked 3:locked 4:locked 5:locked 6:locked 7:locked 8:locked 9:locked" },
        { "levels 1 to 3 won", [(1, 500, 2), (2, 900, 3), (3, 300, 1)], "1:2 2:3 3:1 4:0 5:locked 6:locked 7:locked 8:locked 9:locked" },
        // the rule counts won levels: three levels open level 4, whatever they are
        { "levels 1, 2 and 5 won", [(1, 500, 1), (2, 600, 2), (5, 700, 3)], "1:1 2:2 3:locked 4:0 5:3 6:locked 7:locked 8:locked 9:locked" },
        // a level stored twice (an old file) counts once: level 3 opens, level 4 does not
        { "level 1 stored twice", [(1, 500, 1), (1, 600, 2), (2, 700, 3)], "1:1 2:3 3:0 4:locked 5:locked 6:locked 7:locked 8:locked 9:locked" },
    };

    /// <summary>
    /// Fails by itself when look and state disagree, so the text it returns can be relied on in
    /// comparisons. The button must have started, because levelText and myButton are dereferenced
    /// at once.
    /// </summary>
    private static string Describe(SplashFixture menu, int level)
    {
        var button = menu.Button(level);
        var text = button.levelText!;
        var click = button.myButton!;
        // Everything a player sees of the state must agree with it; the number shows either way, dimmed under the lock.
        Assert.Equal((true, level.ToString()), (text.Object.ActiveInHierarchy, text.Text));
        if (button.isActive)
        {
            Assert.Equal((PictureKeys.Button, true, false, button.numberColour), (button.buttonImage!.Picture, click.Interactable, button.lockImage!.Object.ActiveSelf, text.Color));
            return $"{level}:{menu.LitStars(level)}";
        }
        // A locked button must also light no stars; that is why the star count is part of this
        // comparison and of the returned text only for playable ones.
        Assert.Equal((SplashScene.LockedButtonPicture, false, true, button.lockedNumberColour, 0), (button.buttonImage!.Picture, click.Interactable, button.lockImage!.Object.ActiveSelf, text.Color, menu.LitStars(level)));
        // If both colours were equal, the colour checks above would pass for either state and
        // prove nothing.
        Assert.NotEqual(button.numberColour, button.lockedNumberColour);
        return $"{level}:locked";
    }

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void A_level_is_playable_when_won_or_when_its_number_is_the_row_count_plus_one(string title, (int, int, int)[] rows, string expected)
    {
        _ = title;
        using var menu = new SplashFixture(12, rows);
        menu.OpenLevelPanel();
        // Page 0 holds levels 1 to 9 of the 12. Each case must leave one of them locked, since the
        // First call below throws when it finds none.
        Assert.Equal(expected, string.Join(' ', Enumerable.Range(1, 9).Select(l => Describe(menu, l))));

        // A locked button takes no click.
        var locked = Enumerable.Range(1, 9).First(l => !menu.Button(l).isActive);
        menu.Runtime.ClickButton($"Level {locked} Button");
        Assert.False(menu.Confirm.Object.ActiveSelf);
        Assert.True(menu.LevelPanel.ActiveSelf);
    }

    /// <summary>
    /// Opens the panel for a level with rows and then for one without, so that text or stars left
    /// over from the first would show up in the second.
    /// </summary>
    [Fact]
    public void The_confirm_panel_shows_the_stored_values_of_its_level_afresh_each_time()
    {
        // Two rows of level 1 (an old file): the panel reads every row and the last one wins.
        using var menu = new SplashFixture(12, [(1, 900, 1), (1, 4200, 3)]);
        var rt = menu.Runtime;
        menu.OpenLevelPanel();

        rt.ClickButton("Level 1 Button");
        var confirm = menu.Confirm;
        Assert.False(menu.LevelPanel.ActiveSelf);
        Assert.True(confirm.Object.ActiveSelf);
        Assert.Equal(("Level 1", "4200", "3/3", 3), (confirm.levelTitle!.Text, confirm.highScoreText!.Text, confirm.starText!.Text, confirm.stars.Count(s => s.Object.ActiveSelf)));

        rt.ClickButton("Confirm Cancel Button");
        Assert.Equal((true, false), (menu.LevelPanel.ActiveSelf, confirm.Object.ActiveSelf));

        // Level 2 is playable because the two rows of level 1 count as one won level, and 1 + 1 =
        // 2. It has no row, hence the zeros.
        rt.ClickButton("Level 2 Button");
        Assert.Equal(("Level 2", "0", "0/3", 0), (confirm.levelTitle.Text, confirm.highScoreText.Text, confirm.starText.Text, confirm.stars.Count(s => s.Object.ActiveSelf)));
    }

    [Fact]
    public void Play_stores_the_level_index_as_the_current_level_and_opens_the_game_scene()
    {
        using var menu = new SplashFixture(12, Enumerable.Range(1, 6).Select(l => (l, 100, 1)).ToArray());
        var rt = menu.Runtime;
        menu.OpenLevelPanel();
        rt.ClickButton("Level 7 Button");
        Assert.False(rt.Preferences.HasKey(Data.CurrentLevelKey));

        rt.ClickButton("Confirm Play Button");
        Assert.Equal(6, rt.Preferences.GetInt(Data.CurrentLevelKey));
        rt.Frames(1);
        Assert.Equal(GameScene.SampleSceneName, rt.LoadedSceneName);
    }

    [Fact]
    public void A_button_decides_when_its_page_is_first_shown_and_keeps_that_while_pages_turn()
    {
        // Eight won levels make level 9 playable with no stars, the state that has to survive the
        // page turns below.
        using var menu = new SplashFixture(12, Enumerable.Range(1, 8).Select(l => (l, 100, 1)).ToArray());
        menu.OpenLevelPanel();
        Assert.Equal(0, menu.Select.page);
        Assert.Equal((true, 0), (menu.Button(9).isActive, menu.LitStars(9)));
        Assert.False(menu.Button(10).isActive); // on the hidden page: not decided yet

        // Levels 9 and 10 are won behind the menu's back.
        foreach (var (level, stars) in new[] { (9, 3), (10, 2) })
            ProgressFile.Execute(menu.DatabaseFile, "INSERT INTO Userlevel VALUES ($l, 100, $s)", ("$l", level), ("$s", stars));
        menu.Runtime.ClickButton("Page Right Button");
        menu.Runtime.Frames(1); // shown buttons start in the next frame
        // Ten levels are won by now, so 10 shows its 2 stars, 11 opens as 10 + 1 and 12 stays
        // locked.
        Assert.Equal("10:2 11:0 12:locked", string.Join(' ', new[] { 10, 11, 12 }.Select(l => menu.Button(l).isActive ? $"{l}:{menu.LitStars(l)}" : $"{l}:locked")));

        // Level 9 now has a row with 3 stars, but its button has already started and still shows
        // 0.
        menu.Runtime.ClickButton("Page Left Button");
        Assert.Equal((true, 0), (menu.Button(9).isActive, menu.LitStars(9)));
    }

    [Fact]
    public void A_progress_file_that_cannot_be_read_leaves_the_buttons_as_the_scene_made_them()
    {
        using var menu = new SplashFixture(12);
        var original = "this is not a database, it is a note";
        File.WriteAllText(menu.DatabaseFile, original);
        menu.Enter();
        var rt = menu.Runtime;
        Assert.Equal(-1, menu.VisiblePage); // the pages' start step ends with every page hidden

        rt.ClickButton("Page Right Button"); // the second page opens; its buttons start and cannot read either
        rt.Frames(1);
        Assert.Equal(1, menu.VisiblePage);
        foreach (var level in new[] { 10, 11, 12 })
        {
            var o = rt.Named($"Level {level} Button");
            Assert.Equal((SplashScene.LockedButtonPicture, false, true), (o.GetComponent<UiImage>()!.Picture, o.GetComponent<UiButton>()!.Interactable, menu.Button(level).lockImage!.Object.ActiveSelf));
        }
        rt.ClickButton("Level 10 Button");
        Assert.False(menu.Confirm.Object.ActiveSelf);
        Assert.Equal(0, rt.ErrorCount);
        Assert.Equal(original, File.ReadAllText(menu.DatabaseFile));

        rt.LoadScene(rt.LoadedSceneName!); // the menu once more: the store opens the file again
        rt.Frames(2);
        // One line says what is wrong with the file, not one per scene and reader.
        Assert.Single(rt.Log.Lines, l => l.Contains(ProgressStore.DatabaseFileName, StringComparison.Ordinal));
    }
}
