using Dotfall.Autoplay;
using System.Diagnostics;
using Dotfall.Desktop.Audio;
using Dotfall.Desktop.Diagnostics;
using Dotfall.Desktop.Rendering;
using Dotfall.Desktop.Timing;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop;

/// <summary>
/// The window loop: read input into the runtime, run as many fixed 1/60 s game ticks as the measured
/// time asks for (see <see cref="FixedStepClock"/>), play the sounds, draw. The loop keeps its own 60 Hz
/// pace, so that a frame in which nothing visible changed can skip drawing and presenting altogether
/// while the game still ticks. The window follows the stored full-screen choice. Stops when the window closes, the game quits or the frames
/// asked for are done, then saves the screenshot if one was asked for.
/// </summary>
public sealed class DesktopHost
{
    private readonly CommandLine options;
    private readonly string? cacheFolder;
    private readonly Action<string> report;
    // Whether there is a display to open the window on; with none, the worker plays no tick.
    private readonly TaskCompletionSource<bool> displayAnswers = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="cacheFolder">Where the painted pictures are kept between runs; null keeps none.</param>
    public DesktopHost(CommandLine options, string? cacheFolder, Action<string> report)
    {
        this.options = options;
        this.cacheFolder = cacheFolder;
        this.report = report;
    }

    /// <summary>
    /// Makes the run ready on a worker while <see cref="Run"/> opens the window, and plays frame 0's tick
    /// there too once the display is known to answer, at the size the window opens at and with no input
    /// yet, as the loop would have. A full-screen start leaves frame 0 to the loop, which ticks it at the
    /// screen's size; a window that comes out another size (a small screen) has the loop tick again at once.
    /// </summary>
    public Task<PreparedRun> Prepare(Func<PreparedRun> prepare) => Task.Run(() =>
    {
        var run = prepare();
        if (run.Ready && options.LastFrame is not <= 0 && !WantsFullScreen(run) && displayAnswers.Task.GetAwaiter().GetResult())
        {
            var runtime = run.Runtime;
            runtime.ScreenWidth = GameWindow.DefaultWidth;
            runtime.ScreenHeight = GameWindow.DefaultHeight;
            InputReader.ReadNoWindow(runtime.Input);
            if (Tick(runtime, run.Driver))
            {
                run.TicksPlayed = 1;
                run.TickedSize = (runtime.ScreenWidth, runtime.ScreenHeight);
            }
        }
        return run;
    });

    // A replay keeps to the window size it was recorded in, whatever the recorded preference says.
    private bool WantsFullScreen(PreparedRun run) =>
        options.Fullscreen || (run.Driver is not InputReplay && PlayerOptions.FullScreen(run.Runtime.Preferences));

    /// <summary>
    /// Opens the window while <paramref name="preparing"/> (from <see cref="Prepare"/>) makes the run
    /// ready, then plays it until done; returns the exit code. A run that could not be made ready closes
    /// the window before it was ever shown.
    /// </summary>
    public int Run(Task<PreparedRun> preparing)
    {
        // Raylib's notes below warnings stay quiet from the start, the workers' included.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        FreedMemoryReturn.Set();
        // The pictures are painted (or read from the cache) and the font's glyphs rasterised while the
        // window opens; only moving them to the GPU waits for it.
        var sheet = Task.Run(() =>
        {
            var painted = AtlasSheet.LoadOrPaint(cacheFolder);
            painted.MipChain();
            return painted;
        });
        var fontNotes = new List<string>();
        var glyphs = Task.Run(() => FontLoader.Rasterise(fontNotes.Add));
        var icons = Task.Run(WindowIcon.Paint);
        // The sound device opens and the sounds are made meanwhile too; its lines wait for the game's log.
        var sound = Task.Run(() =>
        {
            var lines = new GameLog();
            return (Audio: new DesktopAudio(options.Mute, lines.Write), Lines: lines);
        });
        // Hidden until its first frame is drawn, so the window never shows black or garbage first. Full
        // screen waits for the run, whose preferences may ask for it.
        var windowLines = new List<string>();
        var isOpen = false;
        try
        {
            try
            {
                isOpen = GameWindow.Open(fullscreen: false, hidden: true, windowLines.Add, answered => displayAnswers.TrySetResult(answered));
            }
            finally
            {
                // The worker waits for this answer; however the opening went, it must have one.
                displayAnswers.TrySetResult(false);
            }
            if (!isOpen)
            {
                if (preparing.GetAwaiter().GetResult().Ready) foreach (var line in windowLines) report(line);
                return 1;
            }
            WindowIcon.Set(icons.GetAwaiter().GetResult());
            return Play(preparing, sheet.GetAwaiter().GetResult(), glyphs, fontNotes, sound);
        }
        finally
        {
            // Nothing a worker made is left half-done, whatever happened here.
            Settle(preparing);
            Settle(sound);
            if (sound.IsCompletedSuccessfully) sound.Result.Audio.Dispose();
            if (isOpen) GameWindow.Close();
        }
    }

