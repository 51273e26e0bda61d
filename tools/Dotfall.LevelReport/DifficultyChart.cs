using ScottPlot;

namespace Dotfall.LevelReport;

/// <summary>
/// The difficulty curve as one picture, in four rows over the same levels: the win rates of the skilled
/// and the random player with their 95 % intervals, the guides at 90 % and at the 40 % "hard" line and
/// marks for intro, timed and score levels; the mean stars of the wins; the share of the limit left on
/// wins; the shuffles a game. A level never won leaves a gap in the rows about wins, not a zero.
/// </summary>
public static class DifficultyChart
{
    private static readonly Color Skilled = Color.FromHex("#3A7BD5");
    private static readonly Color Hard = Color.FromHex("#D1495B");
    private static readonly Color Random = Color.FromHex("#B8B8B8");
    private static readonly Color Ink = Color.FromHex("#333333");
    private static readonly Color Guide = Color.FromHex("#888888");

    public static void Save(string path, IReadOnlyList<LevelSummary> levels, string title)
    {
        var first = levels.Count == 0 ? 1 : levels.Min(l => l.Level);
        var last = levels.Count == 0 ? 1 : levels.Max(l => l.Level);
        var withRandom = levels.Any(l => l.RandomGames > 0);

        var rates = WinRates(levels, withRandom);
        var multiplot = new Multiplot(rates);
        rates.Title(title);
        var stars = Row(levels, "stars of wins", 0, 3.3, l => l.MeanStars, Ink, guide: null);
        var left = Row(levels, "limit left", 0, 1.05, l => l.MeanLeftShare, Skilled, guide: (LevelSummary.UnusedShare, "two thirds"));
        var shuffles = Row(levels, "shuffles", 0, Math.Max(1.0, levels.Select(l => l.ShufflesPerGame).DefaultIfEmpty(0).Max() * 1.1), l => l.ShufflesPerGame, Guide,
            guide: (LevelSummary.MostShufflesPerGame, "0.5"));
        shuffles.Axes.Bottom.Label.Text = "level";
        foreach (var plot in new[] { rates, stars, left, shuffles })
        {
            plot.Axes.SetLimitsX(first - 0.8, last + 0.8);
            // The same left margin in every row, so the levels line up.
            plot.Layout.Fixed(new PixelPadding(80, 90, plot == shuffles ? 50 : 20, plot == rates ? 120 : 10));
            if (plot != rates) multiplot.AddPlot(plot);
        }
        multiplot.SharedAxes.ShareX([rates, stars, left, shuffles]);
        var rows = new ScottPlot.MultiplotLayouts.DraggableRows();
        multiplot.Layout = rows;
        var width = Math.Clamp(300 + 18 * (last - first + 1), 900, 2600);
        const int height = 1100;
        rows.SetHeights([height * 0.5f, height * 0.15f, height * 0.15f, height * 0.2f]);
        multiplot.SavePng(path, width, height);
    }

