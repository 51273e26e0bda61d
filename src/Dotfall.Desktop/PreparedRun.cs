using Dotfall.Autoplay;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Desktop;

/// <summary>
/// A game made ready from the command line, before any host runs it: the session with its first scene
/// asked for, the built-in player or the replay that drives it, and the recording of its input. Or, when
/// it cannot run as asked, the exit code, the reason already reported. It touches nothing of the window,
/// so the desktop host has it made on a worker while the window opens. <see cref="Finish"/> closes the
/// recording and reports the outcome once a host has played it; disposing it removes a replay's own
/// data folder.
/// </summary>
public sealed class PreparedRun : IDisposable
{
    private readonly Action<string> report;
    private readonly CommandLine options;
    private readonly GameRuntime? runtime;
    private readonly RepeatedLineFilter? lines;
    private readonly AutoPlayer? player;
    private readonly RuleAuditor? auditor;
    private readonly InputRecorder? recorder;
    private readonly InputReplay? replay;
    private readonly long replayFrames;
    private readonly ReplayDataFolder? replayFolder;

    private PreparedRun(CommandLine options, Action<string> report, int failure, ReplayDataFolder? replayFolder = null)
    {
        this.options = options;
        this.report = report;
        ExitCode = failure;
        this.replayFolder = replayFolder;
    }

    private PreparedRun(CommandLine options, Action<string> report, GameRuntime runtime, RepeatedLineFilter lines, AutoPlayer? player,
        InputRecorder? recorder, InputReplay? replay = null, long replayFrames = 0, ReplayDataFolder? replayFolder = null, RuleAuditor? auditor = null)
    {
        // The books of the built-in player's run, kept live or read back from a replay's input.
        this.auditor = auditor ?? player?.Auditor;
        this.options = options;
        this.report = report;
        this.runtime = runtime;
        this.lines = lines;
        this.player = player;
        this.recorder = recorder;
        this.replay = replay;
        this.replayFrames = replayFrames;
        this.replayFolder = replayFolder;
    }

    /// <summary>False when the game cannot run as asked; <see cref="ExitCode"/> says how it ends.</summary>
    public bool Ready => runtime is not null;

    /// <summary>The exit code of a run that is not <see cref="Ready"/>.</summary>
    public int ExitCode { get; }

    public GameRuntime Runtime => runtime ?? throw new InvalidOperationException("the run could not be made ready");

    /// <summary>What drives each tick instead of the player: the built-in player, a replay, or null.</summary>
    public IInputDriver? Driver => (IInputDriver?)replay ?? player;

    /// <summary>Ticks played before the host's loop took over (the desktop plays frame 0 beside its window's setting up).</summary>
    public long TicksPlayed { get; set; }

    /// <summary>The window size the last of <see cref="TicksPlayed"/> ran at.</summary>
    public (int Width, int Height) TickedSize { get; set; }

    /// <summary>Sets up the run the command line asks for: a recording played back, or a new game.</summary>
    public static PreparedRun Prepare(CommandLine options, Action<string> report) =>
        options.Replay is { } recording ? PrepareReplay(options, recording, report) : PrepareGame(options, report);

    private static PreparedRun PrepareGame(CommandLine options, Action<string> report)
    {
        // The recording's header reads the progress file once the session is made; the engine loads meanwhile.
        _ = Task.Run(ProgressStore.PrepareEngine);
        var folders = PlayerFolders.Resolve(options.DataDir);
        var dataFolder = folders.Data;
        CheckDataFolder(dataFolder, report);
        var preferencesFolder = folders.PreferencesFolder(report);

        var seed = options.Seed ?? Environment.TickCount;
        var session = DotfallGame.Create(new GameSessionOptions
        {
            Seed = seed,
            DataFolder = dataFolder,
            PreferencesFolder = preferencesFolder,
            Developer = options.Developer,
            ScreenWidth = GameWindow.DefaultWidth,
            ScreenHeight = GameWindow.DefaultHeight,
        });
        var runtime = session.Runtime;
        // Lines written while the session was put together, then every later one as it comes.
        foreach (var line in runtime.Log.Lines) report(line);
        var lines = new RepeatedLineFilter(report);
        runtime.Log.Sink = lines.Write;

        var chosen = options.Level ?? 1;
        var problem = options.Scene is null ? session.LevelProblem(chosen) : null;
        foreach (var error in session.LevelErrors)
            if (error.Message != problem) report($"warning: {error.Message}");

        if (options.Scene is { } scene)
        {
            if (runtime.Scenes.IndexOf(scene) < 0)
            {
                var names = string.Join(", ", runtime.Scenes.Scenes.Select(s => $"'{s.Name}'"));
                report($"Dotfall: there is no scene '{PrintableText.PrintableName(scene)}'. The scenes are: {names}.");
                return new PreparedRun(options, report, 1);
            }
            runtime.LoadScene(scene);
        }
        else if (options.Level is null && options.Autoplay is null)
        {
            runtime.LoadScene(SplashScene.SceneName);
        }
        else if (problem is not null)
        {
            report($"Dotfall: {problem}");
            return new PreparedRun(options, report, 1);
        }
        else
        {
            DotfallGame.StartLevel(session, chosen);
        }

        var player = options.Autoplay is { } moves ? new AutoPlayer(runtime, moves, seed, chosen, report, options.Skill, options.Think) : null;
        var autoplay = options.Autoplay is { } wanted
            ? new ReplayAutoplay { Moves = wanted, Level = chosen, Skill = options.Skill == PlayerSkill.Skilled ? "skilled" : "random", Think = options.Think, FrameLimit = options.Frames }
            : null;
        var recorder = GameRecordings.StartRecording(runtime, GameRecordings.Describe(session, options.Developer, autoplay));
        if (options.Record is { } file && !recorder.StartFile(file, out var why))
        {
            recorder.Dispose();
            report($"Dotfall: the recording {PrintableText.PrintableName(Path.GetFullPath(file))} cannot be written: {why}");
            return new PreparedRun(options, report, 1);
        }
        return new PreparedRun(options, report, runtime, lines, player, recorder);
    }

