/*
 * Tests the recording format from both ends: what InputRecorder writes is read back through
 * RecordingFile, and files damaged on purpose must be refused with their reason. Record runs the
 * game for 150 frames, which gives five blocks: the header, frame blocks of 60, 60 and 30 frames,
 * and the end. The tests then cut or alter those bytes at positions found with
 * RecordingBytes.Blocks. A block is a kind byte, a four-byte length, a four-byte checksum and the
 * payload; indexes count from 0 here, while the messages count from 1.
 */
using System.Numerics;
using System.Text;
using Dotfall.Desktop;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Replays;

/// <summary>The recording file: every kind of input comes back as it went in, and a file that cannot be played is refused with its reason.</summary>
public class RecordingFileTests
{
    [Fact]
    public void Every_kind_of_input_comes_back_from_a_recording_as_it_went_in()
    {
        // A kind of input the state gains must be recorded too, or replays of games that use it go astray.
        var kinds = typeof(InputState).GetProperties().Select(p => p.Name).Order(StringComparer.Ordinal).ToArray();
        // Ordinal order sorts capitals before small letters, so TouchSupported comes before
        // Touches. A property added to InputState fails here until it is listed.
        Assert.Equal(["KeysDown", "KeysHeld", "LeftStick", "PadHeld", "PadPressed", "PointerPosition", "PrimaryHeld", "PrimaryPressed", "PrimaryReleased", "ScrollDelta", "SecondaryPressed", "TouchSupported", "Touches"], kinds);
        Assert.All(Enum.GetValues<Key>(), k => Assert.InRange((int)k, 0, 63)); // held keys travel as the bits of one number

        var frames = new List<(InputState Input, int Width, int Height)>();
        // Builds the next frame from the last: the pointer, the held buttons and keys, touch
        // support and the stick carry over, while presses, releases, scrolling and touches start
        // from a new InputState's defaults.
        void Frame(int width, int height, Action<InputState> set)
        {
            var input = new InputState();
            if (frames.Count > 0)
            {
                var last = frames[^1].Input;
                (input.PointerPosition, input.PrimaryHeld, input.TouchSupported) = (last.PointerPosition, last.PrimaryHeld, last.TouchSupported);
                (input.PadHeld, input.LeftStick) = (last.PadHeld, last.LeftStick);
                foreach (var k in last.KeysHeld) input.SetKeyHeld(k, true);
            }
            set(input);
            frames.Add((input, width, height));
        }
        Frame(540, 960, i => { i.PointerPosition = new Vector2(12.25f, 400.1f); i.PrimaryPressed = true; i.PrimaryHeld = true; });
        // These are frames 1 to 70, and a block closes after 60 frames, so the pointer and the
        // held button must carry over from one block into the next.
        for (var n = 0; n < 70; n++) Frame(540, 960, _ => { }); // a quiet run across a block's end
        Frame(540, 960, i => { i.PointerPosition = new Vector2(-3, 1e6f); i.ScrollDelta = -1.5f; i.PressKey(Key.Space); i.PressKey(Key.Left); });
        Frame(800, 600, i => { i.PrimaryHeld = false; i.PrimaryReleased = true; i.SecondaryPressed = true; foreach (var k in Enum.GetValues<Key>()) i.PressKey(k); });
        Frame(800, 600, i => { i.TouchSupported = true; i.AddTouch(new TouchPoint(-2, new Vector2(5, 6), new Vector2(0.5f, -0.25f), TouchPhase.Moved)); i.AddTouch(new TouchPoint(7, default, default, TouchPhase.Canceled)); });
        Frame(800, 600, i => { i.SetKeyHeld(Key.Shift, true); i.SetKeyHeld(Key.Down, true); i.PressKey(Key.Tab); i.PadPressed = PadButton.A | PadButton.Start; i.PadHeld = PadButton.A | PadButton.Left; i.LeftStick = new Vector2(-0.75f, 0.125f); });
        for (var n = 0; n < 5; n++) Frame(800, 600, _ => { }); // held keys, buttons and the stick carry over
        Frame(800, 600, i => { i.SetKeyHeld(Key.Shift, false); i.PadHeld = PadButton.None; i.LeftStick = Vector2.Zero; });

        using var folder = new TempFolder();
        using var recorder = new InputRecorder("{}"u8, _ => { });
        foreach (var (input, width, height) in frames) recorder.Capture(input, width, height);
        recorder.SaveCopy(folder.Combine("all.dfrec"));

        var playback = RecordingFile.Read(folder.Combine("all.dfrec")).Play();
        // One InputState serves the whole playback, so Next must clear what lasted a single frame:
        // a press or touch left over from the frame before would show up in the comparison.
        var read = new InputState();
        foreach (var (input, width, height) in frames)
        {
            Assert.True(playback.Next(read));
            Assert.Equal(Describe(input, width, height), Describe(read, playback.ScreenWidth, playback.ScreenHeight));
        }
        Assert.False(playback.Next(read));
    }

