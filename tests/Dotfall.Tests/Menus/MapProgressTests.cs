/*
 * Checks that wins reach the map from the progress database, whatever state the preferences are
 * in. Each test prepares a data folder with table rows, old keys or a broken preferences file,
 * starts the game over it, and reads the result from the table or from the map's levelList.
 * Database rows are (level, score, stars) with levels counted from 1, while levelList is indexed
 * from 0.
 */
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Store;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Menus;

/// <summary>One progress record: the map reads the database the level pages read, and the old map keys are taken into it once.</summary>
public class MapProgressTests
{
    /// <summary>
    /// The campaign has five levels, so key number 6 is already outside it. In the first case
    /// isFinished1 = 1 with startsCount1 = 2 becomes (1, 0, 2), and level 2, which has no star key,
    /// becomes (2, 0, 0).
    /// </summary>
    public static TheoryData<string, Dictionary<string, int>, (int, int, int)[], (int, int, int)[]> Imports => new()
    {
        // the old map keys, the table before -> the table after the first start
        { "finished levels with their stars, score 0", new() { ["isFinished1"] = 1, ["startsCount1"] = 2, ["isFinished2"] = 1 }, [], [(1, 0, 2), (2, 0, 0)] },
        { "a stored win is never lowered", new() { ["isFinished1"] = 1, ["startsCount1"] = 3 }, [(1, 500, 1)], [(1, 500, 1)] },
        { "a flag other than 1 is not finished", new() { ["isFinished1"] = 0, ["isFinished2"] = 2, ["startsCount2"] = 3 }, [], [] },
        { "stars the game never gives count as none", new() { ["isFinished1"] = 1, ["startsCount1"] = 99, ["isFinished2"] = 1, ["startsCount2"] = -7 }, [], [(1, 0, 0), (2, 0, 0)] },
        { "levels the game does not have are left out", new() { ["isFinished0"] = 1, ["isFinished6"] = 1, ["isFinished99999"] = 1 }, [], [] },
        { "imported before: the keys are not read again", new() { ["isFinished1"] = 1, [Data.MapKeysImportedKey] = 1 }, [], [] },
    };

    [Theory]
    [MemberData(nameof(Imports))]
    public void The_old_map_keys_are_taken_into_the_database_once(string situation, Dictionary<string, int> keys, (int, int, int)[] before, (int, int, int)[] after)
    {
        // The text only names the case in the test results; the discard marks it as deliberately
        // unused.
        _ = situation;
        using var game = new GeneratedCampaign(5, rows: before, preferences: keys);
        var database = Path.Combine(game.Runtime.App.DataFolder, ProgressStore.DatabaseFileName);
        Assert.Equal(after, ProgressFile.Rows(database));
        Assert.Equal(1, game.Runtime.Preferences.GetInt(Data.MapKeysImportedKey));

        // A key written afterwards (older builds still write them) is not read by this build.
        game.Runtime.Preferences.SetInt(Data.IsFinishedKey(3), 1);
        // The start above has already set the imported mark, so the new key for level 3 must leave
        // index 2 unfinished.
        game.Open(MapScene.SceneName);
        Assert.False(game.Runtime.FindComponent<LevelSelectionLogic>()!.levelList[2].isFinished);
    }

    [Fact]
    public void After_a_damaged_preferences_file_is_set_aside_the_map_and_the_level_pages_show_the_same_wins()
    {
        using var folder = new TempFolder();
        var data = folder.Combine("data");
        ProgressFile.Make(Path.Combine(data, ProgressStore.DatabaseFileName), (1, 900, 3), (2, 800, 2), (3, 700, 1));
        // The JSON breaks off before its closing braces, so it cannot be parsed, and the wins
        // shown later have to come from the three rows above.
        File.WriteAllText(Path.Combine(data, DotfallGame.PreferencesFileName), "{ \"Ints\": { \"isFinished1\": 1 ");
        var session = DotfallGame.Create(new GameSessionOptions { Seed = 1, DataFolder = data, RethrowErrors = true });
        var rt = session.Runtime;
        Assert.Single(Directory.GetFiles(data, DotfallGame.PreferencesFileName + ".damaged-*"));

        rt.LoadScene(MapScene.SceneName);
        rt.Tick(MenuInput.Step);
        // The -1 keeps an unfinished level apart from one finished with 0 stars.
        var map = rt.FindComponent<LevelSelectionLogic>()!.levelList.Take(5).Select(e => (e.unlocked, e.isFinished ? e.starsCount : -1)).ToArray();
        rt.LoadScene(SplashScene.SceneName);
        rt.Tick(MenuInput.Step);
        rt.ClickButton("Play Button");
        rt.Frames(1);
        // Gives the same pairs as the map. Only levels 1 to 3 have rows, so level 4, open but not
        // won, is given -1 here too.
        var pages = Enumerable.Range(1, 5).Select(n => rt.Named($"Level {n} Button").GetComponent<LevelButton>()!)
            .Select(b => (b.isActive, b.isActive && b.level <= 3 ? b.starsActive : -1)).ToArray();

        Assert.Equal([(true, 3), (true, 2), (true, 1), (true, -1), (false, -1)], map);
        Assert.Equal(map, pages);
    }

    [Fact]
    public void Two_games_at_once_on_one_data_folder_each_keep_their_win_on_the_map()
    {
        using var folder = new TempFolder();
        var data = folder.Combine("data");
        ProgressFile.Make(Path.Combine(data, ProgressStore.DatabaseFileName));
        GameRuntime Start() => DotfallGame.Create(new GameSessionOptions { Seed = 1, DataFolder = data, RethrowErrors = true }).Runtime;
        // Both games are running before either wins, so neither has loaded the other's win.
        var first = Start();
        var second = Start();

        // Each wins a level as the game does, and both save their preferences: the later save is the file.
        foreach (var (rt, level) in new[] { (first, 1), (second, 2) })
        {
            // Level 1 is stored with score 100 and 1 star, level 2 with 200 and 2 stars, so a
            // mixed-up row would show.
            Assert.True(ProgressStore.Of(rt).StoreWin(level, 100 * level, level));
            Data.SaveData(rt.Preferences, level, true, level);
            rt.Tick(MenuInput.Step);
        }

        // A third start reads what the two games left on disk; level 3 is open on its map only if
        // the win of level 2 was kept.
        var next = Start();
        next.LoadScene(MapScene.SceneName);
        next.Tick(MenuInput.Step);
        var entries = next.FindComponent<LevelSelectionLogic>()!.levelList;
        Assert.Equal([(true, 1), (true, 2)], entries.Take(2).Select(e => (e.isFinished, e.starsCount)));
        Assert.True(entries[2].unlocked);
    }
}
