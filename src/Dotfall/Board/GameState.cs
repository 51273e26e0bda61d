namespace Dotfall;

/// <summary>The board's state; pieces take the player's input only in <see cref="move"/>.</summary>
public enum GameState
{
    wait = 0,
    move = 1,
    win = 2,
    lose = 3,
    pause = 4,
}
