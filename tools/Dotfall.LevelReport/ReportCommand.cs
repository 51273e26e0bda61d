/*
 * Runs the whole report in one pass: load the levels, play them, sum up each level, then print and
 * save the results. The level range and the players come from the options, and the list of games
 * feeds both the summaries and the files. Summaries are built once, in level order, and the table,
 * headline, CSV, JSON and chart all read that same list. The exit code is settled last, so a run
 * that finds broken games still leaves its files behind.
 */
using System.Diagnostics;
using System.Globalization;
using Dotfall.Autoplay;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Dotfall.LevelReport;

/// <summary>Plays the levels, then writes the table, the headline and the files.</summary>
public sealed class ReportCommand : Command<ReportOptions>
{
    public override int Execute(CommandContext context, ReportOptions options, CancellationToken cancellationToken)
    {
        if (!Directory.Exists(options.LevelsFolder))
        {
            Console.Error.WriteLine($"Dotfall.LevelReport: there is no level folder {options.LevelsFolder}");
            return ReportCommandLine.BadCommandLine;
        }

        // A table written to a file or a pipe is not cut to the 80 columns of an unknown terminal.
        if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = 200;

        // A level that fails to load does not stop the run. Its message is printed here, and the
        // error count turns the exit code to 1 at the end.
        var set = LevelSet.Load(options.LevelsFolder);
        foreach (var e in set.Errors) AnsiConsole.MarkupLineInterpolated($"[red]{e.Message}[/]");
        var firstLevel = options.FirstLevel ?? 1;
        // The upper end is cut to the levels there are, the lower end is not. With 120 levels,
        // 100-200 plays 100 to 120, while 130-140 becomes 130 to 120 and is refused below, as is
        // an empty set (1 to 0).
        var lastLevel = Math.Min(options.LastLevel ?? set.Count, set.Count);
        if (firstLevel > lastLevel)
        {
            Console.Error.WriteLine($"Dotfall.LevelReport: the game has levels 1 to {set.Count}");
            return ReportCommandLine.BadCommandLine;
        }

        var facts = set.Facts(firstLevel, lastLevel);
        var jobs = LevelPlays.Jobs(firstLevel, lastLevel, options.FirstSeed, options.Seeds, options.Players);
        var clock = Stopwatch.StartNew();
        var games = LevelPlays.Play(options.LevelsFolder, jobs, options.Threads, options.Think, $"{jobs.Count} games, levels {firstLevel}-{lastLevel}, {options.PlayerName}");
        clock.Stop();

        // The first player asked for leads; the random player, when it plays beside the skilled one, is its own column.
        var lead = GamePlayer.PlayerName(options.Players[0]);
        // With two players the skilled one is first in the options' list, so the second can only
        // be the random one.
        var second = options.Players.Count > 1 ? GamePlayer.PlayerName(PlayerSkill.Random) : null;
        var byLevel = games.ToLookup(g => (g.Level, g.Player));
        // A lookup gives an empty sequence for a key it lacks, so a level without games still gets
        // its summary. When random plays alone it is the lead: its games fill the main figures and
        // the random columns stay empty.
        var summaries = facts.OrderBy(f => f.Key).Select(f => LevelSummary.Of(f.Value, byLevel[(f.Key, lead)].ToList(),
            second is null ? null : byLevel[(f.Key, second)].ToList())).ToList();

        ReportTable.Show(summaries);
        var run = $"{summaries.Count} levels ({firstLevel}-{lastLevel}), {games.Count} games, {options.Seeds} seeds from {options.FirstSeed}, " +
                  $"{options.PlayerName}, {clock.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s on {options.Threads} threads";
        var headline = Headline.Of(summaries, run);
        foreach (var line in headline.Lines) AnsiConsole.WriteLine(line);

        Directory.CreateDirectory(options.OutFolder);
        var csv = Path.Combine(options.OutFolder, "level-report.csv");
        var gamesCsv = Path.Combine(options.OutFolder, "level-report-games.csv");
        var json = Path.Combine(options.OutFolder, "level-report.json");
        var png = Path.Combine(options.OutFolder, "level-report.png");
        ReportFiles.WriteLevelsCsv(csv, summaries);
        ReportFiles.WriteGamesCsv(gamesCsv, games);
        ReportFiles.WriteJson(json, new ReportJson { Headline = headline.Lines, Levels = summaries, Games = games });
        DifficultyChart.Save(png, summaries, $"Dotfall: win rate per level, {options.Seeds} seeds from {options.FirstSeed}, {options.PlayerName}");
        AnsiConsole.WriteLine($"Wrote {csv}, {gamesCsv}, {json} and {png}.");

        // Prints ten games at most, while the exit code below weighs them all. An unfinished game
        // without violations or errors is not listed here but still makes the result 1.
        foreach (var g in games.Where(g => g.Violations > 0 || g.Errors > 0).Take(10))
            AnsiConsole.MarkupLineInterpolated($"[red]level {g.Level}, seed {g.Seed.ToString(CultureInfo.InvariantCulture)}, {g.Player}: {string.Join(" | ", g.Problems)}[/]");
        var broken = set.Errors.Count > 0 || games.Any(g => g.Violations > 0 || g.Errors > 0 || !g.Finished);
        return broken ? 1 : 0;
    }
}
