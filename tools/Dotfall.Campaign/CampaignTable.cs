/*
 * Prints one row per level, drawing on the facts, the level and, after tuning, the measured rates.
 * The flags are worked out here row by row and printed for the reader; they stop nothing. Drafting
 * passes null for the tuned part, which leaves the aim and rate columns empty. Cell text goes
 * through Num or Text, so numbers ignore the machine's culture and free text cannot act as markup.
 */
using System.Globalization;
using Dotfall.LevelReport;
using Spectre.Console;

namespace Dotfall.Campaign;

/// <summary>The campaign tool's summary: a row per level with what its file holds, what would be flagged, and what tuning measured.</summary>
public static class CampaignTable
{
    public static void Show(IEnumerable<(LevelFacts Facts, Level Level, TunedLevel? Tuned)> rows)
    {
        // Redirected output has no window to fit, so a fixed width keeps the fifteen columns from
        // being squeezed.
        if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = 240;
        var table = new Table().Border(TableBorder.Rounded);
        foreach (var heading in new[] { "#", "size", "col", "cells", "limit", "goals", "least win", "stars", "mirror", "flags", "aim", "won", "rnd", "3★ wins", "note" })
            table.AddColumn(heading);
        foreach (var (f, level, tuned) in rows)
        {
            var least = StarThresholds.LeastWinningScore(level, f.Number);
            var flags = new List<string>();
            // A star needs a score above its threshold, so equality is flagged too: with a least
            // win of 60, a first threshold of 60 is flagged and 50 is not.
            if (level.scoreGoals[0] >= least) flags.Add("first-star-too-high");
            if (f.ClosedLines.Count > 0) flags.Add("closed " + string.Join(", ", f.ClosedLines));
            if (f.OpenCells < LevelSummary.LeastCellsPerColour * f.Colours) flags.Add("crowded");
            if (f.NeverAMove) flags.Add("never-a-move");
            if (f.Note.Length == 0) flags.Add("no-note");
            if (tuned is { Reached: false }) flags.Add("aim-not-reached");
            table.AddRow(
                Num(f.Number), Text($"{f.Width}x{f.Height}"), Num(f.Colours), Num(f.OpenCells),
                Text(f.Limit == "Time" ? $"{f.LimitValue} s" : $"{f.LimitValue} moves"), Text(f.Goals), Num(least),
                Text(string.Join(" ", level.scoreGoals.Select(s => s.ToString(CultureInfo.InvariantCulture)))),
                Text(LayoutSymmetry.Mirrored(level) ? "yes" : "no"),
                new Markup(flags.Count == 0 ? "" : $"[red]{Markup.Escape(string.Join(" ", flags))}[/]"),
                Text(tuned is null ? "" : Percent(tuned.Aim)), Text(tuned is null ? "" : Percent(tuned.WinRate)),
                Text(tuned is null ? "" : Percent(tuned.RandomWinRate)), Text(tuned is null ? "" : Percent(tuned.ThreeStarShare)),
                Text(f.Note));
        }
        AnsiConsole.Write(table);
    }

    /// <summary>
    /// A share of 0.654 prints as 65; NaN marks a share with no aim or no games behind it.
    /// </summary>
    private static string Percent(double share) => double.IsNaN(share) ? "-" : (share * 100).ToString("0", CultureInfo.InvariantCulture);

    private static Markup Num(int value) => new(value.ToString(CultureInfo.InvariantCulture));

    private static Markup Text(string text) => new(Markup.Escape(text));
}
