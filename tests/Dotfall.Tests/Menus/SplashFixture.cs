using Dotfall.Ads;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Store;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Menus;

/// <summary>
/// A headless run on the menu scene over a world of <c>levelCount</c> levels, with the progress file in a
/// temp data folder holding the given rows (level, score, stars) in table order, or no file at all. The
/// scenes it can go to ("SampleScene", and "Main" when asked for) are empty stand-ins.
/// </summary>
internal sealed class SplashFixture : IDisposable
{
    private readonly TempFolder folder = new();

    public SplashFixture(int levelCount = 12, (int Level, int Score, int Star)[]? rows = null, bool withMap = false, IAdClient? ads = null)
    {
        DataFolder = folder.Combine("data");
        if (rows is not null) ProgressFile.Make(DatabaseFile, rows);
        var world = new World { levels = new Level?[levelCount] };
        var scenes = new List<SceneDefinition> { new(SplashScene.SceneName, rt => SplashScene.Build(rt, world)) };
        if (withMap) scenes.Add(new SceneDefinition(GameStartManager.LevelMapSceneName, rt => rt.CreateObject("Map Stand-in")));
        scenes.Add(new SceneDefinition(GameScene.SampleSceneName, rt => rt.CreateObject("Game Stand-in")));
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Scenes = new BuildList(scenes),
            Seed = 5,
            DataFolder = DataFolder,
            AssetsFolder = folder.Combine("assets"),
            RethrowErrors = true,
        });
        if (ads is not null) AdClients.Use(Runtime, ads);
        Enter();
    }

    public GameRuntime Runtime { get; }
    public string DataFolder { get; }
    public string DatabaseFile => Path.Combine(DataFolder, "Player.s3db");

    public GameStartManager Start => Runtime.FindComponent<GameStartManager>()!;
    public LevelSelectManager Select => Runtime.FindComponent<LevelSelectManager>()!;
    public ConfirmPanel Confirm => Runtime.Named("Confirm Panel").GetComponent<ConfirmPanel>()!;
    public SceneObject StartPanel => Runtime.Named("Start Panel");
    public SceneObject LevelPanel => Runtime.Named("Level Panel");

    public LevelButton Button(int level) => Runtime.Named($"Level {level} Button").GetComponent<LevelButton>()!;

    /// <summary>How many of a level button's stars are lit.</summary>
    public int LitStars(int level) => Button(level).stars.Count(s => s.Object.ActiveSelf);

    /// <summary>The index of the one page on show, or -1 when none (or several) show.</summary>
    public int VisiblePage
    {
        get
        {
            var shown = Select.panels.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).ToList();
            return shown.Count == 1 ? shown[0].i : -1;
        }
    }

    /// <summary>Opens the menu scene (again) and lets its first frame run.</summary>
    public void Enter()
    {
        Runtime.LoadScene(SplashScene.SceneName);
        Runtime.Tick(MenuInput.Step);
    }

    /// <summary>Gets from the start panel to the level panel, as a player does.</summary>
    public void OpenLevelPanel()
    {
        if (!LevelPanel.ActiveInHierarchy) Runtime.ClickButton("Play Button");
        Runtime.Frames(1);
    }

    public void Dispose() => folder.Dispose();
}
