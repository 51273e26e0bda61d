using Microsoft.Data.Sqlite;

namespace Dotfall.Tests.Store;

/// <summary>Makes and reads progress database files behind the store's back, to set up and check its work.</summary>
internal static class ProgressFile
{
    /// <summary>A database with the game's table and these rows (level, score, stars), in this order.</summary>
    public static void Make(string path, params (int Level, int Score, int Star)[] rows)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        // One transaction: a long campaign's rows are written in one go.
        using var transaction = connection.BeginTransaction();
        using (var create = connection.CreateCommand())
        {
            create.CommandText = ProgressStore.CreateTableText;
            create.ExecuteNonQuery();
        }
        foreach (var (level, score, star) in rows)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO Userlevel VALUES ($l, $s, $t)";
            insert.Parameters.AddWithValue("$l", level);
            insert.Parameters.AddWithValue("$s", score);
            insert.Parameters.AddWithValue("$t", star);
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    public static void Execute(string path, string sql, params (string Name, object? Value)[] parameters)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    public static (int Level, int Score, int Star)[] Rows(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT Level, Highscore, Star FROM Userlevel";
        using var reader = command.ExecuteReader();
        var rows = new List<(int, int, int)>();
        while (reader.Read()) rows.Add((reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2)));
        return rows.ToArray();
    }

    public static (int Level, int Score, int Star)[] Rows(IEnumerable<UserDB> rows) =>
        rows.Select(r => (r.GetLevel(), r.GetScore(), r.GetStar())).ToArray();

    /// <summary>The file's change counter (header bytes 24 to 27): SQLite counts one for every write transaction.</summary>
    public static int ChangeCounter(string path)
    {
        var header = new byte[28];
        using (var file = File.OpenRead(path)) file.ReadExactly(header);
        return header[24] << 24 | header[25] << 16 | header[26] << 8 | header[27];
    }

    /// <summary>How many file handles of this process point at the file (Linux: the links in /proc/self/fd).</summary>
    public static int OpenHandles(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var count = 0;
        foreach (var link in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
        {
            try
            {
                if (new FileInfo(link).LinkTarget == full) count++;
            }
            catch (IOException)
            {
                // The handle closed while we looked.
            }
        }
        return count;
    }
}
