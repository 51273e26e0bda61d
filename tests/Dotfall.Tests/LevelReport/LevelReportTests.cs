using Dotfall.LevelReport;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.LevelReport;

public class LevelReportTests
{
    [Theory]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(36, 40, 0.7695, 0.9604)]
    [InlineData(1, 1, 0.2065, 1.0)]
    public void The_win_rate_interval_is_the_Wilson_interval(int wins, int games, double low, double high)
    {
        var (l, h) = WilsonInterval.Of(wins, games);
        Assert.Equal(low, l, 4);
        Assert.Equal(high, h, 4);
    }

    [Fact]
    public void No_games_give_the_whole_range_and_impossible_counts_are_refused()
    {
        Assert.Equal((0.0, 1.0), WilsonInterval.Of(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => WilsonInterval.Of(11, 10));
    }

    [Fact]
    public void A_level_sums_its_games_and_raises_its_flags()
    {
        var facts = LevelFacts.Of(31, "level-031.json", TestLevels.Make(5, 5));
        GameResult Game(int seed, bool won, int stars, int left, int violations = 0) =>
            new() { Level = 31, Seed = seed, Won = won, State = won ? "win" : "lose", Stars = stars, Left = left, Score = 1000 * seed, Violations = violations, Finished = true };

        var summary = LevelSummary.Of(facts, [Game(1, true, 3, 4), Game(2, true, 1, 2), Game(3, false, 0, 0), Game(4, false, 0, 0, violations: 2)]);

        Assert.Equal((4, 2, 0.5), (summary.Games, summary.Wins, summary.WinRate));
        Assert.Equal((2.0, 1, 3.0), (summary.MeanStars, summary.ThreeStarWins, summary.MeanLeft));
        Assert.Equal(2500, summary.MeanScore);
        Assert.Equal(40, summary.PieceValue);
        Assert.Equal("violations", summary.Flags);

        var lost = LevelSummary.Of(facts, [Game(1, false, 0, 0)]);
        Assert.Equal((0.0, 0.0, "never-won"), (lost.MeanStars, lost.MeanLeft, lost.Flags));
    }

    [Theory]
    // Win rates in tenths, level 1 first.
    [InlineData("9999888776 9887665543", "1-10 falls easier, 11-20 falls easier")]
    // The second half is won more often, and the hardest level is followed by one as hard.
    [InlineData("5555599999", "1-10")]
    [InlineData("9999929119", "1-10 falls")]
    // An unfinished stretch is left out; the last level played needs nothing after it.
    [InlineData("9999988771 99", "1-10 falls easier")]
    [InlineData("9999988771", "1-10 falls easier")]
    public void The_headline_cuts_the_curve_into_waves_of_ten(string tenths, string expected)
    {
        var levels = tenths.Replace(" ", "").Select((t, i) => new LevelSummary { Level = i + 1, WinRate = (t - '0') / 10.0 }).ToList();
        var waves = Headline.Waves(levels);
        Assert.Equal(expected, string.Join(", ", waves.Select(w => $"{w.First}-{w.Last}{(w.Falls ? " falls" : "")}{(w.EasierAfter ? " easier" : "")}")));
    }

    [Theory]
    // Locks on a checkerboard: every pair of neighbours touches one.
    [InlineData("L.L/.L./L.L", true)]
    [InlineData(".L./L.L/.L.", true)]
    // Concrete and blanks close the rest: the one free cell has no free neighbour.
    [InlineData("CBC/.BL/CCC", true)]
    [InlineData("L.L/.L./L..", false)]
    [InlineData(".../.../...", false)]
    public void A_level_whose_every_neighbouring_pair_touches_a_lock_or_closed_cell_can_never_have_a_move(string cells, bool never)
    {
        var rows = cells.Split('/');
        var layout = new List<TileType>();
        for (var i = 0; i < rows.Length; i++)
        for (var c = 0; c < rows[i].Length; c++)
        {
            var kind = rows[i][c] switch { 'L' => TileKind.Lock, 'C' => TileKind.Concrete, 'B' => TileKind.Blank, _ => (TileKind?)null };
            if (kind is { } k) layout.Add(TestLevels.Tile(c, rows.Length - 1 - i, k));
        }
        var facts = LevelFacts.Of(1, "level.json", TestLevels.Make(3, 3, layout: layout.ToArray()));
        Assert.Equal(never, facts.NeverAMove);
    }

    /// <summary>Reads a command line as the report does and hands back what the command would be given.</summary>
    private static (int Exit, ReportOptions? Options) Parse(string args)
    {
        var seen = new OptionsSeen();
        var exit = ReportCommandLine.App<OptionsCapture>().WithData(seen).Run(args.Split(' '));
        return (exit, seen.Options);
    }

    private sealed class OptionsSeen
    {
        public ReportOptions? Options;
    }

    private sealed class OptionsCapture : Spectre.Console.Cli.Command<ReportOptions>
    {
        public override int Execute(Spectre.Console.Cli.CommandContext context, ReportOptions settings, CancellationToken cancellationToken)
        {
            ((OptionsSeen)context.Data!).Options = settings;
            return 0;
        }
    }

    [Theory]
    [InlineData("--levels 3-7 --seeds 5 --skill random --think 0", 3, 7, 5, "Random", 0)]
    [InlineData("--levels 12", 12, 12, 40, "Skilled", ReportOptions.DefaultThink)]
    public void The_report_reads_its_range_seeds_and_player(string args, int first, int last, int seeds, string skill, double think)
    {
        var (exit, o) = Parse(args);
        Assert.Equal(0, exit);
        Assert.Equal((first, last, seeds, skill, think), (o!.FirstLevel!.Value, o.LastLevel!.Value, o.Seeds, o.Skill.ToString(), o.Think));
    }

    [Theory]
    [InlineData("--levels 7-3")]
    [InlineData("--levels x")]
    [InlineData("--seeds 0")]
    [InlineData("--skill expert")]
    [InlineData("--think -1")]
    [InlineData("--think NaN")]
    [InlineData("--seeds")]
    [InlineData("--level 3")]
    public void The_report_refuses_what_it_cannot_read(string args) =>
        Assert.Equal((ReportCommandLine.BadCommandLine, null), Parse(args));
}
