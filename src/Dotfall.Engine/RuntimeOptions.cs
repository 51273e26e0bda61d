namespace Dotfall.Engine;

/// <summary>How a runtime is set up: its scenes, seed, stores and folders.</summary>
public sealed class RuntimeOptions
{
    public BuildList Scenes { get; init; } = new();
    public int Seed { get; init; } = Environment.TickCount;
    public IPreferenceStore? Preferences { get; init; }
    public string DataFolder { get; init; } = AppServices.DefaultDataFolder();
    public string AssetsFolder { get; init; } = AppContext.BaseDirectory;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    /// <summary>
    /// Whether a component's exception stops the frame (tests, so faults surface) or is logged and the
    /// game goes on (the shipped game).
    /// </summary>
    public bool RethrowErrors { get; init; }
}
