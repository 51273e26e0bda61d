using System.Diagnostics;
using System.Globalization;
using Dotfall.Desktop.Rendering;
using Raylib_cs;

// The yardstick for the game's window figures: an empty Raylib-cs window of the game's size, cleared
// and shown at 60 frames a second, and nothing else. Run it beside the game under the same X server.
//   Dotfall.EmptyWindow [seconds]            (default: until the window is closed)
//   Dotfall.EmptyWindow --corner [seconds]   the least any change shown at 60 Hz costs: after one whole
//       frame, each frame changes a 2 x 2 corner and shows only it, as the game shows its parts (where
//       the GL can copy parts of the back buffer), paced by sleeping as the game's loop is
var corner = args.Length > 0 && args[0] == "--corner";
var rest = corner ? args[1..] : args;
double? seconds = rest.Length > 0 && double.TryParse(rest[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : null;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Empty window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Empty window: no display to open a window on.");
    return 1;
}
if (!corner)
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
var clock = Stopwatch.StartNew();
var deadline = 0.0;
long frame = 0;
var spot = new Rectangle(0, 0, 2, 2);
while (!Raylib.WindowShouldClose() && (seconds is null || clock.Elapsed.TotalSeconds < seconds))
{
    Raylib.BeginDrawing();
    Raylib.DrawRectangleRec(spot, frame++ % 2 == 0 ? Color.White : Color.Black);
    Rlgl.DrawRenderBatchActive();
    parts.Copy(spot, Raylib.GetScreenHeight());
    Raylib.PollInputEvents();
    deadline += 1.0 / 60;
    var wait = deadline - clock.Elapsed.TotalSeconds;
    if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
}
Raylib.CloseWindow();
return 0;
