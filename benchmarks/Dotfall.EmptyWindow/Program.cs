using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Dotfall.Desktop.Rendering;
using Raylib_cs;

// The yardstick for the game's window figures: an empty Raylib-cs window of the game's size, cleared
// and shown at 60 frames a second, and nothing else. Run it beside the game under the same X server.
//   Dotfall.EmptyWindow [seconds]            (default: until the window is closed)
//   Dotfall.EmptyWindow --corner [seconds]   the least a change drawn and shown at 60 Hz costs: after one
//       whole frame, each frame changes a 2 x 2 corner and shows only it, as the game shows its parts (where
//       the GL can copy parts of the back buffer), paced by sleeping as the game's loop is
//   Dotfall.EmptyWindow --copy [seconds]     the same, but nothing drawn: the 2 x 2 corner only copied to
//       the window at 60 Hz through the GL
//   Dotfall.EmptyWindow --shm [seconds]      no GL at all: a plain X window, and nine 60 x 60 rectangles
//       (nine shines) put on it at 60 Hz from memory shared with the X server, as the game puts its shines
var mode = args.Length > 0 && args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "";
var rest = mode.Length > 0 ? args[1..] : args;
double? seconds = rest.Length > 0 && double.TryParse(rest[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : null;
if (mode == "--shm") return SharedImageWindow.Run(seconds);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Empty window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Empty window: no display to open a window on.");
    return 1;
}
if (mode == "")
{
    Raylib.SetTargetFPS(60);
    while (!Raylib.WindowShouldClose() && (seconds is null || Raylib.GetTime() < seconds))
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
    }
    Raylib.CloseWindow();
    return 0;
}

var parts = SubBufferPresenter.Find(Console.Error.WriteLine);
if (!parts.IsAvailable)
{
    Console.Error.WriteLine("Empty window: this GL cannot show parts of the window (GLX_MESA_copy_sub_buffer).");
    Raylib.CloseWindow();
    return 1;
}
Raylib.SetTargetFPS(0);
// Two whole frames, so both buffers hold the picture; from then on the back buffer is the kept frame.
for (var i = 0; i < 2; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.EndDrawing();
}
var draws = mode == "--corner";
var clock = Stopwatch.StartNew();
var deadline = 0.0;
long frame = 0;
var spot = new Rectangle(0, 0, 2, 2);
while (!Raylib.WindowShouldClose() && (seconds is null || clock.Elapsed.TotalSeconds < seconds))
{
    if (draws)
    {
        Raylib.BeginDrawing();
        Raylib.DrawRectangleRec(spot, frame++ % 2 == 0 ? Color.White : Color.Black);
        Rlgl.DrawRenderBatchActive();
    }
    parts.Copy(spot, Raylib.GetScreenHeight());
    Raylib.PollInputEvents();
    deadline += 1.0 / 60;
    var wait = deadline - clock.Elapsed.TotalSeconds;
    if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
}
Raylib.CloseWindow();
return 0;

// A plain X window, no GL: nine 60 x 60 rectangles put on it at 60 Hz from shared memory.
internal static unsafe class SharedImageWindow
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderPixel, nuint background);
    [DllImport(X11)] private static extern int XStoreName(nint display, nuint window, [MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(X11)] private static extern int XMapWindow(nint display, nuint window);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, long* evt);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);

    public static int Run(double? seconds)
    {
        const int width = 540, height = 960, side = 60;
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            Console.Error.WriteLine("Empty window: no display to open a window on.");
            return 1;
        }
        var window = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, width, height, 0, 0, 0x000080);
        XStoreName(display, window, "Empty window");
        XMapWindow(display, window);
        XSync(display, 0);
        var image = SharedWindowImage.For(display, window, Console.Error.WriteLine);
        if (!image.Fit(width, height))
        {
            Console.Error.WriteLine("Empty window: the X server shares no memory with this program (MIT-SHM).");
            image.Dispose();
            XCloseDisplay(display);
            return 1;
        }
        var spans = new SharedWindowImage.Span[9 * side];
        var clock = Stopwatch.StartNew();
        var deadline = 0.0;
        var evt = stackalloc long[24];
        for (long frame = 0; seconds is null || clock.Elapsed.TotalSeconds < seconds; frame++)
        {
            while (XPending(display) > 0) XNextEvent(display, evt);
            image.Fit(width, height);
            var pixels = image.Pixels;
            var colour = frame % 2 == 0 ? 0xffffffu : 0x303030u;
            // Nine squares on a board's grid, each put row by row as a shine's runs are.
            for (var k = 0; k < 9; k++)
            {
                var (x0, y0) = (60 + k % 3 * 150, 200 + k / 3 * 150);
                for (var y = 0; y < side; y++)
                {
                    new Span<uint>(pixels + (long)(y0 + y) * image.Stride + x0, side).Fill(colour);
                    spans[k * side + y] = new SharedWindowImage.Span((short)x0, (short)(y0 + y), side, 1);
                }
            }
            image.Put(spans, new Rectangle(60, 200, 2 * 150 + side, 2 * 150 + side));
            deadline += 1.0 / 60;
            var wait = deadline - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        image.Dispose();
        XCloseDisplay(display);
        return 0;
    }
}
