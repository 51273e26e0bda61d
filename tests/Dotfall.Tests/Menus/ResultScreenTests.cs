using Dotfall.Tests.Support;
using System.Numerics;
using Dotfall.Ads;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Ads;
using Dotfall.Tests.Store;

namespace Dotfall.Tests.Menus;

public class ResultScreenTests
{
    public static TheoryData<string, (int, int, int)[]?, int, int, (int, int, int)[]> Wins => new()
    {
        // before, the level's score and stars at the win -> the table after (level index 4 is level 5)
        { "first win, no file yet", null, 500, 2, [(5, 500, 2)] },
        { "first win, other levels only", [(1, 100, 1), (2, 200, 2)], 300, 2, [(1, 100, 1), (2, 200, 2), (5, 300, 2)] },
        { "lower score, more stars", [(5, 800, 1)], 700, 3, [(5, 800, 1)] },
        { "equal score, more stars", [(5, 800, 1)], 800, 3, [(5, 800, 1)] },
        { "higher score, fewer stars", [(5, 800, 3)], 900, 1, [(5, 900, 3)] }, // the stars earned stay
        // only the first row of the level is looked at; the update then reaches every row of the level,
        // and lowers none of what they hold
        { "two rows of the level", [(5, 100, 1), (5, 900, 3)], 500, 2, [(5, 900, 3), (5, 900, 3)] },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_is_stored_the_moment_it_comes_one_row_per_level_and_the_win_button_stores_nothing_more(string title, (int, int, int)[]? before, int score, int stars, (int, int, int)[] after)
    {
        _ = title;
        using var level = new ResultFixture(4, before);
        level.Win(score, stars, press: false);
        Assert.Equal(after, ProgressFile.Rows(level.DatabaseFile));
        // Older builds' level map reads its own keys: every win writes them, whatever the table did.
        Assert.Equal((1, stars), (level.Runtime.Preferences.GetInt("isFinished5"), level.Runtime.Preferences.GetInt("startsCount5")));

        var changes = ProgressFile.ChangeCounter(level.DatabaseFile);
        level.End.Win(); // a second report of the win
        level.Runtime.ClickButton("Win Button");
        level.Runtime.Frames(1);
        Assert.Equal(SplashScene.SceneName, level.Runtime.LoadedSceneName);
        Assert.Equal(changes, ProgressFile.ChangeCounter(level.DatabaseFile));
    }

    [Theory]
    [InlineData(true, "Main")]
    [InlineData(false, "Splash")] // until the level map is in the build
    public void A_loss_writes_nothing_and_opens_the_level_map(bool withMap, string scene)
    {
        (int, int, int)[] rows = [(5, 100, 1)];
        using var level = new ResultFixture(4, rows, withMap);
        var changes = ProgressFile.ChangeCounter(level.DatabaseFile);
        level.Score.score = 5000;
        level.Runtime.ClickButton("Lose Button");
        level.Runtime.Frames(1);
        Assert.Equal(scene, level.Runtime.LoadedSceneName);
        Assert.Equal(rows, ProgressFile.Rows(level.DatabaseFile));
        Assert.Equal(changes, ProgressFile.ChangeCounter(level.DatabaseFile));
    }

    [Fact]
    public void A_store_that_fails_keeps_the_win_for_later_and_the_player_goes_on_to_the_menu()
    {
        var ads = new RecordingAdClient();
        using var level = new ResultFixture(4, ads: ads);
        const string note = "not a database";
        File.WriteAllText(level.DatabaseFile, note); // the store opened on an empty file; now it is not one
        ads.Interstitials[0].Loaded = true;

        level.Win(500, 2);
        level.Runtime.Frames(3);
        Assert.Equal(SplashScene.SceneName, level.Runtime.LoadedSceneName);
        Assert.Equal(note, File.ReadAllText(level.DatabaseFile));
        Assert.Contains("interstitial 1: show", ads.Journal);
        Assert.Single(level.Runtime.Log.Lines, l => l.StartsWith("progress store: progress could not be stored yet", StringComparison.Ordinal));
        Assert.Equal([new ProgressWrite(ProgressWriteKind.Win, 5, 500, 2)], level.Runtime.FindComponent<Android>()!.Pending.Writes);
        // The level map's keys have it already.
        Assert.Equal((1, 2), (level.Runtime.Preferences.GetInt("isFinished5"), level.Runtime.Preferences.GetInt("startsCount5")));
        Assert.Equal(0, level.Runtime.ErrorCount);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(61, true)]
    public void A_win_shows_the_interstitial_only_once_it_has_loaded_and_the_menu_opens_beneath(int framesBeforeWin, bool shown)
    {
        using var level = new ResultFixture(0, rows: []);
        var rt = level.Runtime;
        var client = (LocalAdClient)AdClients.Of(rt);
        var interstitial = (InterstitialAd)rt.FindComponent<IntrestitialAd>()!.interstitial!;
        var closed = 0;
        interstitial.OnAdClosed += (_, _) => closed++;
        rt.Frames(framesBeforeWin);

        level.Win(1500, 1);
        Assert.Equal(new[] { (1, 1500, 1) }, ProgressFile.Rows(level.DatabaseFile));
        Assert.Equal(shown, interstitial.IsShowing);
        rt.Frames(1);
        Assert.Equal(SplashScene.SceneName, rt.LoadedSceneName);
        var levelPanel = rt.Named("Level Panel");
        Assert.True(levelPanel.ActiveSelf);
        Assert.Equal(shown, rt.Has("House Interstitial") && rt.Named("House Interstitial").ActiveInHierarchy);

        // While it covers the menu, the menu takes no click.
        rt.ClickButton("Level 2 Button");
        Assert.Equal(!shown, rt.Named("Confirm Panel").ActiveSelf);
        if (!shown) return;

        rt.ClickButton("House Interstitial Close");
        Assert.Equal(1, closed);
        Assert.Null(client.ShowingInterstitial);
        Assert.False(rt.Named("House Interstitial").ActiveInHierarchy);
        rt.ClickButton("Level 2 Button");
        Assert.True(rt.Named("Confirm Panel").ActiveSelf);
    }

    public static TheoryData<int, int?, int> FinishCases => new()
    {
        // button pressed (its stars), stars stored before -> stars stored after
        { 2, null, 2 },
        { 2, 1, 2 },
        { 2, 2, 2 },
        { 2, 3, 3 },
        { 1, null, 1 },
        { 3, 2, 3 },
    };

    [Theory]
    [MemberData(nameof(FinishCases))]
    public void The_finish_level_overlay_stores_its_level_finished_and_opens_the_next(int stars, int? storedBefore, int storedAfter)
    {
        using var folder = new TempFolder();
        var database = folder.Combine("Player.s3db");
        ProgressFile.Make(database, storedBefore is { } before ? [(7, 100, before)] : []);
        var levels = Enumerable.Range(0, 9).Select(_ => (Level?)TestLevels.Make(3, 3)).ToArray();
        var world = new World { levels = levels };
        var templates = new GameTemplates();
        // Level k stands at position k of the build list, as in the game.
        var scenes = Enumerable.Range(0, 9).Select(i => new SceneDefinition("Scene " + i, rt =>
        {
            if (i == 7) GameScene.Build(rt, world, templates, 6, finishOverlay: true);
        }));
        var rt = new GameRuntime(new RuntimeOptions { Seed = 1, DataFolder = folder.Path, Scenes = new BuildList(scenes), RethrowErrors = true, ScreenWidth = 540, ScreenHeight = 961 });
        rt.LoadScene(7);
        rt.Frames(2);

        // Three buttons as wide as the screen in the band below the panels' buttons: canvas y 1420 is screen
        // y 710.5 here (scale 0.5, the canvas half a pixel down), 250.5 pixels to the bottom, 78.5 each.
        Assert.Equal(new[]
        {
            new GuiButtonCommand(0, 710.5f, 540, 78.5f, "Finish Level With 1 Star"),
            new GuiButtonCommand(0, 794f, 540, 78.5f, "Finish Level With 2 Stars"),
            new GuiButtonCommand(0, 877.5f, 540, 78.5f, "Finish Level With 3 Stars"),
        }, rt.Gui.Buttons);

        rt.ClickScreen(new Vector2(270, 710.5f + (stars - 1) * 83.5f + 40));
        // A level without a row gets one with the score of the moment: none here.
        Assert.Equal([(7, storedBefore is null ? 0 : 100, storedAfter)], ProgressFile.Rows(database));
        Assert.Equal((1, stars), (rt.Preferences.GetInt("isFinished7"), rt.Preferences.GetInt("startsCount7")));
        rt.Frames(1);
        Assert.Equal(8, rt.LoadedSceneIndex);
    }
}
