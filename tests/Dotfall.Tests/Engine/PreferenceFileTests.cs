/*
 * Checks how FilePreferenceStore loads and saves its file when the contents, the path or the disk
 * let it down, and how the game carries on. Most tests build a store on a path in a fresh
 * temporary folder, collect what it says in a list of lines, and then open a new store on the same
 * path to see what really reached the disk. The last two go through the runtime instead: one with
 * a store whose save throws, one with a level file that cannot be loaded.
 */
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Engine;

public class PreferenceFileTests
{
    /// <summary>
    /// Goes inside the braces of the Ints section in most rows, so the test can see that these two
    /// entries survive a bad neighbour.
    /// </summary>
    private const string Good = "\"Sound\": 0, \"Current Level\": 3";

    /// <summary>
    /// The first rows each spoil one entry: 1e39 and -3.5e38 lie outside a float's range of about
    /// 3.4e38 either way, 1e400 is too big even for a double, and 2147483648 is one more than the
    /// largest int. The later rows spoil the file as a whole, so no single key can be blamed.
    /// </summary>
    public static TheoryData<string, string?, bool> BadFiles => new()
    {
        // the file -> the key that falls back to its default (null: none), whether the file is set aside
        { $"{{\"Ints\": {{{Good}}}, \"Floats\": {{\"currentCamPos_x\": 1e39, \"currentCamPos_y\": 2}}}}", "currentCamPos_x", false },
        { $"{{\"Ints\": {{{Good}}}, \"Floats\": {{\"currentCamPos_x\": -3.5e38, \"currentCamPos_y\": 2}}}}", "currentCamPos_x", false },
        { $"{{\"Ints\": {{{Good}}}, \"Floats\": {{\"currentCamPos_x\": 1e400, \"currentCamPos_y\": 2}}}}", "currentCamPos_x", false },
        { $"{{\"Ints\": {{{Good}, \"startsCount4\": 2147483648}}, \"Floats\": {{\"currentCamPos_y\": 2}}}}", "startsCount4", false },
        { $"{{\"Ints\": {{{Good}, \"startsCount4\": \"3\"}}, \"Floats\": {{\"currentCamPos_y\": 2}}}}", "startsCount4", false },
        { $"{{\"Ints\": {{{Good}, \"startsCount4\": 1.5}}, \"Floats\": {{\"currentCamPos_y\": 2}}}}", "startsCount4", false },
        // a key that is no text, or whose name would print control characters
        { $"{{\"Ints\": {{{Good}, \"a\\ud800\": 1}}, \"Floats\": {{\"currentCamPos_y\": 2}}}}", "a key with a broken character", false },
        { $"{{\"Ints\": {{{Good}}}, \"Floats\": {{\"currentCamPos_y\": 2, \"\\u0000\\u001b[2J\": \"x\"}}}}", "\\u0000\\u001b[2J", false },
        // the sections in another letter case, missing, or not the file's shape: the whole file is set aside
        { $"{{\"Ints\": {{{Good}}}, \"Floats\": {{}}, \"F\\ud800\\u0007\": {{}}}}", null, true },
        { $"{{\"ints\": {{{Good}}}, \"Floats\": {{}}}}", null, true },
        { $"{{\"Ints\": {{{Good}}}}}", null, true },
        { "[1, 2]", null, true },
        { "{\"Ints\": {\"Sound\": 0", null, true },
        { "{\"Ints\": {\"\u001b[2J\": 0}, \"Floats\": {}}", null, true },
        // sound, but past any preferences file's length
        { $"{{\"Ints\": {{{Good}}}, \"Floats\": {{}}}}" + new string(' ', FilePreferenceStore.MaxFileBytes), null, true },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_value_falls_back_alone_and_a_file_that_makes_no_sense_is_set_aside(string text, string? fallsBack, bool setAside)
    {
        using var folder = new TempFolder();
        var file = folder.Combine("preferences.json");
        File.WriteAllText(file, text);
        var lines = new List<string>();

        var store = new FilePreferenceStore(file, lines.Add);

        var backups = Directory.GetFiles(folder.Path, "preferences.json.damaged-*");
        // Only a file that makes no sense leaves a backup; one bad value must not cost the player
        // the whole file.
        Assert.Equal(setAside, backups.Length == 1);
        var line = Assert.Single(lines);
        // Some rows carry an escape character, a NUL or half a surrogate pair in a key, and none
        // of these may reach the message as they are.
        Assert.DoesNotContain(line, c => char.IsControl(c) || char.IsSurrogate(c));
        if (setAside)
        {
            // The store starts without any of the file's values, even the readable ones, while the
            // backup keeps the text unchanged.
            Assert.False(store.HasKey("Sound"));
            Assert.Equal(text, File.ReadAllText(backups[0]));
            return;
        }
        Assert.Equal((0, 3, 2f), (store.GetInt("Sound"), store.GetInt("Current Level"), store.GetFloat("currentCamPos_y")));
        Assert.False(store.HasKey(fallsBack!));
        // For the key with a lone surrogate, fallsBack holds the words the message uses in its
        // place; for the key with control characters, it holds the name with its escapes spelled
        // out.
        Assert.Contains(fallsBack!, line);

        // What is kept can be written again, and reads back the same.
        store.SetInt("Sound", 1);
        store.Save();
        var again = new FilePreferenceStore(file, lines.Add);
        Assert.Equal((1, 3, 2f), (again.GetInt("Sound"), again.GetInt("Current Level"), again.GetFloat("currentCamPos_y")));
        // Still the one line from the first load: the rewritten file no longer holds the bad
        // entry, so loading it again gives nothing to report.
        Assert.Single(lines);
    }

    [Theory]
    [InlineData("empty", "is empty")]
    [InlineData("fifo", "is a FIFO")]
    [InlineData("link to fifo", "is a FIFO")]
    [InlineData("link to /dev/zero", "is a device")]
    public void A_path_without_a_players_values_is_never_read_and_the_first_save_replaces_it(string kind, string said)
    {
        using var folder = new TempFolder();
        var file = folder.Combine("preferences.json");
        // False means this system cannot make such a thing, and the case then passes without
        // checking anything.
        if (!NotRegularFile.TryMake(kind, file)) return;
        var lines = new List<string>();

        var store = new FilePreferenceStore(file, lines.Add);
        store.SetInt("Sound", 0);
        store.Save();

        // Compares only the start of the line, cut to the expected length, so the rest of the
        // sentence is free to change.
        Assert.Equal($"Preferences file {file} {said}", Assert.Single(lines)[..$"Preferences file {file} {said}".Length]);
        // The default asked for is 1, so a 0 can only have come from the saved file.
        Assert.Equal(0, new FilePreferenceStore(file).GetInt("Sound", 1));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void A_float_that_is_not_finite_is_never_stored_nor_written()
    {
        using var folder = new TempFolder();
        var file = folder.Combine("preferences.json");
        var store = new FilePreferenceStore(file);
        store.SetFloat("currentCamPos_x", 4f);
        // Each of the three is ignored rather than stored as zero or clamped, so the 4 set before
        // them is what gets written.
        foreach (var bad in new[] { float.PositiveInfinity, float.NegativeInfinity, float.NaN }) store.SetFloat("currentCamPos_x", bad);
        store.Save();

        Assert.Equal(4f, new FilePreferenceStore(file).GetFloat("currentCamPos_x"));
        Assert.Equal(["preferences.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_the_game_may_not_read_is_left_as_it_is_and_the_run_uses_defaults()
    {
        using var folder = new TempFolder();
        var file = folder.Combine("preferences.json");
        const string players = "{\"Ints\": {\"startsCount1\": 3}, \"Floats\": {}}";
        File.WriteAllText(file, players);
        var lines = new List<string>();

        // The last argument takes the place of reading the file. Throwing from it gives a refused
        // read whatever rights the account running the tests has.
        var store = new FilePreferenceStore(file, lines.Add, _ => throw new UnauthorizedAccessException("Access to the path is denied."));
        store.SetInt("Sound", 0);
        store.Save();

        // The new value holds in memory for this run, but Save must not touch the file, since the
        // player's values in it were never read.
        Assert.True(store.KeepsFileAsItIs);
        Assert.Equal(0, store.GetInt("Sound"));
        Assert.Equal(players, File.ReadAllText(file));
        Assert.Equal(["preferences.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Contains("left as it is", Assert.Single(lines));
    }

    [Fact]
    public void A_save_that_fails_is_said_once_kept_and_tried_again_later()
    {
        using var folder = new TempFolder();
        var blocker = folder.Combine("data");
        // With a file standing at the folder's name, the folder cannot be created and every save
        // fails until the file is deleted.
        File.WriteAllText(blocker, "a file where the data folder belongs");
        var file = Path.Combine(blocker, "preferences.json");
        var lines = new List<string>();
        var store = new FilePreferenceStore(file, lines.Add);

        // A try fails, then each try after the wait fails again: three tries, one line.
        store.SetInt("Sound", 0);
        store.Save();
        // After a failed try, RetrySaves calls only wait and the one after them tries again. If
        // the wait were 3, these 8 calls would try on the 4th and the 8th. The loop thus ends
        // right on a failed try, with a whole wait still to come.
        for (var frame = 0; frame < 2 * (FilePreferenceStore.RetrySaves + 1); frame++) store.Save();
        Assert.Single(lines, l => l.StartsWith("Preferences could not be written", StringComparison.Ordinal));

        // The folder can be made now: the next try, not an earlier one, writes what was kept.
        File.Delete(blocker);
        for (var frame = 0; frame < FilePreferenceStore.RetrySaves; frame++) store.Save();
        // The calls so far only used up the wait. The next one writes without another SetInt,
        // because the value from the failed save is still pending.
        Assert.False(File.Exists(file));
        store.Save();
        Assert.Equal(0, new FilePreferenceStore(file).GetInt("Sound", 1));
        Assert.Contains(lines, l => l.StartsWith("Preferences written", StringComparison.Ordinal));
        Assert.Equal(["preferences.json"], Directory.GetFiles(blocker).Select(Path.GetFileName));
    }

    [Fact]
    public void Two_stores_on_one_file_each_write_through_a_temporary_file_of_their_own()
    {
        using var folder = new TempFolder();
        var file = folder.Combine("preferences.json");
        var first = new FilePreferenceStore(file);
        var lines = new List<string>();
        var second = new FilePreferenceStore(file, lines.Add);
        // Second and third are both built before any file exists, so neither has the other's
        // value; only Music, from the last to write, is checked at the end.
        var third = new FilePreferenceStore(file, lines.Add);

        // The first is in the middle of its write, its temporary file open: the others are not hindered.
        using (new FileStream(first.TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            second.SetInt("Sound", 1);
            second.Save();
            third.SetInt("Music", 0);
            third.Save();
        }
        // The first store never saves, so nothing else removes this file, and the folder listing
        // below would show it.
        File.Delete(first.TemporaryPath);

        Assert.Empty(lines);
        // Each replaced the whole file in turn: the last one written is whole.
        Assert.Equal(0, new FilePreferenceStore(file).GetInt("Music", 1));
        Assert.Equal(["preferences.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    private sealed class ThrowingPreferences : MemoryPreferenceStore
    {
        public override void Save() => throw new InvalidOperationException("the disk went away");
    }

    [Fact]
    public void A_save_that_throws_is_caught_by_the_runtime_and_the_game_goes_on()
    {
        // RethrowErrors is left unset here, unlike in the other tests that build a runtime,
        // because the error has to be caught and counted instead of ending the test.
        var rt = new GameRuntime(new RuntimeOptions { Seed = 1, DataFolder = TestDataFolder.Path, Preferences = new ThrowingPreferences() });

        rt.Tick(1f / 60);
        rt.Tick(1f / 60);

        // One error for each of the two ticks: a failed save does not stop the runtime from saving
        // again on the next tick.
        Assert.Equal(2, rt.ErrorCount);
        Assert.Contains(rt.Log.Lines, l => l.StartsWith("error saving preferences", StringComparison.Ordinal));
    }

    [Fact]
    public void A_chosen_level_the_loader_refused_sends_the_player_back_to_the_menu()
    {
        using var folder = new TempFolder();
        var levels = folder.Combine("levels");
        Directory.CreateDirectory(levels);
        var shipped = Path.Combine(AppContext.BaseDirectory, "Content", "levels", "level-001.json");
        File.Copy(shipped, Path.Combine(levels, "level-01.json"));
        // This is not valid JSON, so level 2 has a file but no level that can be played.
        File.WriteAllText(Path.Combine(levels, "level-02.json"), "{ broken");
        var session = DotfallGame.Create(new GameSessionOptions { Seed = 1, DataFolder = folder.Combine("data"), LevelsFolder = levels, Preferences = new MemoryPreferenceStore(), RethrowErrors = true });

        // Choosing the level must not throw; the way back to the menu is complete after two ticks,
        // and with RethrowErrors on it has to happen without an error on the way.
        DotfallGame.StartLevel(session, 2);
        session.Runtime.Tick(1f / 60);
        session.Runtime.Tick(1f / 60);

        Assert.Equal(SplashScene.SceneName, session.Runtime.LoadedSceneName);
        Assert.Contains(session.Runtime.Log.Lines, l => l == "level 2 could not be loaded; back to the menu");
    }
}
