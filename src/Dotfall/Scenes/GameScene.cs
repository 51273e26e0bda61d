using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>
/// Builds the game scene. Objects are created in the order their start steps must run: the goal manager
/// before the board (the board's setup reads the level's goals from it), the ingredient exit after it (it
/// lays itself out along the board's bottom). The builder hands every component its partners; none looks
/// one up, so only the start steps' order hangs on the order of creation.
/// </summary>
public static class GameScene
{
    public const string SampleSceneName = "SampleScene";

    /// <summary>Layers of the user interface, bottom to top.</summary>
    private const int HudLayer = 10;
    private const int ShadeLayer = 50;
    private const int StartPanelLayer = 60;

    /// <summary>The start panel's top edge and height on the canvas: below the goals' counts, above the finish-level band.</summary>
    public const float StartPanelTop = 560;
    public const float StartPanelHeight = 750;

    /// <summary>
    /// Seconds between the steps of the fall, the refill and the cascade. The board's own default (half a
    /// second) makes a one-line move take 2.25 s from release to the next move; at 0.15 s it takes about a
    /// second and each further pass of a cascade follows 0.375 s after the last. The pieces still land
    /// well inside each step: a fall or a refill slides into place in about six frames.
    /// </summary>
    public const float RefillDelay = 0.15f;

    /// <summary>The bottom edge of the goals' row during play, on the canvas; the board keeps below it.</summary>
    public const float GoalRowBottom = 520;


    public static string LevelSceneName(int levelNumber) => "Level " + levelNumber;

    /// <summary>
    /// How far apart the first and the last goal entry may stand in a row that is <paramref name="width"/>
    /// wide, so that the outer entries' counts (200 wide) stay inside it with a little room.
    /// </summary>
    public static float GoalRowSpan(float width) => width - 200 - 40;

