using System.Globalization;
using Microsoft.Data.Sqlite;
using Dotfall.Engine;
using SQLitePCL;

namespace Dotfall;

/// <summary>
/// The progress store: a small SQLite file in the data folder with one row per won level (number, best
/// score, stars). It opens in its scene-load step, so every other component can use it from its own
/// start step. Each operation opens its own connection and closes it again, also when it fails.
///
/// The store never holds a frame for long: every operation takes the file's lock first, waiting at most
/// <see cref="BusyTimeoutMilliseconds"/> for another program to let go of it. Reads are served from the
/// rows last read while the file is unchanged. The game's two writes (<see cref="StoreWin"/> and
/// <see cref="StoreBetterScore"/>) read and write in one transaction, and a write that cannot be made is
/// kept and tried again (half a second later, then less and less often, at the next write, at the next
/// start) instead of being lost.
/// </summary>
public sealed class Android : Component
{
    /// <summary>The table statement; it fixes the file format, so it stays exactly as it is.</summary>
    public const string CreateTableText = "CREATE TABLE Userlevel (Level INTEGER , Highscore INTEGER(100), Star INTEGER(200))";

    public const string SelectText = "SELECT  Level, Highscore, Star FROM Userlevel";
    public const string UpdateText = "UPDATE Userlevel set Highscore = @hscore ,Star = @hstar where Level = @hlevel ";
    public const string InsertText = "INSERT INTO Userlevel (Level, Highscore, Star) VALUES (@level, @score, @star)";

    /// <summary>How long an operation waits for another program's lock on the file before it gives up.</summary>
    public const int BusyTimeoutMilliseconds = 100;

    /// <summary>Frames from a failed write to the next try; each failure in a row doubles it, up to <see cref="MaxRetryFrames"/>.</summary>
    public const int RetryFrames = 30;

    /// <summary>The longest wait between two tries (10 s), so a file locked for long costs a try now and then, not every half second.</summary>
    public const int MaxRetryFrames = 600;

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

    /// <summary>The writes that wait for the file, shared by every store of the run.</summary>
    public PendingProgress Pending => Runtime.RunState(static () => new PendingProgress());

    private ProgressReadCache Cache => Runtime.RunState(static () => new ProgressReadCache());

    /// <summary>How many times the stores of this run opened the database file (reads served from memory do not count).</summary>
    public int DatabaseOpens => Cache.Opens;