    private static Plot WinRates(IReadOnlyList<LevelSummary> levels, bool withRandom)
    {
        var plot = new Plot();
        var half = withRandom ? 0.2 : 0.0;
        var barWidth = withRandom ? 0.4 : 0.8;
        plot.Add.Bars(levels.Select(l => new Bar
        {
            Position = l.Level - half,
            Value = l.WinRate * 100,
            FillColor = l.WinRate < Headline.HardBelow ? Hard : Skilled,
            LineWidth = 0,
            Size = barWidth,
        }).ToList());
        Interval(plot, levels.Select(l => l.Level - half).ToArray(), levels.Select(l => (l.WinRate, l.WinRateLow, l.WinRateHigh)).ToArray());
        if (withRandom)
        {
            plot.Add.Bars(levels.Select(l => new Bar { Position = l.Level + half, Value = l.RandomWinRate * 100, FillColor = Random, LineWidth = 0, Size = barWidth }).ToList());
            Interval(plot, levels.Select(l => l.Level + half).ToArray(), levels.Select(l => (l.RandomWinRate, l.RandomWinRateLow, l.RandomWinRateHigh)).ToArray());
        }

        Guides(plot, 0, 118, [(90.0, "90 %", Guide), (Headline.HardBelow * 100, "40 % hard", Hard)]);

        // Marks above the bars: what kind of level each is.
        Marks(plot, levels.Where(l => l.Intro.Length > 0), 108, MarkerShape.FilledTriangleDown, Ink);
        Marks(plot, levels.Where(l => l.Timed), 114, MarkerShape.OpenCircle, Ink);
        Marks(plot, levels.Where(l => l.ScoreLevel), 114, MarkerShape.FilledDiamond, Color.FromHex("#E9A23B"));

        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "skilled player, 95 % interval", FillColor = Skilled });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "skilled, below 40 %: hard", FillColor = Hard });
        if (withRandom) plot.Legend.ManualItems.Add(new LegendItem { LabelText = "random player", FillColor = Random });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "intro level", MarkerShape = MarkerShape.FilledTriangleDown, MarkerColor = Ink, MarkerSize = 9 });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "timed level", MarkerShape = MarkerShape.OpenCircle, MarkerColor = Ink, MarkerSize = 9 });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "score level", MarkerShape = MarkerShape.FilledDiamond, MarkerColor = Color.FromHex("#E9A23B"), MarkerSize = 9 });
        // Above the bars, outside the data, so no level is covered.
        plot.ShowLegend(Edge.Top);
        plot.Legend.Orientation = Orientation.Horizontal;

        plot.Axes.Left.Label.Text = "win rate (%)";
        plot.Axes.SetLimitsY(0, 118);
        plot.Axes.Left.SetTicks([0, 20, 40, 60, 80, 100], ["0", "20", "40", "60", "80", "100"]);
        return plot;
    }

    private static void Interval(Plot plot, double[] xs, (double Rate, double Low, double High)[] rates)
    {
        var bars = plot.Add.ErrorBar(xs, rates.Select(r => r.Rate * 100).ToArray(), rates.Select(_ => 0.0).ToArray());
        bars.YErrorNegative = rates.Select(r => (r.Rate - r.Low) * 100).ToArray();
        bars.YErrorPositive = rates.Select(r => (r.High - r.Rate) * 100).ToArray();
        bars.Color = Ink;
        bars.LineWidth = 1;
        bars.CapSize = 3;
    }

    private static void Marks(Plot plot, IEnumerable<LevelSummary> levels, double y, MarkerShape shape, Color colour)
    {
        var xs = levels.Select(l => (double)l.Level).ToArray();
        if (xs.Length == 0) return;
        var marks = plot.Add.Markers(xs, xs.Select(_ => y).ToArray(), shape, 8, colour);
        marks.LegendText = "";
    }

    /// <summary>One small row: a value per level as bars; a level without the value leaves a gap.</summary>
    private static Plot Row(IReadOnlyList<LevelSummary> levels, string label, double low, double high, Func<LevelSummary, double> value, Color colour, (double Value, string Label)? guide)
    {
        var plot = new Plot();
        plot.Add.Bars(levels.Where(l => !double.IsNaN(value(l))).Select(l => new Bar { Position = l.Level, Value = value(l), FillColor = colour, LineWidth = 0, Size = 0.7 }).ToList());
        Guides(plot, low, high, guide is { } g ? [(g.Value, g.Label, Hard)] : []);
        plot.Axes.Left.Label.Text = label;
        plot.Axes.SetLimitsY(low, high);
        return plot;
    }

    /// <summary>Dashed guides across the row, named on the right-hand axis, clear of the bars and of the level numbers.</summary>
    private static void Guides(Plot plot, double low, double high, (double Value, string Label, Color Colour)[] guides)
    {
        foreach (var (value, _, colour) in guides)
        {
            var line = plot.Add.HorizontalLine(value);
            line.Color = colour;
            line.LinePattern = LinePattern.Dashed;
            line.LineWidth = 1;
        }
        plot.Axes.Right.SetTicks(guides.Select(g => g.Value).ToArray(), guides.Select(g => g.Label).ToArray());
        plot.Axes.Right.MajorTickStyle.Length = 0;
        plot.Axes.SetLimitsY(low, high, plot.Axes.Right);
    }
}
