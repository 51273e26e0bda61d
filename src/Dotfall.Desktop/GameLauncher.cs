using Dotfall.Autoplay;
using Dotfall.Platform;
using Dotfall.Scenes;

namespace Dotfall.Desktop;

/// <summary>
/// Turns a parsed command line into a running game: sets up the session, reports the levels that could
/// not be loaded, opens the scene asked for, and runs it in a window or headless. Every run keeps its
/// input from the first tick (the pause panel can save it), and writes it to a file with --record;
/// --replay plays such a file back instead.
/// </summary>
public static class GameLauncher
{
    public static int Run(CommandLine options, Action<string> report)
    {
        if (options.Replay is { } recording) return Replay(options, recording, report);

        var dataFolder = options.DataDir is { } dir ? Path.GetFullPath(dir) : AppServices.DefaultDataFolder();
        CheckDataFolder(dataFolder, report);

        var seed = options.Seed ?? Environment.TickCount;
        var session = DotfallGame.Create(new GameSessionOptions
        {
            Seed = seed,
            DataFolder = dataFolder,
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
                report($"Dotfall: there is no scene '{scene}'. The scenes are: {names}.");
                return 1;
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
            return 1;
        }
        else
        {
            DotfallGame.StartLevel(session, chosen);
        }

        var player = options.Autoplay is { } moves ? new AutoPlayer(runtime, moves, seed, chosen, report, options.Skill, options.Think) : null;
        var autoplay = options.Autoplay is { } wanted
            ? new ReplayAutoplay { Moves = wanted, Level = chosen, Skill = options.Skill == PlayerSkill.Skilled ? "skilled" : "random", Think = options.Think, FrameLimit = options.Frames }
            : null;
        using var recorder = GameRecordings.StartRecording(runtime, GameRecordings.Describe(session, options.Developer, autoplay));
        if (options.Record is { } file && !recorder.StartFile(file, out var why))
        {
            report($"Dotfall: the recording {Path.GetFullPath(file)} cannot be written: {why}");
            return 1;
        }

        var code = Host(runtime, options, report, player);
        recorder.Dispose();
        if (options.Record is { } written) report($"Recorded {recorder.Frames} frames to {Path.GetFullPath(written)}.");
        lines.Flush();
        return Outcome(runtime, options, report, player, code);
    }

    /// <summary>Plays a recording: refused with the reason when it cannot be, else the same game, in a data folder of its own.</summary>
    private static int Replay(CommandLine options, string file, Action<string> report)
    {
        RecordingContent content;
        ReplayHeader header;
        try
        {
            content = RecordingFile.Read(file);
            header = GameRecordings.ReadHeader(content);
        }
        catch (RecordingException e)
        {
            report($"Dotfall: the recording {file} cannot be played: {e.Message}.");
            return 1;
        }
        if (!content.Ended)
            report($"warning: the recording {file} has no end: the game that made it stopped before closing it; it plays the {content.Frames} frames it holds.");

        var dataFolder = Path.Combine(Path.GetTempPath(), $"dotfall-replay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataFolder);
        try
        {
            GameSession session;
            try
            {
                session = GameRecordings.CreateReplaySession(header, dataFolder, o => new GameSessionOptions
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
                report($"Dotfall: the recording {file} cannot be played: {e.Message}.");
                return 1;
            }
            var runtime = session.Runtime;
            foreach (var line in runtime.Log.Lines) report(line);
            var lines = new RepeatedLineFilter(report);
            runtime.Log.Sink = lines.Write;

            var watcher = header.Autoplay is { } a ? AutoPlayer.Watching(runtime, a.Moves, header.Seed, a.Level, report, a.Think) : null;
            var lastWatched = header.Autoplay?.FrameLimit is not { } limit || content.Frames < limit;
            var replay = new InputReplay(runtime, content.Play(), watcher, lastWatched);
            var code = Host(runtime, options, report, replay);
            lines.Flush();
            if (watcher is null) report($"Replayed {replay.Played} of the {content.Frames} frames of {file}.");
            return Outcome(runtime, options, report, watcher, code);
        }
        finally
        {
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report($"warning: the replay's own data folder {dataFolder} could not be removed ({e.Message}).");
            }
        }
    }

    private static int Host(GameRuntime runtime, CommandLine options, Action<string> report, IInputDriver? driver)
    {
        if (!options.Headless) return new DesktopHost(runtime, options, report, driver).Run();
        new HeadlessHost(runtime).Run(options.Frames, driver);
        return 0;
    }

    // The built-in player's summary and the exit code: errors the game logged fail a scripted run.
    private static int Outcome(GameRuntime runtime, CommandLine options, Action<string> report, AutoPlayer? player, int code)
    {
        if (player is not null)
        {
            Console.Out.WriteLine(player.SummaryJson());
            if (player.Failure is { } failure) report($"Dotfall: the autoplay player could not play: {failure}.");
            if (!player.Finished) report("Dotfall: the autoplay player did not finish within the frames given.");
            if (player.Failure is not null) code = Math.Max(code, 1);
            if (code == 0 && (player.Summary.Violations > 0 || !player.Finished)) code = 1;
        }
        if (code == 0 && options.IsScripted && runtime.ErrorCount > 0)
        {
            report($"Dotfall: {runtime.ErrorCount} error(s) were logged during the run.");
            code = 1;
        }
        return code;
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