    /// <summary>
    /// Puts a frame into one line of text by reading each public property, so a failed comparison
    /// shows which value differs. Keys are sorted, so their listed order does not count; touches
    /// are joined as they come, so theirs does.
    /// </summary>
    private static string Describe(InputState input, int width, int height)
    {
        var text = new StringBuilder($"screen {width}x{height}");
        foreach (var p in typeof(InputState).GetProperties().OrderBy(p => p.Name))
        {
            var value = p.GetValue(input);
            text.Append($" {p.Name}={value switch { IEnumerable<TouchPoint> touches => string.Join(";", touches), IEnumerable<Key> keys => string.Join(",", keys.Order()), _ => value }}");
        }
        return text.ToString();
    }

    /// <summary>
    /// Pairs the name of a fault, which Damage turns into bytes, with a part of the expected
    /// message. The rest can vary, such as a byte position or the running game's version.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "not a recording", "it is not a Dotfall recording" },
        { "another format", "it is written in recording format 1, and this version of the game reads format 2 only" },
        { "cut inside the header", "it is truncated: its header needs" },
        { "cut inside the header's heading", "it is truncated: it ends at byte 23, inside the heading of its header" },
        { "a header with a null game", "it is damaged: its header has no \"game\"" },
        { "a window past any screen", "it is damaged: frame block 1 gives a window width 8193, more than 8192" },
        { "a byte changed", "it is damaged: block 3, at byte" },
        { "another version", "it was made by Dotfall 0.9.0+0000, and this is Dotfall " },
        { "other levels", "it was made with other level files than this game's" },
        { "a header that is no JSON", "it is damaged: its header cannot be read" },
        { "frames out of order", "it is damaged: block 2 starts at frame 60, where frame 0 was due" },
        { "a block counting far too many frames", "it is damaged: block 2 gives a frame count 100000000, more than 65536" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_recording_that_cannot_be_played_is_refused_with_what_is_wrong(string fault, string message)
    {
        using var folder = new TempFolder();
        var bytes = Damage(Record(folder), fault);
        File.WriteAllBytes(folder.Combine("faulty.dfrec"), bytes);

        var (code, lines) = Launch("--headless", "--replay", folder.Combine("faulty.dfrec"));

        Assert.True(code == 1, string.Join("\n", lines));
        Assert.True(lines.Exists( l => l.StartsWith($"Dotfall: the recording {folder.Combine("faulty.dfrec")} cannot be played: ", StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal)), string.Join("\n", lines));
    }

    [Theory]
    [InlineData("no end block", 150)]
    [InlineData("cut inside the last frame block", 120)]
    [InlineData("cut inside a frame block's heading", 60)]
    public void A_recording_that_stops_early_plays_its_whole_blocks_with_a_warning(string cut, int frames)
    {
        using var folder = new TempFolder();
        var bytes = Record(folder);
        var blocks = RecordingBytes.Blocks(bytes);
        // blocks[1] to blocks[3] hold 60, 60 and 30 frames. Stopping before the end block keeps
        // all 150, cutting blocks[3] keeps 120, and cutting blocks[2] four bytes into its
        // nine-byte heading keeps 60.
        var end = cut switch
        {
            "no end block" => blocks[4].Start,
            "cut inside the last frame block" => blocks[3].Start + RecordingFormat.BlockHeading + 1,
            _ => blocks[2].Start + 4,
        };
        File.WriteAllBytes(folder.Combine("crashed.dfrec"), bytes[..end]);

        var (code, lines) = Launch("--headless", "--replay", folder.Combine("crashed.dfrec"));

        // Unlike a file cut inside its header, this one still plays and exits with 0; a partly
        // written block adds no frames.
        Assert.Equal(0, code);
        Assert.Contains($"warning: the recording {folder.Combine("crashed.dfrec")} has no end: the game that made it stopped before closing it; it plays the {frames} frames it holds.", lines);
        Assert.Contains(lines, l => l.StartsWith($"Replayed {frames} of the {frames} frames", StringComparison.Ordinal));
    }

    [Fact]
    public void A_recording_being_written_is_on_disk_up_to_its_last_whole_second()
    {
        using var folder = new TempFolder();
        using var recorder = new InputRecorder("{}"u8, _ => { });
        var input = new InputState();
        recorder.Capture(input, 540, 960); // before the file: written into it when it opens
        Assert.True(recorder.StartFile(folder.Combine("live.dfrec"), out var error), error);
        // With the frame captured before StartFile this makes 150. Two blocks of 60 close on the
        // way, and the last 30 frames wait in the recorder until Dispose writes them with the end
        // block.
        for (var i = 1; i < 150; i++)
        {
            input.BeginFrame();
            input.PointerPosition = new Vector2(i, 2 * i);
            recorder.Capture(input, 540, 960);
        }
        // What a crash now would leave: the two closed blocks, no end.
        var onDisk = RecordingFile.Parse(File.ReadAllBytes(folder.Combine("live.dfrec")));
        Assert.Equal((120L, false), (onDisk.Frames, onDisk.Ended));
        recorder.Dispose();
        var closed = RecordingFile.Read(folder.Combine("live.dfrec"));
        Assert.Equal((150L, true), (closed.Frames, closed.Ended));
    }

    [Fact]
    public void The_block_checksum_is_the_common_crc_32()
    {
        // The check value every CRC-32 of zip and PNG gives, and one block written out byte by byte.
        Assert.Equal(0xCBF43926u, System.IO.Hashing.Crc32.HashToUInt32("123456789"u8));
        var block = new ByteBuffer();
        // The payload is the varint for 150: 0x96 gives the low seven bits, 22, and 0x01 adds 128.
        // The expected bytes are the kind, the length 2 in little-endian order, the checksum and
        // the payload.
        RecordingFormat.WriteBlock(block, RecordingFormat.EndBlock, [0x96, 0x01]);
        Assert.Equal("45" + "02000000" + "F50FC511" + "9601", Convert.ToHexString(block.Span));
    }

    // Each fault, put into each block where it can be: the refusal names that block and the fault.
    public static TheoryData<string, int> FaultsByBlock()
    {
        // Gives 24 cases. Checksum, kind and length stand in all five blocks, a second header can
        // only come after block 0, a first frame number is found in frame blocks 1 to 3, and the
        // last two faults need the end block, 4.
        var cases = new TheoryData<string, int>();
        foreach (var fault in new[] { "checksum", "kind", "length" })
            for (var block = 0; block < 5; block++) cases.Add(fault, block);
        for (var block = 1; block < 5; block++) cases.Add("second header", block);
        for (var block = 1; block < 4; block++) cases.Add("first frame", block);
        cases.Add("end count", 4);
        cases.Add("bytes after the end", 4);
        return cases;
    }

    [Theory]
    [MemberData(nameof(FaultsByBlock))]
    public void Every_fault_is_refused_wherever_it_stands(string fault, int block)
    {
        // The cases share Recorded, and some faults below write straight into the array, so each
        // case works on its own clone.
        var bytes = (byte[])Recorded.Value.Clone();
        var blocks = RecordingBytes.Blocks(bytes);
        var (start, length) = blocks[block];
        var payload = start + RecordingFormat.BlockHeading;
        var number = block + 1;
        string expected;
        switch (fault)
        {
            case "checksum":
                // The payload changes while the stored checksum stays, so the checksum has to be
                // compared before the contents are interpreted.
                bytes[payload + length - 1] ^= 0x01;
                expected = $"it is damaged: block {number}, at byte {start}, does not match its checksum";
                break;
            case "kind":
                bytes[start] = (byte)'X';
                expected = $"it is damaged: block {number}, at byte {start}, is of no known kind";
                break;
            case "length":
                // The length follows the kind byte. One byte over the limit must be refused from
                // the heading alone, or the file would pass for one that merely stops early.
                BitConverter.TryWriteBytes(bytes.AsSpan(start + 1), RecordingFormat.MaxBlockBytes + 1);
                expected = $"it is damaged: block {number}, at byte {start}, claims {RecordingFormat.MaxBlockBytes + 1} bytes";
                break;
            case "second header":
                bytes = RecordingBytes.WithBlock(bytes, block, RecordingFormat.HeaderBlock, bytes.AsSpan(payload, length).ToArray());
                expected = $"it is damaged: block {number} is a second header";
                break;
            case "first frame":
                var frames = bytes.AsSpan(payload, length).ToArray();
                // The payload opens with the first frame's number, 0, 60 or 120, each below 128
                // and so a single varint byte. All three are even, so flipping the lowest bit adds
                // one: 60 becomes 61.
                frames[0] ^= 0x01; // the block's first frame one off
                bytes = RecordingBytes.WithBlock(bytes, block, RecordingFormat.FramesBlock, frames);
                expected = $"it is damaged: block {number} starts at frame {(60 * (block - 1)) ^ 1}, where frame {60 * (block - 1)} was due";
                break;
            case "end count":
                // The two bytes are the varint for 149: 149 - 128 = 21 from the first, plus 1 *
                // 128 from the second.
                bytes = RecordingBytes.WithBlock(bytes, block, RecordingFormat.EndBlock, [149, 1]);
                expected = "it is damaged: its end counts 149 frames, and its blocks hold 150";
                break;
            default:
                bytes = [.. bytes, RecordingFormat.EndBlock];
                expected = $"it is damaged: there are bytes after its end block, at byte {bytes.Length - 1}";
                break;
        }

        var refused = Assert.Throws<RecordingException>(() => RecordingFile.Parse(bytes));
        Assert.Equal(expected, refused.Message);
    }

    /// <summary>
    /// Recorded once, on first use, since each recording takes a whole run of the game. The folder
    /// can go because the bytes are in memory by then.
    /// </summary>
    private static readonly Lazy<byte[]> Recorded = new(() =>
    {
        using var folder = new TempFolder();
        return Record(folder);
    });

    /// <summary>A short run of level 1, recorded by the game itself: three frame blocks (60, 60, 30) and the end.</summary>
    private static byte[] Record(TempFolder folder)
    {
        var (code, lines) = Launch("--headless", "--level", "1", "--seed", "3", "--frames", "150", "--data-dir", folder.Combine("data"), "--record", folder.Combine("run.dfrec"));
        Assert.True(code == 0, string.Join("\n", lines));
        return File.ReadAllBytes(folder.Combine("run.dfrec"));
    }

    /// <summary>
    /// Runs the game as the command line would, but in this process, with its printed lines
    /// gathered in a list. Arguments that do not parse fail the test before anything runs.
    /// </summary>
    private static (int Code, List<string> Lines) Launch(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        var lines = new List<string>();
        var code = GameLauncher.Run(options, lines.Add);
        return (code, lines);
    }

    /// <summary>
    /// Some cases change the given array in place and others build a new one, so callers must use
    /// the result. A name without a case throws, which keeps Refused and this switch in step.
    /// </summary>
    private static byte[] Damage(byte[] bytes, string fault)
    {
        var opening = RecordingFormat.Opening.Length;
        var blocks = RecordingBytes.Blocks(bytes);
        switch (fault)
        {
            case "not a recording": return Encoding.UTF8.GetBytes("{\"level\": 1, \"moves\": [3, 4]}\n");
            case "another format": bytes[opening] = 1; return bytes;
            // The heading is whole and three bytes of payload follow, so the reader knows how many
            // bytes the header needs and finds too few.
            case "cut inside the header": return bytes[..(blocks[0].Start + RecordingFormat.BlockHeading + 3)];
            case "cut inside the header's heading": return bytes[..(opening + 5)];
            case "a header with a null game": return WithHeader(bytes, "{\"game\":null,\"levels\":\"0123456789abcdef\",\"scene\":\"Splash\"}"u8.ToArray());
            case "a window past any screen":
                // The recorder is given the recording's own header, so only the window width, 8192
                // + 1, is at fault.
                var recorder = new InputRecorder(bytes.AsSpan(blocks[0].Start + RecordingFormat.BlockHeading, blocks[0].Length), _ => { });
                recorder.Capture(new InputState(), InputFrameBits.MaxScreenSide + 1, 600);
                var copy = Path.GetTempFileName();
                try
                {
                    recorder.SaveCopy(copy);
                    return File.ReadAllBytes(copy);
                }
                finally
                {
                    File.Delete(copy);
                }
            case "a byte changed": bytes[blocks[2].Start + RecordingFormat.BlockHeading + 1] ^= 0x10; return bytes;
            case "another version": return WithHeader(bytes, h => h.Game = "0.9.0+0000");
            case "other levels": return WithHeader(bytes, h => h.Levels = "0000000000000000");
            case "a header that is no JSON": return WithHeader(bytes, "level 1, seed 3"u8.ToArray());
            case "frames out of order":
                // Blocks 2 and 3 change places, each whole and with a sound checksum.
                var second = bytes[blocks[1].Start..blocks[2].Start];
                var third = bytes[blocks[2].Start..blocks[3].Start];
                return [.. bytes[..blocks[1].Start], .. third, .. second, .. bytes[blocks[3].Start..]];
            case "a block counting far too many frames":
                // Made on purpose, with a sound checksum: a file must not keep the game checking for ever.
                var (start, length) = blocks[1];
                var payload = new ByteBuffer();
                // The payload opens with the first frame, 0, and the frame count, 60, one varint
                // byte each. Both are written anew with the larger count, and the copy below skips
                // the two old bytes.
                payload.WriteVarint(0);
                payload.WriteVarint(100_000_000);
                payload.Write(bytes.AsSpan(start + RecordingFormat.BlockHeading + 2, length - 2));
                return RecordingBytes.WithBlock(bytes, 1, RecordingFormat.FramesBlock, payload.Span.ToArray());
            default: throw new ArgumentException(fault);
        }
    }

    /// <summary>
    /// Reads the game's own header, lets the caller change it and writes it back, so the untouched
    /// fields stay valid and cannot cause the refusal.
    /// </summary>
    private static byte[] WithHeader(byte[] bytes, Action<ReplayHeader> change)
    {
        var header = ReplayHeader.Parse(RecordingBytes.Payload(bytes, 0));
        change(header);
        return WithHeader(bytes, header.ToJson());
    }

    private static byte[] WithHeader(byte[] bytes, byte[] json) => RecordingBytes.WithBlock(bytes, 0, RecordingFormat.HeaderBlock, json);
}
