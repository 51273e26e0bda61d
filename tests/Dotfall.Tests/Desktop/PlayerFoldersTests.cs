using Dotfall.Desktop;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Desktop;

/// <summary>The player's folders: where each kind of file goes, and the one-time move of the preferences out of the data folder.</summary>
public class PlayerFoldersTests
{
    [Theory]
    [InlineData("", "/h", "/h/.local/share/dotfall /h/.config/dotfall /h/.local/state/dotfall /h/.cache/dotfall")]
    [InlineData("XDG_DATA_HOME=/d XDG_CONFIG_HOME=/c XDG_STATE_HOME=/s XDG_CACHE_HOME=/k", "/h", "/d/dotfall /c/dotfall /s/dotfall /k/dotfall")]
    // A relative or blank value is to be ignored, as the base directory rules say.
    [InlineData("XDG_DATA_HOME=rel XDG_CONFIG_HOME=  XDG_STATE_HOME=/s XDG_CACHE_HOME=rel", "/h", "/h/.local/share/dotfall /h/.config/dotfall /s/dotfall /h/.cache/dotfall")]
    // No home: no cache (the pictures are painted each time), never one under the current folder.
    [InlineData("XDG_CACHE_HOME=rel", "", ".local/share/dotfall .config/dotfall .local/state/dotfall -")]
    [InlineData("XDG_CACHE_HOME=/k", "", ".local/share/dotfall .config/dotfall .local/state/dotfall /k/dotfall")]
    public void Follows_the_base_directory_variables(string variables, string home, string expected)
    {
        var environment = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(p => p[0], p => p[1]);
        var folders = PlayerFolders.Resolve(null, name => environment.GetValueOrDefault(name), home);
        Assert.Equal(expected, $"{folders.Data} {folders.Config} {folders.State} {folders.Cache ?? "-"}");
    }

    [Fact]
    public void A_data_dir_keeps_everything_in_it_and_moves_nothing()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("preferences.json"), "{}");
        var folders = PlayerFolders.Resolve(folder.Path, _ => "/elsewhere", "/h");
        // The cache holds nothing of the player's: a fresh data folder still finds the painted pictures.
        Assert.Equal((folder.Path, folder.Path, folder.Combine("dotfall.log"), "/elsewhere/dotfall"), (folders.Config, folders.State, folders.LogFile, folders.Cache));
        Assert.Equal(folder.Path, folders.PreferencesFolder(_ => Assert.Fail("nothing to say")));
        Assert.True(File.Exists(folder.Combine("preferences.json")));
    }

    [Fact]
    public void Preferences_in_the_data_folder_move_to_the_config_folder_once()
    {
        using var folder = new TempFolder();
        var folders = new PlayerFolders(folder.Combine("data"), folder.Combine("config"), folder.Combine("state"));
        Directory.CreateDirectory(folders.Data);
        File.WriteAllText(Path.Combine(folders.Data, "preferences.json"), "old");
        var said = new List<string>();

        Assert.Equal(folders.Config, folders.PreferencesFolder(said.Add));
        Assert.Equal("old", File.ReadAllText(Path.Combine(folders.Config, "preferences.json")));
        Assert.False(File.Exists(Path.Combine(folders.Data, "preferences.json")));

        // An older version run meanwhile leaves a file in the data folder again: the config folder's wins, the other stays.
        File.WriteAllText(Path.Combine(folders.Data, "preferences.json"), "older");
        Assert.Equal(folders.Config, folders.PreferencesFolder(said.Add));
        Assert.Equal(("old", "older"), (File.ReadAllText(Path.Combine(folders.Config, "preferences.json")), File.ReadAllText(Path.Combine(folders.Data, "preferences.json"))));
        Assert.Single(said);
    }

    [Fact]
    public void Preferences_that_cannot_move_are_used_where_they_are()
    {
        using var folder = new TempFolder();
        // A file where the config folder should be: no folder can be made there.
        var folders = new PlayerFolders(folder.Combine("data"), folder.Combine("config"), folder.Combine("state"));
        Directory.CreateDirectory(folders.Data);
        File.WriteAllText(folders.Config, "");
        File.WriteAllText(Path.Combine(folders.Data, "preferences.json"), "old");
        var said = new List<string>();

        Assert.Equal(folders.Data, folders.PreferencesFolder(said.Add));
        Assert.Equal("old", File.ReadAllText(Path.Combine(folders.Data, "preferences.json")));
        Assert.StartsWith("warning: the preferences file", Assert.Single(said));
    }
}
