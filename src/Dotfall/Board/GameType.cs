namespace Dotfall;

/// <summary>The kind of limit of a level.</summary>
public enum GameType
{
    Moves = 0,
    Time = 1,
}