    /// <param name="levelIndex">The board's own level, used when no "Current Level" preference exists.</param>
    /// <param name="finishOverlay">Adds the developer's finish-level overlay.</param>
    /// <param name="developer">The developer's mode: the secondary button over a piece makes it a colour bomb.</param>
    public static void Build(GameRuntime runtime, World world, GameTemplates templates, int levelIndex, bool finishOverlay = false, bool developer = false)
    {
        var cameraObject = runtime.CreateObject("Main Camera", new Vector3(0, 0, -10));
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<GameCamera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 10;
        // The fit's values are chosen for the board and the window before the fit places the camera, so the
        // board takes the room below the goals' row: the banner is gone once play begins.
        var roomFit = cameraObject.AddComponent<CameraRoomFit>();
        roomFit.roomTop = GoalRowBottom;
        roomFit.bottomBand = Ads.HouseAdOverlay.BannerHeight;
        var scalar = cameraObject.AddComponent<CameraScalar>();
        scalar.cameraOffset = -10;
        roomFit.scalar = scalar;

        var store = runtime.CreateObject("Progress Store").AddComponent<Android>();

        var canvas = runtime.CreateObject("Canvas");
        var hud = GameHud.Build(runtime, canvas);
        var settingsImage = GameUi.Image(runtime, "Settings Button", canvas, new Vector2(ReferenceCanvas.ReferenceWidth - 90, 150), new Vector2(110, 110), PictureKeys.SettingsButton, HudLayer);
        settingsImage.BlocksPointer = false;
        scalar.settingsImg = settingsImage;

        // Before the pause manager, so a key's pause shows in the frame it was pressed.
        var shortcuts = runtime.CreateObject("Shortcuts").AddComponent<Shortcuts>();
        var results = runtime.CreateObject("Back To Splash").AddComponent<BackToSplash>();
        results.levelToLoad = SampleSceneName;
        var lose = LevelPanels.BuildLosePanel(runtime, canvas, results, GameUi.GoalEntry(LevelPanels.ResultPanelLayer + 3));
        var win = LevelPanels.AddWinButtons(runtime, hud.WinPanel, results, store);
        var limit = LevelPanels.BuildLimit(runtime, canvas, hud.WinPanel, lose.Object);
        var options = OptionsPanelLayout.Build(runtime, canvas);
        var quit = QuitPanelLayout.Build(runtime, canvas);
        var pause = LevelPanels.BuildPause(runtime, canvas, settingsImage, options, quit);
        var sound = LevelPanels.BuildSound(runtime, hud.WinPanelStars);

        var goalGameParent = runtime.CreateObject("Goals In Game", new Vector3(540, 400, 0), canvas);
        goalGameParent.AddComponent(new UiRowLayout { Spacing = 190, MaxSpan = GoalRowSpan(ReferenceCanvas.ReferenceWidth) });

        var (goalIntroParent, startPanel, levelTitle, levelIntro) = BuildStartPanel(runtime, canvas, limit);

        var matcher = runtime.CreateObject("Find Matches").AddComponent<FindMatches>();

        var hints = runtime.CreateObject("Hint Manager").AddComponent<HintManager>();
        hints.hintDelay = 5;
        hints.hintParticle = templates.Hint;

        var score = runtime.CreateObject("Score Manager").AddComponent<ScoreManager>();
        score.scoreText = hud.ScoreText;
        score.scoreBar = hud.ScoreBar;
        score.inGameMenuStars = hud.InGameStars;
        score.winPanelStars = hud.WinPanelStars;

        var goals = runtime.CreateObject("Goal Manager").AddComponent<GoalManager>();
        goals.goalPrefab = GameUi.GoalEntry(HudLayer);
        goals.TargetPrefab = GameUi.TargetEntry(StartPanelLayer + 1);
        goals.goalIntroParent = goalIntroParent;
        goals.goalGameParent = goalGameParent;
        (goals.Target, goals.ScoreTarget) = BuildTarget(runtime, canvas, goalGameParent.Position);

        var boardObject = runtime.CreateObject("Board");
        boardObject.Tag = "Board";
        var board = boardObject.AddComponent<Board>();
        var selection = boardObject.AddComponent<PieceSelection>();
        var cursor = boardObject.AddComponent(new BoardCursor { endGame = limit });
        board.world = world;
        board.level = levelIndex;
        board.offSet = 10;
        board.refillDelay = RefillDelay;
        board.tilePrefab = templates.Tile;
        board.breakableTilePrefab = templates.Breakable;
        board.downPrefab = templates.Arrow;
        board.lockTilePrefab = templates.Lock;
        board.concreteTilePrefab = templates.Concrete;
        board.slimePiecePrefab = templates.Slime;
        board.icingTilePrefab = templates.Icing;
        board.doubleicingTilePrefab = templates.DoubleIcing;
        board.tripleConPrefab = templates.TripleConcrete;
        board.doubleConPrefab = templates.DoubleConcrete;
        board.singleConPrefab = templates.SingleConcrete;
        board.cherryPrefab = templates.Cherry;
        board.onionPrefab = templates.Onion;
        board.destroyParticle = templates.DestroyEffect;
        board.colourBombByHand = developer;

        runtime.CreateObject("Ingredient Exit Row").AddComponent(new IngredientExitRow { board = board, goalManager = goals });
        FeedbackLayout.Build(runtime, canvas, board, goals, limit);
        runtime.CreateObject("Keyboard Focus").AddComponent(new KeyboardFocus { cursor = cursor });
        (shortcuts.quit, shortcuts.options, shortcuts.pause, shortcuts.selection, shortcuts.startPanel, shortcuts.board) = (quit, options, pause, selection, startPanel, board);

        runtime.CreateObject("Ad Script").AddComponent<AdScript>();
        var interstitial = runtime.CreateObject("Interstitial Ad").AddComponent<IntrestitialAd>();
        var end = runtime.CreateObject("Level End").AddComponent(new LevelEnd { limit = limit, board = board, score = score, store = store, fade = startPanel });

        // The partners of the components made before the board, now that every one of them is made.
        (board.findMatches, board.goalManager, board.scoreManager, board.soundManager, board.endGame) = (matcher, goals, score, sound, limit);
        (matcher.board, hints.board, scalar.board, roomFit.board) = (board, board, board, board);
        (pause.board, pause.sound, options.pause) = (board, sound, pause);
        (results.board, results.intrestitial) = (board, interstitial);
        (limit.board, limit.levelEnd) = (board, end);
        (goals.board, goals.endGame, goals.scoreManager) = (board, limit, score);
        (score.board, score.soundManager, score.android) = (board, sound, store);
        (win.board, win.scoreManager, win.levelBest!.board) = (board, score, board);
        (lose.board, lose.goals, lose.scoreManager) = (board, goals, score);
        (startPanel.board, levelTitle.board, levelIntro.board) = (board, board, board);
        hints.levelEnd = end;
        if (finishOverlay) runtime.CreateObject("Finish Level").AddComponent(new FinishLevel { nextLevelIndex = levelIndex + 2, levelEnd = end });
    }

