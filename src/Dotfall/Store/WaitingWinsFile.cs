using System.Text.Json;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// "Player.s3db.pending.json" beside the database: the wins that wait for the database file, so that they
/// outlive the run. Two games on one data folder share it, so every change is a read, a merge and a write
/// made while holding a lock file beside it ("….lock"): a game adds its own wins and takes away only what
/// it stored, and keeps the other's. It holds one entry per level, the best score and the most stars
/// waiting for it. What is read back is checked (<see cref="ProgressLimits"/>), and read with bounds: at
/// most <see cref="MostBytes"/> bytes and <see cref="MostEntries"/> entries, each looked at once.
/// </summary>
internal sealed class WaitingWinsFile
{
    /// <summary>About 20,000 entries; the game writes one per level of its campaign.</summary>
    public const long MostBytes = 1 << 20;

    /// <summary>Entries looked at, at most: one per level of a campaign far longer than any shipped.</summary>
    public const int MostEntries = 4096;

    // Another game holds the lock only while it rewrites this small file.
    private const int LockTries = 20;

    private readonly ProgressLimits? limits;
    private readonly string lockPath;
    private readonly HashSet<string> said = new();

    public WaitingWinsFile(string path, ProgressLimits? limits)
    {
        Path = path;
        lockPath = path + ".lock";
        this.limits = limits;
    }

    public string Path { get; }

    /// <summary>
    /// The wins waiting in the file that the game could have made; the rest is skipped with one line. No
    /// lock is needed to read: every write replaces the file whole, by a rename.
    /// </summary>
    public List<ProgressWrite> Read(Action<string> log) => Entries(log).Values.ToList();

    /// <summary>Puts a win into the file, beside the other game's; false when the file could not take it (the run still keeps it).</summary>
    public bool Add(ProgressWrite win, Action<string> log) => Change(log, entries =>
    {
        entries[win.Level] = entries.TryGetValue(win.Level, out var had) ? Best(had, win) : win;
    });

    /// <summary>Takes a stored win out of the file, unless the entry there waits for more than it gave.</summary>
    public bool Remove(ProgressWrite stored, Action<string> log) => Change(log, entries =>
    {
        if (entries.TryGetValue(stored.Level, out var had) && had.Score <= stored.Score && had.Stars <= stored.Stars) entries.Remove(stored.Level);
    });

    private bool Change(Action<string> log, Action<Dictionary<int, ProgressWrite>> change)
    {
        using var held = Lock(log);
        if (held is null) return false;
        var entries = Entries(log);
        change(entries);
        var temp = Path + ".tmp";
        try
        {
            if (entries.Count == 0)
            {
                if (File.Exists(Path)) File.Delete(Path);
                return true;
            }
            var bytes = JsonSerializer.SerializeToUtf8Bytes(entries.Values.ToList<ProgressWrite?>(), WaitingWinsJson.Default.ListProgressWrite);
            // Made anew, so whatever lay at the temporary name (a FIFO a write would wait on) is not written into.
            TryDelete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) stream.Write(bytes);
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"progress store: the waiting wins could not be kept in '{Path}': {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private Dictionary<int, ProgressWrite> Entries(Action<string> log)
    {
        var entries = new Dictionary<int, ProgressWrite>();
        List<ProgressWrite?>? saved;
        try
        {
            // An empty file holds nothing; a FIFO, a device, a folder or a file past the bound is never read.
            var bytes = RegularFile.ReadAllBytes(Path, MostBytes);
            if (bytes.Length == 0) return entries;
            saved = JsonSerializer.Deserialize(bytes, WaitingWinsJson.Default.ListProgressWrite);
        }
        catch (FileRefusedException e) when (e.Refusal == FileRefusal.Missing)
        {
            return entries;
        }
        catch (FileRefusedException e)
        {
            Unreadable(log, e.Message);
            return entries;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Unreadable(log, $"could not be read ({e.Message})");
            return entries;
        }
        if (saved is null) return entries;
        var skipped = 0;
        string? firstSkipped = null;
        foreach (var win in saved.Take(MostEntries))
        {
            var refusal = win is null ? "an empty entry" : Refusal(win);
            if (refusal is null)
            {
                entries[win!.Level] = entries.TryGetValue(win.Level, out var had) ? Best(had, win) : win;
                continue;
            }
            skipped++;
            firstSkipped ??= refusal;
        }
        if (saved.Count > MostEntries) Say(log, $"progress store: '{Path}' holds {saved.Count} waiting wins; only the first {MostEntries} are looked at");
        if (skipped > 0) Say(log, $"progress store: skipped {skipped} waiting win(s) in '{Path}' that the game would never make (the first: {PrintableText.Printable(firstSkipped!)})");
        return entries;
    }

    private void Unreadable(Action<string> log, string what) =>
        Say(log, $"progress store: '{Path}' {what}; no waiting win is read from it, and the next one replaces it");

    // Every change reads the file again: what it finds is said once.
    private void Say(Action<string> log, string line)
    {
        if (said.Add(line)) log(line);
    }

    // Only wins wait in the file; a better score during play is rewritten per piece, and the win carries it.
    private string? Refusal(ProgressWrite win)
    {
        if (win.Kind != ProgressWriteKind.Win) return "a write that is not a win";
        if (limits is not null) return limits.Refusal(win);
        return win.Level < 1 || win.Score < 0 || win.Stars is < 0 or > ScoreManager.MAXIMUM_STARS_COUNT ? $"{win}" : null;
    }

    private static ProgressWrite Best(ProgressWrite a, ProgressWrite b) =>
        a with { Score = Math.Max(a.Score, b.Score), Stars = Math.Max(a.Stars, b.Stars) };

    /// <summary>The lock file, held open without sharing (an advisory lock that ends with the process); null when it cannot be had.</summary>
    private FileStream? Lock(Action<string> log)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (attempt < LockTries)
            {
                Thread.Sleep(1);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"progress store: the waiting wins' lock '{lockPath}' could not be taken: {e.Message}");
                return null;
            }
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
}
