namespace Dotfall.Scenes;

/// <summary>The pictures of the level map. The map's path reuses the board's own tile picture.</summary>
public static class MapPictureKeys
{
    /// <summary>A square of meadow that tiles seamlessly on all four sides; the map's ground is laid out of it.</summary>
    public const string Ground = "map/ground";

    /// <summary>The round marker of a level that can be played; its number is written over its centre.</summary>
    public const string LevelUnlocked = "map/level-unlocked";

    /// <summary>The marker of a level still locked: the same round shape, greyed, with a small padlock low on it.</summary>
    public const string LevelLocked = "map/level-locked";

    /// <summary>
    /// Star displays: three small stars side by side across the middle band of a square picture (the rest
    /// transparent), with none, one, two or all three of them lit, left to right.
    /// </summary>
    public const string NoStars = "map/stars-0";
    public const string OneStar = "map/stars-1";
    public const string TwoStars = "map/stars-2";
    public const string ThreeStars = "map/stars-3";
}
