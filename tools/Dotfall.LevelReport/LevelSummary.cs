using System.Text.Json.Serialization;

namespace Dotfall.LevelReport;

/// <summary>One level's line of the report: its facts and what its games came to, for each player.</summary>
public sealed record LevelSummary
{
    /// <summary>A board with fewer open cells than this for each colour deals boards without a move too often.</summary>
    public const int LeastCellsPerColour = 6;

    /// <summary>Shuffles a game above which a board keeps running out of moves.</summary>
    public const double MostShufflesPerGame = 0.5;

    /// <summary>A win with this share of the limit or more left unused asked too little.</summary>
    public const double UnusedShare = 2.0 / 3.0;

    [JsonPropertyName("level")] public int Level { get; init; }
    [JsonPropertyName("file")] public string File { get; init; } = "";
    [JsonPropertyName("note")] public string Note { get; init; } = "";
    [JsonPropertyName("intro")] public string Intro { get; init; } = "";
    /// <summary>A level whose note calls it a breather ("Breather: ..."): meant to be easy, so the random player may win it too.</summary>
    [JsonPropertyName("breather")] public bool Breather => Note.StartsWith("Breather", StringComparison.OrdinalIgnoreCase);
    [JsonPropertyName("size")] public string Size { get; init; } = "";
    [JsonPropertyName("colours")] public int Colours { get; init; }
    [JsonPropertyName("openCells")] public int OpenCells { get; init; }
    [JsonPropertyName("closedLines")] public List<string> ClosedLines { get; init; } = [];
    [JsonPropertyName("limit")] public string Limit { get; init; } = "";
    [JsonPropertyName("limitValue")] public int LimitValue { get; init; }
    [JsonPropertyName("timed")] public bool Timed { get; init; }
    /// <summary>Won by reaching a target score rather than by goals.</summary>
    [JsonPropertyName("scoreLevel")] public bool ScoreLevel { get; init; }
    [JsonPropertyName("goals")] public string Goals { get; init; } = "";
    [JsonPropertyName("tiles")] public string Tiles { get; init; } = "";
    [JsonPropertyName("pieceValue")] public int PieceValue { get; init; }
    /// <summary>Games of the skilled player: every figure below that names no player is the skilled one's.</summary>
    [JsonPropertyName("games")] public int Games { get; init; }
    [JsonPropertyName("wins")] public int Wins { get; init; }
    [JsonPropertyName("winRate")] public double WinRate { get; init; }
    [JsonPropertyName("winRateLow")] public double WinRateLow { get; init; }
    [JsonPropertyName("winRateHigh")] public double WinRateHigh { get; init; }
    [JsonPropertyName("randomGames")] public int RandomGames { get; init; }
    [JsonPropertyName("randomWins")] public int RandomWins { get; init; }
    [JsonPropertyName("randomWinRate")] public double RandomWinRate { get; init; }
    [JsonPropertyName("randomWinRateLow")] public double RandomWinRateLow { get; init; }
    [JsonPropertyName("randomWinRateHigh")] public double RandomWinRateHigh { get; init; }
    /// <summary>Mean stars of the games won; NaN (a gap, not zero) when none was.</summary>
    [JsonPropertyName("meanStars")] public double MeanStars { get; init; }
    [JsonPropertyName("threeStarWins")] public int ThreeStarWins { get; init; }
    /// <summary>Wins that ended with no star lit: a first threshold above what the level can give.</summary>
    [JsonPropertyName("winsWithoutStar")] public int WinsWithoutStar { get; init; }
    /// <summary>Mean moves or seconds left when the goals were met, over the games won; NaN when none was.</summary>
    [JsonPropertyName("meanLeft")] public double MeanLeft { get; init; }
    /// <summary>Mean share of the limit left when the goals were met, over the games won; NaN when none was.</summary>
    [JsonPropertyName("meanLeftShare")] public double MeanLeftShare { get; init; }
    /// <summary>Wins with <see cref="UnusedShare"/> of the limit or more left.</summary>
    [JsonPropertyName("winsMostlyUnused")] public int WinsMostlyUnused { get; init; }
    [JsonPropertyName("meanScore")] public double MeanScore { get; init; }
    [JsonPropertyName("shuffles")] public int Shuffles { get; init; }
    [JsonPropertyName("shufflesPerGame")] public double ShufflesPerGame { get; init; }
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

