using System.Text.Json;

namespace Dotfall;

/// <summary>
/// Writes to the progress table that could not be made yet (another program held the file's lock, the
/// disk was full), kept for the whole run, and the wins also in a small file beside the database, so that
/// a win is stored at the next try, the next win or the next start, and never lost.
/// </summary>
public sealed class PendingProgress
{
    /// <summary>Past this many waiting writes the oldest improvement of a score is dropped.</summary>
    private const int Kept = 200;

    private readonly List<ProgressWrite> writes = new();
    private string? loadedFrom;

    public IReadOnlyList<ProgressWrite> Writes => writes;
    public bool IsEmpty => writes.Count == 0;

    /// <summary>The frame of the last failed try; the store waits a little before the next.</summary>
    public long FailedFrame { get; set; } = long.MinValue;

    /// <summary>Frames from a failed try to the next; doubles with each failure in a row, up to <see cref="ProgressStore.MaxRetryFrames"/>.</summary>
    public int RetryDelay { get; set; } = ProgressStore.RetryFrames;

    /// <summary>Whether the failure has been logged since the last success.</summary>
    public bool FailureLogged { get; set; }

    public static string FileFor(string databasePath) => databasePath + ".pending.json";

    /// <summary>Takes the writes a run before this one left behind (once per run and file).</summary>
    public void LoadOnce(string databasePath, Action<string> log)
    {
        var file = FileFor(databasePath);
        if (loadedFrom == file) return;
        loadedFrom = file;
        try
        {
            // An empty file holds nothing, and one that is not a regular file (a FIFO) is never opened.
            if (!File.Exists(file) || new FileInfo(file).Length == 0) return;
            var saved = JsonSerializer.Deserialize(File.ReadAllText(file), PendingProgressJson.Default.ListProgressWrite);
            if (saved is null) return;
            var skipped = 0;
            foreach (var write in saved)
            {
                // Only what the game itself would write: a known kind for a level from 1 on.
                if (write is null || !Enum.IsDefined(write.Kind) || write.Level < 1) skipped++;
                else if (!writes.Contains(write)) writes.Add(write);
            }
            if (skipped > 0) log($"progress store: skipped {skipped} waiting write(s) in '{file}' that the game would never make");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log($"progress store: the waiting writes in '{file}' could not be read: {e.Message}");
        }
    }

    public void Add(ProgressWrite write, string databasePath, Action<string> log)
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
        // that follows carries it anyway.
        if (write.Kind == ProgressWriteKind.Win) Persist(databasePath, log);
    }

    /// <summary>Drops the first waiting write, which has now reached the table.</summary>
    public void RemoveFirst(string databasePath, Action<string> log)
    {
        writes.RemoveAt(0);
        Persist(databasePath, log);
    }

    private void Persist(string databasePath, Action<string> log)
    {
        var file = FileFor(databasePath);
        var temp = file + ".tmp";
        try
        {
            var wins = writes.Where(w => w.Kind == ProgressWriteKind.Win).ToList();
            if (wins.Count == 0)
            {
                if (File.Exists(file)) File.Delete(file);
                return;
            }
            File.WriteAllText(temp, JsonSerializer.Serialize(wins, PendingProgressJson.Default.ListProgressWrite));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still kept for this run.
            if (!FailureLogged) log($"progress store: the waiting writes could not be kept in '{file}': {e.Message}");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
