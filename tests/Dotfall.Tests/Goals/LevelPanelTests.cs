/*
 * Plays levels on a headless runtime and checks what the start, win, lose, pause and finish panels
 * show and where their buttons and keys lead. Win tests go through the real menu into level 1,
 * paint a small board and drag one piece; lose tests build that board through a fixture with a
 * single move, so the same drag ends the level. After the drag, enough frames are run for the
 * cascade and the panel to finish before texts, board state, preferences and stored rows are read.
 * Layout tests compare rectangles of panels, goal counts and buttons instead.
 */
using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Menus;
using Dotfall.Tests.Store;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Goals;

public class LevelPanelTests
{
    /// <summary>
    /// Rows are written top first, so the last one is y = 0. Swapping (2,0) with (2,1) brings the R
    /// of the middle row down beside the two reds: RRB becomes RRR. That is the drag used wherever
    /// a test needs the level decided in one move.
    /// </summary>
    private const string OneMoveBoard = "GYB/YGR/RRB";

    private static string Text(GameRuntime rt, string name) => rt.Named(name).GetComponent<UiText>()!.Text;

    /// <summary>From the menu into level 1 and past its start panel, with the one-move board painted.</summary>
    private static (GameRuntime Run, Board Board) EnterLevel1(string folder)
    {
        var rt = MenuLoopTests.NewRun(folder);
        rt.LoadScene(SplashScene.SceneName);
        rt.Frames(1);
        rt.ClickButton("Play Button");
        rt.Frames(1);
        rt.ClickButton("Level 1 Button");
        rt.ClickButton("Confirm Play Button");
        rt.Frames(1);
        var board = rt.FindComponent<Board>()!;
        // Must be set before OK is clicked, since play starts from that click and a shuffle would
        // compete with the painted pieces.
        board.shuffleWhenPlayStarts = false; // the board is painted below
        rt.ClickButton("OK Button");
        // The start panel needs time to hand over to play; the picture is painted after that, and
        // one more frame runs before a test may drag.
        rt.Frames(60);
        BoardPicture.Paint(board, OneMoveBoard);
        rt.Frames(1);
        return (rt, board);
    }

    [Theory]
    [InlineData(1)] // goals: a picture and a count each
    [InlineData(4)] // no goals: the target score
    public void The_start_panel_shows_what_the_level_asks_for_on_the_very_first_frame(int level)
    {
        using var folder = new TempFolder();
        // Preferences live in memory and data in a temporary folder, so runs share no progress.
        // Rethrown errors make a fault inside a frame fail the test.
        var session = DotfallGame.Create(new GameSessionOptions { Seed = 3, DataFolder = folder.Path, Preferences = new MemoryPreferenceStore(), RethrowErrors = true });
        var rt = session.Runtime;
        DotfallGame.StartLevel(session, level);
        rt.Frames(1);

        // OfType also drops the nulls that objects without the component yield. Panels that are
        // not active are ignored.
        var goals = rt.Objects.Select(o => o.GetComponent<GoalPanel>()).OfType<GoalPanel>().Where(p => p.Object.ActiveInHierarchy).ToList();
        var targets = rt.Objects.Select(o => o.GetComponent<TargetPanel>()).OfType<TargetPanel>().Where(p => p.Object.ActiveInHierarchy).ToList();
        Assert.NotEmpty(level == 1 ? goals.Cast<Component>() : targets);
        foreach (var goal in goals)
            Assert.Equal((goal.thisSprite, goal.thisString), (goal.thisImage!.Picture, goal.thisText!.Text));
        // Without this, a panel whose picture and expected name were both still empty would pass
        // the comparison above.
        Assert.All(goals, g => Assert.NotEqual("", g.thisSprite));
        foreach (var target in targets)
            Assert.Equal(target.thisString, target.thisText!.Text);
        Assert.All(targets, t => Assert.NotEqual("", t.thisString));
    }

