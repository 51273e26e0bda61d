namespace Dotfall.Engine;

/// <summary>A recording read from a file and checked from end to end: its header and its frames.</summary>
public sealed class RecordingContent
{
    private readonly byte[] bytes;
    private readonly IReadOnlyList<(int Offset, int Length, int Frames)> blocks;

    internal RecordingContent(byte[] bytes, byte[] header, IReadOnlyList<(int Offset, int Length, int Frames)> blocks, long frames, bool ended)
    {
        this.bytes = bytes;
        Header = header;
        this.blocks = blocks;
        Frames = frames;
        Ended = ended;
    }

    /// <summary>The header block's bytes (the game's own JSON).</summary>
    public byte[] Header { get; }

    /// <summary>Ticks the recording holds.</summary>
    public long Frames { get; }

    /// <summary>
    /// Whether the recording was closed with its end block. One without it comes from a game that
    /// stopped before it could close the file: it holds the game up to its last whole block.
    /// </summary>
    public bool Ended { get; }

    /// <summary>A fresh reader of the frames from the first.</summary>
    public InputPlayback Play() => new(bytes, blocks);
}
