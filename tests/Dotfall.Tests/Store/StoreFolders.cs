using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Store;

/// <summary>
/// A data folder (not made yet, as on a first run) and an assets folder in a temp folder of their own,
/// and a headless runtime over them whose store opens the moment it is made.
/// </summary>
internal sealed class StoreFolders : IDisposable
{
    private readonly TempFolder root = new();

    public StoreFolders(string? dataFolder = null)
    {
        DataFolder = dataFolder ?? root.Combine("data");
        AssetsFolder = root.Combine("assets");
        Directory.CreateDirectory(Path.Combine(AssetsFolder, "Content"));
        Runtime = NewRuntime();
    }

    public string Root => root.Path;
    public string DataFolder { get; }
    public string AssetsFolder { get; }
    public GameRuntime Runtime { get; }

    public string DatabaseFile => Path.Combine(DataFolder, "Player.s3db");
    public string AssetFile => Path.Combine(AssetsFolder, "Content", "PlayerData.s3db");

    /// <summary>Makes the store's object; outside a scene build its open step runs at once.</summary>
    public Android Open() => Runtime.CreateObject("Android").AddComponent<Android>();

    /// <summary>The store's object in a runtime of its own over the same folders: a later run of the game, or a second game at once.</summary>
    public Android OpenInAnotherRun() => NewRuntime().CreateObject("Android").AddComponent<Android>();

    private GameRuntime NewRuntime() => new(new RuntimeOptions { Seed = 1, DataFolder = DataFolder, AssetsFolder = AssetsFolder, RethrowErrors = true });

    public void Dispose() => root.Dispose();
}
