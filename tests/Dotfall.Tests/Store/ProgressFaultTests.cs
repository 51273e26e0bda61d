using Dotfall.Autoplay;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Menus;
using Dotfall.Tests.Store;
using Microsoft.Data.Sqlite;

namespace Dotfall.Tests;

/// <summary>Damaged rows, odd files and other programs holding the progress file: play goes on, no win is lost.</summary>
public class ProgressFaultTests
{
    public static TheoryData<string, string> BadRows => new()
    {
        // what the bad row (level 2) holds, as SQL values -> what the log line shows of it
        { "2, 'many', 1", "Highscore = many" },
        { "2, 2.5, 1", "Highscore = 2.5" },
        { "2, NULL, 1", "Highscore = NULL" },
        { "2, 1099511627776, 1", "Highscore = 1099511627776" },
        { "2, 100, 1.5", "Star = 1.5" },
        { "NULL, 100, 1", "Level = NULL" },
        { "X'00ff', 100, 1", "Level = System.Byte[]" },
        { "2, 100, -2147483649", "Star = -2147483649" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_is_not_whole_numbers_is_skipped_with_one_line_and_left_as_it_is(string values, string shown)
    {
        using var folders = new StoreFolders();
        ProgressFile.Make(folders.DatabaseFile, (1, 100, 1));
        ProgressFile.Execute(folders.DatabaseFile, $"INSERT INTO Userlevel VALUES ({values})");
        ProgressFile.Execute(folders.DatabaseFile, "INSERT INTO Userlevel VALUES (3, 300, 3)");
        var before = Dump(folders.DatabaseFile);
        var store = folders.Open();

        Assert.Equal([(1, 100, 1), (3, 300, 3)], ProgressFile.Rows(store.reader_function1()));
        Assert.Equal([(1, 100, 1), (3, 300, 3)], ProgressFile.Rows(store.reader_function1()));
        var line = Assert.Single(folders.Runtime.Log.Lines, l => l.Contains("skipped 1 row", StringComparison.Ordinal));
        Assert.Contains(shown, line);

        // Wins are still stored, and the bad row stays exactly as it was.
        Assert.True(store.StoreWin(4, 400, 2));
        Assert.True(store.StoreWin(1, 150, 2));
        Assert.Equal([(1, 150, 2), (3, 300, 3), (4, 400, 2)], ProgressFile.Rows(store.reader_function1()));
        Assert.Equal(before.Where(r => !r.StartsWith("1|", StringComparison.Ordinal)), Dump(folders.DatabaseFile).Where(r => !r.StartsWith("1|", StringComparison.Ordinal) && !r.StartsWith("4|", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_table_typed_text_is_read_and_written_as_numbers()
    {
        using var folders = new StoreFolders();
        Directory.CreateDirectory(folders.DataFolder);
        ProgressFile.Execute(folders.DatabaseFile, "CREATE TABLE Userlevel (Level TEXT, Highscore TEXT, Star TEXT)");
        ProgressFile.Execute(folders.DatabaseFile, "INSERT INTO Userlevel VALUES ('1', '500', '2'), ('2', 'lots', '1')");
        var store = folders.Open();

        Assert.Equal([(1, 500, 2)], ProgressFile.Rows(store.reader_function1()));
        Assert.True(store.StoreWin(1, 900, 3));
        Assert.True(store.StoreWin(3, 100, 1));
        Assert.Equal([(1, 900, 3), (3, 100, 1)], ProgressFile.Rows(store.reader_function1()));
        Assert.Equal(["1|900|3", "2|lots|1", "3|100|1"], Dump(folders.DatabaseFile));
    }

    [Fact]
    public void A_zero_byte_file_left_by_a_full_disk_is_replaced_by_the_packaged_one()
    {
        using var folders = new StoreFolders();
        ProgressFile.Make(folders.AssetFile, (1, 10, 1));
        Directory.CreateDirectory(folders.DataFolder);
        File.WriteAllBytes(folders.DatabaseFile, []);

        var store = folders.Open();

        Assert.Equal([(1, 10, 1)], ProgressFile.Rows(store.reader_function1()));
    }

    [Fact]
    public void The_players_file_is_always_writable_even_from_a_read_only_package()
    {
        if (OperatingSystem.IsWindows()) return; // file modes are a Unix matter
        using var folders = new StoreFolders();
        ProgressFile.Make(folders.AssetFile);
        File.SetUnixFileMode(folders.AssetFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var store = folders.Open();
        Assert.True(store.StoreWin(1, 700, 2));

        Assert.True(File.GetUnixFileMode(folders.DatabaseFile).HasFlag(UnixFileMode.UserWrite));
        Assert.Equal([(1, 700, 2)], ProgressFile.Rows(folders.DatabaseFile));

        // A player's file that an earlier version left read-only is made the player's again.
        File.SetUnixFileMode(folders.DatabaseFile, UnixFileMode.UserRead);
        folders.Open();
        Assert.True(File.GetUnixFileMode(folders.DatabaseFile).HasFlag(UnixFileMode.UserWrite));
        Assert.Contains(folders.Runtime.Log.Lines, l => l.Contains("made writable again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_that_cannot_be_made_is_logged()
    {
        using var folders = new StoreFolders();
        Directory.CreateDirectory(folders.DataFolder);
        // A view of that name blocks the table.
        ProgressFile.Execute(folders.DatabaseFile, "CREATE VIEW Userlevel AS SELECT 1 AS Level, 2 AS Highscore, 3 AS Star");

        folders.Open();

        Assert.Contains(folders.Runtime.Log.Lines, l => l.StartsWith("progress store: the table could not be made", StringComparison.Ordinal));
    }

    [Fact]
    public void Another_program_holding_the_lock_costs_play_nothing_and_the_win_is_stored_once_it_lets_go()
    {
        using var level = new ResultFixture(4, rows: [(5, 100, 1)]);
        var rt = level.Runtime;
        var store = rt.FindComponent<Android>()!;
        var opens = store.DatabaseOpens;

        using (var holder = Hold(level.DatabaseFile))
        {
            // A level's worth of destroyed pieces, each a score increase past the stored row.
            for (var piece = 0; piece < 200; piece++) level.Score.IncreaseScore(20);
            rt.Frames(60);
            // The first better score tries once; after that each try waits its turn, half a second, then longer.
            Assert.InRange(store.DatabaseOpens - opens, 1, 4);
            Assert.Equal([new ProgressWrite(ProgressWriteKind.BetterScore, 5, 4000, 3)], store.Pending.Writes);

            level.Win(4100, 3);
            rt.Frames(2);
            Assert.Equal("Splash", rt.LoadedSceneName);
            rt.Frames(60);
            Assert.True(File.Exists(PendingProgress.FileFor(level.DatabaseFile)));
        }

        Assert.Equal([(5, 100, 1)], ProgressFile.Rows(level.DatabaseFile));
        rt.Frames(ProgressStore.MaxRetryFrames + 1);
        Assert.Equal([(5, 4100, 3)], ProgressFile.Rows(level.DatabaseFile));
        Assert.False(File.Exists(PendingProgress.FileFor(level.DatabaseFile)));
        Assert.True(rt.FindComponent<Android>()!.Pending.IsEmpty);
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void A_level_that_started_while_the_file_was_locked_reads_its_row_once_the_lock_goes()
    {
        using var level = new ResultFixture(4, rows: [(5, 100, 1)]);
        var rt = level.Runtime;
        // Another program's write: the rows read before are out of date.
        ProgressFile.Execute(level.DatabaseFile, "INSERT INTO Userlevel VALUES (6, 50, 1)");
        using (Hold(level.DatabaseFile))
        {
            rt.LoadScene(ResultFixture.LevelSceneName);
            rt.Frames(1);
            for (var piece = 0; piece < 50; piece++) level.Score.IncreaseScore(1);
            rt.Frames(10);
        }

        rt.Frames(ProgressStore.MaxRetryFrames + 1);
        var store = rt.FindComponent<Android>()!;
        Assert.True(store.Pending.IsEmpty);
        var opens = store.DatabaseOpens;
        // The next better score is written and the row read with it; from then on a piece below the
        // row never opens the file.
        for (var piece = 0; piece < 40; piece++) level.Score.IncreaseScore(1);
        Assert.Equal(2, store.DatabaseOpens - opens);
        // Past the row: written, as with a file that was never locked.
        level.Score.IncreaseScore(20);
        Assert.Equal([(5, 110, 1), (6, 50, 1)], ProgressFile.Rows(level.DatabaseFile)); // the star stored before stays
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void A_real_level_plays_the_same_game_while_another_program_holds_the_file_and_its_win_is_stored_after()
    {
        var free = PlayLevelOne(holdLock: false);
        var locked = PlayLevelOne(holdLock: true);

        // The same game to the frame, with a handful of tries at the file (each waits at most 100 ms)
        // instead of one per destroyed piece, and in the menu after it.
        Assert.Equal((free.Summary.Frames, free.Summary.Score, free.Summary.State), (locked.Summary.Frames, locked.Summary.Score, locked.Summary.State));
        Assert.True(locked.Summary.Score / 20 > 40, "too few pieces destroyed to show anything");
        Assert.InRange(locked.Opens, 1, 12);
        Assert.Equal((1, free.Summary.Score, free.Summary.Stars), Assert.Single(locked.Rows));
    }

    private static (AutoplaySummary Summary, int Opens, (int Level, int Score, int Star)[] Rows) PlayLevelOne(bool holdLock)
    {
        using var folder = new TempFolder();
        var data = folder.Combine("data");
        var database = Path.Combine(data, "Player.s3db");
        ProgressFile.Make(database, (1, 10, 0)); // every destroyed piece beats it
        var session = DotfallGame.Create(new GameSessionOptions { Seed = 4, DataFolder = data, Preferences = new MemoryPreferenceStore(), RethrowErrors = true });
        var rt = session.Runtime;
        var holder = holdLock ? Hold(database) : null;
        DotfallGame.StartLevel(session, 1);
        rt.Tick(1f / 60);
        var opens = rt.FindComponent<Android>()!.DatabaseOpens;
        var player = new AutoPlayer(rt, 300, 4, 1, _ => { });
        for (var frame = 0; frame < 20_000 && !player.Finished; frame++)
        {
            rt.Input.BeginFrame();
            player.Drive();
            rt.Tick(1f / 60);
        }
        Assert.True(player.Finished);
        opens = rt.FindComponent<Android>()!.DatabaseOpens - opens;
        holder?.Dispose();
        for (var frame = 0; frame <= ProgressStore.MaxRetryFrames; frame++) rt.Tick(1f / 60);
        Assert.Equal(0, rt.ErrorCount);
        return (player.Summary, opens, ProgressFile.Rows(database));
    }

    [Fact]
    public void A_win_the_file_could_not_take_is_stored_at_the_next_start()
    {
        using var folders = new StoreFolders();
        ProgressFile.Make(folders.DatabaseFile, (1, 100, 1));
        using (Hold(folders.DatabaseFile))
        {
            Assert.False(folders.Open().StoreWin(2, 300, 2));
        }

        // A new run: nothing in memory, only the file beside the database.
        var store = folders.OpenInAnotherRun();

        Assert.Equal([(1, 100, 1), (2, 300, 2)], ProgressFile.Rows(store.reader_function1()));
        Assert.True(store.Pending.IsEmpty);
    }

    [Fact]
    public void Waiting_writes_the_game_would_never_make_are_skipped_and_the_others_stored()
    {
        using var folders = new StoreFolders();
        ProgressFile.Make(folders.DatabaseFile, (1, 100, 1));
        File.WriteAllText(PendingProgress.FileFor(folders.DatabaseFile),
            "[{\"Kind\": 0, \"Level\": 0, \"Score\": 5, \"Stars\": 1}, {\"Kind\": 7, \"Level\": 3, \"Score\": 5, \"Stars\": 1}, null,"
            + " {\"Kind\": 0, \"Level\": 2, \"Score\": 300, \"Stars\": 2}]");

        var store = folders.Open();

        Assert.Equal([(1, 100, 1), (2, 300, 2)], ProgressFile.Rows(store.reader_function1()));
        Assert.Single(folders.Runtime.Log.Lines, l => l.Contains("skipped 3 waiting write(s)", StringComparison.Ordinal));
        Assert.False(File.Exists(PendingProgress.FileFor(folders.DatabaseFile)));
    }

    [Fact]
    public async Task Two_games_winning_the_same_level_at_once_store_one_row()
    {
        for (var round = 0; round < 20; round++)
        {
            using var folders = new StoreFolders();
            ProgressFile.Make(folders.DatabaseFile);
            var stores = Enumerable.Range(0, 2).Select(_ => folders.OpenInAnotherRun()).ToArray();
            using var start = new Barrier(2);
            var games = stores.Select((store, i) => Task.Run(() =>
            {
                start.SignalAndWait();
                store.StoreWin(3, 500 + i, 2);
            })).ToArray();
            await Task.WhenAll(games);
            // A game whose try met the other's lock keeps its win and tries again later.
            foreach (var store in stores)
                if (!store.Pending.IsEmpty) Assert.True(store.StoreWin(9, 1, 1));

            var rows = ProgressFile.Rows(folders.DatabaseFile);
            Assert.Single(rows, r => r.Level == 3);
        }
    }

    /// <summary>A second connection inside BEGIN EXCLUSIVE, as the sqlite3 shell would hold it.</summary>
    private static SqliteConnection Hold(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN EXCLUSIVE";
        command.ExecuteNonQuery();
        return connection;
    }

    private static string[] Dump(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT quote(Level) || '|' || quote(Highscore) || '|' || quote(Star) FROM Userlevel";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0).Replace("'", ""));
        return rows.ToArray();
    }
}
