using Dotfall.Engine;

namespace Dotfall;

/// <summary>One level as the designers made it.</summary>
public sealed class Level
{
    public int width;
    public int height;
    public TileType[] boardLayout = [];
    /// <summary>The piece colours in play, one template per colour.</summary>
    public Template[] dots = [];
    /// <summary>Star thresholds, lowest first; the last is the full mark of the score bar.</summary>
    public int[] scoreGoals = [];
    public int winGoals;
    public EndGameRequirements endGameRequirements = new();
    public BlankGoal[] levelGoals = [];
    /// <summary>One line for the start panel saying what the level brings; empty for none.</summary>
    public string intro = "";
    /// <summary>The designer's one line on what the level asks of the player; never shown in the game.</summary>
    public string note = "";

    /// <summary>The file the level came from, for messages; empty for levels made in code.</summary>
    public string sourceName = "";
}
