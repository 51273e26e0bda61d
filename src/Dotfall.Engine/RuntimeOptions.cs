namespace Dotfall.Engine;

/// <summary>
/// How a runtime is set up: its scenes, seed, stores and folders. The seed and the data folder have no
/// default: a runtime made without them would draw a clock seed and write into the player's own folder,
/// so whoever makes one (the launcher, a test) says which.
/// </summary>
public sealed class RuntimeOptions
{
    public BuildList Scenes { get; init; } = new();
    public required int Seed { get; init; }
    public IPreferenceStore? Preferences { get; init; }
    public required string DataFolder { get; init; }
    public string AssetsFolder { get; init; } = AppContext.BaseDirectory;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    /// <summary>
    /// Whether a component's exception stops the frame (tests, so faults surface) or is logged and the
    /// game goes on (the shipped game).
    /// </summary>
    public bool RethrowErrors { get; init; }
}
