using System.Globalization;

namespace Dotfall.LevelReport;

/// <summary>The figures a designer reads first, as short lines of text.</summary>
public sealed class Headline
{
    /// <summary>A level won less often than this counts as a hard one.</summary>
    public const double HardBelow = 0.40;

    private Headline(List<string> lines) => Lines = lines;

    public List<string> Lines { get; }

    public static Headline Of(IReadOnlyList<LevelSummary> levels, ReportOptions options, TimeSpan elapsed)
    {
        var lines = new List<string>();
        if (levels.Count == 0) return new Headline(["no level was played"]);
        var games = levels.Sum(l => l.Games);
        var wins = levels.Sum(l => l.Wins);
        string P(double rate) => (rate * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
        lines.Add($"{levels.Count} levels ({levels[0].Level}-{levels[^1].Level}), {games} games, {options.Seeds} seeds from {options.FirstSeed}, " +
                  $"{options.Skill.ToString().ToLowerInvariant()} player, {elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s on {options.Threads} threads");
        lines.Add($"won {wins} of {games} games ({P(wins / (double)Math.Max(1, games))})");
        var firstTen = levels.Where(l => l.Level <= 10).ToList();
        if (firstTen.Count > 0)
        {
            var worst = firstTen.MinBy(l => l.WinRate)!;
            lines.Add($"levels 1-10: lowest win rate {P(worst.WinRate)} (level {worst.Level})");
        }
        var lowest = levels.MinBy(l => l.WinRate)!;
        lines.Add($"lowest win rate {P(lowest.WinRate)} (level {lowest.Level}); below 15 %: {List(levels.Where(l => l.WinRate < 0.15))}");
        var hardPairs = levels.Zip(levels.Skip(1)).Where(p => p.First.WinRate < HardBelow && p.Second.WinRate < HardBelow && p.Second.Level == p.First.Level + 1)
            .Select(p => $"{p.First.Level}+{p.Second.Level}").ToList();
        lines.Add($"hard levels (won below {P(HardBelow)}): {levels.Count(l => l.WinRate < HardBelow)}; two in a row: {(hardPairs.Count == 0 ? "none" : string.Join(", ", hardPairs))}");
        lines.Add($"levels without a 3-star win: {List(levels.Where(l => l.ThreeStarWins == 0))}");
        lines.Add($"never won: {List(levels.Where(l => l.NeverWon))}; can never have a move: {List(levels.Where(l => l.NeverAMove))}");
        lines.Add($"violations {levels.Sum(l => l.Violations)}, errors {levels.Sum(l => l.Errors)}, stuck games {levels.Sum(l => l.StuckGames)}, " +
                  $"unfinished {levels.Sum(l => l.Unfinished)}, shuffles {levels.Sum(l => l.Shuffles)}");
        return new Headline(lines);
    }

    private static string List(IEnumerable<LevelSummary> levels)
    {
        var numbers = levels.Select(l => l.Level.ToString(CultureInfo.InvariantCulture)).ToList();
        return numbers.Count == 0 ? "none" : string.Join(", ", numbers);
    }
}
