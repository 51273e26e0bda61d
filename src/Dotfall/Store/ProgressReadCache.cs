using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The rows last read from the progress file, with the file's stamp at that moment: its length and the
/// change counter SQLite keeps in the file's header (one more for every write that reaches the file). A
/// read while the stamp is unchanged is served from here, without opening the database, so the menus and
/// the game read the file once, not once per button or per destroyed piece, and never wait on a lock for
/// rows they already have.
/// </summary>
public sealed class ProgressReadCache
{
    private string? path;
    private (long Length, uint Counter, DateTime Written)? stamp;
    private List<UserDB>? rows;

    /// <summary>How many times the run's stores opened the database file.</summary>
    public int Opens { get; set; }

    /// <summary>
    /// Until this frame the file counts as locked: after a read found it locked, reads fail at once for a
    /// while (half a second, doubling with each failure in a row up to 10 s) instead of waiting again.
    /// </summary>
    public long BusyUntilFrame { get; set; } = long.MinValue;

    /// <summary>The wait that the next read failure sets.</summary>
    public int BusyDelay { get; set; } = ProgressStore.RetryFrames;

    public List<UserDB>? Get(string file)
    {
        if (rows is null || path != file || stamp is null || Stamp(file) != stamp) return null;
        return rows.Select(r => new UserDB(r.GetLevel(), r.GetScore(), r.GetStar())).ToList();
    }

    public void Put(string file, (long, uint, DateTime)? stampBefore, List<UserDB> read)
    {
        path = file;
        stamp = stampBefore;
        rows = read.Select(r => new UserDB(r.GetLevel(), r.GetScore(), r.GetStar())).ToList();
    }

    public void Forget() => rows = null;

    /// <summary>The file's length, header change counter and last write time; null when it cannot be read.</summary>
    public static (long Length, uint Counter, DateTime Written)? Stamp(string file)
    {
        try
        {
            // Only a regular file is looked at: a FIFO at the database's name would hold the game for ever.
            using var handle = RegularFile.OpenHandle(file, long.MaxValue, out var length);
            Span<byte> header = stackalloc byte[28];
            if (RandomAccess.Read(handle, header, 0) < header.Length) return null;
            var counter = (uint)(header[24] << 24 | header[25] << 16 | header[26] << 8 | header[27]);
            return (length, counter, File.GetLastWriteTimeUtc(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