    /// <summary>
    /// Loads the database engine and runs an open, a statement and a close on a throwaway in-memory
    /// database, so that the run's first look at the progress file, made a moment later on another
    /// thread, costs only the file. A failure here is left for that first look to meet and report.
    /// </summary>
    public static void PrepareEngine()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT count(*) FROM sqlite_master";
            command.ExecuteScalar();
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
        }
    }

    /// <summary>The number of levels with a row: the unlock rule counts these, not rows, so a level stored twice counts once.</summary>
    public static int CountLevels(IEnumerable<UserDB> rows) => rows.Select(r => r.GetLevel()).Distinct().Count();

    protected override void OnSceneLoad()
    {
        var path = DatabasePath;
        PrepareFile(path);
        // No pooling: a closed connection must really let go of the file.
        conn = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();

        // A file that is not a database is left exactly as it is; every operation then fails to its caller.
        if (MayHoldDatabase(path)) CreateTable(path);

        Pending.LoadOnce(path, Runtime.Log.Write);
        TryPending();
    }

    protected override void OnUpdate()
    {
        var pending = Pending;
        if (pending.IsEmpty || Runtime.Frame - pending.FailedFrame < pending.RetryDelay) return;
        TryPending();
    }

    /// <summary>Every row of the progress table that holds whole numbers, in table order.</summary>
    public List<UserDB> reader_function1()
    {
        var path = DatabasePath;
        if (IsOpen && Cache.Get(path) is { } cached) return cached;
        var stamp = ProgressReadCache.Stamp(path);
        var rows = new List<UserDB>();
        var cache = Cache;
        try
        {
            if (Runtime.Frame < cache.BusyUntilFrame) throw Busy();
            Lock(write: false);
            rows = ReadRows(dbconn!);
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            NoteBusy();
            throw;
        }
        finally
        {
            End();
        }
        cache.BusyDelay = RetryFrames;
        cache.Put(path, stamp, rows);
        return rows;
    }

    /// <summary>Sets the score and stars of every row of level <paramref name="hlevel"/>; no row, no change.</summary>
    public void update_function1(int hlevel, int hscore, int hstar)
    {
        try
        {
            Lock(write: true);
            Update(dbconn!, hlevel, hscore, hstar);
            Commit();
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
        try
        {
            Lock(write: true);
            Insert(dbconn!, user);
            Commit();
        }
        finally
        {
            End();
        }
    }

    /// <summary>
    /// Stores a confirmed win: one row per level; a better score raises the row, whose score and stars
    /// each become the higher of the two (nothing stored is ever lowered), an equal or lower one changes
    /// nothing; a first win adds the row. The look for the row and the
    /// write are one transaction, so two games winning at once cannot both add one. Returns false when the
    /// file could not take it now: the win is then kept and stored later.
    /// </summary>
    public bool StoreWin(int level, int score, int stars) => Store(new ProgressWrite(ProgressWriteKind.Win, level, score, stars));

    /// <summary>
    /// Stores a better result during play: when the score or the stars beat the level's row (if it has
    /// one), the row keeps the higher score and the higher stars. Returns false when the write waits for the file.
    /// </summary>
    public bool StoreBetterScore(int level, int score, int stars) => Store(new ProgressWrite(ProgressWriteKind.BetterScore, level, score, stars));

    private bool Store(ProgressWrite write)
    {
        var pending = Pending;
        var path = DatabasePath;
        // Behind earlier writes that wait, and while the file has just refused one, it only joins the queue.
        if (!pending.IsEmpty)
        {
            pending.Add(write, path, Runtime.Log.Write);
            if (Runtime.Frame - pending.FailedFrame >= pending.RetryDelay) TryPending();
            return pending.IsEmpty;
        }
        try
        {
            Apply(write);
            return true;
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            pending.Add(write, path, Runtime.Log.Write);
            NoteFailure(e);
            return false;
        }
    }

    /// <summary>Makes the waiting writes, oldest first, until one fails.</summary>
    private void TryPending()
    {
        var pending = Pending;
        if (pending.IsEmpty || !IsOpen) return;
        var path = DatabasePath;
        while (!pending.IsEmpty)
        {
            try
            {
                Apply(pending.Writes[0]);
            }
            catch (Exception e) when (StoreFailures.Is(e))
            {
                NoteFailure(e);
                return;
            }
            pending.RemoveFirst(path, Runtime.Log.Write);
        }
        if (pending.FailureLogged) Runtime.Log.Write("progress store: the waiting progress has been stored");
        pending.FailureLogged = false;
        pending.RetryDelay = RetryFrames;
    }

    private void NoteFailure(Exception e)
    {
        var pending = Pending;
        // Failures in a row wait longer and longer; the first after a success waits the shortest time.
        pending.RetryDelay = pending.FailureLogged ? Math.Min(pending.RetryDelay * 2, MaxRetryFrames) : RetryFrames;
        pending.FailedFrame = Runtime.Frame;
        if (pending.FailureLogged) return;
        pending.FailureLogged = true;
        Runtime.Log.Write($"progress store: progress could not be stored yet, it is kept and tried again: {e.Message}");
    }

    private void Apply(ProgressWrite write)
    {
        try
        {
            Lock(write: true);
            var rows = ReadRows(dbconn!).Where(r => r.GetLevel() == write.Level).ToList();
            var first = rows.FirstOrDefault();
            var beaten = write.Kind == ProgressWriteKind.Win
                ? first is not null && write.Score > first.GetScore()
                : rows.Any(r => write.Score > r.GetScore() || write.Stars > r.GetStar());
            if (write.Kind == ProgressWriteKind.Win && first is null) Insert(dbconn!, new UserDB(write.Level, write.Score, write.Stars));
            // The update reaches every row of the level, and it never lowers what one of them holds: a
            // better score with fewer stars (a level whose stars were retuned), more stars with a lower
            // score, or a second row with a better result keep the best score and the most stars.
            else if (beaten) Update(dbconn!, write.Level, Math.Max(write.Score, rows.Max(r => r.GetScore())), Math.Max(write.Stars, rows.Max(r => r.GetStar())));
            Commit();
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
            var existing = new FileInfo(path);
            // A 0-byte file is what an interrupted first run on a full disk leaves: it holds nothing yet.
            if (existing.Exists && existing.Length > 0)
            {
                MakeWritable(path);
                return;
            }
            var asset = Path.Combine(Runtime.App.AssetsFolder, PackagedDatabase);
            if (!File.Exists(asset)) return;
            // The bytes are written anew rather than copied, so the player's file never takes the package's
            // mode (a read-only install would give a read-only file); written beside the target and renamed,
            // so an interrupted copy never leaves half a database.
            var bytes = File.ReadAllBytes(asset);
            using (var stream = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(part, path, overwrite: true);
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

    // The player's own file must stay the player's to write, whatever made it read-only.
    private void MakeWritable(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var attributes = File.GetAttributes(path);
            if ((attributes & FileAttributes.ReadOnly) != 0) File.SetAttributes(path, attributes & ~FileAttributes.ReadOnly);
            return;
        }
        var mode = File.GetUnixFileMode(path);
        const UnixFileMode ownerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if ((mode & ownerReadWrite) == ownerReadWrite) return;
        File.SetUnixFileMode(path, mode | ownerReadWrite);
        Runtime.Log.Write($"progress store: '{path}' was not writable; it is the player's file, so it is made writable again");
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

    // The table is made only where it is missing, so a failure here is a real one and worth a line.
    private void CreateTable(string path)
    {
        // Rows read from this very file show the table is there; a file known to be locked is left for
        // the next scene to look at.
        if (Cache.Get(path) is not null || Runtime.Frame < Cache.BusyUntilFrame) return;
        try
        {
            Lock(write: true);
            using (var exists = dbconn!.CreateCommand())
            {
                exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'Userlevel' COLLATE NOCASE";
                if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                {
                    using var create = dbconn.CreateCommand();
                    create.CommandText = CreateTableText;
                    create.ExecuteNonQuery();
                }
            }
            Commit();
        }
        catch (SqliteException e)
        {
            if (IsBusy(e))
            {
                NoteBusy();
                Runtime.Log.Write($"progress store: '{path}' is locked by another program; its table is looked at again at the next scene");
            }
            else
            {
                Runtime.Log.Write($"progress store: the table could not be made in '{path}': {e.Message}");
            }
        }
        finally
        {
            End();
        }
    }

    /// <summary>
    /// Opens a connection and takes the file's lock, shared for a read, exclusive for a write, waiting at
    /// most <see cref="BusyTimeoutMilliseconds"/>. Once the lock is held nothing that follows can meet
    /// another program's lock, so no statement ever waits on one.
    /// </summary>
    private void Lock(bool write)
    {
        if (!IsOpen) throw new InvalidOperationException("The progress store is not open yet: its scene-load step has not run.");
        Cache.Opens++;
        dbconn = new SqliteConnection(conn);
        dbconn.Open();
        var handle = dbconn.Handle!;
        raw.sqlite3_busy_timeout(handle, BusyTimeoutMilliseconds);
        // A read transaction takes its shared lock at its first read, hence the look at the schema.
        var rc = raw.sqlite3_exec(handle, write ? "BEGIN EXCLUSIVE" : "BEGIN; SELECT count(*) FROM sqlite_master;");
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, handle);
    }

    private void Commit()
    {
        var handle = dbconn!.Handle!;
        var rc = raw.sqlite3_exec(handle, "COMMIT");
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, handle);
        // The write went through, so the file is free again: reads need not wait out a busy spell.
        Cache.Forget();
        Cache.BusyUntilFrame = long.MinValue;
        Cache.BusyDelay = RetryFrames;
    }

    private void End()
    {
        reader?.Dispose();
        reader = null;
        dbcmd?.Dispose();
        dbcmd = null;
        // Closing a connection inside a transaction rolls it back.
        dbconn?.Dispose();
        dbconn = null;
    }

    // After the file was found locked, reads fail at once for a while instead of waiting on it again.
    private void NoteBusy()
    {
        var cache = Cache;
        if (Runtime.Frame < cache.BusyUntilFrame) return;
        cache.BusyUntilFrame = Runtime.Frame + cache.BusyDelay;
        cache.BusyDelay = Math.Min(cache.BusyDelay * 2, MaxRetryFrames);
    }

    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    private static SqliteException Busy() => new("database is locked (another program holds the progress file)", raw.SQLITE_BUSY);

    private List<UserDB> ReadRows(SqliteConnection connection)
    {
        dbcmd = connection.CreateCommand();
        dbcmd.CommandText = SelectText;
        reader = dbcmd.ExecuteReader();
        var rows = new List<UserDB>();
        var skipped = 0;
        string? firstSkipped = null;
        while (reader.Read())
        {
            if (Whole(reader.GetValue(0)) is { } level && Whole(reader.GetValue(1)) is { } score && Whole(reader.GetValue(2)) is { } star)
            {
                rows.Add(new UserDB(level, score, star));
                continue;
            }
            skipped++;
            firstSkipped ??= $"Level = {Shown(reader.GetValue(0))}, Highscore = {Shown(reader.GetValue(1))}, Star = {Shown(reader.GetValue(2))}";
        }
        reader.Dispose();
        reader = null;
        dbcmd.Dispose();
        dbcmd = null;
        if (skipped > 0)
            Runtime.Log.Write($"progress store: skipped {skipped} row(s) that do not hold whole numbers, left as they are (the first: {firstSkipped})");
        return rows;
    }

    private void Update(SqliteConnection connection, int hlevel, int hscore, int hstar)
    {
        sqlQuery = UpdateText;
        using var command = connection.CreateCommand();
        command.CommandText = UpdateText;
        command.Parameters.Add("@hscore", SqliteType.Integer).Value = hscore;
        command.Parameters.Add("@hstar", SqliteType.Integer).Value = hstar;
        command.Parameters.Add("@hlevel", SqliteType.Integer).Value = hlevel;
        command.ExecuteNonQuery();
    }

    private void Insert(SqliteConnection connection, UserDB user)
    {
        sqlQuery = InsertText;
        using var command = connection.CreateCommand();
        command.CommandText = InsertText;
        command.Parameters.Add("@level", SqliteType.Integer).Value = user.GetLevel();
        command.Parameters.Add("@score", SqliteType.Integer).Value = user.GetScore();
        command.Parameters.Add("@star", SqliteType.Integer).Value = user.GetStar();
        command.ExecuteNonQuery();
    }

    // SQLite stores whatever it is given. A whole number fits in 32 bits; a column typed TEXT holds its
    // numbers as text, which still counts when it is a plain whole number. Anything else is no number.
    private static int? Whole(object value) => value switch
    {
        long whole when whole is >= int.MinValue and <= int.MaxValue => (int)whole,
        string text when int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    };

    private static string Shown(object value)
    {
        var text = value is DBNull ? "NULL" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return PrintableText.Printable(text.Length <= 20 ? text : text[..17] + "...");
    }
}
