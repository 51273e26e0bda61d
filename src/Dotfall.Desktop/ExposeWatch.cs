using System.Runtime.InteropServices;

namespace Dotfall.Desktop;

/// <summary>
/// Tells when the X server says part of the window was uncovered (an Expose event): without a
/// compositor the server keeps nothing of a covered window, so the kept frame must be shown again. It
/// finds the game's window (its title and this process's id) and listens for exposures on an X
/// connection of its own, which any client may do, reading it without waiting. Where there is no X11
/// window (Wayland, other systems) it never reports.
/// </summary>
public sealed unsafe class ExposeWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const long ExposureMask = 1L << 15;
    private const int Expose = 12;
    private const nuint Cardinal = 6;

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport(X11)] private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* value);
    [DllImport(X11)] private static extern int XFetchName(nint display, nuint window, out nint name);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)] private static extern int XSelectInput(nint display, nuint window, long mask);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, long* evt);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    private nint display;

    private ExposeWatch(nint display) => this.display = display;

    /// <summary>A watch on the window titled <paramref name="title"/> of this process; one that never reports when there is none.</summary>
    public static ExposeWatch Find(string title, Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new ExposeWatch(0);
        try
        {
            // A window that goes away while it is looked at is an X error; by default Xlib ends the process for it.
            XSetErrorHandler(&IgnoreError);
            var display = XOpenDisplay(0);
            if (display == 0) return new ExposeWatch(0);
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            var window = pidAtom == 0 ? 0 : Search(display, XDefaultRootWindow(display), pidAtom, title, depth: 3);
            if (window == 0)
            {
                XCloseDisplay(display);
                return new ExposeWatch(0);
            }
            XSelectInput(display, window, ExposureMask);
            XSync(display, 0);
            return new ExposeWatch(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"Uncovered parts of the window are not noticed: {e.Message.Split('\n')[0].Trim()}");
            return new ExposeWatch(0);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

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

    /// <summary>Whether any part of the window was uncovered since the last call.</summary>
    public bool Exposed()
    {
        if (display == 0) return false;
        var exposed = false;
        // An XEvent is 24 longs.
        var evt = stackalloc long[24];
        while (XPending(display) > 0)
        {
            XNextEvent(display, evt);
            if ((int)evt[0] == Expose) exposed = true;
        }
        return exposed;
    }

    public void Dispose()
    {
        if (display != 0) XCloseDisplay(display);
        display = 0;
    }
}
