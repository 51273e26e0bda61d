namespace Dotfall.Engine;

/// <summary>
/// One seeded random stream. The runtime keeps two from the one seed, the rules' and the presentation's,
/// so that what only shows or sounds (a clip, a shine) never shifts what the rules draw next.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>The presentation stream's seed, derived from the game's seed so one number still decides everything.</summary>
    public static int PresentationSeed(int seed) => unchecked(seed * -1640531535 + 0x5EED);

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
