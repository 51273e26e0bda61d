using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Dotfall.Engine;

/// <summary>
/// Reads a file the game did not write itself in this run (a level, the preferences, a recording, a
/// cache) only when, after following links, it is a regular file, and never more than a bound. Anything
/// else is refused with a <see cref="FileRefusedException"/> that says what the path is: no read waits
/// on a pipe or reads an endless device, whatever a link points at.
/// </summary>
public static class RegularFile
{
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(maxBytes, Array.MaxLength);
        using var handle = OpenHandle(path, maxBytes, out var length);
        try
        {
            return ReadBounded(handle, length, maxBytes);
        }
        catch (IOException e) when (e is not FileRefusedException)
        {
            throw new FileRefusedException(FileRefusal.Unreadable, $"cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// Opens the file for reading with <see cref="RandomAccess"/>, for a reader that takes its bytes in
    /// pieces; <paramref name="length"/> is its length at the open, at most <paramref name="maxBytes"/>.
    /// </summary>
    public static SafeFileHandle OpenHandle(string path, long maxBytes, out long length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        // No file has such a name; the system would read it cut at the NUL.
        if (path.Length == 0 || path.Contains('\0')) throw new FileRefusedException(FileRefusal.Missing, "does not exist");
        SafeFileHandle handle;
        try
        {
            handle = OpenRegular(path, out length);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException and not FileRefusedException or NotSupportedException)
        {
            throw Translated(path, e);
        }
        if (length <= maxBytes) return handle;
        handle.Dispose();
        throw TooLarge(maxBytes);
    }

    /// <summary>
    /// Refuses a file the caller opened itself (to write it, say) when it is no regular file; the open
    /// must not have waited (a FIFO opened for writing and reading at once does not).
    /// </summary>
    public static void CheckRegular(SafeFileHandle handle)
    {
        // Elsewhere the system's own open already refused what is not a file on a disk.
        if (OperatingSystem.IsLinux()) LinuxFile.CheckRegular(handle);
    }

    /// <summary>The bytes as text, the way <see cref="File.ReadAllText(string)"/> reads them (UTF-8 unless a byte order mark says otherwise).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static SafeFileHandle OpenRegular(string path, out long length)
    {
        if (OperatingSystem.IsLinux()) return LinuxFile.OpenRegular(path, out length);
        // Elsewhere the system's own open: on Windows it refuses what is not a file on a disk. Others may
        // go on writing the file (the progress database is open in SQLite), as they may on Linux.
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        length = RandomAccess.GetLength(handle);
        return handle;
    }

    // The length known at the open is only a first guess: a file can grow while it is read, and a file
    // of the system's (under /proc) reports none.
    private static byte[] ReadBounded(SafeFileHandle handle, long length, long maxBytes)
    {
        var buffer = new byte[(int)Math.Min(Math.Max(length, 0) + 1, Math.Min(maxBytes + 1, Array.MaxLength))];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw TooLarge(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(Math.Min(buffer.Length * 2L, maxBytes + 1), Array.MaxLength));
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (read == 0) break;
            total += read;
        }
        if (total > maxBytes) throw TooLarge(maxBytes);
        Array.Resize(ref buffer, (int)total);
        return buffer;
    }

    private static FileRefusedException TooLarge(long maxBytes) =>
        new(FileRefusal.TooLarge, $"is larger than {maxBytes} bytes");

    private static FileRefusedException Translated(string path, Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => new(FileRefusal.Missing, "does not exist"),
        UnauthorizedAccessException when Directory.Exists(path) => new(FileRefusal.Directory, "is a folder, not a file"),
        NotSupportedException => new(FileRefusal.NotRegular, "is not a regular file"),
        _ => new(FileRefusal.Unreadable, $"cannot be read ({e.Message})"),
    };
}
