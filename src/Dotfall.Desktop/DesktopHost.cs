using Dotfall.Autoplay;
using System.Diagnostics;
using Dotfall.Desktop.Audio;
using Dotfall.Desktop.Diagnostics;
using Dotfall.Desktop.Rendering;
using Dotfall.Desktop.Timing;
using Dotfall.Platform;
using Raylib_cs;

namespace Dotfall.Desktop;

/// <summary>
/// The window loop: read input into the runtime, run as many fixed 1/60 s game ticks as the measured
/// time asks for (see <see cref="FixedStepClock"/>), play the sounds, draw. The loop keeps its own 60 Hz
/// pace, so that a frame in which nothing visible changed can skip drawing and presenting altogether
/// while the game still ticks. F11 toggles full screen. Stops when the window closes, the game quits or the frames
/// asked for are done, then saves the screenshot if one was asked for.
/// </summary>
public sealed class DesktopHost
{
    private readonly GameRuntime runtime;
    private readonly CommandLine options;
    private readonly Action<string> report;

    private readonly IInputDriver? player;

    public DesktopHost(GameRuntime runtime, CommandLine options, Action<string> report, IInputDriver? player = null)
    {
        this.runtime = runtime;
        this.options = options;
        this.report = report;
        this.player = player;
    }

    /// <summary>Runs until done; returns the exit code.</summary>
    public int Run()
    {
        // The pictures are painted (or read from the cache) and the font's glyphs rasterised while the
        // window opens; only moving them to the GPU waits for it.
        var sheet = Task.Run(() =>
        {
            var painted = AtlasSheet.LoadOrPaint(AtlasSheet.DefaultCacheFolder());
            painted.MipChain();
            return painted;
        });
        var fontNotes = new List<string>();
        var glyphs = Task.Run(() => FontLoader.Rasterise(fontNotes.Add));
        // Hidden until its first frame is drawn, so the window never shows black or garbage first.
        // A replay keeps to the window size it was recorded in, whatever the recorded preference says.
        var fullscreen = options.Fullscreen || (player is not InputReplay && PlayerOptions.FullScreen(runtime.Preferences));
        if (!GameWindow.Open(fullscreen, hidden: !fullscreen, report)) return 1;
        try
        {
            var art = sheet.GetAwaiter().GetResult();
            var font = glyphs.GetAwaiter().GetResult();
            foreach (var line in fontNotes) runtime.Log.Write(line);
            return Loop(art, font);
        }
        finally
        {
            GameWindow.Close();
        }
    }

    // FILE.png's burst frame k is FILE-kk.png beside it.
    private void SaveBurstFrame(FrameRenderer renderer, string screenshot, int k)
    {
        var folder = Path.GetDirectoryName(screenshot) ?? "";
        var name = $"{Path.GetFileNameWithoutExtension(screenshot)}-{k:00}{Path.GetExtension(screenshot)}";
        if (!renderer.SaveScreenshot(Path.Combine(folder, name), out var error)) report($"Dotfall: burst frame {k} was not saved: {error}");
    }

