using System.Runtime.InteropServices;

namespace Dotfall.Desktop;

/// <summary>
/// The game's own window as the X server knows it, found from any connection to the server: the window
/// whose _NET_WM_PID is this process and whose title is the game's. The window library keeps its X
/// window to itself, and the GL's drawable is not one the X server's own drawing requests take.
/// </summary>
public static unsafe class X11OwnWindow
{
    private const string X11 = "libX11.so.6";
    private const nuint Cardinal = 6;

    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport(X11)] private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* value);
    [DllImport(X11)] private static extern int XFetchName(nint display, nuint window, out nint name);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)] private static extern nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    /// <summary>The window titled <paramref name="title"/> of this process, searched a few levels below the root (window managers reparent); 0 when there is none.</summary>
    public static nuint Find(nint display, string title)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        return pidAtom == 0 ? 0 : Search(display, XDefaultRootWindow(display), pidAtom, title, depth: 3);
    }

    /// <summary>
    /// Counts X errors instead of letting Xlib end the process for them (its default): a window that goes
    /// away while it is looked at, or a shared image the server cannot reach, is then a counted error.
    /// </summary>
    public static void CountErrors() => XSetErrorHandler(&CountError);

    /// <summary>The X errors counted since the start (see <see cref="CountErrors"/>).</summary>
    public static int Errors => errors;

    private static int errors;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int CountError(nint display, nint error)
    {
        Interlocked.Increment(ref errors);
        return 0;
    }

    private static nuint Search(nint display, nuint window, nuint pidAtom, string title, int depth)
    {
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
                if (IsOurs(display, children[i], pidAtom, title)) return children[i];
            if (depth > 1)
                for (var i = 0; i < count; i++)
                    if (Search(display, children[i], pidAtom, title, depth - 1) is var found and not 0) return found;
            return 0;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    private static bool IsOurs(nint display, nuint window, nuint pidAtom, string title)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out var format, out var items, out _, out var value) != 0 || value == null) return false;
        var pid = format == 32 && items == 1 ? *(long*)value : -1;
        XFree(value);
        if (pid != Environment.ProcessId) return false;
        if (XFetchName(display, window, out var name) == 0 || name == 0) return false;
        var matches = Marshal.PtrToStringUTF8(name) == title;
        XFree((void*)name);
        return matches;
    }
}
