using Dotfall.Autoplay;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Menus;
using Dotfall.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Dotfall.Tests.Store;

/// <summary>Damaged rows, odd files and other programs holding the progress file: play goes on, no win is lost.</summary>
public class ProgressFaultTests
{
    /// <summary>
    /// Each case breaks one column: with text, a fraction, NULL, a blob, or a whole number outside
    /// the 32-bit range, such as 1099511627776 (2 to the 40th) or -2147483649, one below the
    /// smallest int.
    /// </summary>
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
        // The values go in as SQL text, not as parameters, so that NULL, the blob and the fraction
        // reach SQLite as the literals they are.
        ProgressFile.Execute(folders.DatabaseFile, $"INSERT INTO Userlevel VALUES ({values})");
        ProgressFile.Execute(folders.DatabaseFile, "INSERT INTO Userlevel VALUES (3, 300, 3)");
        var before = Dump(folders.DatabaseFile);
        var store = folders.Open();

        Assert.Equal([(1, 100, 1), (3, 300, 3)], ProgressFile.Rows(store.reader_function1()));
        // The second read is there for the log check below: the notice must come once, not once
        // per read.
        Assert.Equal([(1, 100, 1), (3, 300, 3)], ProgressFile.Rows(store.reader_function1()));
        var line = Assert.Single(folders.Runtime.Log.Lines, l => l.Contains("skipped 1 row", StringComparison.Ordinal));
        Assert.Contains(shown, line);

