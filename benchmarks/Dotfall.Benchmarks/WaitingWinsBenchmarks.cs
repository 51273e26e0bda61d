using System.Text;
using BenchmarkDotNet.Attributes;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Benchmarks;

/// <summary>
/// What the progress store's opening costs with wins waiting in its side file: the file read, checked and
/// merged, and the wins it holds stored. Entries spread over the shipped levels (about one win per level
/// to store, whatever the count) or all for levels the game does not have (nothing to store): the cost
/// should grow with the entries read, no faster, and stop growing past the bound.
/// </summary>
public class WaitingWinsBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"dotfall-bench-waiting-{Environment.ProcessId}");
    private byte[] side = [];
    private byte[] emptyDatabase = [];
    private World world = null!;

    [Params(100, 1_000, 10_000)]
    public int Entries { get; set; }

    [Params(true, false)]
    public bool RealLevels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var session = DotfallGame.Create(new GameSessionOptions { Seed = 1, DataFolder = folder, Preferences = new MemoryPreferenceStore() });
        world = session.World;
        var levels = world.levels.Length;
        var text = new StringBuilder("[");
        for (var i = 0; i < Entries; i++)
        {
            var level = RealLevels ? i % levels + 1 : levels + 1 + i;
            text.Append(i == 0 ? "" : ", ").Append($"{{\"Kind\": 0, \"Level\": {level}, \"Score\": {i}, \"Stars\": {i % 4}}}");
        }
        side = Encoding.UTF8.GetBytes(text.Append(']').ToString());
        emptyDatabase = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, ProgressStore.PackagedDatabase));
    }

    [IterationSetup]
    public void Files()
    {
        Directory.CreateDirectory(folder);
        var database = Path.Combine(folder, ProgressStore.DatabaseFileName);
        File.WriteAllBytes(database, emptyDatabase);
        File.WriteAllBytes(PendingProgress.FileFor(database), side);
    }

    [Benchmark(Description = "open the store with waiting wins")]
    public int Open()
    {
        var store = new ProgressStore(folder, AppContext.BaseDirectory, _ => { }, () => 0, new ProgressLimits(world));
        store.Open();
        return store.Pending.Writes.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);
}