    [Fact]
    public void A_first_win_shows_its_score_as_the_best_and_next_level_stores_the_win_and_opens_the_next_level()
    {
        using var folder = new TempFolder();
        var (rt, board) = EnterLevel1(folder.Path);
        MenuLoopTests.Drag(rt, new Vector2(2, 0), new Vector2(2, 1)); // RRR: the red goal is met
        // Enough frames for the match, the fall and the win sequence; the state is asserted next
        // so that a slower sequence fails there and not on a panel text.
        rt.Frames(400);
        Assert.Equal(GameState.win, board.currentState);
        var score = rt.FindComponent<ScoreManager>()!;
        // Taken before Next Level is clicked, because that click loads the scene again and the
        // later checks need the score of the game just won.
        var (s, r) = (score.score, score.numberStars);

        Assert.Equal(("Score " + s, "Best " + s), (Text(rt, "Win Score Text"), Text(rt, "Win Best Text")));
        // The "or" parts belong to the pattern, so the active check applies to all three star
        // names, not just the last.
        Assert.Equal(r, rt.Objects.Count(o => o.Name is "Win Star 1" or "Win Star 2" or "Win Star 3" && o.ActiveInHierarchy));
        Assert.True(rt.Named("Next Level Button").ActiveInHierarchy);

        rt.ClickButton("Next Level Button");
        rt.Frames(1);
        Assert.Equal(GameScene.SampleSceneName, rt.LoadedSceneName);
        // The preference and the board count levels from zero, the stored rows from one: playing
        // on after level 1 gives index 1 here, while the win itself is row 1 below.
        Assert.Equal((1, 1), (rt.Preferences.GetInt(Data.CurrentLevelKey), rt.FindComponent<Board>()!.level));
        Assert.Equal(new[] { (1, s, r) }, ProgressFile.Rows(Path.Combine(folder.Path, "Player.s3db")));
        // The interstitial had long loaded, and the win's buttons show it whichever way the player goes on.
        Assert.True(rt.Named("House Interstitial").ActiveInHierarchy);
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void The_win_panel_shows_the_stored_best_and_the_last_level_offers_no_next_level()
    {
        using var folder = new TempFolder();
        // Every level won before with three stars (so the stars earned now rewrite no row during play).
        var rows = Enumerable.Range(1, 12).Select(n => (n, 99_999, 3)).ToArray();
        ProgressFile.Make(Path.Combine(folder.Path, "Player.s3db"), rows);
        var (rt, board) = EnterLevel1(folder.Path);
        // Changed once the board is set up, so level 1's red goal still decides the win while the
        // panel treats it as index 11, which is stored row 12.
        board.level = 11; // the world's last level
        MenuLoopTests.Drag(rt, new Vector2(2, 0), new Vector2(2, 1));
        rt.Frames(400);
        Assert.Equal("Best 99999", Text(rt, "Win Best Text"));
        Assert.False(rt.Named("Next Level Button").ActiveInHierarchy);
    }

    /// <summary>
    /// A stored 10 is beaten by the single match, while 99,999 is out of its reach and stays the
    /// best. A first win, with no row to beat, shows the plain "Best" line instead, as the test of
    /// the first win checks.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(99_999, false)]
    public void The_win_panel_says_new_best_only_when_the_game_beat_the_score_stored_before_it(int storedBefore, bool newBest)
    {
        using var folder = new TempFolder();
        ProgressFile.Make(Path.Combine(folder.Path, "Player.s3db"), [(1, storedBefore, 1)]);
        var (rt, _) = EnterLevel1(folder.Path);
        MenuLoopTests.Drag(rt, new Vector2(2, 0), new Vector2(2, 1));
        rt.Frames(400);
        Assert.Equal(newBest ? WinPanelSummary.NewBestText : "Best 99999", Text(rt, "Win Best Text"));
    }

    [Theory]
    [InlineData(0, 1)] // "Next level"
    [InlineData(11, 11)] // the last level has no next level: "Retry" is the step forward
    public void One_enter_on_the_win_panel_takes_the_step_forward_and_the_win_stays_stored(int level, int playsNext)
    {
        using var folder = new TempFolder();
        var (rt, board) = EnterLevel1(folder.Path);
        board.level = level;
        MenuLoopTests.Drag(rt, new Vector2(2, 0), new Vector2(2, 1));
        rt.Frames(400);
        Assert.Equal(GameState.win, board.currentState);
        rt.Press(Key.Enter);
        rt.Frames(1);
        Assert.Equal((GameScene.SampleSceneName, playsNext), (rt.LoadedSceneName, rt.Preferences.GetInt(Data.CurrentLevelKey)));
        // Index 0 is looked up as row 1 and index 11 as row 12. The row must be there even though
        // Enter has already left the panel.
        Assert.Contains(ProgressFile.Rows(Path.Combine(folder.Path, "Player.s3db")), row => row.Level == level + 1);
    }

    /// <summary>
    /// The three reds turn 10 into "7 left", and 500 into 440. Blue must stay at 2, which depends
    /// on the refill: after the fall the third column holds two blues, and a third landing on them
    /// would match. The fixed seed gives a refill that leaves these numbers standing.
    /// </summary>
    public static TheoryData<BlankGoal[], int, string[], string, GameState> Losses => new()
    {
        // goals (none: the level's target score), target -> the entries still needed, the score line, and
        // the board's state once the cascade is over: handed back, or (a level that has already met
        // what it was set up with, its win on the way) kept from the player
        { [Goal("Red", 10), Goal("Blue", 2)], 0, ["7 left", "2 left"], "", GameState.move },
        { [Goal("Red", 3), Goal("Blue", 2)], 0, ["2 left"], "", GameState.move }, // the met goal is not listed
        { [], 500, [], "440 more points", GameState.lose }, // three reds at 20 each; set up with no target
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_lose_panel_says_what_was_missing_and_retry_plays_the_level_again_storing_nothing(BlankGoal[] goals, int target, string[] left, string scoreLine, GameState after)
    {
        var game = PlayFixture.Board(OneMoveBoard, goals: goals, seed: 3, moveLimit: 1);
        // Written after the fixture has built the board, so the case without goals was set up with
        // no target and only gains its 500 here. That is why its final state differs from that of
        // the two goal cases.
        game.Board.winGoals = target;
        game.Runtime.Preferences.SetInt(Data.CurrentLevelKey, 0);
        game.Drag(2, 0, 0, 1); // the last move: RRR
        game.Frames(200);
        var rt = game.Runtime;
        Assert.Equal(after, game.Board.currentState);
        Assert.True(rt.Named("Lose Panel").ActiveInHierarchy);

        // Several rows contain objects named "Goal Text", so the row is told apart by the name of
        // the grandparent. The comparison below is ordered: entries must follow the order of the
        // goals.
        var shown = game.Named("Goal Text").Where(t => t.ActiveInHierarchy && t.Parent?.Parent?.Name == "Lose Goals").Select(t => t.GetComponent<UiText>()!.Text);
        Assert.Equal(left, shown);
        Assert.Equal(scoreLine, Text(rt, "Lose Score Text"));

        rt.ClickButton("Retry Button");
        rt.Frames(1);
        Assert.Equal(GameScene.SampleSceneName, rt.LoadedSceneName);
        Assert.Equal(0, rt.Preferences.GetInt(Data.CurrentLevelKey));
        Assert.Equal(GameState.pause, rt.FindComponent<Board>()!.currentState); // a fresh level behind its start panel
    }

    [Fact]
    public void The_keys_reach_the_lose_panel_of_a_level_lost_on_its_last_move_after_its_cascade_hands_the_board_back()
    {
        var game = PlayFixture.Board(OneMoveBoard, goals: [Goal("Red", 10)], seed: 3, moveLimit: 1);
        game.Drag(2, 0, 0, 1); // the last move: RRR, and the fall that follows
        game.Frames(200);
        var rt = game.Runtime;
        // The premise of the test: the lose panel is up while the board is already back in its
        // playable state, and the keys must still go to the panel.
        Assert.Equal(GameState.move, game.Board.currentState);

        rt.Press(Key.Tab); // the first key shows the focus, on the step forward
        Assert.Equal("Retry Button", rt.FindComponent<KeyboardFocus>()!.focused?.Object.Name);
        rt.Press(Key.Enter);
        rt.Frames(1);
        Assert.Equal(GameState.pause, rt.FindComponent<Board>()!.currentState); // a fresh level behind its start panel
    }

    [Fact]
    public void Options_released_on_the_pause_panel_just_after_it_resumed_stays_shut_over_the_game_in_play()
    {
        var game = PlayFixture.Board(OneMoveBoard, goals: [Goal("Red", 10)], seed: 3);
        var rt = game.Runtime;
        var pause = rt.FindComponent<PauseManager>()!;
        // PauseGame is a toggle: this call pauses, the second one below resumes.
        pause.PauseGame();
        rt.Frames(1);
        var input = rt.Input;
        input.BeginFrame();
        // The pointer is given in window coordinates, while the button's centre is in canvas
        // units.
        input.PointerPosition = rt.Canvas.CanvasToScreen(rt.Named("Options Button").GetComponent<UiButton>()!.Centre);
        input.PrimaryPressed = input.PrimaryHeld = true;
        rt.Frames(1);
        pause.PauseGame(); // Resume, by a key, while the mouse holds Options; the panel goes at the next update
        // The release arrives in the first frame after resuming, with the pointer still over
        // Options, so a click completed there would open the options over a running game.
        input.BeginFrame();
        input.PrimaryHeld = false;
        input.PrimaryReleased = true;
        rt.Frames(1);

        Assert.False(rt.FindComponent<OptionsPanel>()!.IsOpen);
        Assert.Equal(GameState.move, game.Board.currentState);
    }

    [Theory]
    [InlineData(GameType.Moves, 20, "20 moves")]
    [InlineData(GameType.Moves, 1, "1 move")]
    [InlineData(GameType.Time, 60, "60 seconds")]
    public void The_start_panel_says_the_limit_and_leaves_the_goal_counts_in_sight(GameType kind, int value, string words)
    {
        var level = Make(5, 5, "Red Blue Green Yellow Purple", goals: [Goal("Red", 15), Goal("Blue", 4), Goal("Green", 2)]);
        level.endGameRequirements = new EndGameRequirements { gameType = kind, counterValue = value };
        var game = new GameFixture(level);
        game.Frames(2);
        var rt = game.Runtime;
        Assert.Equal(words, Text(rt, "Limit Text"));

        var panel = rt.Named("Start Panel").GetComponent<UiImage>()!;
        var counts = game.Named("Goal Text").Where(t => t.Parent?.Parent?.Name == "Goals In Game").Select(t => t.GetComponent<UiText>()!).ToArray();
        // Assert.All passes on an empty list, so the count is checked first; it also proves that
        // the row was found by its name.
        Assert.Equal(3, counts.Length);
        Assert.All(counts, count => Assert.False(Overlap(Rect(count), Rect(panel)), $"the start panel covers the count at {count.Centre}"));
    }

    /// <summary>Five goals, as the busiest shipped levels have: every count stays inside the start and the lose panel.</summary>
    [Fact]
    public void The_start_and_lose_panels_hold_a_row_of_five_goals()
    {
        BlankGoal[] goals = [Goal("Red", 18), Goal("Blue", 14), Goal("Green", 12), Goal("Yellow", 10), Goal("Purple", 16)];
        var start = new GameFixture(Make(5, 5, "Red Blue Green Yellow Purple", goals: goals));
        start.Frames(2);
        AssertInside(start, "Goals Intro", "Start Panel");

        // No goal can be met by three reds (red still lacks 15), so all five stay listed; a met
        // goal would drop out and shorten the row.
        var game = PlayFixture.Board(OneMoveBoard, goals: goals, seed: 3, moveLimit: 1);
        game.Drag(2, 0, 0, 1); // the last move: three reds
        game.Frames(200);
        Assert.True(game.Runtime.Named("Lose Panel").ActiveInHierarchy);
        AssertInside(game, "Lose Goals", "Lose Panel Image");
    }

    /// <summary>
    /// Checks the horizontal extent only, in canvas units; a count may touch the panel's edge. The
    /// row name is that of the count's grandparent, and exactly five active counts are required.
    /// </summary>
    private static void AssertInside(GameFixture game, string row, string panelName)
    {
        var panel = Rect(game.Runtime.Named(panelName).GetComponent<UiImage>()!);
        var counts = game.Named("Goal Text").Where(t => t.ActiveInHierarchy && t.Parent?.Parent?.Name == row).Select(t => t.GetComponent<UiText>()!).ToArray();
        Assert.Equal(5, counts.Length);
        Assert.All(counts, c => Assert.True(Rect(c).X >= panel.X && Rect(c).X + Rect(c).W <= panel.X + panel.W, $"'{c.Text}' at {c.Centre.X} leaves {panelName} ({panel.X}..{panel.X + panel.W})"));
    }

    [Fact]
    public void A_level_without_goals_shows_its_target_score_during_play_and_one_with_goals_does_not()
    {
        var level = Make(5, 5, "Red Blue Green Yellow Purple");
        level.winGoals = 3500;
        var target = new GameFixture(level);
        target.Frames(2);
        Assert.True(target.Runtime.Named("Target Display").ActiveInHierarchy);
        Assert.Equal("3500", Text(target.Runtime, "Score Target"));

        var goals = new GameFixture(Make(5, 5, "Red Blue Green Yellow Purple", goals: [Goal("Red", 15)]));
        goals.Frames(2);
        Assert.False(goals.Runtime.Named("Target Display").ActiveInHierarchy);
    }

    /// <summary>
    /// Shapes from 9:16 upright to 16:9 wide, because the canvas scale and the place of its buttons
    /// on screen depend on the window.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 480, 640 }, { 1280, 1024 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_finish_level_overlay_covers_no_button_of_any_panel_and_ok_only_starts_the_level(int width, int height)
    {
        var world = new World { levels = [Make(5, 5, "Red Blue Green Yellow Purple", goals: [Goal("Red", 15)])] };
        var templates = new GameTemplates();
        var rt = new GameRuntime(new RuntimeOptions
        {
            Seed = 1, DataFolder = TestDataFolder.Path,
            Scenes = new BuildList([new SceneDefinition(GameScene.SampleSceneName, r => GameScene.Build(r, world, templates, 0, finishOverlay: true))]),
            RethrowErrors = true,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        rt.LoadScene(GameScene.SampleSceneName);
        rt.Frames(2);

        // These rectangles are in window pixels, unlike the panel buttons, which are converted
        // below before the two are compared.
        var overlay = rt.Gui.Buttons.Select(b => (b.X, b.Y, b.Width, b.Height)).ToArray();
        Assert.Equal(3, overlay.Length);
        Assert.All(overlay, b => Assert.True(b.Y + b.Height <= height + 0.01f, $"a finish button leaves the window: {b}"));
        // Buttons of panels not yet shown are included, which the Next Level check confirms while
        // the start panel is still up. The Settings Button is left out of the comparison.
        var panelButtons = rt.UiElements.OfType<UiButton>().Where(b => b.Object.Name != "Settings Button").ToArray();
        Assert.Contains(panelButtons, b => b.Object.Name == "Next Level Button");
        foreach (var button in panelButtons)
        {
            var r = Rect(button);
            var topLeft = rt.Canvas.CanvasToScreen(new Vector2(r.X, r.Y));
            // The corner is converted as a point, but width and height only need the scale: at
            // scale 2, a button 100 units wide covers 200 pixels.
            var screen = (topLeft.X, topLeft.Y, r.W * rt.Canvas.Scale, r.H * rt.Canvas.Scale);
            Assert.All(overlay, b => Assert.False(Overlap(b, screen), $"a finish button covers '{button.Object.Name}'"));
        }

        rt.ClickButton("OK Button");
        rt.Frames(61);
        Assert.Equal((GameScene.SampleSceneName, GameState.move), (rt.LoadedSceneName, rt.FindComponent<Board>()!.currentState));
        // A finish button hit by the same click would have marked level index 0 as finished.
        Assert.False(rt.Preferences.HasKey(Data.IsFinishedKey(0)));
    }

    /// <summary>
    /// Elements are placed by their centre; this gives the low corner and the size. Centre (10, 20)
    /// with size (4, 6) becomes (8, 17, 4, 6).
    /// </summary>
    private static (float X, float Y, float W, float H) Rect(UiElement e) => (e.Centre.X - e.Size.X / 2, e.Centre.Y - e.Size.Y / 2, e.Size.X, e.Size.Y);

    /// <summary>
    /// Strict comparisons, so rectangles that merely share an edge do not overlap: one spanning 0
    /// to 10 and one starting at 10 are apart. Both must be in the same units.
    /// </summary>
    private static bool Overlap((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
