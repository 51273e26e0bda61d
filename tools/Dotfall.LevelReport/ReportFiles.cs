/*
 * Turns the level summaries and the single games into text files for other programs to read. Both
 * CSV writers build the whole text in memory and pass each value through a helper: Num formats
 * numbers the same under every system culture, and Text quotes where a comma would split the
 * field. An existing file at the path is overwritten.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dotfall.LevelReport;

/// <summary>Writes the report's CSV and JSON files: one line per level, and one per game.</summary>
public static class ReportFiles
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static void WriteLevelsCsv(string path, IEnumerable<LevelSummary> levels)
    {
        var csv = new StringBuilder();
        // The names here and the values below are matched by position only, so a new column has to
        // go into both at the same place.
        csv.AppendLine("level,file,size,colours,limit,goals,tiles,pieceValue,games,wins,winRate,winRateLow,winRateHigh,meanStars,threeStarWins,meanLeft,meanScore,shuffles,violations,errors,stuckGames,flags");
        foreach (var l in levels)
            csv.AppendLine(string.Join(",",
                Num(l.Level), Text(l.File), Text(l.Size), Num(l.Colours), Text(l.Limit), Text(l.Goals), Text(l.Tiles), Num(l.PieceValue),
                Num(l.Games), Num(l.Wins), Num(l.WinRate), Num(l.WinRateLow), Num(l.WinRateHigh), Num(l.MeanStars), Num(l.ThreeStarWins),
                Num(l.MeanLeft), Num(l.MeanScore), Num(l.Shuffles), Num(l.Violations), Num(l.Errors), Num(l.StuckGames), Text(l.Flags)));
        File.WriteAllText(path, csv.ToString());
    }

    public static void WriteGamesCsv(string path, IEnumerable<GameResult> games)
    {
        var csv = new StringBuilder();
        csv.AppendLine("level,seed,state,won,stars,score,moves,left,shuffles,violations,errors,stuck,finished,frames,goals");
        foreach (var g in games)
            csv.AppendLine(string.Join(",",
                Num(g.Level), Num(g.Seed), Text(g.State), g.Won ? "1" : "0", Num(g.Stars), Num(g.Score), Num(g.Moves), Num(g.Left),
                Num(g.Shuffles), Num(g.Violations), Num(g.Errors), g.Stuck ? "1" : "0", g.Finished ? "1" : "0", Num(g.Frames), Text(g.Goals)));
        File.WriteAllText(path, csv.ToString());
    }

    /// <summary>
    /// The declared type is object, so the serializer goes by the runtime type, and an anonymous
    /// object's property names become the JSON keys.
    /// </summary>
    public static void WriteJson(string path, object report) => File.WriteAllText(path, JsonSerializer.Serialize(report, Indented));

    /// <summary>
    /// Four decimals are kept, so 2 wins in 3 games are written as 0.6667. Whole numbers of type
    /// int go to the long overload instead.
    /// </summary>
    private static string Num(double value) => Math.Round(value, 4).ToString(CultureInfo.InvariantCulture);

    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A CSV field: quoted when it holds a comma, a quote or a line break.</summary>
    internal static string Text(string value) =>
        value.IndexOfAny([',', '"', '\n', '\r']) < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