        // Wins are still stored, and the bad row stays exactly as it was.
        Assert.True(store.StoreWin(4, 400, 2));
        Assert.True(store.StoreWin(1, 150, 2));
        Assert.Equal([(1, 150, 2), (3, 300, 3), (4, 400, 2)], ProgressFile.Rows(store.reader_function1()));
        // The wins changed level 1 and added level 4, so both are left out; the rest must match in
        // order. In the 'many' case that is "2|many|1" and "3|300|3" on both sides.
        Assert.Equal(before.Where(r => !r.StartsWith("1|", StringComparison.Ordinal)), Dump(folders.DatabaseFile).Where(r => !r.StartsWith("1|", StringComparison.Ordinal) && !r.StartsWith("4|", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_table_typed_text_is_read_and_written_as_numbers()
    {
        using var folders = new StoreFolders();
        // Execute makes no folder, as Make does, and SQLite creates a missing file but not its
        // directory.
        Directory.CreateDirectory(folders.DataFolder);
        ProgressFile.Execute(folders.DatabaseFile, "CREATE TABLE Userlevel (Level TEXT, Highscore TEXT, Star TEXT)");
        ProgressFile.Execute(folders.DatabaseFile, "INSERT INTO Userlevel VALUES ('1', '500', '2'), ('2', 'lots', '1')");
        var store = folders.Open();

        Assert.Equal([(1, 500, 2)], ProgressFile.Rows(store.reader_function1()));
        Assert.True(store.StoreWin(1, 900, 3));
        Assert.True(store.StoreWin(3, 100, 1));
        Assert.Equal([(1, 900, 3), (3, 100, 1)], ProgressFile.Rows(store.reader_function1()));
        // TEXT columns turn the written numbers into text, but Dump strips the quotes, so this
        // compares values, not types. One line for level 1 shows that the win found the row whose
        // Level is the text '1' instead of adding a second.
        Assert.Equal(["1|900|3", "2|lots|1", "3|100|1"], Dump(folders.DatabaseFile));
    }

    [Fact]
    public void A_zero_byte_file_left_by_a_full_disk_is_replaced_by_the_packaged_one()
    {
        using var folders = new StoreFolders();
        ProgressFile.Make(folders.AssetFile, (1, 10, 1));
        Directory.CreateDirectory(folders.DataFolder);
        // SQLite takes an empty file for a valid, empty database, so if this one were kept the
        // read would not fail; the packaged row would just be missing.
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

        // Root may write whatever the mode says, so under root the win above proves nothing; the
        // mode bit has to be checked as well.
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
        // Keeps the next check meaningful: at 20 points a piece, more than 40 pieces with one try
        // each would go far past the 12 opens allowed.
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
            // False means only that the file did not take the win now; the next open must still
            // find it.
            Assert.False(folders.Open().StoreWin(2, 300, 2));
        }

        // A new run: nothing in memory, only the file beside the database.
        var store = folders.OpenInAnotherRun();

        // No frame is ticked after the open, so the waiting win cannot have been stored by a timed
        // retry.
        Assert.Equal([(1, 100, 1), (2, 300, 2)], ProgressFile.Rows(store.reader_function1()));
        Assert.True(store.Pending.IsEmpty);
    }

    private static string Entry(int kind, int level, long score, int stars) => $"{{\"Kind\": {kind}, \"Level\": {level}, \"Score\": {score}, \"Stars\": {stars}}}";

    public static TheoryData<string, string[], (int, int, int)[]> HostileWaitingWins => new()
    {
        // the side file's entries, then a good one for level 2 -> the table's rows from level 2 on after the start
        { "no such level", [Entry(0, 99999, 500, 1), Entry(0, 0, 5, 1), Entry(0, -3, 5, 1)], [(2, 300, 2)] },
        { "stars the game never gives", [Entry(0, 3, 500, 99), Entry(0, 4, 500, -7)], [(2, 300, 2)] },
        { "a score below 0", [Entry(0, 3, -1000, 1)], [(2, 300, 2)] },
        { "a score no level can give", [Entry(0, 3, int.MaxValue, 3)], [(2, 300, 2)] },
        { "levels past the last, which would lock level 2", [Entry(0, 6, 500, 1), Entry(0, 7, 500, 1), Entry(0, 8, 500, 1), Entry(0, 9, 500, 1), Entry(0, 10, 500, 1)], [(2, 300, 2)] },
        { "not a win, or nothing", [Entry(7, 3, 500, 1), Entry(1, 3, 500, 1), "null"], [(2, 300, 2)] },
        { "wins for one level: the best score and the most stars", [Entry(0, 3, 900, 1), Entry(0, 3, 400, 3)], [(2, 300, 2), (3, 900, 3)] },
        // Only the first 4,096 entries are looked at, so the good one at the end is not.
        { "10,000 entries, all of them for real levels", Enumerable.Range(0, 10_000).Select(i => Entry(0, i % 5 + 1, i, i % 4)).ToArray(), [(2, 4091, 3), (3, 4092, 3), (4, 4093, 3), (5, 4094, 3)] },
    };

    [Theory]
    [MemberData(nameof(HostileWaitingWins))]
    public void A_waiting_win_is_stored_only_when_its_level_can_give_it(string situation, string[] entries, (int, int, int)[] expected)
    {
        _ = situation;
        using var game = new GeneratedCampaign(5, rows: [(1, 100, 1)]);
        var database = Path.Combine(game.Runtime.App.DataFolder, ProgressStore.DatabaseFileName);
        File.WriteAllText(PendingProgress.FileFor(database), "[" + string.Join(", ", entries.Append(Entry(0, 2, 300, 2))) + "]");

        game.Open(SplashScene.SceneName);

        // Level 1 may have taken a waiting win of its own.
        Assert.Equal(expected, ProgressFile.Rows(database).Where(r => r.Level != 1).OrderBy(r => r.Level));
        Assert.False(File.Exists(PendingProgress.FileFor(database)));
        game.Runtime.ClickButton("Play Button");
        game.Runtime.Frames(1);
        Assert.True(game.Runtime.Named("Level 3 Button").GetComponent<LevelButton>()!.isActive); // two won levels: the third opens
        Assert.True(game.Runtime.Log.Lines.Count(l => l.Contains("waiting win", StringComparison.Ordinal)) <= 2);
    }

    [Fact]
    public void A_waiting_win_up_to_the_most_its_level_can_give_is_stored_and_one_point_more_is_not()
    {
        using var game = new GeneratedCampaign(5);
        var database = Path.Combine(game.Runtime.App.DataFolder, ProgressStore.DatabaseFileName);
        var most = new ProgressLimits(game.Session.World).MostScore(3);
        // Far above what a game gets (about the three-star threshold): it keeps out only what none can.
        Assert.True(most > 100L * game.Session.World.levels[2]!.scoreGoals[^1], $"{most}");
        Directory.CreateDirectory(game.Runtime.App.DataFolder);
        File.WriteAllText(PendingProgress.FileFor(database), $"[{Entry(0, 3, most, 3)}, {Entry(0, 4, most + 1, 3)}]");

        game.Open(SplashScene.SceneName);

        Assert.Equal([(3, (int)most, 3)], ProgressFile.Rows(database));
    }

    public static TheoryData<string> NotRegularFiles => new(NotRegularFile.Kinds);

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Something_other_than_a_file_at_the_waiting_wins_name_is_named_in_one_line_and_a_waiting_win_is_still_kept(string kind)
    {
        using var folders = new StoreFolders();
        ProgressFile.Make(folders.DatabaseFile);
        if (!NotRegularFile.TryMake(kind, PendingProgress.FileFor(folders.DatabaseFile))) return;

        var store = folders.Open();
        var said = kind == "link to /dev/zero" ? "is a device, not a regular file" : kind == "folder" ? "is a folder, not a file" : "is a FIFO (a named pipe), not a regular file";
        Assert.Single(folders.Runtime.Log.Lines, l => l.Contains(said, StringComparison.Ordinal));
        using (Hold(folders.DatabaseFile)) Assert.False(store.StoreWin(2, 300, 2));

        // Kept in the run (and in a file of its own where the name could be taken), stored once the file is free.
        folders.Runtime.Frames(ProgressStore.RetryFrames + 1);
        Assert.Equal([(2, 300, 2)], ProgressFile.Rows(folders.DatabaseFile));
        Assert.Equal(0, folders.Runtime.ErrorCount);
    }

    [Fact]
    public void Two_games_that_win_while_another_program_holds_the_file_each_keep_their_wins()
    {
        using var folders = new StoreFolders();
        ProgressFile.Make(folders.DatabaseFile);
        var first = folders.Open();
        var second = folders.OpenInAnotherRun();
        using (Hold(folders.DatabaseFile))
        {
            Assert.False(first.StoreWin(1, 100, 1));
            Assert.False(second.StoreWin(2, 200, 2));
            Assert.False(first.StoreWin(3, 300, 3));
        }

        // The first game stores its own wins once the file is free, and leaves the second's waiting.
        folders.Runtime.Frames(ProgressStore.RetryFrames + 1);
        Assert.Equal([(1, 100, 1), (3, 300, 3)], ProgressFile.Rows(folders.DatabaseFile));
        Assert.True(first.Pending.IsEmpty);

        // The second game is killed before its next try: the next start stores its win.
        folders.OpenInAnotherRun();
        Assert.Equal([(1, 100, 1), (2, 200, 2), (3, 300, 3)], ProgressFile.Rows(folders.DatabaseFile).OrderBy(r => r.Level));
        Assert.False(File.Exists(PendingProgress.FileFor(folders.DatabaseFile)));
    }

    [Fact]
    public async Task Two_games_winning_the_same_level_at_once_store_one_row()
    {
        // Who reaches the file first is a matter of timing, so the race is run 20 times, each on
        // new folders.
        for (var round = 0; round < 20; round++)
        {
            using var folders = new StoreFolders();
            ProgressFile.Make(folders.DatabaseFile);
            // ToArray makes the two stores once, before the race. A lazy query would open new ones
            // on each pass, and the loop over stores below would look at stores that never raced.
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

            // The extra win may have added a row for level 9, so only level 3 is counted. Its
            // score may be 500 or 501, depending on the order.
            var rows = ProgressFile.Rows(folders.DatabaseFile);
            Assert.Single(rows, r => r.Level == 3);
        }
    }

    /// <summary>A second connection inside BEGIN EXCLUSIVE, as the sqlite3 shell would hold it.</summary>
    private static SqliteConnection Hold(string path)
    {
        // Without pooling, Dispose closes the SQLite handle itself, which rolls the transaction
        // back and frees the lock.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // EXCLUSIVE takes the lock at once, where a plain BEGIN would wait for the first
        // statement. The caller owns the returned connection and ends the lock by disposing it.
        command.CommandText = "BEGIN EXCLUSIVE";
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// Shows rows that ProgressFile.Rows could not read as ints. quote() gives text for each kind
    /// of value, also for NULL, which would otherwise turn the whole joined line into NULL; (2,
    /// 'many', 1) becomes "2|many|1".
    /// </summary>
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
