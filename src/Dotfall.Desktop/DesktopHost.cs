using Dotfall.Autoplay;
using System.Diagnostics;
using Dotfall.Desktop.Audio;
using Dotfall.Desktop.Rendering;
using Dotfall.Platform;
using Raylib_cs;

namespace Dotfall.Desktop;

/// <summary>
/// The window loop: read input into the runtime, tick it once with the measured frame time, play its
/// sounds, draw. The loop keeps its own 60 Hz pace, so that a frame in which nothing visible changed
/// can skip drawing and presenting altogether while the game still ticks. F11 toggles full screen. Stops when the window closes, the game quits or the frames
/// asked for are done, then saves the screenshot if one was asked for.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>A stall (a dragged window, a breakpoint) must not make the game jump ahead.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>The game ticks at 60 Hz whether or not anything is drawn.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// A still frame is shown again this often, in case the window system lost the window's contents
    /// (uncovered, restored); showing it every frame would cost a full-window copy 60 times a second.
    /// </summary>
    public const int RefreshFrames = 30;

    private readonly GameRuntime runtime;
    private readonly CommandLine options;
    private readonly Action<string> report;

    private readonly AutoPlayer? player;

    public DesktopHost(GameRuntime runtime, CommandLine options, Action<string> report, AutoPlayer? player = null)
    {
        this.runtime = runtime;
        this.options = options;
        this.report = report;
        this.player = player;
    }

    /// <summary>Runs until done; returns the exit code.</summary>
    public int Run()
    {
        if (!GameWindow.Open(options.Fullscreen, hidden: false, report)) return 1;
        try
        {
            return Loop();
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private int Loop()
    {
        var log = runtime.Log.Write;
        using var atlas = new PictureAtlas(log);
        var (font, _) = FontLoader.Load(log);
        using var shine = new ShineShader();
        if (!shine.IsAvailable) log("The shine shader could not be built; shines are drawn as flashes.");
        using var audio = new DesktopAudio(options.Mute, log);
        using var renderer = new FrameRenderer(runtime, atlas, new TextPainter(font), shine);

        var lastFrame = options.LastFrame;
        var clock = Stopwatch.StartNew();
        var previous = clock.Elapsed.TotalSeconds;
        var deadline = previous;
        var idleFrames = 0;
        long presented = 0;
        var unshown = false;
        bool focused = Raylib.IsWindowFocused();
        long frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) GameWindow.ToggleFullscreen();
            runtime.ScreenWidth = Raylib.GetScreenWidth();
            runtime.ScreenHeight = Raylib.GetScreenHeight();
            InputReader.Read(runtime.Input);
            if (player is not null)
            {
                // The built-in player has the pointer; the mouse only watches.
                runtime.Input.BeginFrame();
                player.Drive();
            }

            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)(now - previous);
            previous = now;
            runtime.Tick(frame == 0 || dt <= 0 ? FrameSeconds : Math.Min(dt, MaxDeltaTime));
            audio.Play(runtime.Audio.Pending);
            runtime.Audio.Clear();
            audio.Update();
            frame++;

            var done = (lastFrame is { } last && frame >= last) || runtime.App.QuitRequested || player is { Finished: true };
            if (renderer.Render(force: done && options.Screenshot is not null)) unshown = true;
            bool nowFocused = Raylib.IsWindowFocused();
            if (unshown || done || idleFrames >= RefreshFrames || nowFocused != focused || Raylib.IsWindowResized())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                renderer.Present();
                Raylib.EndDrawing();
                idleFrames = 0;
                unshown = false;
                presented++;
            }
            else
            {
                // Nothing new to show: the window keeps showing the last frame, and the GPU rests.
                Raylib.PollInputEvents();
                idleFrames++;
            }
            focused = nowFocused;
            if (done) break;

            deadline += FrameSeconds;
            var wait = deadline - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -MaxDeltaTime) deadline = clock.Elapsed.TotalSeconds; // fell behind: do not race to catch up
        }

        if (options.Developer)
            report($"Frames: {frame} ticked, {renderer.FullFrames} drawn whole, {renderer.PartialFrames} drawn in part, {renderer.ReusedFrames} kept; "
                + $"{presented} shown. Sound: {audio.Status}.");

        var code = 0;
        if (options.Screenshot is { } path)
        {
            if (renderer.SaveScreenshot(path, out var error)) report($"Saved the screenshot of frame {frame} to {Path.GetFullPath(path)}.");
            else
            {
                report($"Dotfall: the screenshot was not saved: {error}");
                code = 1;
            }
        }
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        return code;
    }
}
