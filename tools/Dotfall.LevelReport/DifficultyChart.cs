using ScottPlot;

namespace Dotfall.LevelReport;

/// <summary>
/// The difficulty curve as one picture: the win rate of every level as a bar coloured by the level's
/// score band, the mean stars of its wins as a line over it, and the campaign's two limits as guides.
/// </summary>
public static class DifficultyChart
{
    /// <summary>Bar colours by the points a piece is worth in the level's band.</summary>
    private static readonly Dictionary<int, Color> BandColours = new()
    {
        [20] = Color.FromHex("#4C9BE8"),
        [40] = Color.FromHex("#52B788"),
        [70] = Color.FromHex("#F4A261"),
        [90] = Color.FromHex("#E76F51"),
    };

    public static void Save(string path, IReadOnlyList<LevelSummary> levels, string title)
    {
        var plot = new Plot();
        var bars = new List<Bar>();
        var first = levels.Count == 0 ? 1 : levels.Min(l => l.Level);
        var last = levels.Count == 0 ? 1 : levels.Max(l => l.Level);
        foreach (var l in levels)
            bars.Add(new Bar
            {
                Position = l.Level,
                Value = l.WinRate * 100,
                FillColor = BandColour(l.Level, l.PieceValue),
                LineWidth = 0,
                Size = 0.8,
            });
        plot.Add.Bars(bars);

        var stars = plot.Add.Scatter(levels.Select(l => (double)l.Level).ToArray(), levels.Select(l => l.MeanStars).ToArray());
        stars.Axes.YAxis = plot.Axes.Right;
        stars.Color = Color.FromHex("#333333");
        stars.LineWidth = 2;
        stars.MarkerSize = 4;
        stars.LegendText = "mean stars of wins (right axis)";

        foreach (var (rate, label) in new[] { (90.0, "90 %"), (15.0, "15 %") })
        {
            var line = plot.Add.HorizontalLine(rate);
            line.Color = Color.FromHex("#999999");
            line.LinePattern = LinePattern.Dashed;
            line.LineWidth = 1;
            line.Text = label;
        }

        foreach (var (band, name) in Bands(levels))
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = name, FillColor = BandColours.GetValueOrDefault(band, Colors.Gray) });
        plot.ShowLegend(Alignment.LowerLeft);

        plot.Title(title);
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "win rate (%)";
        plot.Axes.Right.Label.Text = "mean stars of wins";
        plot.Axes.SetLimitsX(first - 0.7, last + 0.7);
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Left);
        plot.Axes.SetLimitsY(0, 3.15, plot.Axes.Right);
        var width = Math.Clamp(300 + 14 * (last - first + 1), 900, 2400);
        plot.SavePng(path, width, 600);
    }

    private static Color BandColour(int level, int pieceValue) =>
        BandColours.GetValueOrDefault(pieceValue, Colors.Gray).WithAlpha(level > 100 ? 0.6 : 1.0);

    /// <summary>The bands present, in level order, named by their levels and piece value.</summary>
    private static IEnumerable<(int Band, string Name)> Bands(IReadOnlyList<LevelSummary> levels)
    {
        var ordered = levels.OrderBy(l => l.Level).ToList();
        for (var i = 0; i < ordered.Count;)
        {
            var j = i;
            while (j + 1 < ordered.Count && ordered[j + 1].PieceValue == ordered[i].PieceValue) j++;
            yield return (ordered[i].PieceValue, $"levels {ordered[i].Level}-{ordered[j].Level}: {ordered[i].PieceValue} points a piece");
            i = j + 1;
        }
    }
}
