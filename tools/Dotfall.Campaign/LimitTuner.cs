namespace Dotfall.Campaign;

/// <summary>
/// The move or time limit that wins a share of the games. Played once with a generous limit, a game
/// shows what it needed to meet the goals; a seed plays the same game up to that moment whatever the
/// limit, so the limit that wins a share of the games is read off the sorted needs.
/// </summary>
public static class LimitTuner
{
    /// <summary>The limits the needs are measured with.</summary>
    public static int Generous(GameType kind) => kind == GameType.Time ? 400 : 80;

    /// <summary>The range a tuned limit is kept in.</summary>
    public static (int Least, int Most) Range(GameType kind) => kind == GameType.Time ? (20, 300) : (5, 60);

    /// <summary>A margin over the greatest need, for a level meant to be won every time.</summary>
    public static int SureMargin(GameType kind) => kind == GameType.Time ? 10 : 2;

    /// <param name="needs">each game's moves or seconds used when its goals were met; null for a game not won even so</param>
    /// <returns>the limit, and whether the level won as many games as the aim asks even with the generous limit</returns>
    public static (int Limit, bool Reached) Limit(IReadOnlyList<int?> needs, double aim, GameType kind)
    {
        var (least, most) = Range(kind);
        var won = needs.OfType<int>().Order().ToList();
        if (needs.Count == 0) return (most, false);
        if (aim >= 1.0)
            return won.Count == needs.Count ? (Math.Clamp(won[^1] + SureMargin(kind), least, most), true) : (most, false);
        // The need of the game that brings the wins up to the share asked for: a limit of that many wins
        // every game that needed as many or fewer.
        var k = Math.Max(0, (int)Math.Ceiling(aim * needs.Count - 1e-9) - 1);
        return k < won.Count ? (Math.Clamp(won[k], least, most), true) : (most, false);
    }
}
