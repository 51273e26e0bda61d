/*
 * Checks that RegularFile reads regular files only, follows links to them, keeps to the byte limit
 * it is given, and otherwise throws a FileRefusedException saying what stands at the path. Make
 * builds one kind of path for each row of Paths, and the theory then either reads it or compares
 * the refusal. The other tests cover the limit and the decoding of text.
 */
using System.Net.Sockets;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Engine;

public sealed class RegularFileTests
{
    // Each case makes one thing at "target" in a fresh folder; null means the system cannot make it here.
    public static TheoryData<string, FileRefusal?, string> Paths => new()
    {
        { "regular", null, "" },
        { "link to regular", null, "" },
        { "fifo", FileRefusal.Fifo, "is a FIFO" },
        { "link to fifo", FileRefusal.Fifo, "is a FIFO" },
        { "link to /dev/zero", FileRefusal.Device, "is a device" },
        { "/dev/null", FileRefusal.Device, "is a device" },
        { "folder", FileRefusal.Directory, "is a folder" },
        { "link to folder", FileRefusal.Directory, "is a folder" },
        { "socket", FileRefusal.Socket, "is a socket" },
        { "missing", FileRefusal.Missing, "does not exist" },
        { "dangling link", FileRefusal.Missing, "does not exist" },
        { "under a file", FileRefusal.Missing, "does not exist" },
        { "link loop", FileRefusal.Unreadable, "cannot be read (" },
        { "name with NUL", FileRefusal.Missing, "does not exist" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Only_a_regular_file_after_links_is_read_and_anything_else_says_what_it_is(string kind, FileRefusal? refusal, string reason)
    {
        using var folder = new TempFolder();
        // Created for every case but bound only for "socket". Being declared after the folder, it
        // is closed first, while the folder still exists.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        var target = Make(folder, kind, socket);
        if (target is null) return;

        if (refusal is null)
        {
            Assert.Equal("levels", RegularFile.ReadAllText(target, 100));
            return;
        }
        var refused = Assert.Throws<FileRefusedException>(() => RegularFile.ReadAllBytes(target, 100));
        Assert.Equal(refusal, refused.Refusal);
        // Only the start is compared, since a reason such as "cannot be read (" goes on with
        // details that are not fixed here.
        Assert.StartsWith(reason, refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Fact]
    public void The_bound_is_kept_for_a_file_whatever_length_it_reports()
    {
        using var folder = new TempFolder();
        var file = folder.Combine("file");
        File.WriteAllBytes(file, new byte[64]);

        // The limit is inclusive: 64 bytes pass a limit of 64 and fail one of 63, and an empty
        // file passes a limit of 0.
        Assert.Equal(64, RegularFile.ReadAllBytes(file, 64).Length);
        Assert.Equal(FileRefusal.TooLarge, Assert.Throws<FileRefusedException>(() => RegularFile.ReadAllBytes(file, 63)).Refusal);
        Assert.Empty(RegularFile.ReadAllBytes(folder.Combine(MakeEmpty(folder)), 0));
        if (!OperatingSystem.IsLinux()) return;
        // A file of the system's reports no length and still holds bytes: they are read, and bounded.
        Assert.Contains("Name:", RegularFile.ReadAllText("/proc/self/status", 1 << 20), StringComparison.Ordinal);
        // The length cannot give this file away beforehand, so the limit has to be applied to the
        // bytes as they are read.
        Assert.Equal("is larger than 8 bytes", Assert.Throws<FileRefusedException>(() => RegularFile.ReadAllBytes("/proc/self/status", 8)).Message);
    }

    [Fact]
    public void Text_is_read_as_the_system_reads_it_with_its_byte_order_mark()
    {
        using var folder = new TempFolder();
        var file = folder.Combine("file");
        // Little-endian UTF-16 with its mark: 2 bytes for the mark and 8 for the four letters,
        // well under the limit of 100. Read as UTF-8, the text would come out wrong.
        File.WriteAllText(file, "nivå", new System.Text.UnicodeEncoding(bigEndian: false, byteOrderMark: true));
        Assert.Equal(File.ReadAllText(file), RegularFile.ReadAllText(file, 100));
    }

    /// <summary>
    /// Gives back the bare name, not the path; the caller combines it with the folder again.
    /// </summary>
    private static string MakeEmpty(TempFolder folder)
    {
        File.WriteAllBytes(folder.Combine("empty"), []);
        return "empty";
    }

    /// <summary>
    /// The regular file is written for every kind, because several cases link to it, go below it or
    /// build on its name. The path returned is therefore not always "target".
    /// </summary>
    private static string? Make(TempFolder folder, string kind, Socket socket)
    {
        var target = folder.Combine("target");
        var regular = folder.Combine("regular");
        File.WriteAllText(regular, "levels");
        switch (kind)
        {
            case "regular": return regular;
            case "link to regular": File.CreateSymbolicLink(target, regular); return target;
            case "fifo" or "link to fifo" or "link to /dev/zero" or "folder": return NotRegularFile.TryMake(kind, target) ? target : null;
            case "/dev/null": return File.Exists("/dev/null") ? "/dev/null" : null;
            case "link to folder": Directory.CreateSymbolicLink(target, folder.Path); return target;
            case "socket":
                if (!Socket.OSSupportsUnixDomainSockets || OperatingSystem.IsWindows()) return null;
                // Bound for as long as the test runs: closing the socket takes its name away again.
                socket.Bind(new UnixDomainSocketEndPoint(target));
                return target;
            case "missing": return target;
            case "dangling link": File.CreateSymbolicLink(target, folder.Combine("nothing")); return target;
            // Uses the regular file as if it were a folder, so nothing can exist at this path.
            case "under a file": return Path.Combine(regular, "inside");
            case "link loop":
                if (OperatingSystem.IsWindows()) return null;
                // The link points to itself, so following it never arrives anywhere; that counts
                // as unreadable, not as missing.
                File.CreateSymbolicLink(target, target);
                return target;
            // The part before the NUL names a file that does exist, so a reader that cut the name
            // there would wrongly succeed.
            case "name with NUL": return regular + "\0ignored";
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }
}
