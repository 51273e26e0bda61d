using Dotfall.Platform;

namespace Dotfall.Scenes;

/// <summary>
/// Puts one run of the game together: loads the levels, makes the templates and the build list, and
/// hands back a runtime with no scene loaded yet.
/// </summary>
public static class DotfallGame
{
    public const string PreferencesFileName = "preferences.json";

    public static GameSession Create(GameSessionOptions options)
    {
        var templates = new GameTemplates();
        var levelsFolder = options.LevelsFolder ?? Path.Combine(options.AssetsFolder, "Content", "levels");
        var loaded = LevelFileLoader.LoadFolder(levelsFolder, templates.Colour, templates.GoalPicture);
        var world = loaded.World;
        var levelFiles = Directory.Exists(levelsFolder)
            ? Directory.GetFiles(levelsFolder, "*.json").Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList()
            : new List<string>();

        var scenes = new BuildList();
        for (var i = 0; i < world.levels.Length; i++)
        {
            var index = i;
            scenes.Add(new SceneDefinition(GameScene.LevelSceneName(i + 1), rt => GameScene.Build(rt, world, templates, index)));
        }
        scenes.Add(new SceneDefinition(GameScene.SampleSceneName, rt => GameScene.Build(rt, world, templates, 0)));
        scenes.Add(new SceneDefinition(SandboxScene.SceneName, SandboxScene.Build));

        GameLog? log = null;
        var preferences = options.Preferences
            ?? new FilePreferenceStore(Path.Combine(options.DataFolder, PreferencesFileName), message => log?.Write(message));
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Scenes = scenes,
            Seed = options.Seed,
            Preferences = preferences,
            DataFolder = options.DataFolder,
            AssetsFolder = options.AssetsFolder,
            RethrowErrors = options.RethrowErrors,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        log = runtime.Log;
        return new GameSession(runtime, world, loaded.Errors, levelFiles);
    }

    /// <summary>Chooses a level (numbered from 1) and opens the game scene on it, as the level menus do.</summary>
    public static void StartLevel(GameSession session, int levelNumber)
    {
        session.Runtime.Preferences.SetInt(Board.CurrentLevelKey, levelNumber - 1);
        session.Runtime.LoadScene(GameScene.SampleSceneName);
    }
}
