/*
 * Draws the level summaries as one terminal table, with numbers in the invariant culture and the
 * win rate coloured by how hard the level is. Text from the levels is escaped first, because
 * Spectre.Console reads square brackets as markup.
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
        // These fourteen headings stand in the order of the cells in AddRow below.
        foreach (var heading in new[] { "#", "size", "col", "limit", "goals", "win %", "95 % interval", "stars", "3★", "left", "score", "shuf", "viol", "flags" })
            table.AddColumn(new TableColumn(heading));
        foreach (var l in levels)
        {
            var rate = l.WinRate * 100;
            // The colour is chosen before rounding: 14.6 is shown as 15 but is still red, while
            // exactly 15 is yellow and exactly 40 is green.
            var colour = rate < 15 ? "red" : rate < 40 ? "yellow" : "green";
            table.AddRow(
                Cell(l.Level),
                new Markup(Markup.Escape(l.Size)),
                Cell(l.Colours),
                new Markup(Markup.Escape(l.Limit)),
                new Markup(Markup.Escape(l.Goals)),
                new Markup($"[{colour}]{rate.ToString("0", CultureInfo.InvariantCulture)}[/]"),
                new Markup($"{(l.WinRateLow * 100).ToString("0", CultureInfo.InvariantCulture)}-{(l.WinRateHigh * 100).ToString("0", CultureInfo.InvariantCulture)}"),
                new Markup(l.MeanStars.ToString("0.0", CultureInfo.InvariantCulture)),
                Cell(l.ThreeStarWins),
                new Markup(l.MeanLeft.ToString("0.0", CultureInfo.InvariantCulture)),
                new Markup(l.MeanScore.ToString("0", CultureInfo.InvariantCulture)),
                Cell(l.Shuffles),
                Cell(l.Violations),
                new Markup(l.Flags.Length == 0 ? "" : $"[red]{Markup.Escape(l.Flags)}[/]"));
        }
        AnsiConsole.Write(table);
    }

    /// <summary>
    /// Digits and a minus sign hold no markup, so nothing is escaped here.
    /// </summary>
    private static Markup Cell(int value) => new(value.ToString(CultureInfo.InvariantCulture));
}
