/*
 * Builds the command-line app around a command that takes the report's options. The command type
 * is a parameter, so any command with these options gets the same parsing and the same exit codes.
 */
using Spectre.Console;
using Spectre.Console.Cli;

namespace Dotfall.LevelReport;

/// <summary>The report's command-line app: one command, strict about unknown options, exit code 2 for a bad command line.</summary>
public static class ReportCommandLine
{
    public const int BadCommandLine = 2;

    public static CommandApp<TCommand> App<TCommand>() where TCommand : class, ICommand<ReportOptions>
    {
        var app = new CommandApp<TCommand>().WithDescription(
            "Plays the levels with the built-in player and reports how each one plays. " +
            "Exit codes: 0 done, 1 a game broke a rule or a level did not load, 2 bad command line.");
        app.Configure(c =>
        {
            c.SetApplicationName("Dotfall.LevelReport");
            c.Settings.StrictParsing = true;
            // Only the command-line library's own errors, such as an unknown option, become a
            // short message and exit code 2. Anything else is thrown on, so a failure inside the
            // run is not reported as a bad command line.
            c.SetExceptionHandler((e, _) =>
            {
                if (e is not CommandAppException) throw e;
                AnsiConsole.MarkupLineInterpolated($"[red]Dotfall.LevelReport: {e.Message}[/]");
                return BadCommandLine;
            });
        });
        return app;
    }
}