    [JsonIgnore] public bool Crowded => OpenCells < LeastCellsPerColour * Colours;
    [JsonIgnore] public bool Reshuffles => ShufflesPerGame > MostShufflesPerGame;
    [JsonIgnore] public bool AllThreeStars => Wins > 0 && ThreeStarWins == Wins;
    /// <summary>Most of its wins left two thirds of the limit unused.</summary>
    [JsonIgnore] public bool AsksTooLittle => Wins > 0 && WinsMostlyUnused * 2 > Wins;

    /// <summary>The flags a designer should look at, as short words; empty when none is raised.</summary>
    [JsonPropertyName("flags")]
    public string Flags => string.Join(" ", new[]
    {
        NeverAMove ? "never-a-move" : null,
        NeverWon ? "never-won" : null,
        WinsWithoutStar > 0 ? "no-star-wins" : null,
        Reshuffles ? "reshuffles" : null,
        ClosedLines.Count > 0 ? "closed-line" : null,
        Crowded ? "crowded" : null,
        StuckGames > 0 ? "stuck" : null,
        Violations > 0 ? "violations" : null,
        Errors > 0 ? "errors" : null,
        Unfinished > 0 ? "unfinished" : null,
    }.OfType<string>());

    /// <param name="games">the skilled player's games</param>
    /// <param name="randomGames">the random player's games; empty when it did not play</param>
    public static LevelSummary Of(LevelFacts facts, IReadOnlyList<GameResult> games, IReadOnlyList<GameResult>? randomGames = null)
    {
        randomGames ??= [];
        var wins = games.Where(g => g.Won).ToList();
        var randomWins = randomGames.Count(g => g.Won);
        var (low, high) = WilsonInterval.Of(wins.Count, games.Count);
        var (randomLow, randomHigh) = WilsonInterval.Of(randomWins, randomGames.Count);
        var limit = Math.Max(1, facts.LimitValue);
        return new LevelSummary
        {
            Level = facts.Number,
            File = facts.File,
            Note = facts.Note,
            Intro = facts.Intro,
            Size = $"{facts.Width}x{facts.Height}",
            Colours = facts.Colours,
            OpenCells = facts.OpenCells,
            ClosedLines = facts.ClosedLines,
            Limit = facts.Limit == "Time" ? $"{facts.LimitValue} s" : $"{facts.LimitValue} moves",
            LimitValue = facts.LimitValue,
            Timed = facts.Limit == "Time",
            ScoreLevel = facts.Goals.StartsWith("score ", StringComparison.Ordinal),
            Goals = facts.Goals,
            Tiles = facts.Tiles,
            PieceValue = facts.PieceValue,
            Games = games.Count,
            Wins = wins.Count,
            WinRate = Rate(wins.Count, games.Count),
            WinRateLow = low,
            WinRateHigh = high,
            RandomGames = randomGames.Count,
            RandomWins = randomWins,
            RandomWinRate = Rate(randomWins, randomGames.Count),
            RandomWinRateLow = randomLow,
            RandomWinRateHigh = randomHigh,
            MeanStars = wins.Count == 0 ? double.NaN : wins.Average(g => g.Stars),
            ThreeStarWins = wins.Count(g => g.Stars >= 3),
            WinsWithoutStar = wins.Count(g => g.Stars == 0),
            MeanLeft = wins.Count == 0 ? double.NaN : wins.Average(g => g.Left),
            MeanLeftShare = wins.Count == 0 ? double.NaN : wins.Average(g => g.Left / (double)limit),
            WinsMostlyUnused = wins.Count(g => g.Left >= UnusedShare * limit),
            MeanScore = games.Count == 0 ? 0 : games.Average(g => g.Score),
            Shuffles = games.Sum(g => g.Shuffles),
            ShufflesPerGame = games.Count == 0 ? 0 : games.Average(g => g.Shuffles),
            Violations = games.Concat(randomGames).Sum(g => g.Violations),
            Errors = games.Concat(randomGames).Sum(g => g.Errors),
            StuckGames = games.Concat(randomGames).Count(g => g.Stuck),
            Unfinished = games.Concat(randomGames).Count(g => !g.Finished),
            NeverAMove = facts.NeverAMove,
            NeverWon = games.Count > 0 && wins.Count == 0,
        };
    }

    private static double Rate(int wins, int games) => games == 0 ? double.NaN : wins / (double)games;
}
