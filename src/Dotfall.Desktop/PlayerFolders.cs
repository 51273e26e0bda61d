using Dotfall.Scenes;

namespace Dotfall.Desktop;

/// <summary>
/// Where a player's run keeps its files, by the XDG base directory rules: progress, replays and the
/// database in the data folder ($XDG_DATA_HOME/dotfall), the preferences in the config folder
/// ($XDG_CONFIG_HOME/dotfall), the log in the state folder ($XDG_STATE_HOME/dotfall), the painted
/// pictures and the start-up profile in the cache folder ($XDG_CACHE_HOME/dotfall). A variable that
/// is unset or not an absolute path falls back to its folder under the home folder, as the rules say.
/// <c>--data-dir</c> keeps the player's files in the one folder given; the cache stays where it is, since
/// it holds nothing of the player's and every fresh data folder would otherwise paint the pictures again.
/// </summary>
public sealed record PlayerFolders(string Data, string Config, string State, string? Cache = null)
{
    public const string LogFileName = "dotfall.log";

    public string LogFile => Path.Combine(State, LogFileName);

    /// <summary>The folders of this process's environment, or all in <paramref name="dataDir"/> when one is given.</summary>
    // A home folder that does not exist yet is still the home (the folders are made in it), never the current folder.
    public static PlayerFolders Resolve(string? dataDir) =>
        Resolve(dataDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    public static PlayerFolders Resolve(string? dataDir, Func<string, string?> environment, string home)
    {
        string Base(string variable, string underHome)
        {
            var value = environment(variable);
            var root = !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, underHome);
            return Path.Combine(root, "dotfall");
        }
        // With no home and no variable there is no cache, rather than one in whatever the current folder is.
        var cache = Path.IsPathRooted(environment("XDG_CACHE_HOME")) || !string.IsNullOrEmpty(home) ? Base("XDG_CACHE_HOME", ".cache") : null;
        if (dataDir is not null)
        {
            var folder = Path.GetFullPath(dataDir);
            return new PlayerFolders(folder, folder, folder, cache);
        }
        return new PlayerFolders(
            Base("XDG_DATA_HOME", Path.Combine(".local", "share")),
            Base("XDG_CONFIG_HOME", ".config"),
            Base("XDG_STATE_HOME", Path.Combine(".local", "state")),
            cache);
    }

    /// <summary>
    /// The folder the preferences file is read from. Earlier versions kept it in the data folder: the
    /// first run that finds it there and none in the config folder moves it over. When it cannot be
    /// moved, this run keeps using it where it is, so no setting is lost.
    /// </summary>
    public string PreferencesFolder(Action<string> report)
    {
        if (Config == Data) return Data;
        var old = Path.Combine(Data, DotfallGame.PreferencesFileName);
        var moved = Path.Combine(Config, DotfallGame.PreferencesFileName);
        if (File.Exists(moved) || !File.Exists(old)) return Config;
        try
        {
            Directory.CreateDirectory(Config);
            File.Move(old, moved, overwrite: false);
            report($"The preferences file moved from {old} to {moved}.");
            return Config;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"warning: the preferences file {old} could not be moved to {Config} ({e.Message}); this run keeps it where it is.");
            return Data;
        }
    }
}
