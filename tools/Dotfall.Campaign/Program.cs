/*
 * Registers the show, draft and tune commands and returns the exit code of the one that ran, or 2
 * when the command line itself is at fault.
 */
using Dotfall.Campaign;
using Spectre.Console;
using Spectre.Console.Cli;

var app = new CommandApp();
app.Configure(c =>
{
    c.SetApplicationName("Dotfall.Campaign");
    c.Settings.StrictParsing = true;
    c.AddCommand<ShowCommand>("show").WithDescription("Draw levels as design text, to read or to edit and draft again.");
    c.AddCommand<DraftCommand>("draft").WithDescription("Write level files from design text, each checked by the game's loader first.");
    c.AddCommand<TuneCommand>("tune").WithDescription("Set the levels' limits to the curve's aims and their stars to what the levels give, by playing them.");
    c.SetExceptionHandler((e, _) =>
    {
        // Other exceptions are thrown on, so a failure inside a command is not mistaken for bad
        // arguments.
        if (e is not CommandAppException) throw e;
        AnsiConsole.MarkupLineInterpolated($"[red]Dotfall.Campaign: {e.Message}[/]");
        return 2;
    });
});
return app.Run(args);
