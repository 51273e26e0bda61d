using Dotfall.LevelReport;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.LevelReport;

public class LevelReportTests
{
    /// <summary>
    /// The values fit z = 1.96. With no wins in 10 games the upper end is 3.8416 / 13.8416 =
    /// 0.2775, and ten wins mirror it at 0.7225. They are compared to four decimals.
    /// </summary>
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
        var facts = LevelFacts.Of(31, "level-031.json", TestLevels.Make(6, 6));
        GameResult Game(int seed, bool won, int stars, int left, int violations = 0) =>
            new() { Level = 31, Seed = seed, Won = won, State = won ? "win" : "lose", Stars = stars, Left = left, Score = 1000 * seed, Violations = violations, Finished = true };

        var summary = LevelSummary.Of(facts, [Game(1, true, 3, 4), Game(2, true, 1, 2), Game(3, false, 0, 0), Game(4, false, 0, 0, violations: 2)]);

        Assert.Equal((4, 2, 0.5), (summary.Games, summary.Wins, summary.WinRate));
        Assert.Equal((2.0, 1, 3.0), (summary.MeanStars, summary.ThreeStarWins, summary.MeanLeft));
        Assert.Equal(2500, summary.MeanScore);
        Assert.Equal(40, summary.PieceValue);
        Assert.Equal("violations", summary.Flags);

        // A level never won has no stars to average: a gap, not a zero.
        var lost = LevelSummary.Of(facts, [Game(1, false, 0, 0)]);
        Assert.Equal((double.NaN, double.NaN, "never-won"), (lost.MeanStars, lost.MeanLeft, lost.Flags));

        // A win without a star, and two thirds of a 20-move limit left: the level asks too little.
        var easy = LevelSummary.Of(facts with { LimitValue = 20 }, [Game(1, true, 0, 14), Game(2, true, 3, 13), Game(3, true, 3, 15)], [Game(1, true, 1, 2)]);
        Assert.Equal((1, 2, true), (easy.WinsWithoutStar, easy.WinsMostlyUnused, easy.AsksTooLittle));
        Assert.Equal((1, 1.0), (easy.RandomGames, easy.RandomWinRate));
        Assert.Equal("no-star-wins", easy.Flags);
    }

    [Fact]
    public void The_headline_names_the_levels_that_break_each_rule()
    {
        // Skilled and random win rates in percent, level 1 first; a note starting "Breather" names a breather.
        int[] skilled = [100, 95, 90, 90, 90, 90, 90, 90, 90, 90, 30, 80, 80, 35, 80, 80, 80, 80, 80, 80, 20, 95];
        int[] random = [100, 90, 60, 60, 60, 60, 60, 60, 60, 60, 0, 95, 92, 0, 10, 10, 10, 10, 10, 10, 0, 10];
        var levels = skilled.Select((rate, i) => new LevelSummary
        {
            Level = i + 1,
            WinRate = rate / 100.0,
            Wins = rate,
            Games = 100,
            RandomGames = 100,
            RandomWins = random[i],
            RandomWinRate = random[i] / 100.0,
            Note = i + 1 == 12 ? "Breather: a wide board" : "something to do",
            Intro = i + 1 == 22 ? "New: a thing" : "",
        }).ToList();

        var lines = Headline.Of(levels, "run").Lines;

        // Hard levels 11, 14 and 21: 3 apart is too close, 7 apart is fine.
        Assert.Contains("hard levels (won below 40 %): 3 (11, 14, 21); gaps 3 7, outside 5-9: 11-14; on a tenth level: 0", lines);
        Assert.Contains("random player at 90 % or more after level 10: named breathers 12; others 13", lines);
        Assert.Contains(lines, l => l.StartsWith("hardest: 21 (20 %), 11 (30 %), 14 (35 %)", StringComparison.Ordinal));
        Assert.Contains("intro levels below 90 %: none; levels without a design note: none", lines);
    }

    [Theory]
    // Locks on a checkerboard: every pair of neighbours touches one.
    [InlineData("L.L/.L./L.L", true)]
    [InlineData(".L./L.L/.L.", true)]
    // Concrete and blanks close the rest: the one free cell has no free neighbour.
    [InlineData("CBC/.BL/CCC", true)]
    [InlineData("L.L/.L./L..", false)]
    [InlineData(".../.../...", false)]
    public void A_level_whose_every_neighbouring_pair_touches_a_lock_or_closed_cell_can_never_have_a_move(string cells, bool never) =>
        Assert.Equal(never, FactsOf(cells).NeverAMove);

    [Theory]
    // A row of concrete and blanks with open cells above and below splits the board in two.
    [InlineData("..../CBBC/....", "row 1")]
    [InlineData(".C../.C../.S..", "column 1")]
    // At the edge nothing is split; one open cell keeps the row open.
    [InlineData("CCCC/..../....", "")]
    [InlineData("..../CC.C/....", "")]
    public void A_row_or_column_closed_from_edge_to_edge_is_named(string cells, string closed) =>
        Assert.Equal(closed, string.Join(", ", FactsOf(cells).ClosedLines));

    /// <summary>A level from rows of cells, top row first: L lock, C concrete, S slime, B blank, . open.</summary>
    private static LevelFacts FactsOf(string cells)
    {
        var rows = cells.Split('/');
        var layout = new List<TileType>();
        for (var i = 0; i < rows.Length; i++)
        for (var c = 0; c < rows[i].Length; c++)
        {
            var kind = rows[i][c] switch { 'L' => TileKind.Lock, 'C' => TileKind.Concrete, 'S' => TileKind.Slime, 'B' => TileKind.Blank, _ => (TileKind?)null };
            if (kind is { } k) layout.Add(TestLevels.Tile(c, rows.Length - 1 - i, k));
        }
        return LevelFacts.Of(1, "level.json", TestLevels.Make(rows[0].Length, rows.Length, layout: layout.ToArray()));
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
    [InlineData("--levels 3-7 --seeds 5 --seeds-from 9001 --skill random --think 0", 3, 7, 5, 9001, "Random", 0)]
    [InlineData("--levels 12", 12, 12, 40, 1, "Skilled Random", ReportOptions.DefaultThink)]
    public void The_report_reads_its_range_seeds_and_players(string args, int first, int last, int seeds, int firstSeed, string players, double think)
    {
        var (exit, o) = Parse(args);
        Assert.Equal(0, exit);
        Assert.Equal((first, last, seeds, firstSeed, players, think), (o!.FirstLevel!.Value, o.LastLevel!.Value, o.Seeds, o.FirstSeed, string.Join(" ", o.Players), o.Think));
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
    [InlineData("--first-seed 3")]
    public void The_report_refuses_what_it_cannot_read(string args) =>
        Assert.Equal((ReportCommandLine.BadCommandLine, null), Parse(args));
}
