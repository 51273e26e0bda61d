/*
 * Checks the progress store's plain operations (read, insert, update) and its open step against
 * real SQLite files in temporary folders. Most tests lay out files first, through ProgressFile or
 * raw bytes, and only then call Open on the StoreFolders, because opening is what copies the
 * packaged database, makes the table or logs a problem. Results are then read back through the
 * store, through a separate connection, or from the folder and the log. One test builds its own
 * runtime to reach the store before its open step has run.
 */
using Dotfall.Engine;
using Dotfall.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Dotfall.Tests.Store;

public class ProgressStoreTests
{
    /// <summary>
    /// Level 2 is stored twice on purpose: it shows that an update touches both rows and that reads
    /// neither merge nor sort them.
    /// </summary>
    private static readonly (int, int, int)[] Stored = [(1, 100, 1), (2, 200, 2), (2, 250, 3)];

    /// <summary>
    /// Values are written as given, with no best-of rule: "update 1 150 0" takes level 1 from one
    /// star down to none. The expected rows are in table order, since the comparison is by
    /// position.
    /// </summary>
    public static TheoryData<string, (int, int, int)[]> Writes => new()
    {
        // operations, separated by ';' -> the table afterwards
        { "insert 3 300 3", [(1, 100, 1), (2, 200, 2), (2, 250, 3), (3, 300, 3)] },
        { "insert 2 900 0", [(1, 100, 1), (2, 200, 2), (2, 250, 3), (2, 900, 0)] }, // no look for the level's row
        { "update 2 999 3", [(1, 100, 1), (2, 999, 3), (2, 999, 3)] }, // every row of the level
        { "update 1 150 0", [(1, 150, 0), (2, 200, 2), (2, 250, 3)] },
        { "update 7 5 1", [(1, 100, 1), (2, 200, 2), (2, 250, 3)] }, // no row: nothing added
        { "insert 4 10 0;update 4 20 1", [(1, 100, 1), (2, 200, 2), (2, 250, 3), (4, 20, 1)] },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writes_change_the_rows_of_their_level_and_reads_see_them_in_table_order(string operations, (int, int, int)[] expected)
    {
        using var folders = new StoreFolders();
        ProgressFile.Make(folders.DatabaseFile, Stored);
        // The player's own file is used as it is, never replaced by the packaged one.
        ProgressFile.Make(folders.AssetFile, (9, 9, 9));
        var store = folders.Open();
        Assert.Equal(Stored, ProgressFile.Rows(store.reader_function1()));

        foreach (var operation in operations.Split(';'))
        {
            var words = operation.Split(' ');
            var (level, score, star) = (int.Parse(words[1]), int.Parse(words[2]), int.Parse(words[3]));
            if (words[0] == "insert") store.insert_function1(new UserDB(level, score, star));
            else store.update_function1(level, score, star);
        }

        Assert.Equal(expected, ProgressFile.Rows(store.reader_function1()));
        // Read again over a separate connection, so the rows must be in the file and not only in
        // what the store returns.
        Assert.Equal(expected, ProgressFile.Rows(folders.DatabaseFile));
        // sqlQuery keeps the text of the last write, and the read just before must not change it.
        // For "insert 4 10 0;update 4 20 1" the last part is the update, so UpdateText is
        // expected.
        Assert.Equal(operations.Split(';')[^1].StartsWith("insert") ? ProgressStore.InsertText : ProgressStore.UpdateText, store.sqlQuery);
    }

    [Fact]
    public void The_first_run_copies_the_packaged_database_into_a_new_data_folder()
    {
        using var folders = new StoreFolders();
        ProgressFile.Make(folders.AssetFile, (5, 1234, 2));
        // The folder must be absent here, or the test would not show that opening creates it.
        Assert.False(Directory.Exists(folders.DataFolder));

        var store = folders.Open();

        Assert.Equal([(5, 1234, 2)], ProgressFile.Rows(store.reader_function1()));
        // The database must be the only file: no journal or waiting-wins file may stay beside it.
        Assert.Equal([folders.DatabaseFile], Directory.GetFiles(folders.DataFolder));
        Assert.Equal(new SqliteConnectionStringBuilder { DataSource = folders.DatabaseFile, Pooling = false }.ToString(), store.conn);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("no table")]
    public void Without_a_packaged_table_the_open_step_makes_an_empty_one(string asset)
    {
        using var folders = new StoreFolders();
        if (asset == "empty") File.WriteAllBytes(folders.AssetFile, []);
        // Setting user_version makes SQLite write a real header, so this asset is a valid,
        // non-empty database that merely lacks the table. For "missing", neither line runs.
        if (asset == "no table") ProgressFile.Execute(folders.AssetFile, "PRAGMA user_version = 3");

        var store = folders.Open();

        Assert.Empty(store.reader_function1());
        Assert.Empty(ProgressFile.Rows(folders.DatabaseFile));
    }

    [SqliteShellFact]
    public void The_table_is_made_by_the_exact_statement_and_the_shipped_database_holds_it_empty()
    {
        using var folders = new StoreFolders();
        folders.Open();
        var shipped = Path.Combine(AppContext.BaseDirectory, ProgressStore.PackagedDatabase);

        // SQLite keeps the text of a CREATE TABLE statement and .schema prints it back with a
        // semicolon, so even a change of spacing in CreateTableText would show, here or against
        // the shipped file.
        Assert.Equal(ProgressStore.CreateTableText + ";\n", SqliteShell.Run(folders.DatabaseFile, ".schema"));
        Assert.Equal(ProgressStore.CreateTableText + ";\n", SqliteShell.Run(shipped, ".schema"));
        Assert.Equal("0\n", SqliteShell.Run(shipped, "SELECT count(*) FROM Userlevel"));
    }

    [Fact]
    public void Operations_before_the_open_step_fail_with_a_clear_message()
    {
        using var folders = new StoreFolders();
        var failures = new List<Exception>();
        var rt = new GameRuntime(new RuntimeOptions
        {
            Seed = 1,
            DataFolder = folders.DataFolder,
            AssetsFolder = folders.AssetsFolder,
            RethrowErrors = true,
            Scenes = new BuildList([new SceneDefinition("S", r =>
            {
                // While the scene is being built no scene-load step has run yet.
                var store = r.CreateObject("Android").AddComponent<Android>();
                failures.Add(Assert.Throws<InvalidOperationException>(() => store.reader_function1()));
                failures.Add(Assert.Throws<InvalidOperationException>(() => store.update_function1(1, 2, 3)));
                failures.Add(Assert.Throws<InvalidOperationException>(() => store.insert_function1(new UserDB(1, 2, 3))));
            })]),
        });
        rt.LoadScene("S");
        rt.Tick(1f / 60);

        // Three entries prove that the scene builder ran and got past each Assert.Throws; without
        // the count, an empty list would pass the check below.
        Assert.Equal(3, failures.Count);
        Assert.All(failures, f => Assert.Contains("not open", f.Message));
        // The same component works once the scene has loaded, and the insert refused earlier has
        // left no row.
        Assert.Empty(rt.FindComponent<Android>()!.reader_function1());
    }

    public static TheoryData<string, byte[], bool> NotDatabases()
    {
        var noise = new byte[4096];
        // A fixed seed gives the same noise on each run.
        new Random(11).NextBytes(noise);
        // These 16 bytes, the written zero included, are how a SQLite file begins. With them in
        // front, the noise passes a look at the header and fails only when SQLite reads further.
        var header = "SQLite format 3\0"u8.ToArray();
        return new()
        {
            // what, the file -> whether the open step already knows it is no database
            { "text", "my progress, do not lose\n"u8.ToArray(), true },
            { "noise", noise, true },
            { "zeros", new byte[8192], true },
            { "a database header over noise", [.. header, .. noise], false },
        };
    }

    [Theory]
    [MemberData(nameof(NotDatabases))]
    public void A_file_that_is_not_a_database_is_left_as_it_is_and_every_operation_fails(string what, byte[] contents, bool flagged)
    {
        using var folders = new StoreFolders();
        Directory.CreateDirectory(folders.DataFolder);
        File.WriteAllBytes(folders.DatabaseFile, contents);

        var store = folders.Open();

        Assert.Throws<SqliteException>(() => store.reader_function1());
        Assert.Throws<SqliteException>(() => store.update_function1(1, 500, 2));
        Assert.Throws<SqliteException>(() => store.insert_function1(new UserDB(1, 500, 2)));
        // Compared as spans to get a bool, so that a failure can name the case.
        Assert.True(contents.AsSpan().SequenceEqual(File.ReadAllBytes(folders.DatabaseFile)), what);
        Assert.Equal([folders.DatabaseFile], Directory.GetFiles(folders.DataFolder));
        Assert.Equal(0, folders.Runtime.ErrorCount);
        // Either the open step sees it at once, or the table's creation fails and says so.
        Assert.Equal(flagged, folders.Runtime.Log.Lines.Any(l => l.Contains("is not a database; it is left untouched")));
        // Exactly one of the two log lines appears in each case, chosen by flagged.
        Assert.Equal(!flagged, folders.Runtime.Log.Lines.Any(l => l.StartsWith("progress store: the table could not be made", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_fails_each_operation_but_not_the_open_step()
    {
        using var blocker = new TempFolder();
        // A path below a regular file can't become a folder, whatever rights the user running the
        // tests has.
        var file = blocker.Combine("a file");
        File.WriteAllText(file, "");
        using var folders = new StoreFolders(dataFolder: Path.Combine(file, "data"));

        var store = folders.Open();

        Assert.Contains(folders.Runtime.Log.Lines, l => l.StartsWith("progress store: cannot prepare"));
        Assert.Throws<SqliteException>(() => store.reader_function1());
        Assert.Throws<SqliteException>(() => store.update_function1(1, 500, 2));
        Assert.Throws<SqliteException>(() => store.insert_function1(new UserDB(1, 500, 2)));
    }

    [Fact]
    public void Every_operation_lets_go_of_the_file_also_when_it_fails()
    {
        using var folders = new StoreFolders();
        var store = folders.Open();
        store.insert_function1(new UserDB(1, 10, 0));
        store.update_function1(1, 20, 1);
        store.reader_function1();
        // This holds only with Pooling=False in the connection string; a pooled connection would
        // keep its handle after being closed.
        Assert.Equal(0, ProgressFile.OpenHandles(folders.DatabaseFile));

        // With the table gone the file still opens and the statement itself fails, so the count
        // below covers the way out through an exception.
        ProgressFile.Execute(folders.DatabaseFile, "DROP TABLE Userlevel");
        Assert.Throws<SqliteException>(() => store.reader_function1());
        Assert.Throws<SqliteException>(() => store.update_function1(1, 30, 2));
        Assert.Throws<SqliteException>(() => store.insert_function1(new UserDB(2, 10, 0)));
        Assert.Equal(0, ProgressFile.OpenHandles(folders.DatabaseFile));
    }
}
