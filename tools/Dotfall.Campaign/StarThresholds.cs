using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Campaign;

/// <summary>
/// The star thresholds of a level. A star needs a score above its threshold, so the first one sits below
/// the least score any win of the level can give: every win earns a star. The second and third come from
/// the scores of the skilled player's wins, so that three stars are within reach and never given away.
/// </summary>
public static class StarThresholds
{
    /// <summary>Share of the skilled player's wins with two stars or more, and with three.</summary>
    public const double TwoStarShare = 0.65;
    public const double ThreeStarShare = 0.30;


    private static readonly Dictionary<TileKind, int> StartingHitPoints = HitPointsOfTheTemplates();

    /// <summary>
    /// The least score a win of the level can give. A score level is won at its target. A goal level is
    /// won only once enough pieces were destroyed, each worth at least the level's piece value: the
    /// pieces counted by its colour and ingredient goals (no piece counts for two colours), or one piece
    /// for each hit of the tiles over pieces a goal asks to clear (one piece can hit the tiles of its own
    /// cell only), whichever is more; and the first move clears three pieces at the least. Concrete and
    /// slime can fall to a bomb passing by, so they promise no piece of their own.
    /// </summary>
    public static int LeastWinningScore(Level level, int number)
    {
        if (level.levelGoals.Length == 0) return level.winGoals;
        var pieceValue = Board.BasePieceValueFor(number - 1, 20);
        var colours = level.dots.Select(d => d.Tag).ToHashSet();
        var needed = level.levelGoals.GroupBy(g => g.matchValue.Replace("\u0013", ""))
            .ToDictionary(g => g.Key, g => g.Max(x => x.numberNeeded));
        var pieces = needed.Where(g => colours.Contains(g.Key) || g.Key is "Cherry" or "Onion").Sum(g => g.Value);
        var hits = needed.Select(g => Enum.TryParse<TileKind>(g.Key, out var kind) && kind is TileKind.Breakable or TileKind.Lock or TileKind.Icing or TileKind.DoubleIcing
            ? g.Value * StartingHitPoints[kind] : 0).DefaultIfEmpty(0).Max();
        return pieceValue * Math.Max(3, Math.Max(pieces, hits));
    }

    /// <summary>
    /// The thresholds: the first below the least winning score (to the ten below), the others at the
    /// scores that leave <see cref="TwoStarShare"/> and <see cref="ThreeStarShare"/> of the wins above them
    /// (up to twice that share for three stars on a level won seldom),
    /// each at least ten above the one before.
    /// </summary>
    /// <param name="games">the games the wins came from; a hard level gives more of its few wins three stars</param>
    public static int[] Of(int leastWinningScore, IReadOnlyList<int> winScores, int? games = null)
    {
        var one = Math.Max(1, (leastWinningScore - 1) / 10 * 10);
        if (winScores.Count == 0) return [one, one + 10, one + 20];
        var sorted = winScores.Order().ToList();
        int Below(double share) => sorted[Math.Clamp((int)Math.Floor((1 - share) * sorted.Count), 0, sorted.Count - 1)] / 10 * 10 - 10;
        var two = Math.Max(one + 10, Below(TwoStarShare));
        // A hard level is won seldom: up to twice as many of its wins get three stars, so three stay within
        // reach of the few who win it (half the wins of a level won one game in five).
        var rate = sorted.Count / (double)Math.Max(sorted.Count, games ?? sorted.Count);
        var three = Math.Max(two + 10, Below(Math.Clamp(ThreeStarShare + (0.5 - rate), ThreeStarShare, 2 * ThreeStarShare)));
        return [one, two, three];
    }

    /// <summary>The hits each tile kind takes as the game's templates start it, read off the templates themselves.</summary>
    private static Dictionary<TileKind, int> HitPointsOfTheTemplates()
    {
        var templates = new GameTemplates();
        // A runtime of its own, touching no folder: the tiles are only made to be read, never played.
        var runtime = new GameRuntime(new RuntimeOptions { Seed = 1, DataFolder = Path.GetTempPath(), Preferences = new MemoryPreferenceStore() });
        int Of(Template template) => runtime.Create(template, Vector3.Zero).GetComponent<HitPointTile>()!.hitPoints;
        return new Dictionary<TileKind, int>
        {
            [TileKind.Breakable] = Of(templates.Breakable),
            [TileKind.Lock] = Of(templates.Lock),
            [TileKind.Icing] = Of(templates.Icing),
            [TileKind.DoubleIcing] = Of(templates.DoubleIcing),
        };
    }
}
