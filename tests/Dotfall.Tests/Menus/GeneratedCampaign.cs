using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Store;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Menus;

/// <summary>
/// A whole game over a campaign of any length: copies of the first shipped level file written into a temp
/// folder as level-001.json onwards, loaded by the real loader, with the menus and the map built for them.
/// Preferences are in memory and the progress file is in a temp data folder (holding the given rows, if any).
/// </summary>
internal sealed class GeneratedCampaign : IDisposable
{
    private readonly TempFolder folder = new();

    public GeneratedCampaign(int levelCount, (int Level, int Score, int Star)[]? rows = null, IReadOnlyDictionary<string, int>? preferences = null)
    {
        var levels = folder.Combine("levels");
        Directory.CreateDirectory(levels);
        var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content", "levels"), "*.json").Order(StringComparer.Ordinal).First();
        var text = File.ReadAllText(shipped);
        for (var i = 1; i <= levelCount; i++) File.WriteAllText(Path.Combine(levels, $"level-{i:000}.json"), text);

        var data = folder.Combine("data");
        if (rows is not null) ProgressFile.Make(Path.Combine(data, "Player.s3db"), rows);
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in preferences ?? new Dictionary<string, int>()) store.SetInt(key, value);
        Session = DotfallGame.Create(new GameSessionOptions { Seed = 3, DataFolder = data, LevelsFolder = levels, Preferences = store, RethrowErrors = true });
    }

    public GameSession Session { get; }
    public GameRuntime Runtime => Session.Runtime;

    /// <summary>Levels 1 to <paramref name="last"/> won, with their stars cycling through 1 to 3.</summary>
    public static (int Level, int Score, int Star)[] Won(int last) =>
        Enumerable.Range(1, last).Select(n => (n, 100 * n, n % 3 + 1)).ToArray();

    /// <summary>Opens a scene by name and runs its first frame.</summary>
    public void Open(string sceneName)
    {
        Runtime.LoadScene(sceneName);
        Runtime.Tick(MenuInput.Step);
    }

    public void Dispose() => folder.Dispose();
}
