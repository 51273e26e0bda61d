namespace Dotfall.LevelReport;

/// <summary>The Wilson score interval of a rate seen in a number of trials: sound at 0 and n wins too.</summary>
public static class WilsonInterval
{
    /// <summary>The normal quantile of a two-sided 95 % interval.</summary>
    public const double Z95 = 1.959963984540054;

    /// <summary>Low and high ends of the interval around <paramref name="successes"/> of <paramref name="trials"/>.</summary>
    public static (double Low, double High) Of(int successes, int trials, double z = Z95)
    {
        if (trials <= 0) return (0, 1);
        if (successes < 0 || successes > trials) throw new ArgumentOutOfRangeException(nameof(successes));
        var n = (double)trials;
        var p = successes / n;
        var z2 = z * z;
        var centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        var half = z / (1 + z2 / n) * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n));
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }
}
