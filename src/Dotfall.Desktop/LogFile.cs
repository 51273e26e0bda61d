using System.Text;

namespace Dotfall.Desktop;

/// <summary>
/// The run's log lines, kept in a file too: a game started from the desktop's menu has a standard error
/// that nobody reads. Each run starts a new file and keeps the previous run's as <c>.1</c>; a run writes
/// at most <see cref="MostBytes"/>, then one line saying the rest went to standard error only. Lines may
/// come from any thread. A file that cannot be written costs the file, never the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long MostBytes = 1 << 20;

    private readonly object gate = new();
    private readonly Action<string> warn;
    private StreamWriter? writer;
    private long written;

    private LogFile(string path, StreamWriter writer, Action<string> warn)
    {
        Path = path;
        this.writer = writer;
        this.warn = warn;
    }

    public string Path { get; }

    /// <summary>Starts this run's file at <paramref name="path"/>; null, with one line to <paramref name="warn"/>, when it cannot be written.</summary>
    public static LogFile? Open(string path, Action<string> warn)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, warn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            warn($"warning: the log file {path} cannot be written ({e.Message}); the log goes to standard error only.");
            return null;
        }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            if (writer is null) return;
            var text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}";
            try
            {
                written += Encoding.UTF8.GetByteCount(text) + 1;
                if (written > MostBytes)
                {
                    writer.WriteLine($"(the log reached {MostBytes / 1024} KiB; the rest of this run's lines went to standard error only)");
                    Close();
                    return;
                }
                writer.WriteLine(text);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Close();
                warn($"warning: the log file {Path} could not be written further ({e.Message}); the log goes to standard error only.");
            }
        }
    }

    public void Dispose()
    {
        lock (gate) Close();
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // A full disk refuses the last flush too; nothing more can be kept.
        }
        writer = null;
    }
}
