using Dotfall.Engine;

namespace Dotfall.Tests.Support;

/// <summary>A recording file's blocks, to look into one and to change one behind a sound checksum.</summary>
internal static class RecordingBytes
{
    /// <summary>Where each block begins and how many bytes it holds, heading left out.</summary>
    public static List<(int Start, int Length)> Blocks(byte[] bytes)
    {
        var list = new List<(int, int)>();
        for (var at = RecordingFormat.Opening.Length + 1; at < bytes.Length;)
        {
            var length = (int)BitConverter.ToUInt32(bytes, at + 1);
            list.Add((at, length));
            at += RecordingFormat.BlockHeading + length;
        }
        return list;
    }

    /// <summary>The bytes of block <paramref name="index"/>, heading left out.</summary>
    public static byte[] Payload(byte[] bytes, int index)
    {
        var (start, length) = Blocks(bytes)[index];
        return bytes.AsSpan(start + RecordingFormat.BlockHeading, length).ToArray();
    }

    /// <summary>The file with block <paramref name="index"/> made anew, of <paramref name="kind"/>, with its own checksum.</summary>
    public static byte[] WithBlock(byte[] bytes, int index, byte kind, byte[] payload)
    {
        var (start, length) = Blocks(bytes)[index];
        var block = new ByteBuffer();
        RecordingFormat.WriteBlock(block, kind, payload);
        return [.. bytes[..start], .. block.Span.ToArray(), .. bytes[(start + RecordingFormat.BlockHeading + length)..]];
    }
}