    /// <summary>
    /// F11 toggles full screen and stores the choice; a change of the stored choice (the options panel)
    /// toggles it too. True when the window changed.
    /// </summary>
    private static bool FollowFullScreen(IPreferenceStore prefs, ref bool wanted)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            GameWindow.ToggleFullscreen();
            wanted = Raylib.IsWindowFullscreen();
            prefs.SetInt(PlayerOptions.FullScreenKey, wanted ? 1 : 0);
            return true;
        }
        var now = PlayerOptions.FullScreen(prefs);
        if (now == wanted) return false;
        wanted = now;
        if (now == Raylib.IsWindowFullscreen()) return false;
        GameWindow.ToggleFullscreen();
        return true;
    }

    private int Loop(AtlasSheet sheet, FontGlyphs? glyphs)
    {
        var log = runtime.Log.Write;
        if (sheet.Note.Length > 0) log(sheet.Note);
        using var atlas = new PictureAtlas(sheet, log);
        // The start-up's big buffers (the pictures, their mipmaps) are gone: give their memory back now.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var (font, _) = FontLoader.Load(glyphs, log);
        using var shine = new ShineShader();
        if (!shine.IsAvailable) log("The shine shader could not be built; shines are drawn as flashes.");
        using var audio = new DesktopAudio(options.Mute, log);
        using var renderer = new FrameRenderer(runtime, atlas, new TextPainter(font), shine, SubBufferPresenter.Find(log));
        var pipeline = new FramePipeline(runtime, renderer);
        var counters = pipeline.Counters;
        var perf = options.Perf ? new PerfMonitor(report) : null;

        var lastFrame = options.LastFrame;
        var burstFrom = lastFrame is { } end && options.Burst > 0 ? end - options.Burst : long.MaxValue;
        var clock = Stopwatch.StartNew();
        var steps = new FixedStepClock();
        var previous = clock.Elapsed.TotalSeconds;
        var deadline = previous;
        var inputWaiting = false;
        var window = new WindowWatch();
        using var exposes = ExposeWatch.Find(GameWindow.Title, log);
        long frame = 0;
        var holdsLastFrame = player is InputReplay && lastFrame is null && options.Screenshot is null;
        var told = false;
        var firstShown = false;
        var prefs = runtime.Preferences;
        var fullScreenWanted = PlayerOptions.FullScreen(prefs);
        while (!Raylib.WindowShouldClose())
        {
            var frameStart = Stopwatch.GetTimestamp();
            var toggled = player is not InputReplay && FollowFullScreen(prefs, ref fullScreenWanted);
            if (toggled) renderer.WindowChanged();
            runtime.ScreenWidth = Raylib.GetScreenWidth();
            runtime.ScreenHeight = Raylib.GetScreenHeight();
            InputReader.Read(runtime.Input, keepUnticked: inputWaiting);

            var now = clock.Elapsed.TotalSeconds;
            var due = frame == 0 ? 1 : steps.Advance(now - previous);
            previous = now;
            if (lastFrame is { } limit) due = (int)Math.Min(due, Math.Max(0, limit - frame));
            // Burst frames are one tick apart, however long saving each one takes, starting on the first.
            if (frame < burstFrom) due = (int)Math.Min(due, burstFrom - frame);
            else due = Math.Min(due, 1);
            for (var i = 0; i < due && player is not { Finished: true }; i++)
            {
                // This frame's presses and releases belong to its first tick only.
                if (i > 0) runtime.Input.BeginFrame();
                if (player is not null)
                {
                    // The built-in player or the replay has the pointer; the mouse only watches.
                    runtime.Input.BeginFrame();
                    player.Drive();
                    if (player.Finished) break;
                }
                runtime.Tick(FixedStepClock.Step);
                frame++;
                counters.Ticked++;
            }
            inputWaiting = due == 0;
            audio.SetMix(PlayerOptions.EffectsGain(prefs), PlayerOptions.MusicGain(prefs));
            // A replay plays in the window size it was recorded in, so every press lands where it did.
            if (player is InputReplay && !Raylib.IsWindowFullscreen()
                && (runtime.ScreenWidth != Raylib.GetScreenWidth() || runtime.ScreenHeight != Raylib.GetScreenHeight()))
                Raylib.SetWindowSize(runtime.ScreenWidth, runtime.ScreenHeight);
            audio.Play(runtime.Audio.Pending);
            runtime.Audio.Clear();
            audio.Update();

            // A replay watched in the window stays on its last frame, ticking no more, until the window is closed.
            var over = player is { Finished: true };
            if (over && holdsLastFrame && !told)
            {
                told = true;
                report("The replay is over; close the window to quit.");
            }
            var done = (lastFrame is { } last && frame >= last) || runtime.App.QuitRequested || (over && !holdsLastFrame);
            var asks = window.AsksForFrame() | exposes.Exposed() || toggled;
            // Nothing new to show: the window keeps showing the last frame, and the GPU rests.
            if (!pipeline.Show(asks, force: done && options.Screenshot is not null)) Raylib.PollInputEvents();
            perf?.Frame(counters, pipeline.LastDrawSeconds, pipeline.LastPresentSeconds, Stopwatch.GetElapsedTime(frameStart).TotalSeconds);
            if (counters.Presented > 0 && !firstShown)
            {
                firstShown = true;
                perf?.FirstShown();
            }
            if (counters.Presented > 0) window.Reveal();
            if (frame >= burstFrom && !done && options.Screenshot is { } shot) SaveBurstFrame(renderer, shot, (int)(frame - burstFrom) + 1);
            if (done) break;

            deadline += FixedStepClock.Step;
            var wait = deadline - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -FixedStepClock.MaxTicksPerFrame * FixedStepClock.Step) deadline = clock.Elapsed.TotalSeconds; // fell behind: do not race to catch up
        }

        if (options.Developer)
            report($"Frames: {frame} ticked, {counters.DrawnWhole} drawn whole, {counters.DrawnPartial} drawn in part; "
                + $"{counters.Presented} shown ({counters.PresentedPartial} in part). Sound: {audio.Status}.");
        perf?.Summary(counters);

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
