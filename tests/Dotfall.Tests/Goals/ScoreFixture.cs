using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Store;

namespace Dotfall.Tests.Goals;

/// <summary>
/// A headless scene with the progress store, a board that has only its thresholds and level, the score's
/// part of the canvas and the score manager wired to it, as the game scene wires them. It has started.
/// </summary>
internal sealed class ScoreFixture : IDisposable
{
    public const float Step = 1f / 60;

    private readonly StoreFolders folders = new();

    /// <param name="file">What the data folder's database file holds before the scene opens; null for none.</param>
    public ScoreFixture(int[] thresholds, int levelIndex = 0, Action<string>? file = null)
    {
        file?.Invoke(folders.DatabaseFile);
        var scenes = new BuildList([new SceneDefinition("Score", rt =>
        {
            var store = rt.CreateObject("Android").AddComponent<Android>();
            var canvas = rt.CreateObject("Canvas");
            Hud = GameHud.Build(rt, canvas);

            var boardObject = rt.CreateObject("Board");
            boardObject.Tag = "Board";
            var board = boardObject.AddComponent<Board>();
            board.level = levelIndex;
            board.scoreGoals = thresholds;

            var score = rt.CreateObject("Score Manager").AddComponent<ScoreManager>();
            score.scoreText = Hud.ScoreText;
            score.scoreBar = Hud.ScoreBar;
            score.inGameMenuStars = Hud.InGameStars;
            score.winPanelStars = Hud.WinPanelStars;
            (score.board, score.android) = (board, store);
        })]);
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = 1,
            Scenes = scenes,
            DataFolder = folders.DataFolder,
            AssetsFolder = folders.AssetsFolder,
            RethrowErrors = true,
        });
        Runtime.LoadScene("Score");
        Runtime.Tick(Step);
    }

    public GameRuntime Runtime { get; }
    public GameHud Hud { get; private set; } = null!;
    public ScoreManager Score => Runtime.FindComponent<ScoreManager>()!;
    public string DatabaseFile => folders.DatabaseFile;

    public static int Lit(SceneObject[] stars) => stars.Count(s => s.ActiveSelf);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Runtime.Tick(Step);
    }

    public void Dispose() => folders.Dispose();
}
