using System.Text.Json;

namespace Dotfall;

/// <summary>
/// Writes to the progress table that could not be made yet (another program held the file's lock, the
/// disk was full), kept for the whole run, and the wins also in a small file beside the database
/// (<see cref="WaitingWinsFile"/>), so that a win is stored at the next try, the next win or the next
/// start, and never lost.
/// </summary>
public sealed class PendingProgress
{
    /// <summary>Past this many waiting writes the oldest improvement of a score is dropped.</summary>
    private const int Kept = 200;

    private readonly List<ProgressWrite> writes = new();
    private readonly WaitingWinsFile file;
    private readonly Action<string> log;
    private bool loaded;

    public PendingProgress(string databasePath, ProgressLimits? limits, Action<string> log)
    {
        file = new WaitingWinsFile(FileFor(databasePath), limits);
        this.log = log;
    }

    public IReadOnlyList<ProgressWrite> Writes => writes;
    public bool IsEmpty => writes.Count == 0;

    /// <summary>The frame of the last failed try; the store waits a little before the next.</summary>
    public long FailedFrame { get; set; } = long.MinValue;

    /// <summary>Frames from a failed try to the next; doubles with each failure in a row, up to <see cref="ProgressStore.MaxRetryFrames"/>.</summary>
    public int RetryDelay { get; set; } = ProgressStore.RetryFrames;

    /// <summary>Whether the failure has been logged since the last success.</summary>
    public bool FailureLogged { get; set; }

    public static string FileFor(string databasePath) => databasePath + ".pending.json";

    /// <summary>Takes the wins that wait in the side file (left by a run before this one, or by another game now), once per run.</summary>
    public void LoadOnce()
    {
        if (loaded) return;
        loaded = true;
        var queued = writes.ToHashSet();
        foreach (var win in file.Read(log))
            if (queued.Add(win)) writes.Add(win);
    }

    public void Add(ProgressWrite write)
    {
        if (writes.Count > 0 && writes[^1] == write) return;
        // The score only rises during a level: a newer improvement of the same level stands in for the last.
        if (write.Kind == ProgressWriteKind.BetterScore && writes.Count > 0 && writes[^1] is { Kind: ProgressWriteKind.BetterScore } last
            && last.Level == write.Level && write.Score >= last.Score && write.Stars >= last.Stars)
        {
            writes[^1] = write;
        }
        else
        {
            writes.Add(write);
        }

        if (writes.Count > Kept)
        {
            // Wins always stay; the oldest improvement goes first.
            var oldest = writes.FindIndex(w => w.Kind == ProgressWriteKind.BetterScore);
            if (oldest >= 0) writes.RemoveAt(oldest);
        }
        // Only wins outlive the run: a better score during play is rewritten per piece, and the win
        // that follows carries it anyway. A file that cannot take it leaves it kept for this run.
        if (write.Kind == ProgressWriteKind.Win) file.Add(write, log);
    }

    /// <summary>Drops the first waiting write, which has now reached the table.</summary>
    public void RemoveFirst()
    {
        var stored = writes[0];
        writes.RemoveAt(0);
        if (stored.Kind == ProgressWriteKind.Win) file.Remove(stored, log);
    }
}
