namespace Dotfall;

/// <summary>
/// What the levels can give, to judge a waiting win read back from the side file, which any program may
/// have written: the level must be one the game has (its record loaded), the stars 0 to 3, and the score
/// from 0 to the most the level can give.
///
/// The most a level can give, from the rules: a destroyed piece scores the pass's streak times the base
/// piece value (20, 40, 70 or 90 by the level's band; levels past the bands keep the scene's 20, which the
/// highest band's 90 bounds). A turn destroys at most every cell of the board in each pass, and pass k has
/// the streak k. A level has at most its move limit in turns (a time limit: two a second, as a swap's
/// check alone takes half a second), as many again in the bonus, where the moves left turn into bombs,
/// and one more for the bombs left on the board. The rules set no limit on the passes of one turn, but
/// each needs a new line out of the refill; <see cref="MostPassesPerTurn"/> is far beyond any game
/// played (the built-in players' longest cascades run to a handful of passes), so a turn gives at most
/// cells x base x (1 + 2 + ... + 20). The bound is loose, about a thousand times the best scores played,
/// and keeps out only what no game can give.
/// </summary>
public sealed class ProgressLimits
{
    public const int MostPassesPerTurn = 20;

    private readonly World world;

    public ProgressLimits(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    /// <summary>The most a level (numbered from 1) can score; -1 for a level the game does not have.</summary>
    public long MostScore(int level)
    {
        if (level < 1 || level > world.levels.Length || world.levels[level - 1] is not { } record) return -1;
        var limit = record.endGameRequirements;
        long turns = limit.gameType == GameType.Time ? 2L * limit.counterValue : limit.counterValue;
        long cells = (long)record.width * record.height;
        long basePiece = Board.BasePieceValueFor(level - 1, 90);
        const long streaks = MostPassesPerTurn * (MostPassesPerTurn + 1) / 2;
        return (2 * Math.Max(turns, 0) + 1) * cells * basePiece * streaks;
    }

    /// <summary>Why the game would never have written this win, or null when it could have.</summary>
    public string? Refusal(ProgressWrite win)
    {
        ArgumentNullException.ThrowIfNull(win);
        var most = MostScore(win.Level);
        if (most < 0) return $"there is no level {win.Level}";
        if (win.Stars is < 0 or > ScoreManager.MAXIMUM_STARS_COUNT) return $"{win.Stars} stars";
        if (win.Score < 0 || win.Score > most) return $"a score of {win.Score} in level {win.Level}, which gives 0 to {most}";
        return null;
    }
}
