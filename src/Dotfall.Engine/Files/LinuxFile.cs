using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Dotfall.Engine;

/// <summary>
/// The system calls <see cref="RegularFile"/> needs on Linux, which .NET does not offer: an open that
/// cannot wait (opening a FIFO for reading blocks until a writer comes, inside open() itself) and the
/// file type of what was opened. statx has one layout on every Linux architecture, unlike stat.
/// </summary>
internal static partial class LinuxFile
{
    private const int ReadOnly = 0, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int CurrentFolder = -100, EmptyPath = 0x1000;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int NoSuchFile = 2, NotAFolder = 20;

    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000, FolderType = 0x4000, FifoType = 0x1000, CharacterDeviceType = 0x2000,
        BlockDeviceType = 0x6000, SocketType = 0xC000;

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Status
    {
        [FieldOffset(0)] public uint Mask;
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(40)] public ulong Size;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatusOf(int folder, string path, int flags, uint mask, out Status status);

    /// <summary>
    /// Opens the path for reading when, after following links, it is a regular file; its length comes
    /// from the opened file, so a swap between the look and the open is caught as well.
    /// </summary>
    public static SafeFileHandle OpenRegular(string path, out long length)
    {
        // A look first, so that a device is not even opened (opening some has effects of its own).
        if (StatusOf(CurrentFolder, path, 0, TypeAndSize, out var before) != 0) throw Failure(Marshal.GetLastPInvokeError());
        CheckRegular(before);

        var descriptor = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (descriptor < 0) throw Failure(Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            if (StatusOf(descriptor, "", EmptyPath, TypeAndSize, out var opened) != 0) throw Failure(Marshal.GetLastPInvokeError());
            CheckRegular(opened);
            length = (long)Math.Min(opened.Size, long.MaxValue);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Refuses an opened file that is no regular file.</summary>
    public static void CheckRegular(SafeFileHandle handle)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var descriptor = (int)handle.DangerousGetHandle();
            if (StatusOf(descriptor, "", EmptyPath, TypeAndSize, out var status) != 0) throw Failure(Marshal.GetLastPInvokeError());
            CheckRegular(status);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static void CheckRegular(Status status)
    {
        if ((status.Mask & 0x1) == 0) return; // the type is unknown: left to the read
        switch (status.Mode & TypeMask)
        {
            case RegularType: return;
            case FolderType: throw new FileRefusedException(FileRefusal.Directory, "is a folder, not a file");
            case FifoType: throw new FileRefusedException(FileRefusal.Fifo, "is a FIFO (a named pipe), not a regular file");
            case CharacterDeviceType or BlockDeviceType: throw new FileRefusedException(FileRefusal.Device, "is a device, not a regular file");
            case SocketType: throw new FileRefusedException(FileRefusal.Socket, "is a socket, not a regular file");
            default: throw new FileRefusedException(FileRefusal.NotRegular, "is not a regular file");
        }
    }

    private static FileRefusedException Failure(int error) => error is NoSuchFile or NotAFolder
        ? new FileRefusedException(FileRefusal.Missing, "does not exist")
        : new FileRefusedException(FileRefusal.Unreadable, $"cannot be read ({Marshal.GetPInvokeErrorMessage(error)})");
}
