using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Menus;

namespace Dotfall.Tests.Fuzz;

/// <summary>
/// A fuzzed run of the whole game on one data folder, started again whenever it quits. Between two
/// starts, and at the end, nothing the player earned may be lost: every stored level keeps its row, and
/// its best score and stars never go down.
/// </summary>
internal sealed class FuzzRun
{
    private readonly int seed;
    private readonly string data;
    private InputFuzzer fuzzer = null!;
    private GameWatch watch = null!;
    private int starts;
    private InputRecorder? recorder;
    private Dictionary<int, (int Score, int Star)> earned = new();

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
        Open(session, scene);
        // Kept in memory, so that the pause panel's "Save replay" writes real files into the data folder.
        recorder?.Dispose();
        recorder = GameRecordings.StartRecording(Runtime, GameRecordings.Describe(session, developer: false));
        fuzzer = new InputFuzzer(Runtime, seed * 1000 + starts);
        watch = new GameWatch(Runtime, () => fuzzer.Trail);
    }

    /// <summary>Loads the scene by its name; a level's scene ("Level 3") is started as that level, as the menu starts it.</summary>
    internal static void Open(GameSession session, string scene)
    {
        if (scene.StartsWith("Level ", StringComparison.Ordinal)) DotfallGame.StartLevel(session, int.Parse(scene["Level ".Length..]));
        else session.Runtime.LoadScene(scene);
    }

    private void Collect()
    {
        CheckProgress();
        Faults.AddRange(watch.Faults.Select(f => $"start {starts}: {f}"));
        watch.Faults.Clear();
        Seen.UnionWith(watch.Seen);
    }

    private void CheckProgress()
    {
        var file = Path.Combine(data, "Player.s3db");
        if (!File.Exists(file)) return;
        var rows = Store.ProgressFile.Rows(file);
        var now = new Dictionary<int, (int Score, int Star)>();
        foreach (var (level, score, star) in rows)
        {
            if (now.ContainsKey(level)) Faults.Add($"start {starts}: level {level} has two rows");
            now[level] = now.TryGetValue(level, out var had) ? (Math.Max(had.Score, score), Math.Max(had.Star, star)) : (score, star);
        }
        foreach (var (level, before) in earned)
        {
            if (!now.TryGetValue(level, out var after)) Faults.Add($"start {starts}: level {level}'s row is gone");
            else if (after.Score < before.Score || after.Star < before.Star) Faults.Add($"start {starts}: level {level} went from {before} to {after}");
        }
        var volume = Runtime.Preferences.HasKey(Data.EffectsVolumeKey) ? Runtime.Preferences.GetInt(Data.EffectsVolumeKey) : 100;
        if (volume is < 0 or > 100) Faults.Add($"start {starts}: the effects volume is {volume}");
        earned = now;
        if (now.Count > 0) Seen.Add($"levels stored: {now.Count}");
    }
}
