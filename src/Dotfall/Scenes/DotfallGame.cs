using Dotfall.Engine;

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
        var levelFiles = Directory.Exists(levelsFolder)
            ? Directory.GetFiles(levelsFolder, "*.json").Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList()
            : new List<string>();
        // The fingerprint reads the files a second time, beside the loader.
        var digest = Task.Run(() => LevelsDigest(levelsFolder, levelFiles));
        var loaded = LevelFileLoader.LoadFolder(levelsFolder, templates.Colour, templates.GoalPicture);
        var world = loaded.World;

        // The build list: the menu at 0, then each level at its own position (so a level's position is its
        // number, as the map and the finish-level overlay expect), the map, the game scene by name.
        var scenes = new BuildList();
        scenes.Add(new SceneDefinition(SplashScene.SceneName, rt => SplashScene.Build(rt, world)));
        for (var i = 0; i < world.levels.Length; i++)
        {
            var index = i;
            scenes.Add(new SceneDefinition(GameScene.LevelSceneName(i + 1), rt => GameScene.Build(rt, world, templates, index, finishOverlay: options.Developer, developer: options.Developer)));
        }
        scenes.Add(new SceneDefinition(MapScene.SceneName, rt => MapScene.Build(rt, world)));
        scenes.Add(new SceneDefinition(GameScene.SampleSceneName, rt => GameScene.Build(rt, world, templates, 0, developer: options.Developer)));
        scenes.Add(new SceneDefinition(SandboxScene.SceneName, SandboxScene.Build));

        // The store may have something to say (a damaged file set aside) before the runtime and its log exist.
        GameLog? log = null;
        var early = new List<string>();
        var preferences = options.Preferences
            ?? new FilePreferenceStore(Path.Combine(options.PreferencesFolder ?? options.DataFolder, PreferencesFileName), message =>
            {
                if (log is null) early.Add(message);
                else log.Write(message);
            });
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
        // Recordings carry it, so that a replay that goes another way says where.
        runtime.StateFingerprint = new GameStateFingerprint(runtime).Compute;
        foreach (var message in early) log.Write(message);
        MapKeysImport.Run(runtime.Preferences, ProgressStore.Of(runtime, world), world.levels.Length);
        return new GameSession(runtime, world, loaded.Errors, levelFiles, digest.GetAwaiter().GetResult());
    }

    /// <summary>
    /// A short fingerprint of the level files' names and bytes (8 bytes of xxHash64, in hex): a recording
    /// made with other levels would not play the same game, and is refused by it. No one gains by
    /// forging one, so a fast non-cryptographic hash does.
    /// </summary>
    private static string LevelsDigest(string folder, IReadOnlyList<string> files)
    {
        var hash = new System.IO.Hashing.XxHash64();
        foreach (var name in files)
        {
            byte[] bytes;
            try
            {
                // The loader refuses the same files, with the reason; here they only count as empty.
                bytes = RegularFile.ReadAllBytes(Path.Combine(folder, name), LevelFileLoader.MaxFileBytes);
            }
            catch (FileRefusedException)
            {
                bytes = [];
            }
            hash.Append(System.Text.Encoding.UTF8.GetBytes(name + "\n" + bytes.Length + "\n"));
            hash.Append(bytes);
        }
        return Convert.ToHexString(hash.GetCurrentHash()).ToLowerInvariant();
    }

    /// <summary>Chooses a level (numbered from 1) and opens the game scene on it, as the level menus do.</summary>
    public static void StartLevel(GameSession session, int levelNumber)
    {
        session.Runtime.Preferences.SetInt(Data.CurrentLevelKey, levelNumber - 1);
        session.Runtime.LoadScene(GameScene.SampleSceneName);
    }
}
