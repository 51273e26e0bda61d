using System.Buffers.Binary;

namespace Dotfall.Engine;

/// <summary>
/// Reads a recording and checks all of it before a single frame is played: the opening, the format, each
/// block's length and checksum, the order of the frames and every frame's bytes. What is wrong is
/// thrown as a <see cref="RecordingException"/> whose message says it in words. A file that stops
/// inside its last block (a crash, a full disk) holds its whole blocks before it, and plays them.
/// </summary>
public static class RecordingFile
{
    public static RecordingContent Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, RecordingFormat.MaxFileBytes);
        }
        catch (FileRefusedException e)
        {
            throw new RecordingException(e.Refusal switch
            {
                FileRefusal.Missing => "there is no such file",
                FileRefusal.TooLarge => $"it is longer than {RecordingFormat.MaxFileBytes} bytes, far more than any recording",
                _ => $"it {e.Message}",
            });
        }
        return Parse(bytes);
    }

    public static RecordingContent Parse(byte[] bytes)
    {
        var opening = RecordingFormat.Opening;
        if (bytes.Length < opening.Length || !bytes.AsSpan(0, opening.Length).SequenceEqual(opening))
            throw new RecordingException("it is not a Dotfall recording");
        if (bytes.Length == opening.Length) throw new RecordingException("it is truncated: it ends before its format number");
        var format = bytes[opening.Length];
        if (format != RecordingFormat.Version)
            throw new RecordingException($"it is written in recording format {format}, and this version of the game reads format {RecordingFormat.Version} only");

        byte[]? header = null;
        var blocks = new List<(int, int, int)>();
        long frames = 0;
        var ended = false;
        var position = opening.Length + 1;
        var number = 0;
        while (position < bytes.Length)
        {
            number++;
            if (ended) throw new RecordingException($"it is damaged: there are bytes after its end block, at byte {position}");
            var kind = bytes[position];
            if (kind is not (RecordingFormat.HeaderBlock or RecordingFormat.FramesBlock or RecordingFormat.EndBlock))
                throw new RecordingException($"it is damaged: block {number}, at byte {position}, is of no known kind");
            // What a crash or a full disk leaves: the file stops inside its last block. The blocks before
            // it are whole, and it plays them, as a file that was never closed does.
            if (bytes.Length - position < RecordingFormat.BlockHeading)
            {
                if (number == 1) throw new RecordingException($"it is truncated: it ends at byte {bytes.Length}, inside the heading of its header");
                break;
            }
            var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(position + 1));
            var crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(position + 5));
            if (length > RecordingFormat.MaxBlockBytes)
                throw new RecordingException($"it is damaged: block {number}, at byte {position}, claims {length} bytes");
            var start = position + RecordingFormat.BlockHeading;
            if (bytes.Length - start < length)
            {
                if (number == 1) throw new RecordingException($"it is truncated: its header needs {length} bytes, and the file ends after {bytes.Length - start} of them");
                break;
            }
            if (System.IO.Hashing.Crc32.HashToUInt32(bytes.AsSpan(start, (int)length)) != crc)
                throw new RecordingException($"it is damaged: block {number}, at byte {position}, does not match its checksum");
            if ((kind == RecordingFormat.HeaderBlock) != (number == 1))
                throw new RecordingException(number == 1 ? "it is damaged: it does not begin with its header" : $"it is damaged: block {number} is a second header");

            var reader = new ByteReader(bytes, start, (int)length, $"block {number}");
            switch (kind)
            {
                case RecordingFormat.HeaderBlock:
                    header = bytes.AsSpan(start, (int)length).ToArray();
                    break;
                case RecordingFormat.FramesBlock:
                    var (first, count) = Damaged(() => (reader.ReadVarint(), reader.ReadCount(RecordingFormat.MaxBlockFrames, "a frame count")));
                    if (first != (ulong)frames) throw new RecordingException($"it is damaged: block {number} starts at frame {first}, where frame {frames} was due");
                    blocks.Add((reader.Position, start + (int)length - reader.Position, count));
                    frames += count;
                    if (frames > RecordingFormat.MaxFrames) throw new RecordingException($"it is damaged: its blocks claim more than {RecordingFormat.MaxFrames} frames");
                    break;
                default:
                    var total = Damaged(reader.ReadVarint);
                    if (total != (ulong)frames) throw new RecordingException($"it is damaged: its end counts {total} frames, and its blocks hold {frames}");
                    ended = true;
                    break;
            }
            position = start + (int)length;
        }
        if (header is null) throw new RecordingException("it is truncated: it ends before its header");

        var content = new RecordingContent(bytes, header, blocks, frames, ended);
        CheckFrames(content);
        return content;
    }

    private static T Damaged<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (RecordingException e)
        {
            throw new RecordingException($"it is damaged: {e.Message}");
        }
    }

    // Reads every frame once, so that a fault deep in the file is found before the replay starts.
    private static void CheckFrames(RecordingContent content)
    {
        var playback = content.Play();
        var scratch = new InputState();
        try
        {
            while (playback.Next(scratch)) { }
        }
        catch (RecordingException e)
        {
            throw new RecordingException($"it is damaged: {e.Message}");
        }
    }
}
