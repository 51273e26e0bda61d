using Dotfall.Scenes;

namespace Dotfall.Tests.Support;

/// <summary>Level records made in code for tests.</summary>
internal static class TestLevels
{
    private static readonly GameTemplates Templates = new();

    public static Level Make(int width, int height, string colours = "Red Blue Green Yellow", TileType[]? layout = null, BlankGoal[]? goals = null) => new()
    {
        width = width,
        height = height,
        dots = colours.Split(' ').Select(c => Templates.Colour(c) ?? throw new ArgumentException(c)).ToArray(),
        scoreGoals = [1000, 2000, 3000],
        // Out of reach, so that a test's few destructions never end the level (a level without goals
        // and without a target is won at its first destruction).
        winGoals = goals is null ? 1_000_000 : 0,
        boardLayout = layout ?? [],
        levelGoals = goals ?? [],
        endGameRequirements = new EndGameRequirements { gameType = GameType.Moves, counterValue = 20 },
    };

    public static TileType Tile(int x, int y, TileKind kind) => new() { x = x, y = y, tileKind = kind };

    public static BlankGoal Goal(string matchValue, int needed) => new() { matchValue = matchValue, numberNeeded = needed };
}
