using System.Diagnostics;

namespace Dotfall.Tests.Support;

/// <summary>
/// The game's own program, run as a player runs it: what it prints on its output (the built-in player's
/// summary) goes nowhere else, and every folder it may write (data, preferences, log, cache, temporary
/// files) is one the test owns.
/// </summary>
internal static class GameProcess
{
    public static (int Code, string Output, string Errors) Run(string folder, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Dotfall.exe" : "Dotfall");
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var variable in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME", "TMPDIR" })
        {
            var place = Path.Combine(folder, variable.ToLowerInvariant());
            Directory.CreateDirectory(place);
            start.Environment[variable] = place;
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, errors.GetAwaiter().GetResult());
    }
}
