/*
 * Plays the whole loop of a new player: menu, level page, confirm panel, a won game, back to the
 * menu, and a second run over the same files. NewRun builds a runtime with just the splash and
 * game scenes and twelve small generated levels. The test then clicks through it with MenuInput
 * and makes its one move with Drag. Score and stars are read from the won game and later compared
 * with the database and the level buttons, in both runs.
 */
using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Store;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Menus;

public class MenuLoopTests
{
    /// <summary>
    /// Rows are written from the top, so the last one is y = 0. Swapping the B at (2, 0) with the R
    /// above it at (2, 1) turns RRB into RRR.
    /// </summary>
    private const string OneMoveBoard = "GYB/YGR/RRB";

    // The game scene with its result screens and advertising; put in here for as long as the scene lacks them.
    private static void GameWithResults(GameRuntime rt, World world, GameTemplates templates)
    {
        GameScene.Build(rt, world, templates, 0);
        // A scene that already has its result handling is left alone, since adding it again would
        // run the button handlers twice.
        if (rt.FindComponent<BackToSplash>() is not null) return;
        rt.CreateObject("Ad Script").AddComponent<AdScript>();
        rt.CreateObject("Interstitial").AddComponent<IntrestitialAd>();
        var back = rt.CreateObject("Back To Splash").AddComponent<BackToSplash>();
        rt.Named("Win Button").GetComponent<UiButton>()!.AddClickHandler(back.WinOk);
        rt.Named("Lose Button").GetComponent<UiButton>()!.AddClickHandler(back.LoseOK);
    }

    internal static GameRuntime NewRun(string dataFolder)
    {
        var levels = Enumerable.Range(0, 12).Select(_ => (Level?)Make(3, 3, "Red Blue Green Yellow Purple Orange Teal", goals: [Goal("Red", 3)])).ToArray();
        // The first two score goals are low enough for one short game, which the later check for
        // at least two stars needs.
        foreach (var level in levels) level!.scoreGoals = [10, 20, 1_000_000];
        // Both scene builders share this world, so it lasts through scene changes within a run. A
        // new run gets its own, and progress can reach it only through the data folder.
        var world = new World { levels = levels };
        var templates = new GameTemplates();
        return new GameRuntime(new RuntimeOptions
        {
            Scenes = new BuildList([
                new SceneDefinition(SplashScene.SceneName, rt => SplashScene.Build(rt, world)),
                new SceneDefinition(GameScene.SampleSceneName, rt => GameWithResults(rt, world, templates)),
            ]),
            Seed = 11,
            DataFolder = dataFolder,
            Preferences = new FilePreferenceStore(Path.Combine(dataFolder, DotfallGame.PreferencesFileName)),
            RethrowErrors = true,
        });
    }

    /// <summary>
    /// Takes world points and turns them into screen points through the main camera. The press and
    /// the release fall in two successive frames, with the pointer already at its goal in the
    /// second.
    /// </summary>
    internal static void Drag(GameRuntime rt, Vector2 from, Vector2 to)
    {
        var camera = rt.MainCamera!;
        var input = rt.Input;
        input.BeginFrame();
        input.PointerPosition = camera.WorldToScreen(new Vector3(from, 0));
        input.PrimaryPressed = true;
        input.PrimaryHeld = true;
        rt.Tick(MenuInput.Step);
        input.BeginFrame();
        input.PointerPosition = camera.WorldToScreen(new Vector3(to, 0));
        input.PrimaryHeld = false;
        input.PrimaryReleased = true;
        rt.Tick(MenuInput.Step);
        input.BeginFrame();
    }

    [Fact]
    public void A_new_player_reaches_level_1_through_the_menu_wins_it_and_finds_level_2_open_also_in_the_next_run()
    {
        using var folder = new TempFolder();
        var rt = NewRun(folder.Path);
        rt.LoadScene(SplashScene.SceneName);
        rt.Frames(1);
        Assert.True(rt.Named("Start Panel").ActiveSelf);

        rt.ClickButton("Play Button");
        rt.Frames(1);
        rt.ClickButton("Level 1 Button");
        rt.ClickButton("Confirm Play Button");
        rt.Frames(1);
        Assert.Equal(GameScene.SampleSceneName, rt.LoadedSceneName);
        var board = rt.FindComponent<Board>()!;
        Assert.Equal(0, board.level);
        // Has to be set before the OK click below starts play, or a shuffle could change the
        // board.
        board.shuffleWhenPlayStarts = false; // the board is painted below

        rt.ClickCanvas(new Vector2(540, 1180)); // the level's start panel: OK
        rt.Frames(60);
        BoardPicture.Paint(board, OneMoveBoard);
        rt.Frames(1);
        Drag(rt, new Vector2(2, 0), new Vector2(2, 1)); // makes RRR: the red goal is met
        // At 60 frames a second this is nearly seven seconds, time for the match to play out and
        // the win to be declared.
        rt.Frames(400);
        Assert.Equal(GameState.win, board.currentState);
        var score = rt.FindComponent<ScoreManager>()!;
        // Taken before the Win button is clicked, because that click leaves the game scene.
        var (s, r) = (score.score, score.numberStars);
        Assert.True(r >= 2);

        rt.ClickButton("Win Button");
        rt.Frames(1);
        Assert.Equal(SplashScene.SceneName, rt.LoadedSceneName);
        // The row counts levels from 1, so board level 0 is stored as level 1, and one win must
        // leave exactly one row.
        Assert.Equal(new[] { (1, s, r) }, ProgressFile.Rows(Path.Combine(folder.Path, "Player.s3db")));
        // The interstitial had long loaded: it covers the menu, which opened on the level pages.
        Assert.True(rt.Named("House Interstitial").ActiveInHierarchy);
        Assert.True(rt.Named("Level Panel").ActiveSelf);
        rt.ClickButton("House Interstitial Close");
        rt.Frames(1);

        var menu = new[] { 1, 2, 3 }.Select(l => rt.Named($"Level {l} Button").GetComponent<LevelButton>()!).ToArray();
        // The win opens level 2 and nothing beyond it.
        Assert.Equal(new[] { true, true, false }, menu.Select(b => b.isActive));
        Assert.Equal(r, menu[0].stars.Count(x => x.Object.ActiveSelf));

        // Closed and opened again: a new run over the same files.
        var next = NewRun(folder.Path);
        next.LoadScene(SplashScene.SceneName);
        next.Frames(1);
        // A fresh run opens on the start panel, while the return from a game above opened on the
        // level pages.
        Assert.True(next.Named("Start Panel").ActiveSelf);
        next.ClickButton("Play Button");
        next.Frames(1);
        Assert.True(next.Named("Level 2 Button").GetComponent<LevelButton>()!.isActive);
        Assert.Equal(r, next.Named("Level 1 Button").GetComponent<LevelButton>()!.stars.Count(x => x.Object.ActiveSelf));
        Assert.Equal(0, next.Preferences.GetInt(Data.CurrentLevelKey));
        Assert.Equal(0, rt.ErrorCount + next.ErrorCount);
    }
}