    /// <summary>Where the goals would stand: the score a level without goals must reach, shown during play.</summary>
    private static (SceneObject Group, UiText Score) BuildTarget(GameRuntime rt, SceneObject canvas, Vector3 at)
    {
        var centre = new Vector2(at.X, at.Y);
        var group = rt.CreateObject("Target Display", at, canvas);
        GameUi.Text(rt, "Target Caption", group, centre - new Vector2(0, 45), new Vector2(600, 60), "Target score", 46, HudLayer + 1, new ColorRgba(1, 0.9f, 0.6f));
        var score = GameUi.Text(rt, "Score Target", group, centre + new Vector2(0, 35), new Vector2(600, 90), "", 76, HudLayer + 1);
        return (group, score);
    }

    /// <summary>
    /// The shade over the board and the start panel with the level's number, its goals, its limit and OK.
    /// The panel starts below the goals of the game's own display, so their counts stay in sight.
    /// </summary>
    private static (SceneObject GoalIntroParent, FadePanelController Controller, LevelNumberText Title, LevelIntroText Intro) BuildStartPanel(GameRuntime rt, SceneObject canvas, EndGameManager limit)
    {
        var shade = GameUi.Veil(rt, "Fade Panel", canvas, ShadeLayer, new ColorRgba(0.02f, 0.02f, 0.08f, 0.6f));
        var shadeFlags = shade.Object.AddComponent<AnimationFlags>();
        shade.Object.AddComponent(new PanelAnimation { IsShade = true });

        var panel = GameUi.Image(rt, "Start Panel", canvas, new Vector2(540, StartPanelTop + StartPanelHeight / 2), new Vector2(900, StartPanelHeight), PictureKeys.Panel, StartPanelLayer);
        var panelFlags = panel.Object.AddComponent<AnimationFlags>();
        panel.Object.AddComponent(new PanelAnimation());
        var title = GameUi.Text(rt, "Level Title", panel.Object, new Vector2(540, 640), new Vector2(800, 100), "", 88, StartPanelLayer + 1);
        var levelNumber = title.Object.AddComponent<LevelNumberText>();
        GameUi.Text(rt, "Goals Caption", panel.Object, new Vector2(540, 735), new Vector2(800, 60), "Goals", 52, StartPanelLayer + 1, new ColorRgba(1, 0.9f, 0.6f));
        var goalIntroParent = rt.CreateObject("Goals Intro", new Vector3(540, 835, 0), panel.Object);
        goalIntroParent.AddComponent(new UiRowLayout { Spacing = 220, MaxSpan = GoalRowSpan(900) });
        limit.limitText = GameUi.Text(rt, "Limit Text", panel.Object, new Vector2(540, 995), new Vector2(800, 60), "", 52, StartPanelLayer + 1, new ColorRgba(1, 0.9f, 0.6f));
        // Room for two lines of the longest intro the level files may carry, above OK.
        var intro = GameUi.Text(rt, "Level Intro", panel.Object, new Vector2(540, 1075), new Vector2(860, 80), "", 42, StartPanelLayer + 1);
        var levelIntro = intro.Object.AddComponent<LevelIntroText>();

        var controllerObject = rt.CreateObject("Fade Panel Controller", parent: canvas);
        var fade = controllerObject.AddComponent<FadePanelController>();
        fade.panelAnim = shadeFlags;
        fade.gameInfoAnim = panelFlags;
        GameUi.Button(rt, "OK Button", panel.Object, new Vector2(540, 1200), new Vector2(360, 130), "OK", StartPanelLayer + 2, fade.OK);
        return (goalIntroParent, fade, levelNumber, levelIntro);
    }
}
