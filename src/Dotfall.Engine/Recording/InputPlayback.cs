namespace Dotfall.Engine;

/// <summary>Hands out a recording's ticks one by one, in order.</summary>
public sealed class InputPlayback
{
    private readonly byte[] bytes;
    private readonly IReadOnlyList<(int Offset, int Length, int Frames)> blocks;
    private readonly InputFrameReader frames = new();
    private ByteReader? block;
    private int next;
    private int leftInBlock;

    internal InputPlayback(byte[] bytes, IReadOnlyList<(int Offset, int Length, int Frames)> blocks)
    {
        this.bytes = bytes;
        this.blocks = blocks;
    }

    /// <summary>Ticks handed out so far.</summary>
    public long Played { get; private set; }

    public int ScreenWidth => frames.ScreenWidth;
    public int ScreenHeight => frames.ScreenHeight;

    /// <summary>The recorded run's fingerprint of the game's state at the start of the tick last handed out.</summary>
    public uint StateFingerprint => frames.StateFingerprint;

    /// <summary>Puts the next tick's input into <paramref name="input"/>; false when the recording is over.</summary>
    public bool Next(InputState input)
    {
        while (leftInBlock == 0)
        {
            if (block is { AtEnd: false } || frames.InQuietRun) throw new RecordingException($"frame block {next} holds more than the frames it counts");
            if (next >= blocks.Count) return false;
            var (offset, length, count) = blocks[next++];
            block = new ByteReader(bytes, offset, length, $"frame block {next}");
            leftInBlock = count;
        }
        frames.Read(block!, input);
        leftInBlock--;
        Played++;
        return true;
    }
}
