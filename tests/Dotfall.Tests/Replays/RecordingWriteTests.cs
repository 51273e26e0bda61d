/*
 * Tests what recording does when its target will not take it. FillingStream plays a disk with a
 * set number of free bytes and is handed to InputRecorder in place of a real file; a first run
 * with ample room gives the block positions at which the later runs are made to fail. The other
 * tests use real paths, through the launcher's --record option and through SaveCopy.
 */
using System.Numerics;
using Dotfall.Desktop;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Replays;

/// <summary>Writing a recording: a disk that fills up, a name that holds something else, a copy that cannot be made.</summary>
public class RecordingWriteTests
{
    /// <summary>A disk with room for so many bytes: a write past them fails, after writing what fits, as a full disk does.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Length is what has been written so far, so room - Length is what is left. Once the
            // disk is full, fits is 0 and a write with any bytes in it throws.
            var fits = (int)Math.Min(count, room - Length);
            base.Write(buffer, offset, fits);
            if (fits < count) throw new IOException("No space left on device");
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    [Theory]
    [InlineData("in the opening", 0)]
    [InlineData("in the second frame block", 60)]
    [InlineData("in the end block", 150)]
    public void A_disk_that_fills_up_keeps_the_whole_blocks_and_says_how_many_frames_they_hold(string where, int kept)
    {
        var whole = Record(new FillingStream(int.MaxValue)).Disk.ToArray();
        var secondFrameBlock = RecordingFormat.Opening.Length + 1;
        // The first block comes after the opening and one format byte. Each step passes a heading
        // and the payload length stored one byte into it, so two steps pass the header and the
        // first frame block.
        for (var skip = 0; skip < 2; skip++) secondFrameBlock += RecordingFormat.BlockHeading + BitConverter.ToInt32(whole, secondFrameBlock + 1);
        // An end block for 150 frames has a two-byte payload, so a disk two bytes short takes its
        // heading and none of its contents.
        var room = where switch
        {
            "in the opening" => 10,
            "in the second frame block" => secondFrameBlock + RecordingFormat.BlockHeading + 5,
            _ => whole.Length - 2,
        };

        var (recorder, disk, started, lines) = Record(new FillingStream(room));

        Assert.Equal(kept > 0, started);
        // Frames counts on to 150 after the disk fails, while FramesInFile stays at the last frame
        // block written whole.
        Assert.Equal((150, kept), (recorder.Frames, recorder.FramesInFile));
        if (!started) return;
        Assert.Equal("No space left on device", recorder.FileProblem);
        Assert.Single(lines, l => l.Contains($"could not be written further (No space left on device); it keeps the first {kept} frames", StringComparison.Ordinal));
        var onDisk = RecordingFile.Parse(disk.ToArray());
        Assert.Equal((kept, false), (onDisk.Frames, onDisk.Ended));
    }

    private static (InputRecorder Recorder, FillingStream Disk, bool Started, List<string> Lines) Record(FillingStream disk)
    {
        var lines = new List<string>();
        var recorder = new InputRecorder("{}"u8, lines.Add);
        var started = recorder.StartFile("run.dfrec", out _, _ => disk);
        var input = new InputState();
        for (var i = 0; i < 150; i++)
        {
            input.BeginFrame();
            input.PointerPosition = new Vector2(i, i);
            recorder.Capture(input, 540, 960);
        }
        // The last 30 frames and the end block are written only here, so the failure in the end
        // block happens inside Dispose, and the results must be read after it.
        recorder.Dispose();
        return (recorder, disk, started, lines);
    }

    [Theory]
    [InlineData("a database", "it holds something other than a recording, and is left as it is")]
    [InlineData("a text", "it holds something other than a recording, and is left as it is")]
    [InlineData("fifo", "it is a FIFO (a named pipe), not a regular file")]
    [InlineData("link to /dev/zero", "it is a device, not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("a recording", null)]
    [InlineData("the start of a recording", null)]
    [InlineData("empty", null)]
    public void Record_writes_over_a_recording_only(string there, string? refusal)
    {
        using var folder = new TempFolder();
        var file = folder.Combine("Player.s3db");
        // What counts is how the contents begin, whatever the file's name: an opening followed by
        // nonsense, the first five bytes of one and an empty file may all be written over.
        byte[] before = there switch
        {
            "a database" => [.. "SQLite format 3\0"u8, 0x10, 0x00],
            "a text" => "notes"u8.ToArray(),
            "a recording" => [.. RecordingFormat.Opening, 9, 9, 9],
            "the start of a recording" => RecordingFormat.Opening[..5].ToArray(),
            _ => [],
        };
        // The kinds that are not regular files are made by TryMake; where it cannot make one, the
        // case ends without a check.
        if (before.Length > 0 || there == "empty") File.WriteAllBytes(file, before);
        else if (!NotRegularFile.TryMake(there, file)) return;

        Assert.True(CommandLine.TryParse(["--headless", "--level", "1", "--frames", "5", "--data-dir", folder.Combine("data"), "--record", file], out var options, out var error), error);
        var lines = new List<string>();
        var code = GameLauncher.Run(options, lines.Add);

        if (refusal is null)
        {
            Assert.True(code == 0, string.Join("\n", lines));
            Assert.Equal(5, RecordingFile.Read(file).Frames);
            return;
        }
        Assert.Equal(1, code);
        Assert.Contains($"Dotfall: the recording {file} cannot be written: {refusal}", lines);
        // Reading a FIFO could block and /dev/zero never ends, so contents are compared only where
        // the test wrote some.
        if (File.Exists(file) && before.Length > 0) Assert.Equal(before, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_copy_that_cannot_be_saved_leaves_no_half_file_behind()
    {
        using var folder = new TempFolder();
        using var recorder = new InputRecorder("{}"u8, _ => { });
        recorder.Capture(new InputState(), 540, 960);
        var target = folder.Combine("replay.dfrec");
        Directory.CreateDirectory(target); // the copy is made, and cannot take the name

        Assert.ThrowsAny<IOException>(() => recorder.SaveCopy(target));
        // The folder in the way must be the one entry left; an unfinished copy beside it would be
        // listed here too.
        Assert.Equal([target], Directory.GetFileSystemEntries(folder.Path));
    }
}
