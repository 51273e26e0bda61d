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

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XSelectInput(nint display, nuint window, long mask);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, long* evt);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);

    private nint display;

    private ExposeWatch(nint display) => this.display = display;

    /// <summary>A watch on the window titled <paramref name="title"/> of this process; one that never reports when there is none.</summary>
    public static ExposeWatch Find(string title, Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new ExposeWatch(0);
        try
        {
            // A window that goes away while it is looked at is an X error; by default Xlib ends the process for it.
            X11OwnWindow.CountErrors();
            var display = XOpenDisplay(0);
            if (display == 0) return new ExposeWatch(0);
            var window = X11OwnWindow.Find(display, title);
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
