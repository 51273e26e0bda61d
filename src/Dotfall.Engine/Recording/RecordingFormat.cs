namespace Dotfall.Engine;

/// <summary>
/// The layout of a recording file (docs/recordings.md): a fixed opening and a format number, then
/// blocks, each a kind byte, its length, its CRC-32 and its bytes. The header block comes first; frame
/// blocks follow, about one a second; an end block closes a recording that was finished properly.
/// </summary>
public static class RecordingFormat
{
    public static ReadOnlySpan<byte> Opening => "DOTFALL RECORDING\n"u8;
    public const byte Version = 2;

    public const byte HeaderBlock = (byte)'H';
    public const byte FramesBlock = (byte)'F';
    public const byte EndBlock = (byte)'E';

    /// <summary>Kind, length and checksum in front of every block.</summary>
    public const int BlockHeading = 9;

    /// <summary>Ticks in one frame block: the file on disk is never more than a second behind the game.</summary>
    public const int FramesPerBlock = 60;

    public const int MaxHeaderBytes = 1 << 20;
    public const int MaxBlockBytes = 16 << 20;
    public const long MaxFileBytes = 256L << 20;

    /// <summary>Ticks one frame block may count; the game writes 60.</summary>
    public const int MaxBlockFrames = 1 << 16;

    /// <summary>Ticks a whole recording may hold: about twelve days of play, far more than any run.</summary>
    public const long MaxFrames = 1L << 26;

    /// <summary>Writes one block: its heading, then its bytes.</summary>
    public static void WriteBlock(ByteBuffer into, byte kind, ReadOnlySpan<byte> payload)
    {
        into.WriteByte(kind);
        into.WriteUInt32((uint)payload.Length);
        into.WriteUInt32(System.IO.Hashing.Crc32.HashToUInt32(payload));
        into.Write(payload);
    }

    public static void WriteOpening(ByteBuffer into)
    {
        into.Write(Opening);
        into.WriteByte(Version);
    }
}
