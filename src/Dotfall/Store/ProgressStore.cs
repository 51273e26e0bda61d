using System.Globalization;
using Dotfall.Engine;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Dotfall;

/// <summary>
/// The player's progress: a small SQLite file in the data folder with one row per won level (number,
/// best score, stars). A plain object, one per run (<see cref="Of"/>), which every scene's store component
/// (<see cref="Android"/>), the replays and the built-in player's summary use alike; it needs no scene.
/// It opens at its first use: the packaged database becomes the player's file on a first run, the table
/// is made where it is missing and the writes a run before left waiting are taken up.
///
/// Each operation opens its own connection and closes it again, also when it fails, and first takes the
/// file's lock, waiting at most <see cref="BusyTimeoutMilliseconds"/> for another program to let go of
/// it, so no frame is held for long. Reads are served from the rows last read while the file is
/// unchanged. The game's two writes (<see cref="StoreWin"/> and <see cref="StoreBetterScore"/>) read and
/// write in one transaction, and a write that cannot be made is kept and tried again (half a second
/// later, then less and less often, at the next write, at the next start) instead of being lost.
/// </summary>
public sealed class ProgressStore
{
    public const string DatabaseFileName = "Player.s3db";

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

    /// <summary>The packaged database is an empty table of a few kilobytes.</summary>
    private const int MaxPackagedBytes = 16 << 20;

    private readonly string dataFolder;
    private readonly string assetsFolder;
    private readonly Action<string> log;
    private readonly Func<long> frame;
    private readonly ProgressReadCache cache = new();
    private bool opened;

    // What is wrong with the file is said once, until it serves again, however many scenes and readers meet it.
    private bool troubleSaid;

    /// <param name="frame">The run's frame counter: the waits after a failure are counted in frames.</param>
    /// <param name="limits">What the levels can give, to judge the wins read back from the side file; null checks only what needs no level.</param>
    public ProgressStore(string dataFolder, string assetsFolder, Action<string> log, Func<long> frame, ProgressLimits? limits = null)
    {
        this.dataFolder = dataFolder;
        this.assetsFolder = assetsFolder;
        this.log = log;
        this.frame = frame;
        DatabasePath = Path.Combine(dataFolder, DatabaseFileName);
        // No pooling: a closed connection must really let go of the file.
        ConnectionText = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString();
        Pending = new PendingProgress(DatabasePath, limits, log);
    }

