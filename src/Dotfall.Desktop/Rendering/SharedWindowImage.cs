using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Pixels the X server puts on a window straight from memory it shares with the game (MIT-SHM), with no
/// GL at all: the CPU writes 32-bit pixels (blue, green, red, unused) into <see cref="Pixels"/> at window
/// places, and <see cref="Put"/> has the server copy just the pixels inside a list of rectangles. A software
/// GL wakes all its drawing threads for any draw, however small; this costs the pixels and one request.
/// Where the server cannot share memory (a remote display, no MIT-SHM, a window of another pixel layout)
/// <see cref="IsAvailable"/> is false.
/// </summary>
public sealed unsafe class SharedWindowImage : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xext = "libXext.so.6";
    private const string Libc = "libc";
    private const int ZPixmap = 2;
    private const int Unsorted = 0;
    private const int IpcPrivate = 0;
    private const int IpcCreat = 0x200;
    private const int IpcRmid = 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct SegmentInfo
    {
        public nuint Segment;
        public int Id;
        public nint Address;
        public int ReadOnly;
    }

    // The fields of Xlib's XImage this needs, at their places in it.
    [StructLayout(LayoutKind.Explicit)]
    private struct XImage
    {
        [FieldOffset(0)] public int Width;
        [FieldOffset(4)] public int Height;
        [FieldOffset(16)] public nint Data;
        [FieldOffset(24)] public int ByteOrder;
        [FieldOffset(44)] public int BytesPerLine;
        [FieldOffset(48)] public int BitsPerPixel;
        [FieldOffset(56)] public nuint RedMask;
        [FieldOffset(64)] public nuint GreenMask;
        [FieldOffset(72)] public nuint BlueMask;
    }

    /// <summary>One rectangle of pixels to put, as the X server takes it.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public readonly record struct Span(short X, short Y, ushort Width, ushort Height);

    [DllImport(Xext)] private static extern int XShmQueryExtension(nint display);
    [DllImport(Xext)] private static extern XImage* XShmCreateImage(nint display, nint visual, uint depth, int format, nint data, SegmentInfo* info, uint width, uint height);
    [DllImport(Xext)] private static extern int XShmAttach(nint display, SegmentInfo* info);
    [DllImport(Xext)] private static extern int XShmDetach(nint display, SegmentInfo* info);
    [DllImport(Xext)] private static extern int XShmPutImage(nint display, nuint drawable, nint gc, XImage* image, int srcX, int srcY, int dstX, int dstY, uint width, uint height, int sendEvent);
    [DllImport(Xext)] private static extern int XShmGetImage(nint display, nuint drawable, XImage* image, int x, int y, nuint planeMask);
    [DllImport(X11)] private static extern int XGetWindowAttributes(nint display, nuint window, byte* attributes);
    [DllImport(X11)] private static extern nint XCreateGC(nint display, nuint drawable, nuint mask, nint values);
    [DllImport(X11)] private static extern int XFreeGC(nint display, nint gc);
    [DllImport(X11)] private static extern int XSetClipRectangles(nint display, nint gc, int x, int y, Span* rectangles, int count, int ordering);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(Libc)] private static extern int shmget(int key, nuint size, int flags);
    [DllImport(Libc)] private static extern nint shmat(int id, nint address, int flags);
    [DllImport(Libc)] private static extern int shmdt(nint address);
    [DllImport(Libc)] private static extern int shmctl(int id, int command, nint buffer);

    private readonly nint display;
    private readonly nuint window;
    private readonly nint gc;
    private readonly nint visual;
    private readonly uint depth;
    private readonly SegmentInfo* segment;
    private XImage* image;
    private bool attached;
    private bool putPending;

    private SharedWindowImage(nint display, nuint window, nint visual, uint depth)
    {
        this.display = display;
        this.window = window;
        this.visual = visual;
        this.depth = depth;
        if (display == 0) return;
        gc = XCreateGC(display, window, 0, 0);
        segment = (SegmentInfo*)NativeMemory.AllocZeroed((nuint)sizeof(SegmentInfo));
    }

    /// <summary>
    /// An image for the game's window (titled <paramref name="title"/>), put through the GL's connection; only
    /// beside a software GL, whose copies to the window are images on that same connection (a GPU draws
    /// cheaply, and its copies need not keep their order with the X server's own requests).
    /// </summary>
    public static SharedWindowImage ForWindowOf(SubBufferPresenter gl, string title, Action<string> log)
    {
        if (!gl.IsAvailable || !gl.IsSoftware) return new SharedWindowImage(0, 0, 0, 0);
        try
        {
            return For(gl.Display, X11OwnWindow.Find(gl.Display, title), log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"Shines are drawn by the GL: {e.Message.Split('\n')[0].Trim()}");
            return new SharedWindowImage(0, 0, 0, 0);
        }
    }

    /// <summary>
    /// An image for <paramref name="window"/> on <paramref name="display"/> (put through that connection, so
    /// it keeps its order with the GL's own requests on it); one that is not available where it cannot be.
    /// </summary>
    public static SharedWindowImage For(nint display, nuint window, Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || display == 0 || window == 0 || Environment.GetEnvironmentVariable("DOTFALL_NO_SHARED_IMAGE") is { Length: > 0 })
            return new SharedWindowImage(0, 0, 0, 0);
        try
        {
            if (XShmQueryExtension(display) == 0) return new SharedWindowImage(0, 0, 0, 0);
            // XWindowAttributes: depth at byte 20, visual at byte 24, 136 bytes in all.
            var attributes = stackalloc byte[256];
            if (XGetWindowAttributes(display, window, attributes) == 0) return new SharedWindowImage(0, 0, 0, 0);
            return new SharedWindowImage(display, window, *(nint*)(attributes + 24), (uint)*(int*)(attributes + 20));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"Shines are drawn by the GL: {e.Message.Split('\n')[0].Trim()}");
            return new SharedWindowImage(0, 0, 0, 0);
        }
    }

    public bool IsAvailable => display != 0 && !broken && !disposed;

    private bool broken;

    /// <summary>The image's pixels, <see cref="Stride"/> to a row, at window places; valid after <see cref="Fit"/> returned true.</summary>
    public uint* Pixels => image == null ? null : (uint*)image->Data;

    public int Stride => image == null ? 0 : image->BytesPerLine / 4;
    public int Width => image == null ? 0 : image->Width;
    public int Height => image == null ? 0 : image->Height;

    /// <summary>
    /// Makes sure the image is the size of a window of <paramref name="width"/> x <paramref name="height"/>
    /// and that the server is done with the last put, so its pixels may be written; false when that cannot be.
    /// </summary>
    public bool Fit(int width, int height)
    {
        if (!IsAvailable) return false;
        if (image != null && image->Width == width && image->Height == height)
        {
            if (putPending) XSync(display, 0);
            putPending = false;
            return true;
        }
        Release();
        image = XShmCreateImage(display, visual, depth, ZPixmap, 0, segment, (uint)width, (uint)height);
        // Only the one layout every 24-bit X server gives: 32 bits, blue first in memory.
        if (image == null || image->BitsPerPixel != 32 || image->ByteOrder != 0
            || image->RedMask != 0xff0000 || image->GreenMask != 0xff00 || image->BlueMask != 0xff)
            return Fail();
        var size = (nuint)(image->BytesPerLine * image->Height);
        segment->Id = shmget(IpcPrivate, size, IpcCreat | 0x180);
        if (segment->Id < 0) return Fail();
        segment->Address = shmat(segment->Id, 0, 0);
        if (segment->Address == -1)
        {
            shmctl(segment->Id, IpcRmid, 0);
            segment->Address = 0;
            return Fail();
        }
        image->Data = segment->Address;
        // A server on another machine cannot reach the memory: that is an error, told by the sync.
        var errors = X11OwnWindow.Errors;
        X11OwnWindow.CountErrors();
        attached = XShmAttach(display, segment) != 0;
        XSync(display, 0);
        // Marked for removal now, it goes when both sides have let go, whatever becomes of the game.
        shmctl(segment->Id, IpcRmid, 0);
        if (!attached || X11OwnWindow.Errors != errors)
        {
            attached = false;
            shmdt(segment->Address);
            segment->Address = 0;
            return Fail();
        }
        return true;
    }

    private bool Fail()
    {
        if (image != null) XFree(image);
        image = null;
        broken = true;
        return false;
    }

    /// <summary>
    /// Puts the image's pixels inside <paramref name="spans"/> on the window (each in the image at its window
    /// place), all within <paramref name="bounds"/>, as one request; the pixels may be written again after
    /// the next <see cref="Fit"/>.
    /// </summary>
    public void Put(ReadOnlySpan<Span> spans, Rectangle bounds)
    {
        if (image == null || spans.Length == 0) return;
        var x = Math.Max(0, (int)bounds.X);
        var y = Math.Max(0, (int)bounds.Y);
        var w = Math.Min(image->Width, (int)(bounds.X + bounds.Width)) - x;
        var h = Math.Min(image->Height, (int)(bounds.Y + bounds.Height)) - y;
        if (w <= 0 || h <= 0) return;
        fixed (Span* list = spans)
        {
            XSetClipRectangles(display, gc, 0, 0, list, spans.Length, Unsorted);
        }
        XShmPutImage(display, window, gc, image, x, y, x, y, (uint)w, (uint)h, 0);
        XFlush(display);
        putPending = true;
    }

    /// <summary>
    /// Reads what the window shows now into the image (its top-left <paramref name="width"/> x
    /// <paramref name="height"/>); false when the server would not (a window not wholly on the screen).
    /// </summary>
    public bool Read(int width, int height)
    {
        if (!Fit(width, height)) return false;
        var errors = X11OwnWindow.Errors;
        var read = XShmGetImage(display, window, image, 0, 0, nuint.MaxValue) != 0;
        XSync(display, 0);
        return read && X11OwnWindow.Errors == errors;
    }

    private void Release()
    {
        if (image == null) return;
        if (attached)
        {
            XShmDetach(display, segment);
            XSync(display, 0);
            attached = false;
        }
        if (segment->Address != 0) shmdt(segment->Address);
        segment->Address = 0;
        // An image made for shared memory is only its struct to free; the pixels are the segment's.
        XFree(image);
        image = null;
        putPending = false;
    }

    public void Dispose()
    {
        if (display == 0 || disposed) return;
        disposed = true;
        Release();
        if (gc != 0) XFreeGC(display, gc);
        NativeMemory.Free(segment);
    }

    private bool disposed;
}
