using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Dotfall.Scenes;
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

        // The levels as the game loads them: the same loader, the same play order.
        var templates = new GameTemplates();
        var loaded = LevelFileLoader.LoadFolder(options.LevelsFolder, templates.Colour, templates.GoalPicture);
        var files = Directory.GetFiles(options.LevelsFolder, "*.json").Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
        foreach (var e in loaded.Errors) AnsiConsole.MarkupLineInterpolated($"[red]{e.Message}[/]");
        var count = loaded.World.levels.Length;
        var firstLevel = options.FirstLevel ?? 1;
        var lastLevel = Math.Min(options.LastLevel ?? count, count);
        if (firstLevel > lastLevel)
        {
            Console.Error.WriteLine($"Dotfall.LevelReport: the game has levels 1 to {count}");
            return ReportCommandLine.BadCommandLine;
        }

        var facts = new Dictionary<int, LevelFacts>();
        for (var n = firstLevel; n <= lastLevel; n++)
            if (loaded.World.levels[n - 1] is { } level) facts[n] = LevelFacts.Of(n, n - 1 < files.Count ? files[n - 1] : "", level);

        var jobs = new List<(int Level, int Seed)>();
        for (var n = firstLevel; n <= lastLevel; n++)
        for (var s = 0; s < options.Seeds; s++)
            jobs.Add((n, options.FirstSeed + s));

        var results = new ConcurrentBag<GameResult>();
        var clock = Stopwatch.StartNew();
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(progress =>
            {
                var task = progress.AddTask($"{jobs.Count} games, levels {firstLevel}-{lastLevel}, {options.PlayerName}", maxValue: jobs.Count);
                Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = options.Threads }, job =>
                {
                    results.Add(GamePlayer.Play(options.LevelsFolder, job.Level, job.Seed, options.Skill, options.Think));
                    task.Increment(1);
                });
            });
        clock.Stop();

        var games = results.OrderBy(g => g.Level).ThenBy(g => g.Seed).ToList();
        var gamesByLevel = games.ToLookup(g => g.Level);
        var summaries = new List<LevelSummary>();
        for (var n = firstLevel; n <= lastLevel; n++)
        {
            if (!facts.TryGetValue(n, out var f)) continue;
            summaries.Add(LevelSummary.Of(f, gamesByLevel[n].ToList()));
        }

        ReportTable.Show(summaries);
        var headline = Headline.Of(summaries, options, clock.Elapsed);
        foreach (var line in headline.Lines) AnsiConsole.WriteLine(line);

        Directory.CreateDirectory(options.OutFolder);
        var csv = Path.Combine(options.OutFolder, "level-report.csv");
        var gamesCsv = Path.Combine(options.OutFolder, "level-report-games.csv");
        var json = Path.Combine(options.OutFolder, "level-report.json");
        var png = Path.Combine(options.OutFolder, "level-report.png");
        ReportFiles.WriteLevelsCsv(csv, summaries);
        ReportFiles.WriteGamesCsv(gamesCsv, games);
        ReportFiles.WriteJson(json, new { headline = headline.Lines, levels = summaries, games });
        DifficultyChart.Save(png, summaries, $"Dotfall: win rate per level, {options.Seeds} seeds each, {options.PlayerName}");
        AnsiConsole.WriteLine($"Wrote {csv}, {gamesCsv}, {json} and {png}.");

        foreach (var g in games.Where(g => g.Violations > 0 || g.Errors > 0).Take(10))
            AnsiConsole.MarkupLineInterpolated($"[red]level {g.Level}, seed {g.Seed.ToString(CultureInfo.InvariantCulture)}: {string.Join(" | ", g.Problems)}[/]");
        var broken = loaded.Errors.Count > 0 || games.Any(g => g.Violations > 0 || g.Errors > 0 || !g.Finished);
        return broken ? 1 : 0;
    }
}
