/*
 * Lays the summaries out as a terminal table, one row per level in the order given. Figures are
 * shortened for reading, with a dash where there is no number, while the CSV keeps more decimals.
 * Free text is escaped before it becomes a cell, because the console library reads square brackets
 * as markup.
 */
using System.Globalization;
using Spectre.Console;

namespace Dotfall.LevelReport;

/// <summary>The report's table on the terminal: one row per level.</summary>
public static class ReportTable
{
    public static void Show(IReadOnlyList<LevelSummary> levels)
    {
        var table = new Table().Border(TableBorder.Rounded);
        foreach (var heading in new[] { "#", "size", "col", "limit", "goals", "win %", "95 % interval", "rnd %", "stars", "3★", "no ★", "left", "shuf/game", "flags", "note" })
            table.AddColumn(new TableColumn(heading));
        foreach (var l in levels)
        {
            // The first match wins: a win rate of 0.10 is red, and one from 0.15 up is yellow only
            // while it stays below the headline's bound for hard levels.
            var colour = l.WinRate < 0.15 ? "red" : l.WinRate < Headline.HardBelow ? "yellow" : "green";
            // Cells follow the order of the headings above, and the library refuses a row with
            // more cells than columns.
            table.AddRow(
                Cell(l.Level),
                Text(l.Size),
                Cell(l.Colours),
                Text(l.Limit),
                Text(l.Goals),
                new Markup($"[{colour}]{Percent(l.WinRate)}[/]"),
                Text($"{Percent(l.WinRateLow)}-{Percent(l.WinRateHigh)}"),
                Text(l.RandomGames == 0 ? "" : Percent(l.RandomWinRate)),
                Text(Fixed(l.MeanStars)),
                Cell(l.ThreeStarWins),
                Cell(l.WinsWithoutStar),
                Text(Fixed(l.MeanLeft)),
                Text(l.ShufflesPerGame.ToString("0.00", CultureInfo.InvariantCulture)),
                new Markup(l.Flags.Length == 0 ? "" : $"[red]{Markup.Escape(l.Flags)}[/]"),
                Text(l.Note));
        }
        AnsiConsole.Write(table);
    }

    /// <summary>
    /// Rounds to whole percent, so 0.996 shows as 100 although not every game was won.
    /// </summary>
    private static string Percent(double rate) => double.IsNaN(rate) ? "-" : (rate * 100).ToString("0", CultureInfo.InvariantCulture);

    private static string Fixed(double value) => double.IsNaN(value) ? "-" : value.ToString("0.0", CultureInfo.InvariantCulture);

    private static Markup Text(string text) => new(Markup.Escape(text));

    private static Markup Cell(int value) => new(value.ToString(CultureInfo.InvariantCulture));
}
