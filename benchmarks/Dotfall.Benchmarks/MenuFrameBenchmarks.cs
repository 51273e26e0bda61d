using BenchmarkDotNet.Attributes;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Benchmarks;

/// <summary>
/// One frame of the menu's level pages and of the level map at rest, for a short and a long campaign: the
/// pages and the map hold every level, but what a frame costs must not grow with the levels out of sight;
/// nor may the keyboard's focus frame make an idle frame dear.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private const float Step = 1f / 60;

    private GameRuntime pages = null!;
    private GameRuntime map = null!;
    private GameRuntime keyed = null!;
    private string data = "";

    [Params(12, 120)]
    public int Levels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        data = Path.Combine(Path.GetTempPath(), "dotfall-bench-menu-" + Guid.NewGuid().ToString("N"));
        var world = new World { levels = new Level?[Levels] };
        var scenes = new BuildList();
        scenes.Add(new SceneDefinition(SplashScene.SceneName, rt => SplashScene.Build(rt, world)));
        scenes.Add(new SceneDefinition(MapScene.SceneName, rt => MapScene.Build(rt, world)));
        pages = Open(SplashScene.SceneName, scenes);
        // Past the start panel, as a player who pressed Play.
        pages.FindComponent<GameStartManager>()!.PlayGame();
        pages.Tick(Step);
        pages.Tick(Step);
        map = Open(MapScene.SceneName, scenes);
        // The same pages after a key: the focus frame shows, and each frame checks it can still be reached.
        keyed = Open(SplashScene.SceneName, scenes);
        keyed.FindComponent<GameStartManager>()!.PlayGame();
        keyed.Tick(Step);
        keyed.Input.PressKey(Key.Down);
        keyed.Tick(Step);
        keyed.Input.BeginFrame();
        keyed.Tick(Step);
    }

    private GameRuntime Open(string scene, BuildList scenes)
    {
        var rt = new GameRuntime(new RuntimeOptions { Scenes = scenes, Seed = 1, DataFolder = data, Preferences = new MemoryPreferenceStore() });
        rt.LoadScene(scene);
        rt.Tick(Step);
        rt.Tick(Step);
        return rt;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    [Benchmark(Description = "level pages, idle frame")]
    public void LevelPagesFrame() => pages.Tick(Step);

    [Benchmark(Description = "level pages, idle frame, keyboard focus shown")]
    public void KeyedLevelPagesFrame() => keyed.Tick(Step);

    [Benchmark(Description = "level map, idle frame")]
    public void LevelMapFrame() => map.Tick(Step);
}
