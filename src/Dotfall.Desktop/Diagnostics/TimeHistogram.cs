namespace Dotfall.Desktop.Diagnostics;

/// <summary>
/// Durations counted in buckets of 20 µs up to 100 ms (the last bucket holds anything longer), so
/// percentiles of a whole run cost a fixed array and nothing per sample.
/// </summary>
public sealed class TimeHistogram
{
    public const double BucketSeconds = 20e-6;
    private const int Buckets = 5000;

    private readonly int[] counts = new int[Buckets + 1];

    public long Count { get; private set; }

    public void Add(double seconds)
    {
        var i = (int)Math.Clamp(seconds / BucketSeconds, 0, Buckets);
        counts[i]++;
        Count++;
    }

    /// <summary>The duration below which <paramref name="share"/> of the samples fall (the bucket's upper edge), 0 when empty.</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        var rank = (long)Math.Ceiling(share * Count);
        long seen = 0;
        for (var i = 0; i <= Buckets; i++)
        {
            seen += counts[i];
            if (seen >= rank) return (i + 1) * BucketSeconds;
        }
        return (Buckets + 1) * BucketSeconds;
    }

    public void Clear()
    {
        Array.Clear(counts);
        Count = 0;
    }
}
