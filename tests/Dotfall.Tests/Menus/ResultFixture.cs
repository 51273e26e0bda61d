using System.Numerics;
using Dotfall.Ads;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Store;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Menus;

/// <summary>
/// A headless run on a small level scene with what the result buttons need: the progress store, a board
/// with its level, the score, the interstitial and the result screen, and a win and a lose button bound to
/// it. The menu is the real one (over 12 levels); the level map a stand-in when asked for.
/// </summary>
internal sealed class ResultFixture : IDisposable
{
    public const string LevelSceneName = "Level Under Test";

    private readonly TempFolder folder = new();

    /// <param name="rows">The progress table before the level, or null for no file.</param>
    public ResultFixture(int levelIndex = 4, (int Level, int Score, int Star)[]? rows = null, bool withMap = false, IAdClient? ads = null)
    {
        DataFolder = folder.Combine("data");
        if (rows is not null) ProgressFile.Make(DatabaseFile, rows);
        var world = new World { levels = new Level?[12] };
        var scenes = new List<SceneDefinition>
        {
            new(SplashScene.SceneName, rt => SplashScene.Build(rt, world)),
            new(LevelSceneName, rt => BuildLevel(rt, levelIndex)),
        };
        if (withMap) scenes.Add(new SceneDefinition(BackToSplash.MainSceneName, rt => rt.CreateObject("Map Stand-in")));
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Scenes = new BuildList(scenes),
            Seed = 3,
            DataFolder = DataFolder,
            AssetsFolder = folder.Combine("assets"),
            RethrowErrors = true,
        });
        if (ads is not null) AdClients.Use(Runtime, ads);
        // The player came to the level through the menu, so the menu has had its first entry of the run.
        GameStartManager.State(Runtime).splash = "yes";
        Runtime.LoadScene(LevelSceneName);
        Runtime.Tick(MenuInput.Step);
    }

    public GameRuntime Runtime { get; }
    public string DataFolder { get; }
    public string DatabaseFile => Path.Combine(DataFolder, "Player.s3db");
    public ScoreManager Score => Runtime.FindComponent<ScoreManager>()!;

    public LevelEnd End => Runtime.FindComponent<LevelEnd>()!;

    /// <summary>The level is won with this score and these stars; the player then presses the win button.</summary>
    public void Win(int score, int stars, bool press = true)
    {
        Score.score = score;
        Score.numberStars = stars;
        End.Win();
        if (press) Runtime.ClickButton("Win Button");
    }

    private static void BuildLevel(GameRuntime rt, int levelIndex)
    {
        var store = rt.CreateObject("Progress Store").AddComponent<Android>();
        var boardObject = rt.CreateObject("Board");
        boardObject.Tag = "Board";
        var board = boardObject.AddComponent<Board>();
        board.level = levelIndex;
        board.scoreGoals = [1000, 2000, 3000];
        var score = rt.CreateObject("Score Manager").AddComponent(new ScoreManager { board = board, android = store });
        rt.CreateObject("Level End").AddComponent(new LevelEnd { board = board, score = score, store = store });
        var interstitial = rt.CreateObject("Interstitial").AddComponent<IntrestitialAd>();
        var back = rt.CreateObject("Back To Splash").AddComponent(new BackToSplash { board = board, intrestitial = interstitial });
        var canvas = rt.CreateObject("Canvas");
        GameUi.Button(rt, "Win Button", canvas, new Vector2(540, 1180), new Vector2(420, 130), "Continue", 85, back.WinOk);
        GameUi.Button(rt, "Lose Button", canvas, new Vector2(540, 1400), new Vector2(420, 130), "Try Again", 85, back.LoseOK);
    }

    public void Dispose() => folder.Dispose();
}
