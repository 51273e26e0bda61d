namespace Dotfall.Platform;

/// <summary>The runtime's one random source. A seed and a list of inputs replay a game exactly.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform real in [min, max], both ends possible.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        // 2^24 + 1 evenly spaced steps so that the upper end can come up too.
        const int steps = 1 << 24;
        var k = random.Next(0, steps + 1);
        return minInclusive + (maxInclusive - minInclusive) * (k / (float)steps);
    }
}
