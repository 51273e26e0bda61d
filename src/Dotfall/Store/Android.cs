using Microsoft.Data.Sqlite;
using Dotfall.Platform;

namespace Dotfall;

/// <summary>
/// The progress store: a small SQLite file in the data folder with one row per won level (number, best
/// score, stars). It opens in its scene-load step, so every other component can use it from its own
/// start step. Each operation opens its own connection and closes it again, also when it fails; failures
/// go to the caller. Which row to write is the callers' business, the store applies no rule of its own.
/// </summary>
public sealed class Android : Component
{
    /// <summary>The table statement; it fixes the file format, so it stays exactly as it is.</summary>
    public const string CreateTableText = "CREATE TABLE Userlevel (Level INTEGER , Highscore INTEGER(100), Star INTEGER(200))";

    public const string SelectText = "SELECT  Level, Highscore, Star FROM Userlevel";
    public const string UpdateText = "UPDATE Userlevel set Highscore = @hscore ,Star = @hstar where Level = @hlevel ";
    public const string InsertText = "INSERT INTO Userlevel (Level, Highscore, Star) VALUES (@level, @score, @star)";

    /// <summary>The database shipped with the game, copied to the data folder on the first run.</summary>
    public static readonly string PackagedDatabase = Path.Combine("Content", "PlayerData.s3db");

    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    /// <summary>The connection text; empty until the store has opened.</summary>
    public string conn = "";

    /// <summary>The text of the last insert or update statement.</summary>
    public string sqlQuery = "";

    private SqliteConnection? dbconn;
    private SqliteCommand? dbcmd;
    private SqliteDataReader? reader;

    public string DatabaseName = "Player.s3db";

    /// <summary>The full path of the database file in the data folder.</summary>
    public string DatabasePath => Path.Combine(Runtime.App.DataFolder, DatabaseName);

    /// <summary>Whether the open step has run.</summary>
    public bool IsOpen => conn.Length > 0;

    protected internal override void OnSceneLoad()
    {
        var path = DatabasePath;
        PrepareFile(path);
        // No pooling: a closed connection must really let go of the file.
        conn = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();

        // A file that is not a database is left exactly as it is; every operation then fails to its caller.
        if (!MayHoldDatabase(path)) return;
        try
        {
            Begin(CreateTableText).ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Fails whenever the table is already there, which is the normal case after the first run.
        }
        finally
        {
            End();
        }
    }

    /// <summary>Every row of the progress table, in table order.</summary>
    public List<UserDB> reader_function1()
    {
        var rows = new List<UserDB>();
        try
        {
            reader = Begin(SelectText).ExecuteReader();
            while (reader.Read())
                rows.Add(new UserDB(Whole(reader, 0), Whole(reader, 1), Whole(reader, 2)));
        }
        finally
        {
            End();
        }
        return rows;
    }

    /// <summary>Sets the score and stars of every row of level <paramref name="hlevel"/>; no row, no change.</summary>
    public void update_function1(int hlevel, int hscore, int hstar)
    {
        sqlQuery = UpdateText;
        try
        {
            var command = Begin(UpdateText);
            command.Parameters.Add("@hscore", SqliteType.Integer).Value = hscore;
            command.Parameters.Add("@hstar", SqliteType.Integer).Value = hstar;
            command.Parameters.Add("@hlevel", SqliteType.Integer).Value = hlevel;
            command.ExecuteNonQuery();
        }
        finally
        {
            End();
        }
    }

    /// <summary>Adds a row; whether the level already has one is for the caller to look at.</summary>
    public void insert_function1(UserDB user)
    {
        ArgumentNullException.ThrowIfNull(user);
        sqlQuery = InsertText;
        try
        {
            var command = Begin(InsertText);
            command.Parameters.Add("@level", SqliteType.Integer).Value = user.GetLevel();
            command.Parameters.Add("@score", SqliteType.Integer).Value = user.GetScore();
            command.Parameters.Add("@star", SqliteType.Integer).Value = user.GetStar();
            command.ExecuteNonQuery();
        }
        finally
        {
            End();
        }
    }

    // First run: the data folder may not exist yet, and the packaged database becomes the player's file.
    // A failure here is logged and the scene goes on; the operations then report it to their callers.
    private void PrepareFile(string path)
    {
        var part = path + ".part";
        try
        {
            Directory.CreateDirectory(Runtime.App.DataFolder);
            if (File.Exists(path)) return;
            var asset = Path.Combine(Runtime.App.AssetsFolder, PackagedDatabase);
            if (!File.Exists(asset)) return;
            // Copied beside the target and renamed, so an interrupted copy never leaves half a database.
            File.Copy(asset, part, overwrite: true);
            File.Move(part, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Write($"progress store: cannot prepare '{path}': {e.Message}");
        }
        finally
        {
            TryDelete(part);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // No file or an empty one is fine (SQLite starts an empty database); anything else must carry the header.
    private bool MayHoldDatabase(string path)
    {
        try
        {
            if (!File.Exists(path)) return true;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0) return true;
            Span<byte> head = stackalloc byte[16];
            if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(SqliteHeader))
                return true;
            Runtime.Log.Write($"progress store: '{path}' is not a database; it is left untouched and progress is not saved.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Write($"progress store: cannot read '{path}': {e.Message}");
            return false;
        }
    }

    private SqliteCommand Begin(string text)
    {
        if (!IsOpen) throw new InvalidOperationException("The progress store is not open yet: its scene-load step has not run.");
        dbconn = new SqliteConnection(conn);
        dbconn.Open();
        dbcmd = dbconn.CreateCommand();
        dbcmd.CommandText = text;
        return dbcmd;
    }

    private void End()
    {
        reader?.Dispose();
        reader = null;
        dbcmd?.Dispose();
        dbcmd = null;
        dbconn?.Dispose();
        dbconn = null;
    }

    // SQLite stores whatever it is given; a row that does not hold a whole number is a failure, not a 0.
    private static int Whole(SqliteDataReader row, int column)
    {
        var value = row.GetValue(column);
        if (value is long whole && whole >= int.MinValue && whole <= int.MaxValue) return (int)whole;
        throw new InvalidDataException($"The progress table holds '{value}' in column {row.GetName(column)}, where a whole number belongs.");
    }
}