    /// <summary>The run's store, over the data folder's "Player.s3db".</summary>
    public static ProgressStore Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.RunState(() => new ProgressStore(runtime.App.DataFolder, runtime.App.AssetsFolder, runtime.Log.Write, () => runtime.Frame));
    }

    /// <summary>Makes the run's store for these levels, before anything else asks for it (the session does, as it is made).</summary>
    public static ProgressStore Of(GameRuntime runtime, World world)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var limits = new ProgressLimits(world);
        return runtime.RunState(() => new ProgressStore(runtime.App.DataFolder, runtime.App.AssetsFolder, runtime.Log.Write, () => runtime.Frame, limits));
    }

    public string DatabasePath { get; }

    public string ConnectionText { get; }

    /// <summary>The writes that wait for the file.</summary>
    public PendingProgress Pending { get; }

    /// <summary>How many times the store opened the database file (reads served from memory do not count).</summary>
    public int DatabaseOpens => cache.Opens;

    /// <summary>The text of the last insert or update statement.</summary>
    public string LastStatement { get; private set; } = "";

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

    /// <summary>
    /// Makes the file ready (the packaged one on a first run, the table where it is missing), takes up the
    /// writes a run before left waiting, once per run, and tries those that wait. Each scene's store
    /// component calls it at the scene's load, so a file removed during the run is made again.
    /// </summary>
    public void Open()
    {
        opened = true;
        PrepareFile();
        // A file that is not a database is left exactly as it is; every operation then fails to its caller.
        if (MayHoldDatabase()) CreateTable();
        Pending.LoadOnce();
        TryPending();
    }

    /// <summary>Tries the waiting writes again once their wait after the last failure is over.</summary>
    public void RetryIfDue()
    {
        if (Pending.IsEmpty || frame() - Pending.FailedFrame < Pending.RetryDelay) return;
        TryPending();
    }

    /// <summary>Every row of the progress table that holds whole numbers, in table order.</summary>
    public List<UserDB> Read()
    {
        EnsureOpen();
        if (cache.Get(DatabasePath) is { } cached) return cached;
        var stamp = ProgressReadCache.Stamp(DatabasePath);
        List<UserDB> rows;
        try
        {
            if (frame() < cache.BusyUntilFrame) throw Busy();
            using var connection = Lock(write: false);
            rows = ReadRows(connection);
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            NoteBusy();
            SayTrouble($"progress store: '{DatabasePath}' is locked by another program; this run reads it again later");
            throw;
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            SayTrouble($"progress store: '{DatabasePath}' could not be read: {e.Message}");
            throw;
        }
        troubleSaid = false;
        cache.BusyDelay = RetryFrames;
        cache.Put(DatabasePath, stamp, rows);
        return rows;
    }

    /// <summary>Sets the score and stars of every row of level <paramref name="hlevel"/>; no row, no change.</summary>
    public void Update(int hlevel, int hscore, int hstar)
    {
        EnsureOpen();
        using var connection = Lock(write: true);
        Update(connection, hlevel, hscore, hstar);
        Commit(connection);
    }

    /// <summary>Adds rows, all in one transaction; whether a level already has one is for the caller to look at.</summary>
    public void Insert(IEnumerable<UserDB> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        EnsureOpen();
        using var connection = Lock(write: true);
        foreach (var row in rows) Insert(connection, row);
        Commit(connection);
    }

    /// <summary>
    /// Stores a win: one row per level; a better score raises the row, whose score and stars each become
    /// the higher of the two (nothing stored is ever lowered), an equal or lower one changes nothing; a
    /// first win adds the row. The look for the row and the write are one transaction, so two games
    /// winning at once cannot both add one. Returns false when the file could not take it now: the win
    /// is then kept and stored later.
    /// </summary>
    public bool StoreWin(int level, int score, int stars) => Store(new ProgressWrite(ProgressWriteKind.Win, level, score, stars));

    /// <summary>
    /// Stores a better result during play: when the score or the stars beat the level's row (if it has
    /// one), the row keeps the higher score and the higher stars. Returns false when the write waits for the file.
    /// </summary>
    public bool StoreBetterScore(int level, int score, int stars) => Store(new ProgressWrite(ProgressWriteKind.BetterScore, level, score, stars));

    private void EnsureOpen()
    {
        if (!opened) Open();
    }

    private bool Store(ProgressWrite write)
    {
        EnsureOpen();
        // Behind earlier writes that wait, and while the file has just refused one, it only joins the queue.
        if (!Pending.IsEmpty)
        {
            Pending.Add(write);
            RetryIfDue();
            return Pending.IsEmpty;
        }
        try
        {
            Apply(write);
            return true;
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            Pending.Add(write);
            NoteFailure(e);
            return false;
        }
    }

    /// <summary>Makes the waiting writes, oldest first, until one fails.</summary>
    private void TryPending()
    {
        if (Pending.IsEmpty) return;
        while (!Pending.IsEmpty)
        {
            try
            {
                Apply(Pending.Writes[0]);
            }
            catch (Exception e) when (StoreFailures.Is(e))
            {
                NoteFailure(e);
                return;
            }
            Pending.RemoveFirst();
        }
        if (Pending.FailureLogged) log("progress store: the waiting progress has been stored");
        Pending.FailureLogged = false;
        Pending.RetryDelay = RetryFrames;
    }

    private void NoteFailure(Exception e)
    {
        // Failures in a row wait longer and longer; the first after a success waits the shortest time.
        Pending.RetryDelay = Pending.FailureLogged ? Math.Min(Pending.RetryDelay * 2, MaxRetryFrames) : RetryFrames;
        Pending.FailedFrame = frame();
        if (Pending.FailureLogged) return;
        Pending.FailureLogged = true;
        log($"progress store: progress could not be stored yet, it is kept and tried again: {e.Message}");
    }

    private void Apply(ProgressWrite write)
    {
        using var connection = Lock(write: true);
        var rows = ReadRows(connection).Where(r => r.GetLevel() == write.Level).ToList();
        var first = rows.FirstOrDefault();
        var beaten = write.Kind == ProgressWriteKind.Win
            ? first is not null && write.Score > first.GetScore()
            : rows.Any(r => write.Score > r.GetScore() || write.Stars > r.GetStar());
        if (write.Kind == ProgressWriteKind.Win && first is null) Insert(connection, new UserDB(write.Level, write.Score, write.Stars));
        // The update reaches every row of the level, and it never lowers what one of them holds: a
        // better score with fewer stars (a level whose stars were retuned), more stars with a lower
        // score, or a second row with a better result keep the best score and the most stars.
        else if (beaten) Update(connection, write.Level, Math.Max(write.Score, rows.Max(r => r.GetScore())), Math.Max(write.Stars, rows.Max(r => r.GetStar())));
        Commit(connection);
    }

    // First run: the data folder may not exist yet, and the packaged database becomes the player's file.
    // A failure here is logged and the run goes on; the operations then report it to their callers.
    private void PrepareFile()
    {
        var path = DatabasePath;
        var part = path + ".part";
        try
        {
            Directory.CreateDirectory(dataFolder);
            var existing = new FileInfo(path);
            // A 0-byte file is what an interrupted first run on a full disk leaves: it holds nothing yet.
            if (existing.Exists && existing.Length > 0)
            {
                MakeWritable(path);
                return;
            }
            var asset = Path.Combine(assetsFolder, PackagedDatabase);
            if (!File.Exists(asset)) return;
            // The bytes are written anew rather than copied, so the player's file never takes the package's
            // mode (a read-only install would give a read-only file); written beside the target and renamed,
            // so an interrupted copy never leaves half a database.
            var bytes = RegularFile.ReadAllBytes(asset, MaxPackagedBytes);
            using (var stream = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(part, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SayTrouble($"progress store: cannot prepare '{path}': {e.Message}");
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
        log($"progress store: '{path}' was not writable; it is the player's file, so it is made writable again");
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
    private bool MayHoldDatabase()
    {
        var path = DatabasePath;
        try
        {
            if (!File.Exists(path)) return true;
            // Looked at only when it is a regular file: a FIFO put there would hold the game for ever.
            using var file = RegularFile.OpenHandle(path, long.MaxValue, out var length);
            if (length == 0) return true;
            Span<byte> head = stackalloc byte[16];
            if (RandomAccess.Read(file, head, 0) == head.Length && head.SequenceEqual(SqliteHeader))
                return true;
            SayTrouble($"progress store: '{path}' is not a database; it is left untouched, and wins are kept aside until it can take them.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SayTrouble($"progress store: cannot read '{path}': {e.Message}");
            return false;
        }
    }

    // The table is made only where it is missing, so a failure here is a real one and worth a line.
    private void CreateTable()
    {
        var path = DatabasePath;
        // Rows read from this very file show the table is there; a file known to be locked is left for
        // the next scene to look at.
        if (cache.Get(path) is not null || frame() < cache.BusyUntilFrame) return;
        try
        {
            using var connection = Lock(write: true);
            using (var exists = connection.CreateCommand())
            {
                exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'Userlevel' COLLATE NOCASE";
                if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                {
                    using var create = connection.CreateCommand();
                    create.CommandText = CreateTableText;
                    create.ExecuteNonQuery();
                }
            }
            Commit(connection);
        }
        catch (SqliteException e)
        {
            if (IsBusy(e))
            {
                NoteBusy();
                SayTrouble($"progress store: '{path}' is locked by another program; its table is looked at again at the next scene");
            }
            else
            {
                SayTrouble($"progress store: the table could not be made in '{path}': {e.Message}");
            }
        }
    }

    /// <summary>
    /// Opens a connection and takes the file's lock, shared for a read, exclusive for a write, waiting at
    /// most <see cref="BusyTimeoutMilliseconds"/>. Once the lock is held nothing that follows can meet
    /// another program's lock, so no statement ever waits on one. Closing the connection inside the
    /// transaction rolls it back.
    /// </summary>
    private SqliteConnection Lock(bool write)
    {
        cache.Opens++;
        var connection = new SqliteConnection(ConnectionText);
        try
        {
            connection.Open();
            var handle = connection.Handle!;
            raw.sqlite3_busy_timeout(handle, BusyTimeoutMilliseconds);
            // A read transaction takes its shared lock at its first read, hence the look at the schema.
            var rc = raw.sqlite3_exec(handle, write ? "BEGIN EXCLUSIVE" : "BEGIN; SELECT count(*) FROM sqlite_master;");
            if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, handle);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void Commit(SqliteConnection connection)
    {
        var handle = connection.Handle!;
        var rc = raw.sqlite3_exec(handle, "COMMIT");
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, handle);
        // The write went through, so the file is free again: reads need not wait out a busy spell.
        troubleSaid = false;
        cache.Forget();
        cache.BusyUntilFrame = long.MinValue;
        cache.BusyDelay = RetryFrames;
    }

    private void SayTrouble(string line)
    {
        if (troubleSaid) return;
        troubleSaid = true;
        log(line);
    }

    // After the file was found locked, reads fail at once for a while instead of waiting on it again.
    private void NoteBusy()
    {
        if (frame() < cache.BusyUntilFrame) return;
        cache.BusyUntilFrame = frame() + cache.BusyDelay;
        cache.BusyDelay = Math.Min(cache.BusyDelay * 2, MaxRetryFrames);
    }

    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    private static SqliteException Busy() => new("database is locked (another program holds the progress file)", raw.SQLITE_BUSY);

    private List<UserDB> ReadRows(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = SelectText;
        using var reader = command.ExecuteReader();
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
        if (skipped > 0)
            log($"progress store: skipped {skipped} row(s) that do not hold whole numbers, left as they are (the first: {firstSkipped})");
        return rows;
    }

    private void Update(SqliteConnection connection, int hlevel, int hscore, int hstar)
    {
        LastStatement = UpdateText;
        using var command = connection.CreateCommand();
        command.CommandText = UpdateText;
        command.Parameters.Add("@hscore", SqliteType.Integer).Value = hscore;
        command.Parameters.Add("@hstar", SqliteType.Integer).Value = hstar;
        command.Parameters.Add("@hlevel", SqliteType.Integer).Value = hlevel;
        command.ExecuteNonQuery();
    }

    private void Insert(SqliteConnection connection, UserDB user)
    {
        LastStatement = InsertText;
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