    // Waits for the worker whatever became of it; what it threw, if anything, is the caller's to hear.
    private static void Settle(Task task)
    {
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    private int Play(Task<PreparedRun> preparing, AtlasSheet sheet, Task<FontGlyphs?> glyphs, List<string> fontNotes, Task<(DesktopAudio Audio, GameLog Lines)> sound)
    {
        // The GPU side is set up while the worker may still be busy; its lines wait for the game's log.
        var early = new GameLog();
        var log = early.Write;
        if (sheet.Note.Length > 0) log(sheet.Note);
        using var atlas = new PictureAtlas(sheet, log);
        // The start-up's big buffers (the pictures, their mipmaps) are gone: give their memory back now.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var glyphsMade = glyphs.GetAwaiter().GetResult();
        foreach (var line in fontNotes) log(line);
        var (font, _) = FontLoader.Load(glyphsMade, log);
        try
        {
            using var shine = new ShineShader();
            if (!shine.IsAvailable) log("The shine shader could not be built; shines are drawn as flashes.");
            var (audio, audioLines) = sound.GetAwaiter().GetResult();

            var run = preparing.GetAwaiter().GetResult();
            if (!run.Ready) return run.ExitCode;
            var runtime = run.Runtime;
            foreach (var lines in new[] { early, audioLines })
            {
                foreach (var line in lines.Lines) runtime.Log.Write(line);
                lines.Sink = runtime.Log.Write;
            }
            return Loop(run, atlas, font, shine, audio, runtime.Log.Write);
        }
        finally
        {
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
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
    /// The window follows the stored choice of full screen, which F11 (a shortcut of the game's) and the
    /// options panel change. True when the window changed.
    /// </summary>
    private static bool FollowFullScreen(IPreferenceStore prefs, ref bool wanted)
    {
        var now = PlayerOptions.FullScreen(prefs);
        if (now == wanted) return false;
        wanted = now;
        if (now == Raylib.IsWindowFullscreen()) return false;
        GameWindow.ToggleFullscreen();
        return true;
    }

    private int Loop(PreparedRun run, PictureAtlas atlas, Font font, ShineShader shine, DesktopAudio audio, Action<string> log)
    {
        var runtime = run.Runtime;
        var player = run.Driver;
        var prefs = runtime.Preferences;
        if (WantsFullScreen(run) && !Raylib.IsWindowFullscreen()) GameWindow.ToggleFullscreen();
        var subBuffer = SubBufferPresenter.Find(log);
        using var windowImage = SharedWindowImage.ForWindowOf(subBuffer, GameWindow.Title, log);
        using var renderer = new FrameRenderer(runtime, atlas, new TextPainter(font), shine, subBuffer, windowImage);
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
        long frame = run.TicksPlayed;
        counters.Ticked += run.TicksPlayed;
        var holdsLastFrame = player is InputReplay && lastFrame is null && options.Screenshot is null;
        var told = false;
        var firstShown = false;
        var firstPass = true;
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
            // The first frame shows frame 0's tick, played beside the window's setting up, unless it is still
            // due or the window came out another size than that tick saw: the next tick then fits it.
            var due = frame == 0 ? 1
                : firstPass ? (run.TickedSize == (runtime.ScreenWidth, runtime.ScreenHeight) ? 0 : 1)
                : steps.Advance(now - previous);
            firstPass = false;
            previous = now;
            // A hurried level end: the same ticks, more of them per drawn frame.
            if (frame > 0) due *= Math.Max(1, runtime.App.TicksPerFrame);
            if (lastFrame is { } limit) due = (int)Math.Min(due, Math.Max(0, limit - frame));
            // Burst frames are one tick apart, however long saving each one takes, starting on the first.
            if (frame < burstFrom) due = (int)Math.Min(due, burstFrom - frame);
            else due = Math.Min(due, 1);
            for (var i = 0; i < due && player is not { Finished: true }; i++)
            {
                // This frame's presses and releases belong to its first tick only.
                if (i > 0) runtime.Input.BeginFrame();
                if (!Tick(runtime, player)) break;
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
        return code;
    }

    /// <summary>One game tick, after the built-in player or the replay has set its input; false when that driver is done.</summary>
    private static bool Tick(GameRuntime runtime, IInputDriver? player)
    {
        if (player is not null)
        {
            // The built-in player or the replay has the pointer; the mouse only watches.
            runtime.Input.BeginFrame();
            player.Drive();
            if (player.Finished) return false;
        }
        runtime.Tick(FixedStepClock.Step);
        return true;
    }
}
