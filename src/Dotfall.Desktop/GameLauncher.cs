namespace Dotfall.Desktop;

/// <summary>
/// Turns a parsed command line into a running game: the run is made ready (see <see cref="PreparedRun"/>:
/// the session, the scene asked for, the recording or the replay), then played in a window or headless.
/// The desktop makes it ready on a worker, together with its first tick, while the window opens, so
/// the first frame is on screen sooner.
/// </summary>
public static class GameLauncher
{
    public static int Run(CommandLine options, Action<string> report)
    {
        if (options.Headless)
        {
            using var run = PreparedRun.Prepare(options, report);
            if (!run.Ready) return run.ExitCode;
            new HeadlessHost(run.Runtime).Run(options.Frames, run.Driver);
            return run.Finish(0);
        }

        var host = new DesktopHost(options, PlayerFolders.Resolve(options.DataDir).Cache, report);
        var preparing = host.Prepare(() => PreparedRun.Prepare(options, report));
        int code;
        try
        {
            code = host.Run(preparing);
        }
        catch
        {
            // The host waits for the worker before it gives up, so the run is there to close.
            if (preparing.IsCompletedSuccessfully) preparing.Result.Dispose();
            throw;
        }
        using (var run = preparing.GetAwaiter().GetResult())
            return run.Ready ? run.Finish(code) : run.ExitCode;
    }
}
