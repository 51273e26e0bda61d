using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dotfall.Desktop;

/// <summary>Opens and closes the one window: portrait, resizable, 60 frames a second, and never taller than the screen.</summary>
public static class GameWindow
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>
    /// The window's class, which the desktop's menu entry names (StartupWMClass): the window library
    /// takes it from the title the window is created with, so that title is this alone and the shown
    /// one, with the version, is set after.
    /// </summary>
    public const string WindowClass = "Dotfall";

    public static readonly string Title = $"Dotfall {GameVersion.Number}";

    /// <summary>
    /// Opens the window; false (with the reason reported) when there is no display to open it on.
    /// <paramref name="displayAnswered"/> hears, before the window opens, whether the display answered.
    /// </summary>
    public static bool Open(bool fullscreen, bool hidden, Action<string> report, Action<bool>? displayAnswered = null)
    {
        // Raylib crashes when the window system cannot be reached, so that is asked first. The question's
        // connection stays open until the window has its own: an X server whose last client leaves starts
        // over, and a window library that connects in that moment finds no display.
        var problem = ConnectToDisplay(out var connection);
        displayAnswered?.Invoke(problem is null);
        if (problem is not null)
        {
            report(problem);
            return false;
        }
        try
        {
            return OpenWindow(fullscreen, hidden, report);
        }
        finally
        {
            if (connection != 0) XCloseDisplay(connection);
        }
    }

    private static bool OpenWindow(bool fullscreen, bool hidden, Action<string> report)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, WindowClass);
        if (!Raylib.IsWindowReady())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            report(string.IsNullOrEmpty(display)
                ? "Dotfall: could not open a window: no display is set. Run it under a desktop or xvfb-run, or use --headless."
                : $"Dotfall: could not open a window on display '{display}'. Use --headless to run without one.");
            return false;
        }
        Raylib.SetWindowTitle(Title);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetTargetFPS(0); // the host paces itself; see DesktopHost
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        FitToMonitor();
        if (fullscreen) ToggleFullscreen();
        return true;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);

    /// <summary>
    /// Why no window can be opened on this Linux desktop (no X display set, or none that answers), or null;
    /// when the display answered, <paramref name="connection"/> is the open connection that asked (0 where
    /// there was nothing to ask with), for the caller to close.
    /// </summary>
    private static string? ConnectToDisplay(out nint connection)
    {
        connection = 0;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "Dotfall: could not open a window: no X display is set (DISPLAY). Run it under a desktop or xvfb-run, or use --headless.";
        try
        {
            connection = XOpenDisplay(0);
            return connection == 0 ? $"Dotfall: could not open a window on display '{display}'. Use --headless to run without one." : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library to ask with: leave it to the window library.
            return null;
        }
    }

    // On a small laptop screen a 960-pixel window would not fit: keep the shape, shrink it.
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var height = Raylib.GetMonitorHeight(monitor);
        if (height <= 0 || DefaultHeight <= height - 40) return;
        var scale = (height - 80) / (float)DefaultHeight;
        Raylib.SetWindowSize((int)(DefaultWidth * scale), (int)(DefaultHeight * scale));
    }

    // The window's size before it filled the screen, to come back to: the player may have sized it.
    private static (int Width, int Height)? windowedSize;

    public static void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var monitor = Raylib.GetCurrentMonitor();
            var w = Raylib.GetMonitorWidth(monitor);
            var h = Raylib.GetMonitorHeight(monitor);
            if (w > 0 && h > 0) Raylib.SetWindowSize(w, h);
            Raylib.ToggleFullscreen();
            return;
        }
        Raylib.ToggleFullscreen();
        if (windowedSize is ({ } width and > 0, { } height and > 0))
        {
            Raylib.SetWindowSize(width, height);
            return;
        }
        // Started full screen: the window gets the size it would have opened at.
        Raylib.SetWindowSize(DefaultWidth, DefaultHeight);
        FitToMonitor();
    }

    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
