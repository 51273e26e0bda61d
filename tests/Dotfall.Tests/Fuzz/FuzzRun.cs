using Dotfall.Platform;
using Dotfall.Scenes;
using Dotfall.Tests.Menus;

namespace Dotfall.Tests.Fuzz;

/// <summary>A fuzzed run of the whole game on one data folder, started again whenever it quits.</summary>
internal sealed class FuzzRun
{
    private readonly int seed;
    private readonly string data;
    private InputFuzzer fuzzer = null!;
    private GameWatch watch = null!;
    private int starts;

    public FuzzRun(int seed, string data, string firstScene)
    {
        this.seed = seed;
        this.data = data;
        Start(firstScene);
    }

    public GameRuntime Runtime { get; private set; } = null!;
    public List<string> Faults { get; } = new();
    public SortedSet<string> Seen { get; } = new(StringComparer.Ordinal);

    public void Play(int frames, Action<GameRuntime>? afterFrame = null)
    {
        for (var i = 0; i < frames; i++)
        {
            var rt = Runtime;
            rt.Input.BeginFrame();
            fuzzer.Drive();
            try
            {
                rt.Tick(MenuInput.Step);
            }
            catch (Exception e)
            {
                throw new InvalidOperationException($"seed {seed}, start {starts}, frame {rt.Frame} in {rt.LoadedSceneName}, after: {fuzzer.Trail}", e);
            }
            watch.AfterFrame();
            afterFrame?.Invoke(rt);
            if (rt.App.QuitRequested) Start(SplashScene.SceneName);
        }
        Collect();
    }

    private void Start(string scene)
    {
        if (watch is not null) Collect();
        starts++;
        var session = DotfallGame.Create(new GameSessionOptions { Seed = seed * 100 + starts, DataFolder = data, RethrowErrors = true });
        Runtime = session.Runtime;
        var level = scene.StartsWith("Level ", StringComparison.Ordinal) ? int.Parse(scene["Level ".Length..]) : 0;
        if (level > 0) DotfallGame.StartLevel(session, level);
        else Runtime.LoadScene(scene);
        fuzzer = new InputFuzzer(Runtime, seed * 1000 + starts);
        watch = new GameWatch(Runtime, () => fuzzer.Trail);
    }

    private void Collect()
    {
        Faults.AddRange(watch.Faults.Select(f => $"start {starts}: {f}"));
        watch.Faults.Clear();
        Seen.UnionWith(watch.Seen);
    }
}
