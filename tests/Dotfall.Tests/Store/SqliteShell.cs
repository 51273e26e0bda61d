/*
 * Runs the sqlite3 program found on PATH with one command on one file and returns what it prints;
 * a non-zero exit code becomes an exception carrying the error text.
 */
using System.Diagnostics;

namespace Dotfall.Tests.Store;

/// <summary>The sqlite3 command-line shell, to look at a file the way a person would.</summary>
internal static class SqliteShell
{
    /// <summary>
    /// Looked up once, when the class is first used; SqliteShellFact skips its test when this is
    /// false.
    /// </summary>
    public static readonly bool Available = FindOnPath() is not null;

    public static string Run(string file, string command)
    {
        var start = new ProcessStartInfo(FindOnPath() ?? "sqlite3") { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each entry as one argument, so SQL with spaces needs no quoting.
        start.ArgumentList.Add(file);
        start.ArgumentList.Add(command);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"sqlite3 {command} failed: {errors}");
        return output;
    }

    private static string? FindOnPath()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "sqlite3");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
