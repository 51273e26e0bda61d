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
                  $"{options.PlayerName}, {elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s on {options.Threads} threads");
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
        var waves = Waves(levels);
        if (waves.Count > 0)
            lines.Add($"waves of {WaveLength}: falling in {waves.Count(w => w.Falls)} of {waves.Count}" +
                      $"{(waves.Any(w => !w.Falls) ? $" (not: {string.Join(", ", waves.Where(w => !w.Falls).Select(w => $"{w.First}-{w.Last}"))})" : "")}; " +
                      $"an easier level after the wave's lowest in {waves.Count(w => w.EasierAfter)} of {waves.Count}" +
                      $"{(waves.Any(w => !w.EasierAfter) ? $" (not: {string.Join(", ", waves.Where(w => !w.EasierAfter).Select(w => $"{w.First}-{w.Last}"))})" : "")}");
        lines.Add($"levels without a 3-star win: {List(levels.Where(l => l.ThreeStarWins == 0))}");
        lines.Add($"never won: {List(levels.Where(l => l.NeverWon))}; can never have a move: {List(levels.Where(l => l.NeverAMove))}");
        lines.Add($"violations {levels.Sum(l => l.Violations)}, errors {levels.Sum(l => l.Errors)}, stuck games {levels.Sum(l => l.StuckGames)}, " +
                  $"unfinished {levels.Sum(l => l.Unfinished)}, shuffles {levels.Sum(l => l.Shuffles)}");
        return new Headline(lines);
    }

    /// <summary>Levels to a stretch of the difficulty curve.</summary>
    public const int WaveLength = 10;

    /// <summary>One stretch of the curve, levels First to Last.</summary>
    /// <param name="Falls">the second half of the stretch is won less often, on average, than the first</param>
    /// <param name="EasierAfter">the level after the stretch's hardest one is won more often than it</param>
    public readonly record struct Wave(int First, int Last, bool Falls, bool EasierAfter);

    /// <summary>
    /// The played levels cut into stretches of <see cref="WaveLength"/> from level 1 (a stretch needs all
    /// of its levels played). The last stretch's hardest level may be the last level played; then there is no
    /// level after it to be easier, and that does not count against it.
    /// </summary>
    public static List<Wave> Waves(IReadOnlyList<LevelSummary> levels)
    {
        var byNumber = levels.ToDictionary(l => l.Level);
        var lastPlayed = levels.Max(l => l.Level);
        var waves = new List<Wave>();
        for (var first = 1; first + WaveLength - 1 <= lastPlayed; first += WaveLength)
        {
            var stretch = Enumerable.Range(first, WaveLength).Select(n => byNumber.GetValueOrDefault(n)).ToList();
            if (stretch.Any(l => l is null)) continue;
            var rates = stretch.Select(l => l!.WinRate).ToList();
            var half = WaveLength / 2;
            var falls = rates.Skip(half).Average() < rates.Take(half).Average();
            var hardest = stretch.MinBy(l => l!.WinRate)!;
            var easier = byNumber.TryGetValue(hardest.Level + 1, out var next) ? next.WinRate > hardest.WinRate : hardest.Level == lastPlayed;
            waves.Add(new Wave(first, first + WaveLength - 1, falls, easier));
        }
        return waves;
    }

    private static string List(IEnumerable<LevelSummary> levels)
    {
        var numbers = levels.Select(l => l.Level.ToString(CultureInfo.InvariantCulture)).ToList();
        return numbers.Count == 0 ? "none" : string.Join(", ", numbers);
    }
}
