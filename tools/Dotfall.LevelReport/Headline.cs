using System.Globalization;

namespace Dotfall.LevelReport;

/// <summary>The figures a designer reads first, one line for each rule the campaign is held to.</summary>
public sealed class Headline
{
    /// <summary>A level won less often than this by the skilled player counts as a hard one.</summary>
    public const double HardBelow = 0.40;

    /// <summary>Hard levels come at irregular spacing: never closer than this, never further apart than <see cref="MostHardGap"/>.</summary>
    public const int LeastHardGap = 5;
    public const int MostHardGap = 9;

    /// <summary>A level that brings something new is won at least this often.</summary>
    public const double IntroAtLeast = 0.90;

    /// <summary>After the first levels, the random player should not win this often except on a named breather.</summary>
    public const double RandomAtMost = 0.90;

    /// <summary>The levels that teach the basics, where the rules on breathers and spacing do not apply yet.</summary>
    public const int FirstLevels = 10;

    private Headline(List<string> lines) => Lines = lines;

    public List<string> Lines { get; }

    public static Headline Of(IReadOnlyList<LevelSummary> levels, string run)
    {
        if (levels.Count == 0) return new Headline(["no level was played"]);
        var lines = new List<string> { run };
        var games = levels.Sum(l => l.Games);
        var wins = levels.Sum(l => l.Wins);
        lines.Add($"won {wins} of {games} games ({P(wins / (double)Math.Max(1, games))})" +
                  (levels.Any(l => l.RandomGames > 0) ? $"; the random player {levels.Sum(l => l.RandomWins)} of {levels.Sum(l => l.RandomGames)}" : ""));

        // Stars: every win earns one, three are within reach and never given away.
        lines.Add($"wins without a star: {levels.Sum(l => l.WinsWithoutStar)}{Where(levels.Where(l => l.WinsWithoutStar > 0), l => $"{l.Level} ({l.WinsWithoutStar})")}; " +
                  $"levels without a 3-star win: {List(levels.Where(l => l.Wins > 0 && l.ThreeStarWins == 0))}; every win with 3 stars: {List(levels.Where(l => l.AllThreeStars))}");

        // Boards that play.
        lines.Add($"over {LevelSummary.MostShufflesPerGame.ToString(CultureInfo.InvariantCulture)} shuffles a game: " +
                  $"{List(levels.Where(l => l.Reshuffles), l => $"{l.Level} ({l.ShufflesPerGame.ToString("0.0", CultureInfo.InvariantCulture)})")}; " +
                  $"closed from edge to edge: {List(levels.Where(l => l.ClosedLines.Count > 0), l => $"{l.Level} ({string.Join(", ", l.ClosedLines)})")}; " +
                  $"under {LevelSummary.LeastCellsPerColour} open cells a colour: {List(levels.Where(l => l.Crowded), l => $"{l.Level} ({l.OpenCells} cells, {l.Colours} colours)")}");

        // The curve: hard levels at irregular spacing, a rising average, breathers that still ask something.
        var hard = levels.Where(l => l.WinRate < HardBelow).ToList();
        var gaps = hard.Zip(hard.Skip(1), (a, b) => (From: a.Level, To: b.Level)).ToList();
        var badGaps = gaps.Where(g => g.To - g.From is < LeastHardGap or > MostHardGap).Select(g => $"{g.From}-{g.To}").ToList();
        lines.Add($"hard levels (won below {P(HardBelow)}): {hard.Count} ({List(hard)}); gaps {string.Join(" ", gaps.Select(g => g.To - g.From))}, " +
                  $"outside {LeastHardGap}-{MostHardGap}: {(badGaps.Count == 0 ? "none" : string.Join(", ", badGaps))}; on a tenth level: {hard.Count(l => l.Level % 10 == 0)}");
        var lowest = levels.OrderBy(l => l.WinRate).ThenBy(l => l.Level).Take(5);
        lines.Add($"hardest: {string.Join(", ", lowest.Select(l => $"{l.Level} ({P(l.WinRate)})"))}; never won: {List(levels.Where(l => l.NeverWon))}");
        var early = levels.Where(l => l.Level is >= 21 and <= 60).ToList();
        var late = levels.Where(l => l.Level is >= 61 and <= 120).ToList();
        if (early.Count > 0 && late.Count > 0)
            lines.Add($"mean win rate, levels 21-60: {P(early.Average(l => l.WinRate))}, levels 61-120: {P(late.Average(l => l.WinRate))}");
        var later = levels.Where(l => l.Level > FirstLevels).ToList();
        if (later.Any(l => l.RandomGames > 0))
        {
            var easy = later.Where(l => l.RandomGames > 0 && l.RandomWinRate >= RandomAtMost).ToList();
            lines.Add($"random player at {P(RandomAtMost)} or more after level {FirstLevels}: named breathers {List(easy.Where(l => l.Breather))}; others {List(easy.Where(l => !l.Breather))}");
        }
        var laterWins = later.Sum(l => l.Wins);
        if (laterWins > 0)
            lines.Add($"wins after level {FirstLevels} with two thirds of the limit unused: {P(later.Sum(l => l.WinsMostlyUnused) / (double)laterWins)}; " +
                      $"levels where most wins do: {List(later.Where(l => l.AsksTooLittle))}");

        // An idea in every level.
        lines.Add($"intro levels below {P(IntroAtLeast)}: {List(levels.Where(l => l.Intro.Length > 0 && l.WinRate < IntroAtLeast), l => $"{l.Level} ({P(l.WinRate)})")}; " +
                  $"levels without a design note: {List(levels.Where(l => l.Note.Length == 0))}");

        lines.Add($"can never have a move: {List(levels.Where(l => l.NeverAMove))}; violations {levels.Sum(l => l.Violations)}, errors {levels.Sum(l => l.Errors)}, " +
                  $"stuck games {levels.Sum(l => l.StuckGames)}, unfinished {levels.Sum(l => l.Unfinished)}, shuffles {levels.Sum(l => l.Shuffles)}");
        return new Headline(lines);
    }

    internal static string P(double rate) => double.IsNaN(rate) ? "-" : (rate * 100).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static string List(IEnumerable<LevelSummary> levels) => List(levels, l => l.Level.ToString(CultureInfo.InvariantCulture));

    private static string List(IEnumerable<LevelSummary> levels, Func<LevelSummary, string> show)
    {
        var shown = levels.Select(show).ToList();
        return shown.Count == 0 ? "none" : string.Join(", ", shown);
    }

    private static string Where(IEnumerable<LevelSummary> levels, Func<LevelSummary, string> show)
    {
        var list = List(levels, show);
        return list == "none" ? "" : $" (levels {list})";
    }
}
