namespace Dotfall.Engine;

/// <summary>
/// Keeps every tick's input for the whole run, from the first tick: in memory, so the game so far can be
/// saved as a recording at any moment (<see cref="SaveCopy"/>), and, when asked, in a file that is
/// written and flushed a block at a time, so a crash loses at most the last second. The runtime hands it
/// the input at the start of each tick, just before the game reads it.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly ByteBuffer header = new();
    private readonly ByteBuffer finished = new(4096);
    private readonly ByteBuffer open = new(1024);
    private readonly ByteBuffer scratch = new(1024);
    private readonly ByteBuffer payload = new(1024);
    private readonly InputFrameWriter writer = new();
    private readonly Action<string> log;
    private Stream? file;
    private string? filePath;
    private long blockStart;
    private int blockFrames;
    private bool closed;

    public InputRecorder(ReadOnlySpan<byte> headerJson, Action<string> log)
    {
        if (headerJson.Length > RecordingFormat.MaxHeaderBytes) throw new ArgumentException("the recording's header is too large", nameof(headerJson));
        RecordingFormat.WriteOpening(header);
        RecordingFormat.WriteBlock(header, RecordingFormat.HeaderBlock, headerJson);
        this.log = log;
    }

    /// <summary>Ticks recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Ticks in the file's whole blocks: all of <see cref="Frames"/> once the file is closed, unless it could not be written.</summary>
    public long FramesInFile { get; private set; }

    /// <summary>Why the file could not be written further, or null while it could be.</summary>
    public string? FileProblem { get; private set; }

    /// <summary>The file the run is written to, while it can be written.</summary>
    public string? FilePath => file is null ? null : filePath;

    /// <summary>
    /// Starts writing the recording to a file, with everything recorded so far; false with the reason
    /// when it cannot be made. A file that is there already is written over only when it is a recording
    /// (or empty): a mistyped name must not take the place of the player's progress or anything else.
    /// </summary>
    public bool StartFile(string path, out string error) => StartFile(path, out error, OpenFile);

    /// <summary>With the file's opening given, so that a test can stand in for a disk that fills up.</summary>
    internal bool StartFile(string path, out string error, Func<string, Stream> open)
    {
        error = "";
        Stream? stream = null;
        var existed = Path.Exists(path);
        try
        {
            stream = open(path);
            stream.Write(header.Span);
            stream.Write(finished.Span);
            stream.Flush();
            file = stream;
            filePath = Path.GetFullPath(path);
            FramesInFile = blockStart;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e is FileRefusedException ? "it " + e.Message : e.Message;
            Close(stream);
            // A file this made and could not fill (a full disk) is no recording: it goes again.
            if (stream is not null && !existed) TryDelete(path);
            return false;
        }
    }

    private static void Close(Stream? stream)
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Already said: the file could not be written.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as an empty file, which plays as no recording.
        }
    }

    // Opened without cutting it short, so that what is there can be looked at first.
    private static FileStream OpenFile(string path)
    {
        if (Directory.Exists(path)) throw new FileRefusedException(FileRefusal.Directory, "is a folder, not a file");
        // Unbuffered: each block goes to the system as it is written, and closing has nothing left to fail on.
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        try
        {
            RegularFile.CheckRegular(stream.SafeFileHandle);
            var opening = RecordingFormat.Opening;
            var start = new byte[opening.Length];
            var read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
            if (!opening[..read].SequenceEqual(start.AsSpan(0, read)))
                throw new IOException("it holds something other than a recording, and is left as it is");
            stream.SetLength(0);
            stream.Position = 0;
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Adds one tick's input; every <see cref="RecordingFormat.FramesPerBlock"/> ticks a block is closed and written out.</summary>
    public void Capture(InputState input, int screenWidth, int screenHeight, uint stateFingerprint = 0)
    {
        if (closed) return;
        writer.Write(input, screenWidth, screenHeight, stateFingerprint, open);
        Frames++;
        if (++blockFrames >= RecordingFormat.FramesPerBlock) CloseBlock();
    }

    /// <summary>Writes the run so far, up to this tick, as a complete recording of its own.</summary>
    public void SaveCopy(string path)
    {
        var copy = new ByteBuffer(header.Length + finished.Length + open.Length + 64);
        copy.Write(header.Span);
        copy.Write(finished.Span);
        if (blockFrames > 0)
        {
            scratch.Clear();
            scratch.Write(open.Span);
            writer.CopyQuietRun(scratch);
            AppendFramesBlock(copy, blockStart, blockFrames, scratch.Span, new ByteBuffer(scratch.Length + 16));
        }
        AppendEnd(copy, Frames);
        var temporary = path + ".part";
        try
        {
            File.WriteAllBytes(temporary, copy.Span);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            // A full disk leaves half a copy: it goes, and the caller says why.
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Closes the last block and the end of the recording; the file is complete.</summary>
    public void Dispose()
    {
        if (closed) return;
        if (blockFrames > 0) CloseBlock();
        closed = true;
        if (file is null) return;
        var end = new ByteBuffer(32);
        AppendEnd(end, Frames);
        WriteOut(end.Span);
        if (file is null) return;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(e.Message);
        }
        file = null;
    }

    private void CloseBlock()
    {
        writer.EndQuietRun(open);
        var at = finished.Length;
        AppendFramesBlock(finished, blockStart, blockFrames, open.Span, payload);
        blockStart += blockFrames;
        blockFrames = 0;
        open.Clear();
        if (file is not null && WriteOut(finished.Span[at..])) FramesInFile = blockStart;
    }

    private static void AppendFramesBlock(ByteBuffer into, long first, int count, ReadOnlySpan<byte> frames, ByteBuffer payload)
    {
        payload.Clear();
        payload.WriteVarint((ulong)first);
        payload.WriteVarint((ulong)count);
        payload.Write(frames);
        RecordingFormat.WriteBlock(into, RecordingFormat.FramesBlock, payload.Span);
    }

    private static void AppendEnd(ByteBuffer into, long frames)
    {
        var payload = new ByteBuffer(16);
        payload.WriteVarint((ulong)frames);
        RecordingFormat.WriteBlock(into, RecordingFormat.EndBlock, payload.Span);
    }

    // The block goes to the system at once: a crash of the game loses nothing that was written.
    private bool WriteOut(ReadOnlySpan<byte> bytes)
    {
        if (file is null) return false;
        try
        {
            file.Write(bytes);
            file.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(e.Message);
            return false;
        }
    }

    // The file keeps its whole blocks (a cut last block plays as a file that was never closed).
    private void Stop(string why)
    {
        FileProblem = why;
        log($"The recording {PrintableText.Printable(filePath ?? "")} could not be written further ({why}); it keeps the first {FramesInFile} frames, and the game goes on without it.");
        Close(file);
        file = null;
    }
}
