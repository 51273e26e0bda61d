using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>How one run of the game is set up, from the command line or a test.</summary>
public sealed class GameSessionOptions
{
    // No defaults: the launcher resolves the player's folders and the seed, a test gives its own.
    public required int Seed { get; init; }
    public required string DataFolder { get; init; }

    /// <summary>Where the preferences file is kept; by default the data folder.</summary>
    public string? PreferencesFolder { get; init; }
    public string AssetsFolder { get; init; } = AppContext.BaseDirectory;

    /// <summary>The level files; by default Content/levels in the assets folder.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>Preferences; by default the preference file in the data folder.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>Adds the developer-only overlays to the game scene.</summary>
    public bool Developer { get; init; }

    public bool RethrowErrors { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
