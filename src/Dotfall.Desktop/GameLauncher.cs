using Dotfall.Autoplay;
using Dotfall.Platform;
using Dotfall.Scenes;

namespace Dotfall.Desktop;

/// <summary>
/// Turns a parsed command line into a running game: sets up the session, reports the levels that could
/// not be loaded, opens the scene asked for, and runs it in a window or headless.
/// </summary>
public static class GameLauncher
{
    public static int Run(CommandLine options, Action<string> report)
    {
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

        var player = options.Autoplay is { } moves ? new AutoPlayer(runtime, moves, seed, chosen, report, options.Skill) : null;
        var code = options.Headless
            ? RunHeadless(runtime, options, player)
            : new DesktopHost(runtime, options, report, player).Run();
        lines.Flush();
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

    private static int RunHeadless(GameRuntime runtime, CommandLine options, AutoPlayer? player)
    {
        new HeadlessHost(runtime).Run(options.Frames, player);
        return 0;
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
