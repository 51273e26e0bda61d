using System.Globalization;
using Raylib_cs;

// The yardstick for the game's window figures: an empty Raylib-cs window of the game's size, cleared
// and shown at 60 frames a second, and nothing else. Run it beside the game under the same X server.
//   Dotfall.EmptyWindow [seconds]   (default: until the window is closed)
double? seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : null;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Empty window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Empty window: no display to open a window on.");
    return 1;
}
Raylib.SetTargetFPS(60);
while (!Raylib.WindowShouldClose() && (seconds is null || Raylib.GetTime() < seconds))
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
return 0;
