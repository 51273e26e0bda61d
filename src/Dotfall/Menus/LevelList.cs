using Dotfall.Engine;

namespace Dotfall;

/// <summary>One level on the map: its marker and star display, its number and what the player has done with it.</summary>
public sealed class LevelList
{
    /// <summary>The level's marker on the map.</summary>
    public SpriteDisplay? LevelObject;

    /// <summary>The marker's star display.</summary>
    public SpriteDisplay? Stats;

    /// <summary>The level's number, from 1: also the position of its scene in the build list and the n of its preference keys.</summary>
    public int LevelIndex;

    /// <summary>The level can be started from the map. The scene unlocks the first entry; finished levels unlock the next.</summary>
    public bool unlocked;

    public bool isFinished;
    public int starsCount;
    public LevelSettings levelSettings = new();
}
