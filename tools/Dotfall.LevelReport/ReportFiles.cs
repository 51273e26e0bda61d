/*
 * Turns the summaries and games into text and writes each file in one go, replacing one that is
 * already there. The two CSV writers build their rows in memory through the same helpers: Num
 * writes numbers in the invariant culture, so a decimal comma cannot split a field, and Text
 * quotes where needed. The JSON writer leaves the layout to the generated serializer context.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Dotfall.LevelReport;

/// <summary>Writes the report's CSV and JSON files: one line per level, and one per game.</summary>
public static class ReportFiles
{
    public static void WriteLevelsCsv(string path, IEnumerable<LevelSummary> levels)
    {
        var csv = new StringBuilder();
        // The names here and the values in the row below are matched by position alone, so a new
        // column must go in the same place in both. The random player's interval is left out of
        // this file; unfinished games and levels never won show only as words in the flags column.
        csv.AppendLine("level,file,size,colours,openCells,limit,goals,tiles,pieceValue,games,wins,winRate,winRateLow,winRateHigh," +
                      "randomGames,randomWins,randomWinRate,meanStars,threeStarWins,winsWithoutStar,meanLeft,meanLeftShare,winsMostlyUnused," +
                      "meanScore,shuffles,shufflesPerGame,violations,errors,stuckGames,flags,intro,note");
        foreach (var l in levels)
            csv.AppendLine(string.Join(",",
                Num(l.Level), Text(l.File), Text(l.Size), Num(l.Colours), Num(l.OpenCells), Text(l.Limit), Text(l.Goals), Text(l.Tiles), Num(l.PieceValue),
                Num(l.Games), Num(l.Wins), Num(l.WinRate), Num(l.WinRateLow), Num(l.WinRateHigh),
                Num(l.RandomGames), Num(l.RandomWins), Num(l.RandomWinRate), Num(l.MeanStars), Num(l.ThreeStarWins), Num(l.WinsWithoutStar),
                Num(l.MeanLeft), Num(l.MeanLeftShare), Num(l.WinsMostlyUnused),
                Num(l.MeanScore), Num(l.Shuffles), Num(l.ShufflesPerGame), Num(l.Violations), Num(l.Errors), Num(l.StuckGames), Text(l.Flags),
                Text(l.Intro), Text(l.Note)));
        File.WriteAllText(path, csv.ToString());
    }

    public static void WriteGamesCsv(string path, IEnumerable<GameResult> games)
    {
        var csv = new StringBuilder();
        // Matched by position with the row below, as above. Yes-or-no columns are written as 1 and
        // 0.
        csv.AppendLine("level,seed,player,state,won,stars,score,moves,left,shuffles,violations,errors,stuck,finished,frames,goals");
        foreach (var g in games)
            csv.AppendLine(string.Join(",",
                Num(g.Level), Num(g.Seed), Text(g.Player), Text(g.State), g.Won ? "1" : "0", Num(g.Stars), Num(g.Score), Num(g.Moves), Num(g.Left),
                Num(g.Shuffles), Num(g.Violations), Num(g.Errors), g.Stuck ? "1" : "0", g.Finished ? "1" : "0", Num(g.Frames), Text(g.Goals)));
        File.WriteAllText(path, csv.ToString());
    }

    public static void WriteJson(string path, ReportJson report) => File.WriteAllText(path, JsonSerializer.Serialize(report, ReportJsonContext.Default.ReportJson));

    /// <summary>A number; an empty field where there is none (the mean stars of a level never won).</summary>
    private static string Num(double value) => double.IsNaN(value) ? "" : Math.Round(value, 4).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole numbers land here rather than in the double overload, because C# prefers int to long
    /// over int to double. They are written in full, while a rate such as 0.123456 is rounded to
    /// 0.1235.
    /// </summary>
    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A CSV field: quoted when it holds a comma, a quote or a line break.</summary>
    internal static string Text(string value) =>
        value.IndexOfAny([',', '"', '\n', '\r']) < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