    /// <summary>Plays a recording: refused with the reason when it cannot be, else the same game, in a data folder of its own.</summary>
    private static PreparedRun PrepareReplay(CommandLine options, string file, Action<string> report)
    {
        var shown = PrintableText.PrintableName(file);
        RecordingContent content;
        ReplayHeader header;
        try
        {
            content = RecordingFile.Read(file);
            header = GameRecordings.ReadHeader(content);
        }
        catch (RecordingException e)
        {
            report($"Dotfall: the recording {shown} cannot be played: {e.Message}.");
            return new PreparedRun(options, report, 1);
        }
        if (!content.Ended)
            report($"warning: the recording {shown} has no end: the game that made it stopped before closing it; it plays the {content.Frames} frames it holds.");

        var folder = ReplayDataFolder.Make(report, out var why);
        if (folder is null)
        {
            report($"Dotfall: the recording {shown} cannot be played: {why}.");
            return new PreparedRun(options, report, 1);
        }
        try
        {
            GameSession session;
            try
            {
                session = GameRecordings.CreateReplaySession(header, folder.Path, o => new GameSessionOptions
                {
                    Seed = o.Seed,
                    DataFolder = o.DataFolder,
                    Preferences = o.Preferences,
                    Developer = o.Developer,
                    ScreenWidth = GameWindow.DefaultWidth,
                    ScreenHeight = GameWindow.DefaultHeight,
                });
            }
            catch (RecordingException e)
            {
                report($"Dotfall: the recording {shown} cannot be played: {e.Message}.");
                return new PreparedRun(options, report, 1, folder);
            }
            var runtime = session.Runtime;
            foreach (var line in runtime.Log.Lines) report(line);
            var lines = new RepeatedLineFilter(report);
            runtime.Log.Sink = lines.Write;

            var watcher = header.Autoplay is { } a ? new RuleAuditor(runtime, a.Moves, header.Seed, a.Level, report) : null;
            var lastWatched = header.Autoplay?.FrameLimit is not { } limit || content.Frames < limit;
            var replay = new InputReplay(runtime, content.Play(), watcher, lastWatched);
            return new PreparedRun(options, report, runtime, lines, player: null, recorder: null, replay, content.Frames, folder, watcher);
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    /// <summary>
    /// After the host has played the run: closes the recording, says what was recorded or replayed, and
    /// prints the built-in player's summary; returns the exit code (errors the game logged fail a scripted run).
    /// </summary>
    public int Finish(int hostCode)
    {
        var code = hostCode;
        recorder?.Dispose();
        if (recorder is not null && options.Record is { } written)
        {
            var where = PrintableText.PrintableName(Path.GetFullPath(written));
            if (recorder.FileProblem is { } problem)
            {
                // Said at the end too, where a script looks: the file holds less than the run.
                report($"Dotfall: the recording {where} could not be written past frame {recorder.FramesInFile} ({problem}); it holds {recorder.FramesInFile} of the {recorder.Frames} frames.");
                code = Math.Max(code, 1);
            }
            else
            {
                report($"Recorded {recorder.Frames} frames to {where}.");
            }
        }
        lines?.Flush();
        if (replay?.WentAnotherWayAt is { } frame)
        {
            // What the player or the rules would say from here on is about another game.
            report($"Dotfall: the replay went another way than its recording at frame {frame}: the game is not the one recorded, so the replay stops there.");
            return 1;
        }
        if (replay is not null && auditor is null) report($"Replayed {replay.Played} of the {replayFrames} frames of {PrintableText.PrintableName(options.Replay ?? "")}.");
        if (auditor is not null)
        {
            Console.Out.WriteLine(auditor.SummaryJson());
            if (auditor.Failure is { } failure) report($"Dotfall: the autoplay player could not play: {failure}.");
            if (!auditor.Finished) report("Dotfall: the autoplay player did not finish within the frames given.");
            if (auditor.Failure is not null) code = Math.Max(code, 1);
            if (code == 0 && (auditor.Summary.Violations > 0 || !auditor.Finished)) code = 1;
        }
        if (code == 0 && options.IsScripted && Runtime.ErrorCount > 0)
        {
            report($"Dotfall: {Runtime.ErrorCount} error(s) were logged during the run.");
            code = 1;
        }
        return code;
    }

    public void Dispose()
    {
        recorder?.Dispose();
        replayFolder?.Dispose();
    }

    // Progress is saved here; if it cannot be, the player should know, but the game still runs.
    private static void CheckDataFolder(string folder, Action<string> report)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            report($"warning: the data folder {folder} cannot be written ({e.Message}); progress will not be saved this run.");
        }
    }
}
