/*
 * Folds the results of one level's games into a single record for the report. Of takes the level's
 * facts and its list of GameResult, splits off the wins and computes every figure in one pass of
 * assignments; the record is then only read, by the chart and the headline among others. Flags is
 * not stored but worked out from the other properties at each read, so it also follows values set
 * without Of. The JSON names are fixed by the attributes, so renaming a property leaves the
 * written keys unchanged.
 */
using System.Text.Json.Serialization;

namespace Dotfall.LevelReport;

/// <summary>One level's line of the report: its facts and what its games came to.</summary>
public sealed record LevelSummary
{
    [JsonPropertyName("level")] public int Level { get; init; }
    [JsonPropertyName("file")] public string File { get; init; } = "";
    [JsonPropertyName("size")] public string Size { get; init; } = "";
    [JsonPropertyName("colours")] public int Colours { get; init; }
    [JsonPropertyName("limit")] public string Limit { get; init; } = "";
    [JsonPropertyName("goals")] public string Goals { get; init; } = "";
    [JsonPropertyName("tiles")] public string Tiles { get; init; } = "";
    /// <summary>
    /// The chart picks the bar's colour by this value and draws grey for one it has no colour for.
    /// </summary>
    [JsonPropertyName("pieceValue")] public int PieceValue { get; init; }
    [JsonPropertyName("games")] public int Games { get; init; }
    [JsonPropertyName("wins")] public int Wins { get; init; }
    /// <summary>
    /// A fraction from 0 to 1, not a percentage: the chart multiplies it by 100, and the headline
    /// compares it with limits such as 0.15.
    /// </summary>
    [JsonPropertyName("winRate")] public double WinRate { get; init; }
    [JsonPropertyName("winRateLow")] public double WinRateLow { get; init; }
    [JsonPropertyName("winRateHigh")] public double WinRateHigh { get; init; }
    /// <summary>Mean stars of the games won (0 when none was).</summary>
    [JsonPropertyName("meanStars")] public double MeanStars { get; init; }
    /// <summary>
    /// Also 0 for a level never won, so the headline lists such a level among those without a
    /// 3-star win.
    /// </summary>
    [JsonPropertyName("threeStarWins")] public int ThreeStarWins { get; init; }
    /// <summary>Mean moves or seconds left when the goals were met, over the games won.</summary>
    [JsonPropertyName("meanLeft")] public double MeanLeft { get; init; }
    /// <summary>
    /// Taken over all games, lost ones included, unlike the means of stars and moves left.
    /// </summary>
    [JsonPropertyName("meanScore")] public double MeanScore { get; init; }
    [JsonPropertyName("shuffles")] public int Shuffles { get; init; }
    [JsonPropertyName("violations")] public int Violations { get; init; }
    [JsonPropertyName("errors")] public int Errors { get; init; }
    /// <summary>Games in which the player was left without a move and no shuffle came.</summary>
    [JsonPropertyName("stuckGames")] public int StuckGames { get; init; }
    /// <summary>
    /// A level that could not be loaded counts here as well as in Errors, since its result leaves
    /// Finished false.
    /// </summary>
    [JsonPropertyName("unfinished")] public int Unfinished { get; init; }
    [JsonPropertyName("neverAMove")] public bool NeverAMove { get; init; }
    [JsonPropertyName("neverWon")] public bool NeverWon { get; init; }

    /// <summary>The flags a designer should look at, as short words; empty when none is raised.</summary>
    [JsonPropertyName("flags")]
    public string Flags => string.Join(" ", new[]
    {
        NeverAMove ? "never-a-move" : null,
        NeverWon ? "never-won" : null,
        StuckGames > 0 ? "stuck" : null,
        Violations > 0 ? "violations" : null,
        Errors > 0 ? "errors" : null,
        Unfinished > 0 ? "unfinished" : null,
    }.OfType<string>());

    /// <summary>
    /// An empty game list gives zero rates and means instead of a division by zero or an exception
    /// from Average, and leaves NeverWon false. With 5 wins in 20 games WinRate is 0.25, while
    /// MeanStars and MeanLeft average just those 5.
    /// </summary>
    public static LevelSummary Of(LevelFacts facts, IReadOnlyList<GameResult> games)
    {
        var wins = games.Where(g => g.Won).ToList();
        var (low, high) = WilsonInterval.Of(wins.Count, games.Count);
        return new LevelSummary
        {
            Level = facts.Number,
            File = facts.File,
            Size = $"{facts.Width}x{facts.Height}",
            Colours = facts.Colours,
            Limit = facts.Limit == "Time" ? $"{facts.LimitValue} s" : $"{facts.LimitValue} moves",
            Goals = facts.Goals,
            Tiles = facts.Tiles,
            PieceValue = facts.PieceValue,
            Games = games.Count,
            Wins = wins.Count,
            WinRate = games.Count == 0 ? 0 : wins.Count / (double)games.Count,
            WinRateLow = low,
            WinRateHigh = high,
            MeanStars = wins.Count == 0 ? 0 : wins.Average(g => g.Stars),
            ThreeStarWins = wins.Count(g => g.Stars >= 3),
            MeanLeft = wins.Count == 0 ? 0 : wins.Average(g => g.Left),
            MeanScore = games.Count == 0 ? 0 : games.Average(g => g.Score),
            Shuffles = games.Sum(g => g.Shuffles),
            Violations = games.Sum(g => g.Violations),
            Errors = games.Sum(g => g.Errors),
            StuckGames = games.Count(g => g.Stuck),
            Unfinished = games.Count(g => !g.Finished),
            NeverAMove = facts.NeverAMove,
            NeverWon = games.Count > 0 && wins.Count == 0,
        };
    }
}
