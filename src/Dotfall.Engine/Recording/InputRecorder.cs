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
    private FileStream? file;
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

    /// <summary>The file the run is written to, while it can be written.</summary>
    public string? FilePath => file is null ? null : filePath;

    /// <summary>Starts writing the recording to a file, with everything recorded so far; false with the reason when it cannot be made.</summary>
    public bool StartFile(string path, out string error)
    {
        error = "";
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            stream.Write(header.Span);
            stream.Write(finished.Span);
            stream.Flush();
            file = stream;
            filePath = Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Adds one tick's input; every <see cref="RecordingFormat.FramesPerBlock"/> ticks a block is closed and written out.</summary>
    public void Capture(InputState input, int screenWidth, int screenHeight)
    {
        if (closed) return;
        writer.Write(input, screenWidth, screenHeight, open);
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
        File.WriteAllBytes(temporary, copy.Span);
        File.Move(temporary, path, overwrite: true);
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
        file?.Dispose();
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
        if (file is not null) WriteOut(finished.Span[at..]);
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
    private void WriteOut(ReadOnlySpan<byte> bytes)
    {
        if (file is null) return;
        try
        {
            file.Write(bytes);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log($"The recording {filePath} could not be written further ({e.Message}); it stops near frame {blockStart}, and the game goes on without it.");
            try { file.Dispose(); } catch (IOException) { }
            file = null;
        }
    }
}
