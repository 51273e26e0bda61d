namespace Dotfall;

/// <summary>The move or time limit of a level.</summary>
public sealed class EndGameRequirements
{
    public GameType gameType;
    public int counterValue;
}
